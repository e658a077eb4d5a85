using System.Runtime;
using Tchibum.Engine;
using Tchibum.Game;

namespace Tchibum.Desktop;

/// <summary>
/// .NET's multicore JIT: a run records which methods it compiled, in order, and the next run compiles them on
/// another core ahead of the window's thread, which then finds most of its code ready. The record lives in the
/// cache folder and is rewritten by every run that starts on the same screen. One that is missing, unreadable
/// or from another build is ignored by the runtime (it checks each assembly's identity), so the worst case is a
/// start as slow as the first.
/// </summary>
internal static class StartupProfile
{
    /// <summary>
    /// The record's file name. A run started on another screen than the game's first (--scene) compiles other
    /// code first, so it keeps a record of its own and leaves the one a player's start plays alone. Only the
    /// game's own screens name a record; any other start shares one.
    /// </summary>
    public static string RecordName(string program, string? startScene) => startScene switch
    {
        null or TchibumGame.SplashScene => program + ".jitprofile",
        TchibumGame.MenuScene or TchibumGame.MenuAlias => $"{program}.{TchibumGame.MenuScene}.jitprofile",
        TchibumGame.GameScene or TchibumGame.GameOverScene => $"{program}.{startScene}.jitprofile",
        _ => program + ".other.jitprofile",
    };

    /// <summary>Starts recording, and plays the last record if there is one. Never throws.</summary>
    /// <returns>A line for the log when the record is refused, else null.</returns>
    public static string? Start(string? cacheDir, string program, string? startScene = null)
    {
        if (cacheDir == null) return null;
        try
        {
            OwnFiles.CreateFolder(cacheDir);
            string name = RecordName(program, startScene);
            string record = Path.Combine(cacheDir, name);
            // The runtime rewrites the record through whatever the name points at: a planted link would have
            // its target replaced, so there is no record this run.
            if (OwnFiles.IsLink(record))
                return $"The start-up record {record} is a symbolic link; it is not written through, and this run starts without it.";
            ProfileOptimization.SetProfileRoot(cacheDir);
            // One record per program: a test host starting the same code must not replace the game's.
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        return null;
    }
}
