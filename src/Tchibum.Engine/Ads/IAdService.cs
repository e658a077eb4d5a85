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
