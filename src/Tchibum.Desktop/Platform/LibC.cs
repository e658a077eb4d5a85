using System.Runtime.InteropServices;

namespace Tchibum.Desktop.Platform;

/// <summary>The few POSIX clock and C library calls .NET doesn't expose (Linux).</summary>
internal static partial class LibC
{
    public const int ClockMonotonic = 1, ClockBoottime = 7;
    public const int TimerAbstime = 1;
    public const int Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    public struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    public static partial int ClockGettime(int clock, out Timespec now);

    /// <summary>Returns 0, or an error number (not errno: this call reports its error directly).</summary>
    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    public static partial int ClockNanosleep(int clock, int flags, in Timespec until, IntPtr remaining);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrimNative(nuint pad);

    private static bool s_noTrim = !OperatingSystem.IsLinux();

    /// <summary>
    /// Hands the C heap's free pages back to the system (glibc). The GL driver's compiles and uploads free
    /// many blocks that glibc otherwise keeps mapped. Does nothing where the call doesn't exist (another libc).
    /// </summary>
    public static void TrimHeap()
    {
        if (s_noTrim) return;
        try { MallocTrimNative(0); }
        catch (EntryPointNotFoundException) { s_noTrim = true; }
        catch (DllNotFoundException) { s_noTrim = true; }
    }
}
