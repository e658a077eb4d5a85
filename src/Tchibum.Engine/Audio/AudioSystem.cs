namespace Tchibum.Engine;

/// <summary>Global audio state: the pause that silences everything, and a record of play requests for tests.</summary>
public sealed class AudioSystem
{
    private bool _paused, _away;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public bool Paused
    {
        get => _paused;
        set => Set(ref _paused, value);
    }

    /// <summary>The player left the window: silent like a pause, without touching the game's own pause (mute).</summary>
    internal bool Away
    {
        get => _away;
        set => Set(ref _away, value);
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Backend.SetGlobalPause(_paused || _away);
    }

    /// <summary>Every play and stop request in order, as (source object name, clip key, "play"/"stop"). Kept short.</summary>
    public List<(string Source, string? Clip, string Action)> History { get; } = new();
    public bool RecordHistory { get; set; }

    internal void NotePlay(AudioSource s) { if (RecordHistory) History.Add((s.gameObject.Name, s.clip?.Key, "play")); }
    internal void NoteStop(AudioSource s) { if (RecordHistory) History.Add((s.gameObject.Name, s.clip?.Key, "stop")); }
}
