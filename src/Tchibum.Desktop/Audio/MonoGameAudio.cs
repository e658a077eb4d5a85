using Microsoft.Xna.Framework.Audio;
using Tchibum.Engine;

namespace Tchibum.Desktop.Audio;

/// <summary>
/// Sounds through MonoGame (OpenAL): WAV files read directly, one <see cref="SoundEffectInstance"/> per voice.
/// A long sound (the music) is not loaded whole but read from its file in pieces while it plays.
/// A machine without a sound device makes MonoGame throw on first use; that is caught once, logged once,
/// and from then on the game runs silently (clips keep their length, voices report not playing).
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend
{
    private readonly ILog _log;
    private readonly List<Voice> _voices = new();
    private readonly long _streamAbove;
    private bool _paused, _held;

    /// <summary>Sounds of 16-bit samples over this many bytes are streamed: the music held whole is 1.2 MB in the sound library.</summary>
    internal const long StreamAboveBytes = 512 * 1024;

    public MonoGameAudio(ILog log, long streamAboveBytes = StreamAboveBytes)
    {
        _log = log;
        _streamAbove = streamAboveBytes;
    }

    public bool Silent { get; private set; }

    /// <summary>MonoGame's pitch is in octaves (rate = 2^pitch); the engine's is a speed multiplier.</summary>
    public static float SpeedToPitch(float speed)
    {
        if (float.IsNaN(speed)) return 0f;
        if (speed <= 0f) return -1f;
        return Math.Clamp(MathF.Log2(speed), -1f, 1f);
    }

    public AudioClip LoadClip(string key, string path)
    {
        if (!Silent)
        {
            try
            {
                if (WavFile.ReadLayout(path) is { IsPcm16: true, Rate: >= 8000 and <= 48000 } layout && layout.DataLength > _streamAbove)
                {
                    var streamed = new StreamedSound(path, layout);
                    return new AudioClip(key, path, streamed, streamed.Seconds);
                }
                var effect = SoundEffect.FromFile(path);
                return new AudioClip(key, path, effect, effect.Duration.TotalSeconds);
            }
            catch (Exception e) when (IsNoDevice(e))
            {
                GoSilent(e);
            }
            catch (Exception e)
            {
                _log.Error($"Could not read the sound {path}: {e.Message}. It will be silent.");
            }
        }
        return new AudioClip(key, path, null, WavFile.LengthSeconds(path));
    }

    public IVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    /// <summary>
    /// Sounds started from now on wait, paused, for <see cref="Release"/>: the first scene is built while its
    /// window opens, and its music must not start before the window shows.
    /// </summary>
    public void Hold() => _held = true;

    /// <summary>Sounds held since <see cref="Hold"/> play on (unless the game's own pause holds them).</summary>
    public void Release()
    {
        if (!_held) return;
        _held = false;
        foreach (var v in _voices) v.ApplyGlobalPause(_paused);
    }

    public void SetGlobalPause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var v in _voices) v.ApplyGlobalPause(paused);
    }

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException
        || e.GetType().Namespace == typeof(SoundEffect).Namespace;

    private void GoSilent(Exception e, Voice? keep = null)
    {
        if (Silent) return;
        Silent = true;
        _log.Error($"No sound device found; the game runs silently. ({e.GetType().Name}: {e.Message})");
        foreach (var v in _voices)
            if (v != keep) v.Drop();
    }

    /// <summary>Runs a MonoGame audio call; any failure of the sound system turns sound off for good.</summary>
    private void Guard(Action action)
    {
        if (Silent) return;
        try { action(); }
        catch (Exception e) { GoSilent(e); }
    }

    /// <summary>A sound read from its file while it plays.</summary>
    private sealed record StreamedSound(string Path, WavFile.Layout Layout)
    {
        /// <summary>
        /// Bytes of a piece: a second, from the rate and frame size (the header's own byte rate may lie). Three are
        /// queued, so the game's thread may stall two seconds (a scene load, a window held while dragged) unheard.
        /// </summary>
        public int PieceBytes => Layout.Rate * Layout.BlockAlign;

        public double Seconds => Layout.DataLength / (double)PieceBytes;
    }

    private sealed class Voice : IVoice
    {
        private readonly MonoGameAudio _owner;
        private SoundEffectInstance? _instance;
        private object? _effect;
        private bool _pausedByGlobal, _loop;
        // A streamed sound's: its file, a piece's buffer (reused: the sound library copies it), and whether all of
        // a sound that doesn't loop has been handed over.
        private PcmFeed? _feed;
        private byte[]? _piece;
        private bool _fed;

        public Voice(MonoGameAudio owner) => _owner = owner;

        public void Play(AudioClip clip, float speed, float volume, bool loop)
        {
            if (clip.BackendData is not (SoundEffect or StreamedSound))
            {
                Stop();
                return;
            }
            var effect = clip.BackendData;
            if (_owner.Silent) return;
            // A sound asked for while the sound is off is dropped: a chime must not burst out at the unmute.
            // Music (a looping sound) is held instead, and goes on when the sound comes back.
            if (_owner._paused && !loop)
            {
                Stop();
                return;
            }
            // No closure (as in Guard): a sound played again mid-game allocates nothing.
            try
            {
                if (_instance == null || _effect != effect)
                {
                    _instance?.Dispose();
                    CloseFeed();
                    _instance = null;
                    _effect = null;
                    _instance = effect is StreamedSound streamed ? Open(streamed) : ((SoundEffect)effect).CreateInstance();
                    _effect = effect;
                }
                else _instance.Stop();
                _loop = loop;
                if (_feed == null) _instance.IsLooped = loop;
                _instance.Pitch = SpeedToPitch(speed);
                _instance.Volume = Math.Clamp(volume, 0f, 1f);
                if (_feed != null)
                {
                    // Stopping let go of the queued pieces: it starts again from the first sample.
                    _feed.Rewind();
                    _fed = false;
                    for (int i = 0; i < QueuedPieces; i++) Feed();
                }
                _instance.Play();
                _pausedByGlobal = false;
                if (_owner._paused || _owner._held)
                {
                    _instance.Pause();
                    _pausedByGlobal = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && clip.BackendData is StreamedSound)
            {
                // A streamed sound's file, gone or cut since it was loaded: this sound is silent, the others play on.
                _owner._log.Error($"Could not read the sound {clip.Path}: {e.Message}. It will be silent.");
                Stop();
            }
            catch (Exception e) { _owner.GoSilent(e); }
        }

        /// <summary>MonoGame asks for a piece whenever fewer than three are queued.</summary>
        private const int QueuedPieces = 3;

        private DynamicSoundEffectInstance Open(StreamedSound sound)
        {
            var instance = new DynamicSoundEffectInstance(sound.Layout.Rate, sound.Layout.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            try
            {
                _feed = new PcmFeed(new FileStream(sound.Path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0), sound.Layout);
            }
            catch
            {
                instance.Dispose();
                throw;
            }
            _piece = new byte[sound.PieceBytes];
            instance.BufferNeeded += (_, _) => FeedAsked();
            return instance;
        }

        /// <summary>Hands the sound library the next piece, if there is one.</summary>
        private void Feed()
        {
            if (_fed || _feed == null || _instance is not DynamicSoundEffectInstance dynamic) return;
            int n = _feed.Fill(_piece!, _loop);
            if (n > 0) dynamic.SubmitBuffer(_piece!, 0, n);
            else _fed = true;
        }

        // Raised on the game's thread, from inside MonoGame's frame: nothing may escape from here.
        private void FeedAsked()
        {
            if (_owner.Silent) return;
            try { Feed(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Its file went away or was cut short while playing: the sound ends, the game goes on.
                _owner._log.Error($"Could not read the sound {(_effect as StreamedSound)?.Path}: {e.Message}. It stops here.");
                _fed = true;
            }
            catch (Exception e)
            {
                // Its instance is MonoGame's to finish with in this frame: it is left, silent, rather than let go here.
                _fed = true;
                _owner.GoSilent(e, keep: this);
            }
        }

        // The calls below run every frame in places, so no closures here: they would allocate.
        public void Stop()
        {
            _pausedByGlobal = false;
            if (_instance == null || _owner.Silent) return;
            try { _instance.Stop(); }
            catch (Exception e) { _owner.GoSilent(e); }
        }

        public bool IsPlaying
        {
            get
            {
                if (_instance == null || _owner.Silent) return false;
                // A voice held by the global pause still counts as playing: it resumes where it was.
                if (_pausedByGlobal) return true;
                // A streamed sound's instance plays on, empty, after its last piece: it has ended once that is heard.
                try { return _instance.State == SoundState.Playing && !(_fed && _instance is DynamicSoundEffectInstance { PendingBufferCount: 0 }); }
                catch (Exception e) { _owner.GoSilent(e); return false; }
            }
        }

        public void SetVolume(float volume)
        {
            if (_instance == null || _owner.Silent) return;
            try { _instance.Volume = Math.Clamp(volume, 0f, 1f); }
            catch (Exception e) { _owner.GoSilent(e); }
        }

        internal void ApplyGlobalPause(bool paused)
        {
            if (_instance == null) return;
            _owner.Guard(() =>
            {
                if (paused && _instance.State == SoundState.Playing && !_loop)
                {
                    // The rest of a short sound would play at the next unmute, out of its moment.
                    _instance.Stop();
                }
                else if (paused && _instance.State == SoundState.Playing)
                {
                    _instance.Pause();
                    _pausedByGlobal = true;
                }
                else if (!paused && _pausedByGlobal)
                {
                    _instance.Resume();
                    _pausedByGlobal = false;
                }
            });
        }

        internal void Drop()
        {
            try { _instance?.Dispose(); } catch { }
            CloseFeed();
            _instance = null;
            _effect = null;
            _pausedByGlobal = false;
        }

        private void CloseFeed()
        {
            _feed?.Dispose();
            _feed = null;
            _piece = null;
            _fed = false;
        }

        public void Dispose()
        {
            _owner._voices.Remove(this);
            if (_instance != null) _owner.Guard(() => _instance.Dispose());
            CloseFeed();
            _instance = null;
            _effect = null;
        }
    }
}
