using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Desktop.Tests.Text;
using Tchibum.Desktop.Text;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game;
using Tchibum.Game.Content;
using Tchibum.LocalServices.Ads;
using RectangleF = System.Drawing.RectangleF;

namespace Tchibum.Desktop.Tests.Layout;

/// <summary>
/// Every screen at every window size we ship for, on the rectangles the engine hands to the renderer: no
/// control leaves the window or overlaps another control, in the game none covers the pool or the hanging
/// object, and every text, after best fit with the shipped fonts, has capitals at least 12 px tall and stands
/// out from what is drawn under it by at least 4.5:1.
/// </summary>
public sealed class WindowSizeLayoutTests : IDisposable
{
    private const float MinCapPx = 12f, MinContrast = 4.5f;
    private readonly TextRenderer _text = new(null, TestFonts.Directory);
    /// <summary>
    /// Set in the constructor because it is built on _text, and a field initializer cannot refer to
    /// another instance field.
    /// </summary>
    private readonly FontTextDrawer _fit;

    public WindowSizeLayoutTests() => _fit = new FontTextDrawer(_text);
    public void Dispose()
    {
        _text.Dispose();
        foreach (var ads in _ads) ads.Dispose();
    }

    /// <summary>
    /// Used both as theory rows and as the steps of a live resize, where the order matters too:
    /// going from 800x600 to 720x1280 turns landscape into portrait.
    /// </summary>
    public static readonly (int W, int H)[] SizesWeShip =
        [(1280, 720), (800, 600), (720, 1280), (480, 360), (2560, 1440), (1024, 768), (1366, 768), (3440, 1440)];

    public static TheoryData<int, int, bool> Sizes()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in SizesWeShip)
            foreach (var ads in new[] { true, false })
                data.Add(w, h, ads);
        return data;
    }

    // Each run's ad service, stopped at the end of the case: its banner's ten-minute wait would hold the
    // whole run (every decoded picture of five screens) until then.
    private readonly List<HouseAdService> _ads = [];

    private HeadlessRunner Game(int w, int h, SystemLanguage language = SystemLanguage.English, bool adsOn = true)
    {
        instrucao.z = 0f;
        // Ads on with a banner that never arrives in the test's time: its strip is held, as in play.
        var ads = HouseServices.Ads(new GameSettings { AdsEnabled = adsOn, AdLoadDelayMs = 600_000 }, new MemoryLog(), seed: 1);
        _ads.Add(ads);
        var run = new HeadlessRunner(assetRoot: HeadlessRunner.FindAssets(), ads: ads);
        run.Device.ScreenWidth = w;
        run.Device.ScreenHeight = h;
        run.Device.SystemLanguage = language;
        TchibumGame.Register(run.Engine, new GameSettings { BannerAdUnit = "banner" });
        return run;
    }

    /// <summary>What each screen is checked in: the scene, and whether its instructions panel is open.</summary>
    private static readonly (string Scene, bool Instructions)[] Screens =
        [(TchibumGame.MenuScene, false), (TchibumGame.MenuScene, true), (TchibumGame.GameScene, false),
         (TchibumGame.GameOverScene, false), (TchibumGame.GameOverScene, true)];

    private static void Open(HeadlessRunner run, string scene, bool instructions)
    {
        run.Engine.LoadSceneNow(scene);
        run.Frames(2);
        if (!instructions) return;
        run.QueueKey(Key.I);
        run.Frames(40);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_is_clean_at_every_size(int w, int h, bool adsOn)
    {
        var failures = new List<string>();
        foreach (var (scene, instructions) in Screens)
        {
            // A new runner for each screen, so nothing but the menu visit below comes before it.
            var run = Game(w, h, adsOn: adsOn);
            // The menu first, so the banner's strip is held on every later screen, as in play.
            Open(run, TchibumGame.MenuScene, false);
            Open(run, scene, instructions);
            Check(run, w, h, $"{w}x{h} {scene}{(instructions ? " + instructions" : "")}", failures);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Each of the game's languages, through a system language that chooses it, at small, common, wide and portrait sizes.</summary>
    public static TheoryData<SystemLanguage, int, int> Languages()
    {
        var data = new TheoryData<SystemLanguage, int, int>();
        foreach (var system in DeviceLanguages())
            foreach (var (w, h) in new[] { (480, 360), (640, 480), (800, 600), (1024, 768), (1280, 720), (1920, 1080), (3440, 1440), (720, 1280) })
                data.Add(system, w, h);
        return data;
    }

    /// <summary>
    /// Several system languages can choose the same game language. seen.Add is true only for the
    /// first of them, so each game language is tested once, and Other is left out.
    /// </summary>
    private static IEnumerable<SystemLanguage> DeviceLanguages()
    {
        var seen = new HashSet<Language>();
        foreach (var system in Enum.GetValues<SystemLanguage>())
            if (LanguageChoice.Choose(system) is var l && l != Language.Other && seen.Add(l))
                yield return system;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_keeps_its_texts_readable(SystemLanguage system, int w, int h)
    {
        _text.SetLanguage(LanguageChoice.Choose(system));
        var failures = new List<string>();
        foreach (var (scene, instructions) in Screens)
        {
            var run = Game(w, h, system);
            Open(run, TchibumGame.MenuScene, false);
            Open(run, scene, instructions);
            Check(run, w, h, $"{system} {w}x{h} {scene}{(instructions ? " + instructions" : "")}", failures);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_interstitials_badge_and_button_labels_stay_readable_at_every_size_in_every_language()
    {
        var failures = new List<string>();
        foreach (var system in DeviceLanguages())
        {
            _text.SetLanguage(LanguageChoice.Choose(system));
            // No load delay here, unlike in Game, because this test needs the ad itself on screen.
            var ads = HouseServices.Ads(new GameSettings { AdLoadDelayMs = 0 }, new MemoryLog(), seed: 1);
            var run = new HeadlessRunner(assetRoot: HeadlessRunner.FindAssets(), ads: ads);
            run.Device.SystemLanguage = system;
            // The ad arrives through a callback, so a task carries it back to the test, with a
            // wait of at most 10 seconds. A null ad makes the call to Show throw, which fails the
            // test.
            var loaded = new TaskCompletionSource<Engine.Ads.InterstitialAd?>();
            ads.LoadInterstitial("unit", new Engine.Ads.AdRequest(), (ad, _) => loaded.TrySetResult(ad));
            Block.On(loaded.Task, TimeSpan.FromSeconds(10))!.Show();
            foreach (var (w, h) in SizesWeShip)
            {
                run.Device.ScreenWidth = w;
                run.Device.ScreenHeight = h;
                run.Frame();
                CheckText(run, $"{system} {w}x{h} interstitial", failures);
                // CheckText finds nothing wrong when no text is drawn, so the badge and the button
                // label are counted separately.
                if (run.Engine.DrawList.Texts().Count() < 2) failures.Add($"{system} {w}x{h}: the interstitial shows no badge or button label");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_live_resize_through_every_size_keeps_every_screen_clean()
    {
        var failures = new List<string>();
        foreach (var (scene, instructions) in Screens)
        {
            var run = Game(1280, 720);
            Open(run, TchibumGame.MenuScene, false);
            Open(run, scene, instructions);
            // The same runner goes through all the sizes, so the layout must follow the change and
            // not just be right when the scene loads.
            foreach (var (w, h) in SizesWeShip)
            {
                run.Device.ScreenWidth = w;
                run.Device.ScreenHeight = h;
                run.Frames(2);
                Check(run, w, h, $"resized to {w}x{h} {scene}{(instructions ? " + instructions" : "")}", failures);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Adds a line to failures for each broken rule instead of stopping at the first. The where
    /// text names the size and screen in each line.
    /// </summary>
    private void Check(HeadlessRunner run, int w, int h, string where, List<string> failures)
    {
        var controls = Controls(run);
        // Without this, a screen that shows no controls would pass the loops below.
        if (controls.Count == 0) failures.Add($"{where}: no controls");
        // Half a pixel is allowed for rounding. The bottom edge is raised by the inset: with a
        // height of 720 and an inset of 50, a control may reach down to 670.5.
        foreach (var (name, r) in controls)
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h - run.Engine.BottomInsetPixels + 0.5f)
                failures.Add($"{where}: {name} {r} leaves the view");
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].Rect, controls[j].Rect))
                    failures.Add($"{where}: {controls[i].Name} {controls[i].Rect} overlaps {controls[j].Name} {controls[j].Rect}");

        if (run.Engine.ActiveSceneName == TchibumGame.GameScene && run.Engine.Find("fundo") == null)
        {
            var pool = Pool(run);
            foreach (var (name, r) in controls)
                if (Overlap(r, pool)) failures.Add($"{where}: {name} {r} covers the pool {pool}");
            // Every object of the catalogue in turn on the hook, with its name in the pill: the tallest and
            // widest objects reach furthest, the longest names shrink most.
            var controller = run.Engine.FindComponents<botoes>().Single();
            var hanging = controller.objetoimg;
            // Kept so the scene's own object and name can be put back, since a live resize goes on
            // to check the same runner at the next size.
            var (shown, shownName) = (hanging.sprite, controller.nomeobj.text);
            var language = LanguageChoice.Choose(run.Device.SystemLanguage);
            foreach (var entry in Catalogue.Entries)
            {
                hanging.sprite = run.Engine.Resources.LoadSprite(entry.worldSpriteKey);
                // The names are indexed by the Language value; Other uses the fallback name
                // instead.
                controller.nomeobj.text = language == Language.Other ? entry.fallbackName : entry.names[(int)language];
                // Opaque looks for a draw command with the new sprite, so the frame has to run
                // first. The controls are read again as well, because the new name may change the
                // bounds of its pill.
                run.Frame();
                var area = Opaque(run, hanging.sprite);
                foreach (var (name, r) in Controls(run))
                    if (Overlap(r, area)) failures.Add($"{where}: {name} {r} covers the hanging {entry.worldSpriteKey} {area}");
                // Only the name changes from entry to entry, so the other texts wait for the full
                // check at the end.
                CheckText(run, where, failures, controller.nomeobj.text);
            }
            hanging.sprite = shown;
            controller.nomeobj.text = shownName;
            run.Frame();
        }

        CheckText(run, where, failures);
    }

    /// <summary>Capitals of 12 px and 4.5:1 against the backdrop.</summary>
    private void CheckText(HeadlessRunner run, string where, List<string> failures, string? only = null)
    {
        var list = run.Engine.DrawList;
        for (int i = 0; i < list.Commands.Count; i++)
        {
            var c = list.Commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Color.A < 0.05f) continue;
            if (only != null && c.Text != only) continue;
            var box = new RectangleF(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            float size = c.BestFit ? _fit.FitSize(c.Text, c.FontSize, box, c.Wrap) : c.FontSize;
            float cap = size * CapHeight.Of(c.Text);
            if (cap < MinCapPx) failures.Add($"{where}: \"{c.Text}\" has {cap:0.#} px capitals ({size:0.#} px type)");
            // Only a text at full strength: one fading in or out is on its way.
            if (c.Color.A < 0.99f) continue;
            var extent = _fit.Extent(c);
            float contrast = Backdrop.WorstContrast(list, i, new RectF(extent.X, extent.Y, extent.Width, extent.Height));
            if (contrast < MinContrast) failures.Add($"{where}: \"{c.Text}\" stands out from its backdrop by only {contrast:0.##}:1");
        }
    }

    /// <summary>
    /// The buttons that can be pressed and the game's counters and name pill, each with everything drawn on
    /// it (a key cap belongs to its button). A control inside another control, such as the camera in the name
    /// pill, is part of it.
    /// </summary>
    private static List<(string Name, RectF Rect)> Controls(HeadlessRunner run)
    {
        var roots = new List<SceneObject>();
        // A button counts only if it can fire and its image has a sprite and an alpha above 0.2,
        // so hidden or faded ones cannot overlap anything.
        foreach (var b in run.Engine.FindComponents<Button>())
            if (b.CanFire && b.gameObject.GetComponent<Image>() is { } img && img.color.A > 0.2f && img.sprite != null) roots.Add(b.gameObject);
        // Names not found on the current screen are skipped, so one list serves all the screens.
        foreach (var name in new[] { "pontos", "tempo", "nome", "placar" })
            if (run.Engine.Find(name) is { } o) roots.Add(o);
        roots.RemoveAll(o => roots.Any(p => p != o && IsAncestor(p, o)));
        return roots.Select(o => (o.Name, Bounds(run, o))).ToList();
    }

    /// <summary>
    /// Starts at the parent, so an object is not its own ancestor.
    /// </summary>
    private static bool IsAncestor(SceneObject a, SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }

    /// <summary>
    /// Grows the object's rectangle by its active children that have an Image or a Label, and by
    /// theirs in turn. A child with neither is passed over together with what is below it.
    /// </summary>
    private static RectF Bounds(HeadlessRunner run, SceneObject o)
    {
        var r = run.Engine.ScreenRectOf(o);
        foreach (var child in o.Children)
            if (child.ActiveSelf && (child.GetComponent<Image>() != null || child.GetComponent<Label>() != null)) r = Union(r, Bounds(run, child));
        return r;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new RectF(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static RectF Drawn(DrawCommand c)
    {
        // Rotated sprites: the bounds of the turned rectangle.
        float cos = MathF.Abs(MathF.Cos(c.Rotation)), sin = MathF.Abs(MathF.Sin(c.Rotation));
        // A 100x50 sprite turned by 90 degrees has cos 0 and sin 1, which gives 50x100. The
        // absolute values make this hold for a turn in any direction.
        var size = new Vector2(c.Size.X * cos + c.Size.Y * sin, c.Size.X * sin + c.Size.Y * cos);
        return new RectF(c.Center.X - size.X / 2, c.Center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Assert.Single fails the test at once if the pool is drawn more than once or not at all.
    /// </summary>
    private static RectF Pool(HeadlessRunner run) =>
        Drawn(Assert.Single(run.Engine.DrawList.Commands, c => c.Kind == DrawKind.Sprite && c.Sprite?.Key == "pool"));

    /// <summary>
    /// Scanning a sprite pixel by pixel is slow, so the result is kept by sprite key. It is stored
    /// as fractions of the sprite, which hold at any drawn size.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (float X0, float Y0, float X1, float Y1)> OpaqueParts = new();

    /// <summary>Where the object's opaque pixels are drawn (it hangs upright).</summary>
    private static RectF Opaque(HeadlessRunner run, Sprite? sprite)
    {
        var drawn = Drawn(Assert.Single(run.Engine.DrawList.Commands, c => c.Kind == DrawKind.Sprite && c.Sprite == sprite));
        if (!OpaqueParts.TryGetValue(sprite!.Key, out var f))
        {
            // The bounds start inside out, so the first pixel with an alpha of 128 or more sets
            // all four. x1 and y1 lie one past the last such pixel: opaque columns 10 to 19 of a
            // 40 pixel sprite give 0.25 to 0.5.
            int x0 = sprite.Width, y0 = sprite.Height, x1 = 0, y1 = 0;
            for (int y = 0; y < sprite.Height; y++)
                for (int x = 0; x < sprite.Width; x++)
                    if (sprite.AlphaAt(x, y) >= 128) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x + 1); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y + 1); }
            OpaqueParts[sprite.Key] = f = (x0 / (float)sprite.Width, y0 / (float)sprite.Height, x1 / (float)sprite.Width, y1 / (float)sprite.Height);
        }
        return new RectF(drawn.X + f.X0 * drawn.Width, drawn.Y + f.Y0 * drawn.Height, (f.X1 - f.X0) * drawn.Width, (f.Y1 - f.Y0) * drawn.Height);
    }

    /// <summary>
    /// Edges that touch or cross by up to half a pixel are no overlap. If a spans 0 to 100, a b
    /// starting at 99.5 passes and one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
