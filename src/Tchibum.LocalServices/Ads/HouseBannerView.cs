using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// A house banner: a strip at the bottom of the window with its "Ad" badge and the logo, whose height
/// the engine keeps free from the load's start (when a fill is possible) so nothing moves when it arrives.
/// A failed load raises the load-failed event on a worker thread and gives the strip back with a short
/// slide; the view then stays unloaded until loaded again.
/// </summary>
public sealed class HouseBannerView : BannerView
{
    private readonly HouseAdService _service;
    private int _loads;
    private volatile bool _loaded;

    internal HouseBannerView(HouseAdService service, string adUnitId, AdSize size, AdPosition position)
    {
        _service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    /// <summary>The size asked for; on screen the strip follows the window's width and height rule.</summary>
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public int LoadCount => Volatile.Read(ref _loads);
    public bool IsLoaded => _loaded;

    public override void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        Interlocked.Increment(ref _loads);
        var error = _service.Decide(AdUnitId);
        // While ads are on and a fill is possible the strip is held from now, before the answer comes, so the
        // screen above is laid out once; called from a component's start, that is before the first frame.
        var options = _service.Options;
        if (options.Enabled && !options.Fill.IsNever) _service.OnMainThread(() => { if (!IsDestroyed) _service.Overlay?.BannerRequested(this); });
        _service.Later(options.LoadDelay, () =>
        {
            if (IsDestroyed) return;
            if (error != null)
            {
                RaiseLoadFailed(error);
                _service.OnMainThread(() => _service.Overlay?.BannerFailed(this));
                return;
            }
            _service.OnMainThread(() =>
            {
                if (IsDestroyed) return;
                _loaded = true;
                _service.Overlay?.BannerLoaded(this);
            });
        });
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _service.OnMainThread(() => _service.Overlay?.BannerGone(this));
    }
}
