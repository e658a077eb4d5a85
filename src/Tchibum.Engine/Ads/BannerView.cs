/*
 * Base for banners: a subclass reports a failed load through RaiseLoadFailed and must set
 * IsDestroyed in its own Destroy.
 */
namespace Tchibum.Engine.Ads;

public abstract class BannerView
{
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public abstract void LoadAd(AdRequest request);
    public abstract void Destroy();
    public bool IsDestroyed { get; protected set; }
    protected void RaiseLoadFailed(LoadAdError e) => OnBannerAdLoadFailed?.Invoke(e);
}
