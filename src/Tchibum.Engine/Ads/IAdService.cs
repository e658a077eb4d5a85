namespace Tchibum.Engine.Ads;

/// <summary>
/// The advertising service the game talks to. Handlers may be called on any thread; the engine carries the
/// scene loads they ask for to the main thread.
/// </summary>
public interface IAdService
{
    void Initialize(Action<InitializationStatus> onInitialized);

    /// <summary>Loads an interstitial; the handler gets (ad or null, error or null), once.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded);

    /// <summary>The anchored adaptive banner size for the current orientation at the given width in pixels.</summary>
    AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width);

    BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Pause the game while the app is in the background (a mobile setting; stored here).</summary>
    bool PauseAppOnBackground { get; set; }
}

/// <summary>A loaded full-screen ad. Events are raised by the service, possibly on another thread.</summary>
public abstract class InterstitialAd
{
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public abstract bool CanShowAd();
    public abstract void Show();
    public abstract void Destroy();
    public abstract ResponseInfo? GetResponseInfo();
    public bool IsDestroyed { get; protected set; }

    protected void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);
    protected void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    protected void RaiseClicked() => OnAdClicked?.Invoke();
    protected void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    protected void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    protected void RaiseFailed(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);
}

public abstract class BannerView
{
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public abstract void LoadAd(AdRequest request);
    public abstract void Destroy();
    public bool IsDestroyed { get; protected set; }
    protected void RaiseLoadFailed(LoadAdError e) => OnBannerAdLoadFailed?.Invoke(e);
}

/// <summary>No ad service: nothing ever loads and nothing is reported (load handlers are not called).</summary>
public sealed class NoAdService : IAdService
{
    public void Initialize(Action<InitializationStatus> onInitialized) { }
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) { }
    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, 0);
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NullBanner();
    public bool PauseAppOnBackground { get; set; }

    private sealed class NullBanner : BannerView
    {
        public override void LoadAd(AdRequest request) { }
        public override void Destroy() => IsDestroyed = true;
    }
}
