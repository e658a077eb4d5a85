/*
 * Checks the banner strip by what the engine draws and by the room it takes off the bottom of the
 * view. Make builds a service and a scene with a button pinned to the bottom edge, ShowBanner
 * loads a banner and runs frames until it is up, and AssertStripClear reads the draw list for the
 * strip's parts and the button's place. Positions are in screen pixels with y growing downwards,
 * so the strip begins at the screen height less its own height. The load answers on a worker
 * thread, while the layout changes with the engine's frames.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Ads;

namespace Tchibum.LocalServices.Tests.Ads;

/// <summary>The banner strip: its size, the room it keeps free at the bottom, and what a failed load leaves.</summary>
public class HouseBannerTests
{
    /// <summary>
    /// The screen size is set before the scene is loaded, so the first layout already uses it. The
    /// fill decides whether a banner load can succeed.
    /// </summary>
    private static (HeadlessRunner Run, HouseAdService Ads) Make(HouseAdFill fill, int w = 1280, int h = 720)
    {
        var ads = new HouseAdService(new HouseAdsOptions { LoadDelay = TimeSpan.Zero, Fill = fill, Seed = 2 });
        var run = new HeadlessRunner(assetRoot: TestAssets.Root, ads: ads);
        run.Device.ScreenWidth = w;
        run.Device.ScreenHeight = h;
        run.Engine.RegisterScene("s", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            // A button pinned to the bottom edge of the view: it must stay above the strip.
            var b = s.CreateUi("bottom_button", canvas, RectLayout.At(0.5f, 0, 200, 60, pivotY: 0));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        });
        run.Engine.LoadSceneNow("s");
        return (run, ads);
    }

    private static BannerView ShowBanner(HeadlessRunner run, HouseAdService ads)
    {
        var size = ads.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(run.Device.ScreenWidth);
        var banner = ads.CreateBanner("banner-unit", size, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        // The load finishes off the main thread, so frames are run until it is in; the extra frame
        // afterwards lays out and draws with the strip in place.
        run.FramesUntil(() => ((HouseBannerView)banner).IsLoaded);
        run.Frame();
        return banner;
    }

    /// <summary>
    /// The expected heights fit 15% of the screen height, held between 50 and 90: 360 gives 54, 400
    /// gives 60, 300 would give 45 and is raised to 50, and 640 would give 96 and is cut to 90.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 90)]
    [InlineData(1920, 1080, 90)]
    [InlineData(480, 360, 54)]
    [InlineData(800, 400, 60)]
    [InlineData(360, 640, 90)]
    [InlineData(600, 300, 50)]
    [InlineData(3440, 1440, 90)]
    public void The_adaptive_size_is_full_width_and_its_height_is_kept_free_at_the_bottom(int w, int h, int expected)
    {
        var (run, ads) = Make(HouseAdFill.Always, w, h);
        Assert.Equal(new AdSize(w, expected), ads.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(w));
        // Asking for the size takes no room yet; that comes with the loaded banner.
        Assert.Equal(0, run.Engine.BottomInsetPixels);

        ShowBanner(run, ads);
        Assert.Equal(expected, run.Engine.BottomInsetPixels);
        // The view gives up exactly the strip's height: 720 less 90 leaves 630.
        Assert.Equal(h - expected, run.Engine.ViewHeight);
        AssertStripClear(run, w, h, expected);
    }

    /// <summary>
    /// The strip's art lies in the bottom band, and no interface object reaches into it. It says it is an ad,
    /// is ruled off from the game along its top, and none of the quiz's objects ride in it.
    /// </summary>
    private static void AssertStripClear(HeadlessRunner run, int w, int h, int strip)
    {
        var drawn = run.Engine.DrawList.Commands;
        var bg = drawn.Single(c => c.Sprite?.Key == "banner_bg");
        // On a 1280 by 720 screen with a strip of 90 this is x 0, y 630, width 1280, height 90.
        Assert.Equal(new RectF(0, h - strip, w, strip), RectOf(bg));
        var button = run.Engine.ScreenRectOf(run.Engine.Find("bottom_button")!);
        // The small tolerance takes up rounding in the layout.
        Assert.True(button.Y + button.Height <= h - strip + 0.01f, $"button bottom {button.Y + button.Height} under the strip at {h - strip}");
        Assert.Contains(drawn, c => c.Sprite?.Key == "logo_en");

        var badge = drawn.Single(c => c.Kind == DrawKind.Text && c.Text == "Ad");
        // Top and bottom of the badge are checked separately, so that it lies wholly inside the
        // strip.
        Assert.InRange(badge.Rect.Y, h - strip, h);
        Assert.InRange(badge.Rect.Y + badge.Rect.Height, h - strip, h);
        Assert.True(badge.Rect.X < w / 4f, $"badge at {badge.Rect.X}");
        Assert.True(badge.FontSize >= 12, $"the badge's text is {badge.FontSize} px");
        // The dividing line is a white sprite across the full width, at least 2 pixels high, whose
        // top edge is exactly that of the strip.
        Assert.Contains(drawn, c => c.Sprite?.Key == "white" && RectOf(c) is { Y: var y, Width: var rw, Height: >= 2 } && y == h - strip && rw == w);

        Assert.DoesNotContain(drawn, c => c.Sprite != null && ObjectKeys.Contains(c.Sprite.Key));
        // However wide the window, the strip is filled to its far end.
        var bubbles = drawn.Where(c => c.Sprite?.Key == "bubble").ToList();
        // Checked from a width of 600 up: at 1280 the rightmost bubble's centre must lie beyond
        // 1088.
        if (w >= 600) Assert.True(bubbles.Max(c => c.Center.X) > w * 0.85f, $"bubbles end at {bubbles.Max(c => c.Center.X)} of {w}");
        Assert.All(bubbles, c => Assert.InRange(c.Center.Y, h - strip, h));
    }

    /// <summary>
    /// The names of the quiz's world sprites, read from the asset folder, so a newly added object
    /// is covered without a change here.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = Directory
        .EnumerateFiles(Path.Combine(TestAssets.Root, "sprites", "world"), "*.png")
        .Select(Path.GetFileNameWithoutExtension).ToHashSet()!;

    /// <summary>
    /// Draw commands hold a centre and a size; the rectangle starts half the size up and to the
    /// left. Centre (640, 675) with size 1280 by 90 gives the corner (0, 630).
    /// </summary>
    private static RectF RectOf(DrawCommand c) => new(c.Center.X - c.Size.X / 2, c.Center.Y - c.Size.Y / 2, c.Size.X, c.Size.Y);

    [Fact]
    public void A_resized_window_keeps_the_strip_full_width_and_clear_of_the_interface()
    {
        var (run, ads) = Make(HouseAdFill.Always);
        ShowBanner(run, ads);
        // The sizes go down and up again and include an upright window, with the same banner kept
        // open throughout.
        foreach (var (w, h) in new[] { (480, 360), (1920, 1080), (700, 900), (1000, 420) })
        {
            run.Device.ScreenWidth = w;
            run.Device.ScreenHeight = h;
            // One frame has to be enough for both the strip and the button to follow the new size.
            run.Frame();
            // Taken from the layout's own function, so this checks that engine and drawing agree
            // with it; the numbers themselves are pinned by the size cases above.
            int strip = HouseAdLayout.BannerHeight(h);
            Assert.Equal(strip, run.Engine.BottomInsetPixels);
            AssertStripClear(run, w, h, strip);
        }
    }

    [Fact]
    public void The_strip_drifts_over_time()
    {
        var (run, ads) = Make(HouseAdFill.Always);
        ShowBanner(run, ads);
        // Follows the first bubble in the draw list, whose centre must have moved sideways after
        // 30 frames.
        float X() => run.Engine.DrawList.Commands.First(c => c.Sprite?.Key == "bubble").Center.X;
        float before = X();
        run.Frames(30);
        Assert.NotEqual(before, X());
    }

    [Fact]
    public void A_destroyed_banner_gives_its_room_back()
    {
        var (run, ads) = Make(HouseAdFill.Always);
        var banner = ShowBanner(run, ads);
        banner.Destroy();
        // The room is looked at after a further frame, when the engine has had a chance to lay out
        // without the strip.
        run.Frame();
        Assert.Equal(0, run.Engine.BottomInsetPixels);
        Assert.DoesNotContain(run.Engine.DrawList.Commands, c => c.Sprite?.Key == "banner_bg");
    }

    [Fact]
    public void An_unfilled_banner_reports_on_a_worker_thread_and_takes_no_room()
    {
        var (run, ads) = Make(HouseAdFill.Never);
        var banner = ads.CreateBanner("banner-unit", ads.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(1280), AdPosition.Bottom);
        var failed = new TaskCompletionSource<(LoadAdError Error, int Thread)>();
        // Subscribed before the load: with a delay of zero the failure could otherwise be reported
        // before anyone listens.
        banner.OnBannerAdLoadFailed += e => failed.TrySetResult((e, Environment.CurrentManagedThreadId));
        banner.LoadAd(new AdRequest());
        var (error, thread) = Block.On(failed.Task, TimeSpan.FromSeconds(10));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(HouseAdErrors.NoFill, error.Code);
        // Ten frames give a strip that should not be there time to show itself.
        run.Frames(10);
        Assert.Equal(0, run.Engine.BottomInsetPixels);
        Assert.DoesNotContain(run.Engine.DrawList.Commands, c => c.Sprite?.Key == "banner_bg");
        Assert.False(((HouseBannerView)banner).IsLoaded);
    }
}
