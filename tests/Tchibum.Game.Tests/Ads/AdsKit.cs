using System.Runtime.CompilerServices;
using Tchibum.Engine;
using Tchibum.Engine.Analytics;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Ads;

namespace Tchibum.Game.Tests.Ads;

/// <summary>Headless runs with the real house-ads and local analytics services, answering at once.</summary>
internal static class AdsKit
{
    /// <summary>The repository's assets; the test binaries may live outside the repository, so also from this file.</summary>
    public static string Assets { get; } = HeadlessRunner.FindAssets() ?? FromSource() ?? throw new DirectoryNotFoundException("assets");

    private static string? FromSource([CallerFilePath] string here = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "sprites"))) return Path.Combine(d.FullName, "assets");
        return null;
    }

    /// <summary>The house ads, answering after <paramref name="delayMs"/>.</summary>
    public static HouseAdService HouseAds(string fill = "always", bool enabled = true, int delayMs = 0) =>
        new(new HouseAdsOptions
        {
            Enabled = enabled,
            Fill = HouseAdFill.TryParse(fill, out var f) ? f : throw new ArgumentException(fill),
            LoadDelay = TimeSpan.FromMilliseconds(delayMs),
            StoreUrl = "https://store.example/",
            Seed = 4,
        });

    public static HeadlessRunner Runner(HouseAdService? ads = null, IAnalyticsService? analytics = null, MemoryPrefsStore? prefs = null,
        int width = 1280, int height = 720)
    {
        instrucao.z = 0f;
        Audio.ResetForTests();
        var run = new HeadlessRunner(assetRoot: Assets, prefs: prefs, ads: ads ?? HouseAds(), analytics: analytics ?? new NoAnalytics());
        run.Device.ScreenWidth = width;
        run.Device.ScreenHeight = height;
        return run;
    }

    /// <summary>A scene made of the given components on fresh objects, nothing else.</summary>
    public static void Scene(this HeadlessRunner run, string name, params Action<Scene>[] parts) =>
        run.Engine.RegisterScene(name, s => { foreach (var p in parts) p(s); });

    public static Action<Scene> Banner(string unit = "unit-banner") =>
        s => s.CreateObject("banner").AddComponent<banner>().adUnitId = unit;

    /// <summary>Frames until the condition holds; the service's worker threads answer in the meantime.</summary>
    public static void Wait(this HeadlessRunner run, Func<bool> condition, double maxSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting");
            run.Frame();
            Thread.Sleep(1);
        }
    }

    public static string[] Lines(this HeadlessRunner r) => r.Log.Lines.Select(l => $"{l.Level}: {l.Message}").ToArray();

    public static List<SceneObject> Holders(this HeadlessRunner r) =>
        r.Engine.PersistentScene.AllObjects.Concat(r.Engine.ActiveScene.AllObjects)
            .Where(o => o.Name == banner.HolderName && !o.IsDestroyed).ToList();
}
