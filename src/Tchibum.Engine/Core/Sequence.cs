namespace Tchibum.Engine;

/// <summary>A running timed sequence. Owned by the component that started it and ends with it.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait> Routine;
    internal readonly Component Owner;
    internal long DeadlineTicks;
    public bool Finished { get; internal set; }

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>Stops the sequence; it will not resume again.</summary>
    public void Stop() => Finished = true;
}
