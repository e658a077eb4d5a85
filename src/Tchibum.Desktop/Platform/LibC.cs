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

    private const int MArenaMax = -8, MTrimThreshold = -1, MMmapThreshold = -3;

    /// <summary>
    /// Caps glibc's heap arenas, before the GL driver's and the decoders' threads start: each thread that
    /// allocates otherwise gets an arena of its own, and their part-used pages measured 3 MB on the menu, with
    /// no cost to the frame rate. A player's own MALLOC_ARENA_MAX (or glibc tunable) wins; elsewhere nothing.
    /// </summary>
    public static void LimitHeapArenas(int arenas)
    {
        if (PlayerSet("MALLOC_ARENA_MAX", "arena_max")) return;
        Mallopt(MArenaMax, arenas);
    }

    /// <summary>
    /// Fixes when glibc gives memory back, which it otherwise works out from what was freed so far: the software
    /// driver's 4 MB of working memory for each frame drawn was handed back and faulted in again every other
    /// frame in some runs (a third more CPU on the idle menu) and kept in others. With the heap's top kept up to
    /// <paramref name="keepTop"/> and blocks from <paramref name="ownMapping"/> up (textures, pictures) in
    /// mappings of their own, a freed texture goes back at once and the rest at the game's own trims (see
    /// <see cref="TrimHeap"/>). A player's own MALLOC_TRIM_THRESHOLD_ or MALLOC_MMAP_THRESHOLD_ (or tunables) wins.
    /// </summary>
    public static void FixHeapThresholds(int keepTop, int ownMapping)
    {
        if (PlayerSet("MALLOC_TRIM_THRESHOLD_", "trim_threshold") || PlayerSet("MALLOC_MMAP_THRESHOLD_", "mmap_threshold")) return;
        Mallopt(MTrimThreshold, keepTop);
        Mallopt(MMmapThreshold, ownMapping);
    }

    private static bool PlayerSet(string variable, string tunable) =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))
        || (Environment.GetEnvironmentVariable("GLIBC_TUNABLES")?.Contains(tunable, StringComparison.Ordinal) ?? false);

    private static void Mallopt(int param, int value)
    {
        if (s_noTrim) return;
        try { MalloptNative(param, value); }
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
