using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// Our own ads: the game's own art, never fetched from anywhere. Behaves as a real ad service does
/// towards the game: loads and start-up finish later on a worker thread and call their handlers there; a load
/// may go unfilled; the interstitial is a full-screen panel with a late close button; the banner is a strip
/// at the bottom of the window that keeps its height free for the game.
/// While an interstitial covers the screen, game time is paused, so nothing of the game moves on under it.
/// Turned off in the settings, every load still answers, with a "disabled" error, so the game's failure paths
/// run as they would without a network; start-up then reports the adapters not ready.
/// </summary>
public sealed class HouseAdService : IAdService, IEngineAware, IDisposable
{
    public const string InterstitialAdapter = "house";
    public const string BannerAdapter = "house.banner";
    /// <summary>How many of the game's objects stand on the interstitial's poster.</summary>
    public const int PosterObjects = 3;

    private readonly object _gate = new();
    private readonly Random _random;
    private readonly List<HouseInterstitialAd> _interstitials = new();
    private readonly List<HouseBannerView> _banners = new();
    private string[] _objectKeys = Array.Empty<string>();
    private GameEngine? _engine;

    public HouseAdService(HouseAdsOptions? options = null)
    {
        Options = options ?? new HouseAdsOptions();
        _random = Options.Seed is int seed ? new Random(seed) : new Random();
    }

    public HouseAdsOptions Options { get; }
    public bool PauseAppOnBackground { get; set; }
    internal GameEngine? Engine => _engine;
    internal HouseAdsOverlay? Overlay { get; private set; }

    /// <summary>Every interstitial this service has made, in order (for tests and the log).</summary>
    public IReadOnlyList<HouseInterstitialAd> Interstitials { get { lock (_gate) return _interstitials.ToArray(); } }
    /// <summary>Every banner view this service has made, destroyed ones included.</summary>
    public IReadOnlyList<HouseBannerView> Banners { get { lock (_gate) return _banners.ToArray(); } }

    /// <summary>The interstitial on screen, if any (main thread).</summary>
    public HouseInterstitialAd? Showing => Overlay?.Showing;

    public void AttachTo(GameEngine engine)
    {
        _engine = engine;
        Overlay = new HouseAdsOverlay(engine, this);
        engine.Overlay = Overlay;
        var root = engine.Resources.AssetRoot;
        _objectKeys = KeysIn(root, "world");
    }

    private static string[] KeysIn(string? assetRoot, string folder)
    {
        if (assetRoot == null) return Array.Empty<string>();
        var dir = Path.Combine(assetRoot, "sprites", folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var keys = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir, "*.png")) keys.Add(Path.GetFileNameWithoutExtension(f));
        keys.Sort(StringComparer.Ordinal);
        return keys.ToArray();
    }

    public void Initialize(Action<InitializationStatus> onInitialized)
    {
        var state = Options.Enabled ? AdapterState.Ready : AdapterState.NotReady;
        string description = Options.Enabled ? "Ready." : "House ads are turned off in the settings.";
        var map = new Dictionary<string, AdapterStatus>
        {
            [InterstitialAdapter] = new(state, description),
            [BannerAdapter] = new(state, description),
        };
        Later(Options.InitializationDelay, () => onInitialized(new InitializationStatus(map)));
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded)
    {
        var error = Decide(adUnitId);
        var objects = error == null ? PickObjects(PosterObjects) : Array.Empty<string>();
        Later(Options.LoadDelay, () =>
        {
            if (error != null)
            {
                onLoaded(null, error);
                return;
            }
            var ad = new HouseInterstitialAd(this, adUnitId, objects);
            lock (_gate) _interstitials.Add(ad);
            onLoaded(ad, null);
        });
    }

    /// <summary>
    /// The anchored adaptive size: full width, and a height that grows with the window from 50 to 90 pixels.
    /// </summary>
    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int h = _engine?.Device.ScreenHeight ?? 720;
        return new AdSize(Math.Max(1, width), HouseAdLayout.BannerHeight(h));
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new HouseBannerView(this, adUnitId, size, position);
        lock (_gate) _banners.Add(b);
        return b;
    }

    /// <summary>Null when the request is to be filled, else the error the load ends with.</summary>
    internal LoadAdError? Decide(string adUnitId)
    {
        if (!Options.Enabled) return HouseAdErrors.Disabled();
        if (string.IsNullOrWhiteSpace(adUnitId)) return HouseAdErrors.EmptyAdUnit();
        var fill = Options.Fill;
        if (fill.Probability >= 1) return null;
        if (fill.IsNever) return HouseAdErrors.NoFillError(fill);
        double roll;
        lock (_gate) roll = _random.NextDouble();
        return roll < fill.Probability ? null : HouseAdErrors.NoFillError(fill);
    }

    /// <summary>A few object sprites for a banner or a poster, different each time.</summary>
    internal string[] PickObjects(int count)
    {
        if (_objectKeys.Length == 0) return Array.Empty<string>();
        var keys = (string[])_objectKeys.Clone();
        lock (_gate)
            for (int i = keys.Length - 1; i > 0; i--)
            {
                int j = _random.Next(i + 1);
                (keys[i], keys[j]) = (keys[j], keys[i]);
            }
        return keys.Length <= count ? keys : keys[..count];
    }

    // Answers still on their way when the service goes: their waits end with it, and let go of the engine.
    private readonly CancellationTokenSource _stopped = new();

    public void Dispose() => _stopped.Cancel();

    /// <summary>Runs on a worker thread after the delay, as a network answer would arrive.</summary>
    internal void Later(TimeSpan delay, Action work)
    {
        var stopped = _stopped.Token;
        Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                try { await Task.Delay(delay, stopped).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
            if (stopped.IsCancellationRequested) return;
            try { work(); }
            catch (Exception e) { _engine?.Log.Error("An ad handler failed: " + e); }
        });
    }

    /// <summary>Runs on the main thread: at once when already there, else at the next frame boundary.</summary>
    internal void OnMainThread(Action work)
    {
        var e = _engine;
        if (e == null) return;
        if (e.IsMainThread) work();
        else e.Post(work);
    }
}
