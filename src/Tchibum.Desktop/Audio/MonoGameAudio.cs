using Microsoft.Xna.Framework.Audio;
using Tchibum.Engine;

namespace Tchibum.Desktop.Audio;

/// <summary>
/// Sounds through MonoGame (OpenAL): WAV files read directly, one <see cref="SoundEffectInstance"/> per voice.
/// A machine without a sound device makes MonoGame throw on first use; that is caught once, logged once,
/// and from then on the game runs silently (clips keep their length, voices report not playing).
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend
{
    private readonly ILog _log;
    private readonly List<Voice> _voices = new();
    private bool _paused, _held;

    public MonoGameAudio(ILog log) => _log = log;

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

    private void GoSilent(Exception e)
    {
        if (Silent) return;
        Silent = true;
        _log.Error($"No sound device found; the game runs silently. ({e.GetType().Name}: {e.Message})");
        foreach (var v in _voices) v.Drop();
    }

    /// <summary>Runs a MonoGame audio call; any failure of the sound system turns sound off for good.</summary>
    private void Guard(Action action)
    {
        if (Silent) return;
        try { action(); }
        catch (Exception e) { GoSilent(e); }
    }

    private sealed class Voice : IVoice
    {
        private readonly MonoGameAudio _owner;
        private SoundEffectInstance? _instance;
        private SoundEffect? _effect;
        private bool _pausedByGlobal;

        public Voice(MonoGameAudio owner) => _owner = owner;

        public void Play(AudioClip clip, float speed, float volume, bool loop)
        {
            if (clip.BackendData is not SoundEffect effect)
            {
                Stop();
                return;
            }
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
                    _instance = effect.CreateInstance();
                    _effect = effect;
                }
                else _instance.Stop();
                _instance.IsLooped = loop;
                _instance.Pitch = SpeedToPitch(speed);
                _instance.Volume = Math.Clamp(volume, 0f, 1f);
                _instance.Play();
                _pausedByGlobal = false;
                if (_owner._paused || _owner._held)
                {
                    _instance.Pause();
                    _pausedByGlobal = true;
                }
            }
            catch (Exception e) { _owner.GoSilent(e); }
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
                try { return _instance.State == SoundState.Playing; }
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
                if (paused && _instance.State == SoundState.Playing && !_instance.IsLooped)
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
            _instance = null;
            _effect = null;
            _pausedByGlobal = false;
        }

        public void Dispose()
        {
            _owner._voices.Remove(this);
            if (_instance != null) _owner.Guard(() => _instance.Dispose());
            _instance = null;
            _effect = null;
        }
    }
}
