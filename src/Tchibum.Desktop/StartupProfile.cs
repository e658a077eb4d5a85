using System.Runtime;
using Tchibum.Engine;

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
    /// <returns>A line for the log when the record is refused, else null.</returns>
    public static string? Start(string? cacheDir, string program)
    {
        if (cacheDir == null) return null;
        try
        {
            OwnFiles.CreateFolder(cacheDir);
            string record = Path.Combine(cacheDir, program + ".jitprofile");
            // The runtime rewrites the record through whatever the name points at: a planted link would have
            // its target replaced, so there is no record this run.
            if (OwnFiles.IsLink(record))
                return $"The start-up record {record} is a symbolic link; it is not written through, and this run starts without it.";
            ProfileOptimization.SetProfileRoot(cacheDir);
            // One record per program: a test host starting the same code must not replace the game's.
            ProfileOptimization.StartProfile(program + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        return null;
    }
}
