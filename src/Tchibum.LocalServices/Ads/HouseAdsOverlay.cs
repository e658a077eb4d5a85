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
    private enum Target { None, CallToAction, Close }

    private static readonly Color4 Backdrop = Color4.FromHex(0x0B2540);
    private static readonly Color4 BannerFallback = Color4.FromHex(0x2D8FD0);
    private static readonly Color4 BannerRule = Color4.FromHex(0x0B2540);
    private static readonly Color4 BannerRuleLight = Color4.FromHex(0xFFFFFF, 0.7f);
    /// <summary>Bubbles drawn at most, whatever the window's width.</summary>
    private const int BannerBubbleMax = 80;
    private static readonly Color4 BadgeColor = Color4.FromHex(0xFFD36B);
    private static readonly Color4 BadgeInk = Color4.FromHex(0x17324D);
    private static readonly Color4 ActionColor = Color4.FromHex(0x1B7A3D); // white words on it stand out by 5.4:1
    private static readonly Color4 PosterWater = Color4.FromHex(0x2D9CDB, 0.85f);
    private const int RingSegments = 32;
    /// <summary>A banner that fails gives its strip back over this long, eased, so the screen above glides down.</summary>
    internal const float StripReleaseSeconds = 0.35f;

    private readonly GameEngine _engine;
    private readonly HouseAdService _service;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private Target _down;
    /// <summary>Where the keyboard and pad ring is; None while it is not shown.</summary>
    private Target _focus;
    private double _shownFor;
    private bool _pausedBefore;
    private Sprite?[] _posterObjects = Array.Empty<Sprite?>();
    private Sprite? _logo;
    private string _badgeText = "", _actionText = "";

    private HouseBannerView? _banner;
    private Sprite? _bannerLogo, _bubble;
    private string _bannerBadgeText = "";
    /// <summary>When the banner was shown, in <see cref="GameEngine.MotionTime"/>: its bubbles drift in the same steps as the menu's logo sways.</summary>
    private double _bannerShownAt;
    private bool _bannerReady;
    /// <summary>How much of the strip is held, 1 while the banner loads or shows, falling to 0 after a failure.</summary>
    private float _strip;
    private bool _releasing;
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
        _focus = Target.None;
        var keys = ad.ObjectKeys;
        _posterObjects = new Sprite?[keys.Count];
        for (int i = 0; i < keys.Count; i++) _posterObjects[i] = SpriteOf(keys[i]);
        _logo = SpriteOf(LogoKey());
        var language = _engine.Device.SystemLanguage;
        _badgeText = _service.Options.AdBadgeText(language);
        _actionText = _service.Options.CallToActionText(language);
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

    /// <summary>Only the close button and the call to action answer; the poster, its frame and the backdrop do nothing.</summary>
    private Target HitTest(Vector2 p)
    {
        int w = _engine.Device.ScreenWidth, h = _engine.Device.ScreenHeight;
        if (CloseButtonShown && HouseAdLayout.CloseButton(w, h).Contains(p)) return Target.Close;
        if (HouseAdLayout.CallToAction(HouseAdLayout.Panel(w, h)).Contains(p)) return Target.CallToAction;
        return Target.None;
    }

    public bool HandleInput(InputFrame input, DrawList lastFrame)
    {
        foreach (var ev in input.Pointer)
        {
            if (Showing == null) return true;
            _focus = Target.None;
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
            else if (t == Target.CallToAction) Click();
        }
        foreach (var key in input.KeysPressed)
        {
            if (Showing == null) break;
            if (key == Key.Escape && CloseButtonShown) Close();
            else if (key is Key.Enter or Key.Space) PressFocused();
            else if (key is Key.Tab or Key.BackTab or Key.Up or Key.Down or Key.Left or Key.Right) MoveFocus();
        }
        foreach (var pad in input.PadPressed)
        {
            if (Showing == null) break;
            if (pad == PadButton.B && CloseButtonShown) Close();
            else if (pad == PadButton.A) PressFocused();
            else if (pad is PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight) MoveFocus();
        }
        // Whatever the player did, it was aimed at the ad, not at the game under it.
        return true;
    }

    /// <summary>
    /// The ring has two places, the call to action and the close button once it shows: the first move brings it
    /// to the close button (or, before that shows, the call to action), each further one to the other place.
    /// </summary>
    private void MoveFocus()
    {
        if (_focus == Target.None) _focus = CloseButtonShown ? Target.Close : Target.CallToAction;
        else if (CloseButtonShown) _focus = _focus == Target.Close ? Target.CallToAction : Target.Close;
    }

    private void PressFocused()
    {
        if (_focus == Target.Close && CloseButtonShown) Close();
        else if (_focus == Target.CallToAction) Click();
    }

    // ----- the banner -----

    /// <summary>
    /// A banner is on its way: its strip is held from now on, so nothing above it moves when it arrives.
    /// </summary>
    public void BannerRequested(HouseBannerView banner)
    {
        if (_banner != banner)
        {
            _banner = banner;
            _bannerReady = false;
        }
        _releasing = false;
        _strip = 1;
        UpdateInset();
    }

    public void BannerLoaded(HouseBannerView banner)
    {
        _banner = banner;
        _bannerReady = true;
        _bannerShownAt = _engine.MotionTime;
        _releasing = false;
        _strip = 1;
        _bannerLogo = SpriteOf(LogoKey());
        _bubble = SpriteOf("bubble");
        _bannerBadgeText = _service.Options.AdBadgeText(_engine.Device.SystemLanguage);
        UpdateInset();
        _engine.Log.Info("The banner is shown.");
    }

    /// <summary>The banner will not come: its strip slides away rather than vanishing in one frame.</summary>
    public void BannerFailed(HouseBannerView banner)
    {
        if (_banner != banner || _bannerReady) return;
        _releasing = true;
    }

    public void BannerGone(HouseBannerView banner)
    {
        if (_banner != banner) return;
        _banner = null;
        _bannerReady = false;
        _releasing = false;
        _strip = 0;
        UpdateInset();
    }

    /// <summary>Pixels of the window's foot the banner holds now.</summary>
    private float StripPixels()
    {
        if (_banner is not { Position: AdPosition.Bottom }) return 0;
        float e = _strip * _strip * (3 - 2 * _strip);
        return HouseAdLayout.BannerHeight(_engine.Device.ScreenHeight) * e;
    }

    private void UpdateInset()
    {
        if (_banner is { Position: AdPosition.Bottom })
        {
            _engine.BottomInsetPixels = StripPixels();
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
        if (Showing != null)
        {
            bool hidden = !CloseButtonShown;
            _shownFor += realDeltaSeconds;
            if (hidden && CloseButtonShown) _engine.Log.Info("The ad's close button is shown.");
        }
        if (_releasing)
        {
            _strip = Math.Max(0, _strip - realDeltaSeconds / StripReleaseSeconds);
            if (_strip <= 0) BannerGone(_banner!);
        }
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
        // Sliding away: the strip sinks below the window's edge as the screen above takes the room back. While
        // it rests, the strip, its frame, badge and logo stay put (the window may cache them); the bubbles drift.
        float held = StripPixels();
        bool resting = held >= bh;
        if (_banner.Position == AdPosition.Bottom && !resting) r = r with { Y = r.Y + bh - held };
        Add(list, SpriteOf("banner_bg"), r, BannerFallback, isStatic: resting);
        // A dark rule with a light edge along the side that meets the game, so the strip reads as apart from it.
        var rule = HouseAdLayout.BannerRule(r, _banner.Position);
        Add(list, null, rule, BannerRule, isStatic: resting);
        Add(list, null, _banner.Position == AdPosition.Bottom ? rule with { Y = rule.Y + rule.Height, Height = 1 } : rule with { Y = rule.Y - 1, Height = 1 },
            BannerRuleLight, isStatic: resting);
        if (!_bannerReady) return;

        var badge = HouseAdLayout.BannerBadge(r, _banner.Position, _bannerBadgeText);
        AddPill(list, badge, BadgeColor);
        AddText(list, _bannerBadgeText, Inset(badge, badge.Height * 0.3f, badge.Height * 0.1f), badge.Height * HouseAdLayout.BadgeTextScale, BadgeInk, isStatic: resting);

        var body = HouseAdLayout.BannerBody(r, _banner.Position);
        float logoH = body.Height * 0.86f, logoW = _bannerLogo == null ? 0 : logoH * _bannerLogo.Width / Math.Max(1, _bannerLogo.Height);
        float x0 = badge.X + badge.Width + bh * 0.25f;
        if (_bannerLogo != null) Add(list, _bannerLogo, new RectF(x0, body.Y + (body.Height - logoH) / 2, logoW, logoH), Color4.White, isStatic: resting);

        // The rest of the strip, however wide, is the game's water: bubbles of a few sizes drifting up and along,
        // fading in and out at the ends. Nothing in it looks like a quiz object.
        float from = x0 + logoW + bh * 0.3f, to = r.X + r.Width - bh * 0.2f;
        float slot = bh * 0.55f;
        if (_bubble == null || to - from < slot) return;
        int n = Math.Min(BannerBubbleMax, (int)((to - from) / slot) + 1);
        float loop = n * slot;
        float time = (float)(_engine.MotionTime - _bannerShownAt);
        float scroll = time * bh * 0.3f;
        for (int i = 0; i < n; i++)
        {
            float offset = (i * slot - scroll) % loop;
            if (offset < 0) offset += loop;
            float cx = from + offset * (to - from) / loop + slot / 2;
            float edge = Math.Min(cx - from, to - cx);
            float alpha = Math.Clamp(edge / slot, 0f, 1f) * 0.9f;
            if (alpha <= 0.01f) continue;
            float size = body.Height * (0.28f + 0.22f * ((i * 7) % 5) / 4f);
            float rise = (time * 0.25f + i * 0.37f) % 1f;
            float cy = body.Y + body.Height * (0.85f - 0.7f * rise) + MathF.Sin(time * 2.1f + i) * bh * 0.03f;
            float fade = alpha * MathF.Min(1f, MathF.Min(rise, 1f - rise) * 6f);
            if (fade <= 0.01f) continue;
            Add(list, _bubble, new RectF(cx - size / 2, cy - size / 2, size, size), Color4.White.WithAlpha(fade));
        }
    }

    /// <summary>
    /// A poster of the game, not a copy of its controls: the logo over a few of its objects at the water's edge,
    /// one call-to-action button, the "Ad" badge in one of its top corners and the close button's place in the other.
    /// </summary>
    private void DrawInterstitial(DrawList list, int w, int h)
    {
        Add(list, null, new RectF(0, 0, w, h), Backdrop, isStatic: true);
        var panel = HouseAdLayout.Panel(w, h);
        // The poster stays put (the window may cache it); its objects bob and the ring counts down.
        Add(list, SpriteOf("interstitial_frame"), panel, Color4.White, fallback: Color4.FromHex(0xFFD36B), isStatic: true);
        if (_logo != null) AddFitted(list, _logo, HouseAdLayout.Logo(panel), Color4.White, isStatic: true);

        // The objects stand along the water's edge, bobbing gently, as on the game's pool.
        var water = HouseAdLayout.InPanel(panel, 0.5f, 0.655f, 0.56f, 0.17f);
        Add(list, null, water, PosterWater, isStatic: true);
        int n = _posterObjects.Length;
        for (int i = 0; i < n; i++)
        {
            var s = _posterObjects[i];
            if (s == null) continue;
            // Large, so they fill the card above the water rather than leave its top half bare.
            float cx = 0.5f + (i - (n - 1) / 2f) * 0.2f;
            float bob = MathF.Sin((float)_shownFor * 1.8f + i * 2.1f) * 0.008f;
            AddFitted(list, s, HouseAdLayout.InPanel(panel, cx, 0.45f + (i % 2) * 0.03f + bob, 0.18f, 0.26f), Color4.White);
        }
        var surface = SpriteOf("water_surface");
        if (surface != null) Add(list, surface, new RectF(water.X, water.Y - water.Height * 0.12f, water.Width, water.Height * 0.24f), new Color4(1, 1, 1, 0.9f), isStatic: true);

        var action = HouseAdLayout.CallToAction(panel);
        AddPill(list, action, ActionColor);
        AddText(list, _actionText, Inset(action, action.Height * 0.3f, action.Height * 0.08f), action.Height * 0.46f, Color4.White, isStatic: true);

        var badge = HouseAdLayout.AdBadge(w, h, _badgeText);
        AddPill(list, badge, BadgeColor);
        AddText(list, _badgeText, Inset(badge, badge.Height * 0.3f, badge.Height * 0.1f), badge.Height * HouseAdLayout.BadgeTextScale, BadgeInk, isStatic: true);

        var close = HouseAdLayout.CloseButton(w, h);
        double delay = _service.Options.CloseButtonDelay.TotalSeconds;
        if (CloseButtonShown)
        {
            float fade = (float)Math.Clamp((_shownFor - delay) / 0.25 + 0.2, 0, 1);
            Add(list, SpriteOf("icon_close"), close, new Color4(1, 1, 1, fade), fallback: new Color4(0.9f, 0.2f, 0.2f, fade));
        }
        else
        {
            // A dark disc under the ring, so it reads on the poster's bright corner.
            AddPill(list, close, Backdrop.WithAlpha(0.85f));
            DrawCountdownRing(list, close, delay <= 0 ? 0 : (float)(1 - _shownFor / delay), (int)Math.Ceiling(delay - _shownFor));
        }

        if (_focus == Target.Close && CloseButtonShown) FocusRing.Draw(list, close);
        else if (_focus == Target.CallToAction) FocusRing.Draw(list, action);
    }

    /// <summary>Where the close button will be: a ring round the seconds still to wait, emptying as they run out.</summary>
    private static void DrawCountdownRing(DrawList list, RectF r, float left, int seconds)
    {
        var c = r.Center;
        float radius = r.Width * 0.4f, thick = Math.Max(3f, r.Width * 0.09f);
        float seg = 2 * MathF.PI * radius / RingSegments * 0.72f;
        int lit = (int)MathF.Ceiling(Math.Clamp(left, 0, 1) * RingSegments);
        for (int i = 0; i < RingSegments; i++)
        {
            float a = (i + 0.5f) / RingSegments * 2 * MathF.PI;
            list.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = Resources.White,
                Center = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius,
                Size = new Vector2(seg, thick),
                Pivot = new Vector2(0.5f, 0.5f),
                Rotation = a,
                Color = new Color4(1, 1, 1, i < lit ? 0.95f : 0.25f),
            });
        }
        if (seconds > 0) AddText(list, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), r, r.Height * 0.42f, Color4.White);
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

    private void AddPill(DrawList list, RectF r, Color4 color)
    {
        var panel = SpriteOf("panel");
        if (panel == null || panel.Border == Vector4.Zero)
        {
            Add(list, null, r, color, isStatic: true);
            return;
        }
        // The shared rounded panel, its corners scaled to the pill's height.
        float k = r.Height * 0.5f / Math.Max(1f, Math.Max(panel.Border.Y, panel.Border.W));
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.SlicedSprite,
            Sprite = panel,
            Center = r.Center,
            Size = r.Size,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = color,
            ScreenBorder = panel.Border * k,
            Static = true,
        });
    }

    private static void AddText(DrawList list, string text, RectF r, float size, Color4 color, bool isStatic = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Rect = r,
            FontSize = size,
            Alignment = TextAnchor.MiddleCenter,
            BestFit = true,
            Color = color,
            Static = isStatic,
        });
    }

    private static RectF Inset(RectF r, float x, float y) => new(r.X + x, r.Y + y, r.Width - 2 * x, r.Height - 2 * y);

    private static void AddFitted(DrawList list, Sprite sprite, RectF box, Color4 tint, bool isStatic = false)
    {
        float sa = sprite.Width / (float)Math.Max(1, sprite.Height), ba = box.Width / Math.Max(1e-3f, box.Height);
        var size = sa > ba ? new Vector2(box.Width, box.Width / sa) : new Vector2(box.Height * sa, box.Height);
        Add(list, sprite, new RectF(box.Center.X - size.X / 2, box.Center.Y - size.Y / 2, size.X, size.Y), tint, isStatic: isStatic);
    }
}
