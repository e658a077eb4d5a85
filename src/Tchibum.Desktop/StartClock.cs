using System.Diagnostics;
using System.Globalization;
using Tchibum.Desktop.Platform;

namespace Tchibum.Desktop;

/// <summary>Time since the operating system started this process (not since Main: the runtime's own start-up counts too).</summary>
internal static class StartClock
{
    public static TimeSpan SinceProcessStart()
    {
        if (OperatingSystem.IsLinux() && SinceStartOnLinux() is TimeSpan t) return t;
        try
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>/proc/self/stat's start time (clock ticks since boot) against the boot clock now.</summary>
    private static TimeSpan? SinceStartOnLinux()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            // The command name in parentheses may hold spaces; fields count from after its closing one.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture); // field 22 of the whole line
            if (LibC.ClockGettime(LibC.ClockBoottime, out var now) != 0) return null;
            double nowSeconds = now.Seconds + now.Nanoseconds / 1e9;
            const double TicksPerSecond = 100; // USER_HZ, the same on every Linux the game runs on
            return TimeSpan.FromSeconds(nowSeconds - startTicks / TicksPerSecond);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException
            or ArgumentOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
