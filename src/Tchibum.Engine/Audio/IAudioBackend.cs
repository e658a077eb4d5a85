namespace Tchibum.Engine;

/// <summary>
/// The sound device. A back end with no device must stay silent without throwing; the engine never sees
/// device errors.
/// </summary>
public interface IAudioBackend
{
    AudioClip LoadClip(string key, string path);
    IVoice CreateVoice();
    /// <summary>Silences (true) or resumes (false) everything at once.</summary>
    void SetGlobalPause(bool paused);
}

/// <summary>One playing channel of an audio source.</summary>
public interface IVoice
{
    /// <summary>Starts the clip from its beginning, replacing whatever the voice played.</summary>
    void Play(AudioClip clip, float speed, float volume, bool loop);
    void Stop();
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Dispose();
}
