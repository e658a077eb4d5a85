using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// One loaded house interstitial: shown once, as a full-screen poster of the game (its logo and a few of its
/// objects) with one button to the store. Showing
/// raises opened, impression and paid (of nothing) on the main thread; the panel raises clicked and closed.
/// An ad that can't be shown raises failed instead.
/// </summary>
public sealed class HouseInterstitialAd : InterstitialAd
{
    private readonly HouseAdService _service;
    private volatile bool _shown;
    private volatile bool _destroyed;

    internal HouseInterstitialAd(HouseAdService service, string adUnitId, string[] objectKeys)
    {
        _service = service;
        AdUnitId = adUnitId;
        ObjectKeys = objectKeys;
    }

    public string AdUnitId { get; }
    /// <summary>The object sprites on the poster; none when the game has no sprites.</summary>
    public IReadOnlyList<string> ObjectKeys { get; }
    public bool WasShown => _shown;

    public override bool CanShowAd() => !_destroyed && !_shown && _service.Engine != null;

    public override void Show()
    {
        var engine = _service.Engine;
        if (engine != null && !engine.IsMainThread)
        {
            engine.Post(Show);
            return;
        }
        AdError? error = _destroyed ? HouseAdErrors.DestroyedError()
            : _shown ? HouseAdErrors.AlreadyShownError()
            : engine == null || _service.Overlay == null ? HouseAdErrors.NoWindowError()
            : _service.Overlay.Showing != null ? HouseAdErrors.AnotherShowingError()
            : null;
        if (error != null)
        {
            RaiseFailed(error);
            return;
        }
        _shown = true;
        _service.Overlay!.Present(this);
        RaiseOpened();
        RaiseImpression();
        RaisePaid(new AdValue(0, "USD", 0));
    }

    public override void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        IsDestroyed = true;
        // Gone without a closed event, as a destroyed ad's screen would be.
        _service.OnMainThread(() => _service.Overlay?.Dismiss(this));
    }

    public override ResponseInfo? GetResponseInfo() =>
        new($"HouseAds response: adapter={HouseAdService.InterstitialAdapter}, adUnit={AdUnitId}, creative={(ObjectKeys.Count == 0 ? "none" : "poster(" + string.Join('+', ObjectKeys) + ")")}");

    internal void NotifyClicked() => RaiseClicked();
    internal void NotifyClosed() => RaiseClosed();
}
