using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.Game;

/// <summary>
/// Lives on the persistent holder and owns the banner: made and loaded when it starts, destroyed with it.
/// A failed load is logged and left alone: no retry, and the game goes on without a banner.
/// </summary>
public sealed class BannerWrapper : Component
{
    public BannerView? bannerView;
    public string adUnitId = "";

    public override void Start()
    {
        bannerView?.Destroy();
        var size = Engine.Ads.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(Engine.Device.ScreenWidth);
        bannerView = Engine.Ads.CreateBanner(adUnitId, size, AdPosition.Bottom);
        bannerView.OnBannerAdLoadFailed += OnBannerAdLoadFailed;
        bannerView.LoadAd(new AdRequest());
    }

    // Called by the ad service, possibly on another thread: it only writes the line.
    private void OnBannerAdLoadFailed(LoadAdError? error) =>
        Log.Error("Banner view failed to load an ad with error : " + error);

    public override void OnDestroy() => bannerView?.Destroy();
}
