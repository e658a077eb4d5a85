namespace Tchibum.Engine;

/// <summary>
/// Game time in integer ticks (100 ns). Frame time is the clamped real frame time times the time scale;
/// nothing here reads a wall clock, so a test chooses every frame's length.
/// </summary>
public sealed class GameClock
{
    /// <summary>The slowest frame rate whose frames count whole; a host must not aim lower.</summary>
    public const int MinFramesPerSecond = 3;

    /// <summary>A stalled frame counts at most this long, so a hitch can't end a turn or tunnel a body.</summary>
    public static readonly long MaxFrameTicks = TimeSpan.TicksPerSecond / MinFramesPerSecond;

    public long NowTicks { get; private set; }
    public long FrameTicks { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Seconds since the previous frame, scaled.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double Now => NowTicks / (double)TimeSpan.TicksPerSecond;

    public float TimeScale { get; set; } = 1f;

    /// <summary>True while something covers the game (a full-screen ad): game time stands still.</summary>
    public bool Paused { get; set; }

    internal void Advance(long realTicks)
    {
        if (realTicks < 0) realTicks = 0;
        if (realTicks > MaxFrameTicks) realTicks = MaxFrameTicks;
        long scaled = Paused ? 0 : (long)Math.Round(realTicks * (double)Math.Max(0f, TimeScale));
        FrameTicks = scaled;
        NowTicks += scaled;
        DeltaTime = (float)(scaled / (double)TimeSpan.TicksPerSecond);
        FrameCount++;
    }
}
