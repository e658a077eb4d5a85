namespace Tchibum.Engine;

/// <summary>Global audio state: the pause that silences everything, and a record of play requests for tests.</summary>
public sealed class AudioSystem
{
    private bool _paused;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Backend.SetGlobalPause(value);
        }
    }

    /// <summary>Every play and stop request in order, as (source object name, clip key, "play"/"stop"). Kept short.</summary>
    public List<(string Source, string? Clip, string Action)> History { get; } = new();
    public bool RecordHistory { get; set; }

    internal void NotePlay(AudioSource s) { if (RecordHistory) History.Add((s.gameObject.Name, s.clip?.Key, "play")); }
    internal void NoteStop(AudioSource s) { if (RecordHistory) History.Add((s.gameObject.Name, s.clip?.Key, "stop")); }
}
