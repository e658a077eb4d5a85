namespace Tchibum.Engine;

/// <summary>
/// Plays one clip at a time. <see cref="pitch"/> is a speed multiplier (0.5 = half speed, an octave down);
/// playing a source that is already playing starts it over.
/// </summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;

    public AudioClip? clip { get; set; }
    public float pitch { get; set; } = 1f;
    public float volume { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    public override void Awake()
    {
        // The voice comes with the scene, so a sound's first play mid-game allocates nothing.
        if (clip != null) _voice ??= Engine.Audio.Backend.CreateVoice();
        if (playOnAwake && gameObject.ActiveInHierarchy) Play();
    }

    public void Play()
    {
        PlayCount++;
        Engine.Audio.NotePlay(this);
        if (clip == null) return;
        _voice ??= Engine.Audio.Backend.CreateVoice();
        // A short sound asked for while the sound is off is dropped, not held for the unmute (a chime would
        // burst out on a later screen); music is held by the back end and goes on when the sound comes back.
        if (Engine.Audio.Paused && !loop)
        {
            _voice.Stop();
            return;
        }
        _voice.Play(clip, pitch, volume, loop);
    }

    public void Stop()
    {
        StopCount++;
        Engine.Audio.NoteStop(this);
        _voice?.Stop();
    }

    public override void OnDestroy()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
    }

    protected internal override Component Clone()
    {
        var c = (AudioSource)base.Clone();
        c._voice = null;
        c.PlayCount = c.StopCount = 0;
        return c;
    }
}
