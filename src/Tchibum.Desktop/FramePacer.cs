using System.Diagnostics;
using Tchibum.Desktop.Platform;

namespace Tchibum.Desktop;

/// <summary>
/// Holds frames to a target rate (no vsync under our control) and measures each frame's real length.
/// Deadlines advance by whole periods, so the rate doesn't drift; after a stall it starts afresh rather
/// than racing to catch up. Waiting costs next to nothing: the thread sleeps until just before the deadline
/// and spins only the last fraction of a millisecond.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>A rate of 0 or less: no waiting at all.</summary>
    public const int Unlimited = 0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool _absoluteSleep = OperatingSystem.IsLinux() && AbsoluteSleepWorks();
    private long _last = -1;
    private long _deadline;

    /// <summary>Waits until the next frame is due at this rate, then returns the real time since the previous frame in <see cref="TimeSpan"/> ticks.</summary>
    public long NextFrame(int framesPerSecond)
    {
        long now = _clock.ElapsedTicks;
        if (_last < 0)
        {
            _last = now;
            _deadline = now;
            return 0;
        }

        if (framesPerSecond > Unlimited)
        {
            long period = Stopwatch.Frequency / Math.Min(framesPerSecond, 10000);
            _deadline += period;
            // After a stall (or a change of rate), the next frame is one period from now, not a burst of catching up.
            if (now - _deadline > period || _deadline - now > period) _deadline = now + period;
            now = WaitUntil(_deadline);
        }
        else
        {
            _deadline = now;
        }

        long elapsed = now - _last;
        _last = now;
        return (long)(elapsed * (double)TimeSpan.TicksPerSecond / Stopwatch.Frequency);
    }

    /// <summary>Spun rather than slept at the end of each wait: the kernel wakes a sleeper tens of microseconds late.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 10000; // 0.1 ms

    private long WaitUntil(long deadline)
    {
        long now = _clock.ElapsedTicks;
        if (_absoluteSleep)
        {
            long sleepTo = deadline - SpinTicks;
            if (sleepTo > now) SleepUntilMonotonic(sleepTo - now);
        }
        else
        {
            // Thread.Sleep(1) may take a whole scheduler tick on some systems: stop sleeping 2 ms early.
            long slack = Stopwatch.Frequency / 500;
            while (deadline - now > slack)
            {
                Thread.Sleep(1);
                now = _clock.ElapsedTicks;
            }
        }
        now = _clock.ElapsedTicks;
        while (now < deadline)
        {
            Thread.SpinWait(20);
            now = _clock.ElapsedTicks;
        }
        return now;
    }

    // ----- Linux: clock_nanosleep to an absolute CLOCK_MONOTONIC time -----

    /// <summary>Sleeps for the given Stopwatch ticks, to an absolute deadline so an interrupted sleep doesn't drift.</summary>
    private static void SleepUntilMonotonic(long stopwatchTicks)
    {
        if (LibC.ClockGettime(LibC.ClockMonotonic, out var t) != 0) return;
        long ns = (long)(stopwatchTicks * (1e9 / Stopwatch.Frequency));
        long total = t.Nanoseconds + ns;
        var until = new LibC.Timespec { Seconds = t.Seconds + (nint)(total / 1_000_000_000), Nanoseconds = (nint)(total % 1_000_000_000) };
        while (LibC.ClockNanosleep(LibC.ClockMonotonic, LibC.TimerAbstime, until, IntPtr.Zero) == LibC.Eintr) { }
    }

    private static bool AbsoluteSleepWorks()
    {
        try
        {
            return LibC.ClockGettime(LibC.ClockMonotonic, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
