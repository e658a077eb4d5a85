using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// A house banner: once loaded, a strip at the bottom of the window with the logo and a few of our objects,
/// whose height the engine keeps free. A failed load raises the load-failed event on a worker thread and
/// leaves nothing on screen; the view then stays unloaded until loaded again.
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
    internal string[] ObjectKeys { get; private set; } = Array.Empty<string>();

    public override void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        Interlocked.Increment(ref _loads);
        var error = _service.Decide(AdUnitId);
        var objects = error == null ? _service.PickObjects(HouseAdLayout.BannerObjects) : Array.Empty<string>();
        _service.Later(_service.Options.LoadDelay, () =>
        {
            if (IsDestroyed) return;
            if (error != null)
            {
                RaiseLoadFailed(error);
                return;
            }
            _service.OnMainThread(() =>
            {
                if (IsDestroyed) return;
                ObjectKeys = objects;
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
