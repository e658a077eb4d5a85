using System.Runtime;

namespace Tchibum.Desktop;

/// <summary>
/// .NET's multicore JIT: a run records which methods it compiled, in order, and the next run compiles them on
/// another core ahead of the window's thread, which then finds most of its code ready. The record lives in the
/// cache folder and is rewritten by every run. One that is missing, unreadable or from another build is ignored
/// by the runtime (it checks each assembly's identity), so the worst case is a start as slow as the first.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Starts recording, and plays the last record if there is one. Never throws.</summary>
    public static void Start(string? cacheDir, string program)
    {
        if (cacheDir == null) return;
        try
        {
            Directory.CreateDirectory(cacheDir);
            ProfileOptimization.SetProfileRoot(cacheDir);
            // One record per program: a test host starting the same code must not replace the game's.
            ProfileOptimization.StartProfile(program + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }
}
