using System.Diagnostics;

namespace Tchibum.Desktop;

/// <summary>
/// Holds frames to a target rate (no vsync under our control) and measures each frame's real length.
/// Deadlines advance by whole periods, so the rate doesn't drift; after a stall it starts afresh rather
/// than racing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _last = -1;
    private long _deadline;

    /// <summary>Waits until the next frame is due at this rate, then returns the real time since the previous frame in <see cref="TimeSpan"/> ticks.</summary>
    public long NextFrame(int framesPerSecond)
    {
        long period = Stopwatch.Frequency / Math.Clamp(framesPerSecond, 1, 10000);
        long now = _clock.ElapsedTicks;
        if (_last < 0)
        {
            _last = now;
            _deadline = now + period;
            return 0;
        }

        // Sleep while there's comfortably more than a millisecond left, then yield the last stretch.
        long slack = Stopwatch.Frequency / 500;
        while (_deadline - now > slack)
        {
            Thread.Sleep(1);
            now = _clock.ElapsedTicks;
        }
        while (now < _deadline)
        {
            Thread.Yield();
            now = _clock.ElapsedTicks;
        }

        _deadline += period;
        if (now - _deadline > period) _deadline = now + period;

        long elapsed = now - _last;
        _last = now;
        return (long)(elapsed * (double)TimeSpan.TicksPerSecond / Stopwatch.Frequency);
    }
}
