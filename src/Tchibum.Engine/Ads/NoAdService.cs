/*
 * Takes the place of a missing EngineServices.Ads, so GameEngine.Ads is never null and callers
 * need no check. Game flow must not wait for its callbacks.
 */
namespace Tchibum.Engine.Ads;

/// <summary>No ad service: nothing ever loads and nothing is reported (load handlers are not called).</summary>
public sealed class NoAdService : IAdService
{
    public void Initialize(Action<InitializationStatus> onInitialized) { }
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) { }
    /// <summary>
    /// Echoes the width with no height: 320 gives (320, 0).
    /// </summary>
    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, 0);
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NullBanner();
    public bool PauseAppOnBackground { get; set; }

    private sealed class NullBanner : BannerView
    {
        public override void LoadAd(AdRequest request) { }
        /// <summary>
        /// Changes only the flag, so IsDestroyed still answers correctly.
        /// </summary>
        public override void Destroy() => IsDestroyed = true;
    }
}
