using System.Numerics;

using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// Draws the house banner and, over everything, the interstitial panel; takes all input while the panel is up.
/// Lives on the main thread: the service's worker threads reach it only through posted work.
/// </summary>
internal sealed class HouseAdsOverlay : IOverlay
{
    private enum Target { None, Panel, Close }

    private static readonly Color4 Backdrop = Color4.FromHex(0x0B2540);
    private static readonly Color4 BannerFallback = Color4.FromHex(0x2D8FD0);

    private readonly GameEngine _engine;
    private readonly HouseAdService _service;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private Target _down;
    private double _shownFor;
    private bool _pausedBefore;
    private Sprite? _photo, _logo;

    private HouseBannerView? _banner;
    private Sprite?[] _bannerObjects = Array.Empty<Sprite?>();
    private Sprite? _bannerLogo;
    private float _bannerTime;
    private bool _insetOwned;

    public HouseAdsOverlay(GameEngine engine, HouseAdService service)
    {
        _engine = engine;
        _service = service;
    }

    public HouseInterstitialAd? Showing { get; private set; }
    public HouseBannerView? Banner => _banner;
    public bool Visible => Showing != null;
    public bool CloseButtonShown => Showing != null && _shownFor + 1e-4 >= _service.Options.CloseButtonDelay.TotalSeconds;

    // ----- the interstitial -----

    public void Present(HouseInterstitialAd ad)
    {
        Showing = ad;
        _shownFor = 0;
        _down = Target.None;
        _photo = ad.CreativeKey == null ? null : SpriteOf(ad.CreativeKey);
        _logo = SpriteOf(LogoKey());
        _pausedBefore = _engine.Clock.Paused;
        _engine.Clock.Paused = true;
    }

    /// <summary>Takes the panel down without a closed event (the ad was destroyed).</summary>
    public void Dismiss(HouseInterstitialAd ad)
    {
        if (Showing != ad) return;
        TakeDown();
    }

    private void TakeDown()
    {
        Showing = null;
        _down = Target.None;
        _engine.Clock.Paused = _pausedBefore;
    }

    private void Close()
    {
        var ad = Showing!;
        TakeDown();
        ad.NotifyClosed();
    }

    private void Click()
    {
        Showing!.NotifyClicked();
        _engine.Links.Open(_service.Options.StoreUrl);
    }

    private Target HitTest(Vector2 p)
    {
        int w = _engine.Device.ScreenWidth, h = _engine.Device.ScreenHeight;
        if (CloseButtonShown && HouseAdLayout.CloseButton(w, h).Contains(p)) return Target.Close;
        if (HouseAdLayout.Panel(w, h).Contains(p)) return Target.Panel;
        return Target.None;
    }

    public bool HandleInput(InputFrame input, DrawList lastFrame)
    {
        foreach (var ev in input.Pointer)
        {
            if (Showing == null) return true;
            var t = HitTest(ev.Position);
            if (ev.Action == PointerAction.Down)
            {
                _down = t;
                continue;
            }
            var down = _down;
            _down = Target.None;
            if (t != down) continue;
            if (t == Target.Close) Close();
            else if (t == Target.Panel) Click();
        }
        foreach (var key in input.KeysPressed)
            if (key == Key.Escape && CloseButtonShown) Close();
        foreach (var pad in input.PadPressed)
            if (pad == PadButton.B && CloseButtonShown) Close();
        // Whatever the player did, it was aimed at the ad, not at the game under it.
        return true;
    }

    // ----- the banner -----

    public void BannerLoaded(HouseBannerView banner)
    {
        _banner = banner;
        _bannerTime = 0;
        var keys = banner.ObjectKeys;
        _bannerObjects = new Sprite?[keys.Length];
        for (int i = 0; i < keys.Length; i++) _bannerObjects[i] = SpriteOf(keys[i]);
        _bannerLogo = SpriteOf(LogoKey());
        UpdateInset();
    }

    public void BannerGone(HouseBannerView banner)
    {
        if (_banner != banner) return;
        _banner = null;
        UpdateInset();
    }

    private void UpdateInset()
    {
        if (_banner is { Position: AdPosition.Bottom })
        {
            _engine.BottomInsetPixels = HouseAdLayout.BannerHeight(_engine.Device.ScreenHeight);
            _insetOwned = true;
        }
        else if (_insetOwned)
        {
            _engine.BottomInsetPixels = 0;
            _insetOwned = false;
        }
    }

    // ----- per frame -----

    public void Update(float realDeltaSeconds)
    {
        if (Showing != null) _shownFor += realDeltaSeconds;
        if (_banner != null) _bannerTime += realDeltaSeconds;
        // The window may have been resized: the strip keeps to the height rule at every size.
        if (_banner != null || _insetOwned) UpdateInset();
    }

    public void Draw(DrawList list)
    {
        int w = list.ScreenWidth, h = list.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        if (_banner != null) DrawBanner(list, w, h);
        if (Showing != null) DrawInterstitial(list, w, h);
    }

    private void DrawBanner(DrawList list, int w, int h)
    {
        var r = HouseAdLayout.BannerRect(w, h, _banner!.Position);
        float bh = r.Height;
        // The strip and its logo stay put (the window may cache them); the objects drift.
        Add(list, SpriteOf("banner_bg"), r, BannerFallback, isStatic: true);

        float logoH = bh * 0.8f, logoW = _bannerLogo == null ? 0 : logoH * _bannerLogo.Width / Math.Max(1, _bannerLogo.Height);
        if (_bannerLogo != null) Add(list, _bannerLogo, new RectF(r.X + bh * 0.3f, r.Y + (bh - logoH) / 2, logoW, logoH), Color4.White, isStatic: true);

        // The objects drift slowly to the left and bob on the strip's water, fading in and out at its ends.
        int n = _bannerObjects.Length;
        float x0 = r.X + bh * 0.3f + logoW + bh * 0.3f, x1 = r.X + r.Width - bh * 0.2f;
        float slot = bh * 1.25f, box = bh * 0.68f;
        if (n == 0 || x1 - x0 < slot) return;
        float loop = Math.Max(n * slot, x1 - x0 + slot);
        float scroll = _bannerTime * bh * 0.35f;
        for (int i = 0; i < n; i++)
        {
            var s = _bannerObjects[i];
            if (s == null) continue;
            float offset = (i * slot - scroll) % loop;
            if (offset < 0) offset += loop;
            float cx = x0 + offset + slot / 2;
            float edge = Math.Min(cx - x0, x1 - cx);
            float alpha = Math.Clamp(edge / (slot * 0.5f), 0f, 1f);
            if (alpha <= 0.01f) continue;
            float cy = r.Y + bh / 2 + MathF.Sin(_bannerTime * 1.7f + i * 1.3f) * bh * 0.05f;
            AddFitted(list, s, new RectF(cx - box / 2, cy - box / 2, box, box), Color4.White.WithAlpha(alpha));
        }
    }

    private void DrawInterstitial(DrawList list, int w, int h)
    {
        Add(list, null, new RectF(0, 0, w, h), Backdrop, isStatic: true);
        var panel = HouseAdLayout.Panel(w, h);
        Add(list, SpriteOf("interstitial_frame"), panel, Color4.White, fallback: Color4.FromHex(0xFFD36B), isStatic: true);
        if (_photo != null) AddFitted(list, _photo, HouseAdLayout.InPanel(panel, 0.5f, 0.49f, 0.46f, 0.46f), Color4.White, isStatic: true);
        if (_logo != null) AddFitted(list, _logo, HouseAdLayout.InPanel(panel, 0.5f, 0.14f, 0.46f, 0.18f), Color4.White, isStatic: true);
        float bob = MathF.Sin((float)_shownFor * 2.2f) * 0.008f;
        var floats = SpriteOf("btn_floats");
        var sinks = SpriteOf("btn_sinks");
        if (floats != null) AddFitted(list, floats, HouseAdLayout.InPanel(panel, 0.19f, 0.85f - bob, 0.23f, 0.23f), Color4.White);
        if (sinks != null) AddFitted(list, sinks, HouseAdLayout.InPanel(panel, 0.81f, 0.85f + bob, 0.23f, 0.23f), Color4.White);

        if (CloseButtonShown)
        {
            float fade = (float)Math.Clamp((_shownFor - _service.Options.CloseButtonDelay.TotalSeconds) / 0.25 + 0.2, 0, 1);
            var close = HouseAdLayout.CloseButton(w, h);
            Add(list, SpriteOf("icon_close"), close, new Color4(1, 1, 1, fade), fallback: new Color4(0.9f, 0.2f, 0.2f, fade));
        }
    }

    // ----- drawing helpers -----

    private string LogoKey() => _engine.Device.SystemLanguage == SystemLanguage.Portuguese ? "logo_pt" : "logo_en";

    /// <summary>Null when the game has no such picture (tests without assets): no placeholder, no log line.</summary>
    private Sprite? SpriteOf(string key)
    {
        if (_sprites.TryGetValue(key, out var s)) return s;
        s = _engine.Resources.HasSprite(key) ? _engine.Resources.LoadSprite(key) : null;
        _sprites[key] = s;
        return s;
    }

    private static void Add(DrawList list, Sprite? sprite, RectF r, Color4 tint, Color4? fallback = null, bool isStatic = false)
    {
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite ?? Resources.White,
            Center = r.Center,
            Size = r.Size,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = sprite == null ? fallback ?? tint : tint,
            Static = isStatic,
        });
    }

    private static void AddFitted(DrawList list, Sprite sprite, RectF box, Color4 tint, bool isStatic = false)
    {
        float sa = sprite.Width / (float)Math.Max(1, sprite.Height), ba = box.Width / Math.Max(1e-3f, box.Height);
        var size = sa > ba ? new Vector2(box.Width, box.Width / sa) : new Vector2(box.Height * sa, box.Height);
        Add(list, sprite, new RectF(box.Center.X - size.X / 2, box.Center.Y - size.Y / 2, size.X, size.Y), tint, isStatic: isStatic);
    }
}
