using System.Numerics;

namespace Tchibum.Engine.Testing;

/// <summary>
/// The engine without a window: fake services and frames of a chosen length. Frame i of a run at f frames per
/// second ends at round(i / f) seconds in ticks, so long runs don't drift.
/// </summary>
public sealed class HeadlessRunner
{
    private long _elapsedTicksAtRate;
    private long _framesAtRate;
    private double _rate;

    /// <param name="assetRoot">The folder of pictures and sounds; null runs on placeholders and silence.</param>
    /// <param name="log">The engine's log instead of <see cref="Log"/> (the benchmark's real file log); <see cref="Log"/> then stays empty.</param>
    /// <exception cref="DirectoryNotFoundException"><paramref name="assetRoot"/> names no folder: a test would pass on placeholders.</exception>
    public HeadlessRunner(int seed = 1, string? assetRoot = null, IPrefsStore? prefs = null, IAudioBackend? audio = null,
        Ads.IAdService? ads = null, Analytics.IAnalyticsService? analytics = null, ILog? log = null)
    {
        if (assetRoot != null && !Directory.Exists(assetRoot))
            throw new DirectoryNotFoundException($"The assets folder {assetRoot} does not exist: the run would have placeholders for every picture and sound.");
        Device = new FakeDevice();
        Log = new MemoryLog();
        PrefsStore = prefs ?? new MemoryPrefsStore();
        Links = new RecordingLinkLauncher();
        Audio = audio ?? new SilentAudioBackend();
        Engine = new GameEngine(new EngineServices
        {
            Log = log ?? Log,
            Device = Device,
            PrefsStore = PrefsStore,
            Audio = Audio,
            Links = Links,
            Random = new SeededRandom(seed),
            AssetRoot = assetRoot,
            Ads = ads,
            Analytics = analytics,
        });
        if (Audio is SilentAudioBackend s) s.Clock = () => Engine.Clock.Now;
        Engine.Audio.RecordHistory = true;
    }

    public GameEngine Engine { get; }
    public FakeDevice Device { get; }
    public MemoryLog Log { get; }
    public IPrefsStore PrefsStore { get; }
    public RecordingLinkLauncher Links { get; }
    public IAudioBackend Audio { get; }
    public InputFrame Input { get; } = new();

    /// <summary>
    /// Finds the repository's assets folder: above the test binaries, or (when they were built elsewhere, with
    /// --artifacts-path) above this source file as it was compiled.
    /// </summary>
    public static string? FindAssets([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "") =>
        FindAssets(AppContext.BaseDirectory, sourceFile);

    /// <summary>The repository's assets, for a run of the real game: never silently none.</summary>
    /// <exception cref="DirectoryNotFoundException">No assets folder above the test binaries nor above the caller's source file.</exception>
    public static string RequireAssets([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "") =>
        RequireAssets(AppContext.BaseDirectory, sourceFile);

    /// <summary>As <see cref="RequireAssets(string)"/>, searching from the given folder and source file.</summary>
    public static string RequireAssets(string baseDirectory, string sourceFile) =>
        FindAssets(baseDirectory, sourceFile) ?? throw new DirectoryNotFoundException(
            $"The game's assets folder was not found above {baseDirectory} nor above {sourceFile}: a run of the real game "
            + "would pass on placeholder pictures and silent sounds. Build and run the tests inside the repository.");

    internal static string? FindAssets(string baseDirectory, string sourceFile)
    {
        foreach (var start in new[] { baseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var d = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Tchibum.slnx")) && Directory.Exists(Path.Combine(d.FullName, "assets")))
                    return Path.Combine(d.FullName, "assets");
        return null;
    }

    /// <summary>One frame at the given rate, with whatever is queued in <see cref="Input"/>.</summary>
    public void Frame(double fps = 60)
    {
        if (fps != _rate) { _rate = fps; _framesAtRate = 0; _elapsedTicksAtRate = 0; }
        _framesAtRate++;
        long end = (long)Math.Round(_framesAtRate * TimeSpan.TicksPerSecond / fps);
        long dt = end - _elapsedTicksAtRate;
        _elapsedTicksAtRate = end;
        Engine.Tick(dt, Input);
        Input.Clear();
    }

    public void Frames(int count, double fps = 60)
    {
        for (int i = 0; i < count; i++) Frame(fps);
    }

    /// <summary>
    /// Runs frames until game time has advanced by at least the given seconds, or, while game time is paused
    /// (a full-screen ad), for as many frames as those seconds take in real time.
    /// </summary>
    public int Seconds(double seconds, double fps = 60)
    {
        long target = Engine.Clock.NowTicks + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        int limit = (int)Math.Ceiling(seconds * fps) + 1;
        int n = 0;
        while (Engine.Clock.NowTicks < target && (n < limit || !Engine.Clock.Paused)) { Frame(fps); n++; }
        return n;
    }

    /// <summary>Runs frames until the condition holds; returns the frames it took, or -1 past the limit.</summary>
    public int Until(Func<bool> condition, double fps = 60, double maxSeconds = 30)
    {
        int limit = (int)Math.Ceiling(maxSeconds * fps);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Frame(fps);
        }
        return condition() ? limit : -1;
    }

    /// <summary>Queues a press and release at the centre of an interface object, as one frame's input.</summary>
    public void QueueClick(SceneObject uiObject)
    {
        var r = Engine.ScreenRectOf(uiObject);
        var p = r.Center;
        Input.Pointer.Add(new PointerEvent(PointerAction.Down, p));
        Input.Pointer.Add(new PointerEvent(PointerAction.Up, p));
    }

    public void QueueClickAt(Vector2 pixel)
    {
        Input.Pointer.Add(new PointerEvent(PointerAction.Down, pixel));
        Input.Pointer.Add(new PointerEvent(PointerAction.Up, pixel));
    }

    public void QueueKey(Key key) => Input.KeysPressed.Add(key);
}
