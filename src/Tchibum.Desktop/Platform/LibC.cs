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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MalloptNative(int param, int value);

    private const int MArenaMax = -8;

    /// <summary>
    /// Caps glibc's heap arenas, before the GL driver's and the decoders' threads start: each thread that
    /// allocates otherwise gets an arena of its own, and their part-used pages measured 3 MB on the menu, with
    /// no cost to the frame rate. A player's own MALLOC_ARENA_MAX (or glibc tunable) wins; elsewhere nothing.
    /// </summary>
    public static void LimitHeapArenas(int arenas)
    {
        if (s_noTrim || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX"))
            || (Environment.GetEnvironmentVariable("GLIBC_TUNABLES")?.Contains("arena_max", StringComparison.Ordinal) ?? false)) return;
        try { MalloptNative(MArenaMax, arenas); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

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
