namespace Tchibum.Engine;

/// <summary>
/// What a timed sequence yields: a span of game time, in integer ticks, before it resumes.
/// A struct so that yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly long Ticks;

    public Wait(long ticks) => Ticks = ticks < 0 ? 0 : ticks;

    public static Wait Seconds(double seconds) => new((long)Math.Round(seconds * TimeSpan.TicksPerSecond));

    public override string ToString() => $"Wait({Ticks / (double)TimeSpan.TicksPerSecond:0.###} s)";
}
