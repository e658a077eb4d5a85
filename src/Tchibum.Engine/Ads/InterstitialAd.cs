/*
 * Splits a full-screen ad into operations that a subclass implements and events that the game
 * subscribes to. C# lets only the declaring class invoke an event, so subclasses report through
 * the protected Raise methods, which run the handlers synchronously on the calling thread.
 */
namespace Tchibum.Engine.Ads;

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
    /// <summary>
    /// Nothing in this class sets it; a subclass must do so when it is destroyed.
    /// </summary>
    public bool IsDestroyed { get; protected set; }

    protected void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);
    protected void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    protected void RaiseClicked() => OnAdClicked?.Invoke();
    protected void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    protected void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    protected void RaiseFailed(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);
}
