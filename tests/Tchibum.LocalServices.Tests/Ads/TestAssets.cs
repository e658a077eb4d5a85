using System.Runtime.CompilerServices;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.LocalServices.Tests.Ads;

/// <summary>
/// The repository's assets folder. Builds may put the test assembly outside the repository, so the search
/// also starts from this source file.
/// </summary>
internal static class TestAssets
{
    public static string Root { get; } = HeadlessRunner.FindAssets() ?? FromSource()
        ?? throw new DirectoryNotFoundException("The repository's assets folder was not found.");

    private static string? FromSource([CallerFilePath] string here = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "sprites"))) return Path.Combine(d.FullName, "assets");
        return null;
    }
}

internal static class RunnerWaits
{
    /// <summary>Frames until the condition holds, giving the ad service's worker threads real time to answer.</summary>
    public static void FramesUntil(this HeadlessRunner run, Func<bool> condition, double maxSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting");
            run.Frame();
            Thread.Sleep(1);
        }
    }
}
