/*
 * Runs the game's registered scenes with a house ad service to see how the banner and the screens
 * share the space. The tests load the menu, pump frames, and read the bottom inset, the draw list
 * and the buttons' screen rectangles. They cover the idle menu's motion, the strip across menu,
 * game and game over, the strip held before the ad arrives, and its return when no ad comes. The
 * strip height is taken from HouseAdLayout or known from the runner's default size.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Ads;

namespace Tchibum.Game.Tests.Ads;

/// <summary>The game's own screens with the banner: from the first menu on, one strip, and no button under it.</summary>
public class ScreensBannerTests
{
    private static readonly GameSettings Settings = new() { BannerAdUnit = "unit-banner" };

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void On_the_idle_menu_the_logo_and_the_bubbles_move_together_in_thirty_steps_a_second(double fps)
    {
        // What changes every frame is drawn and shown every frame: the sway and the drift step together, so the
        // frames between have nothing to draw, at any frame rate.
        var ads = AdsKit.HouseAds();
        var run = AdsKit.Runner(ads);
        TchibumGame.Register(run.Engine, Settings);
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Wait(() => ads.Banners.Count == 1 && ads.Banners[0].IsLoaded);
        // Two seconds' worth of frames: 120 at 60 fps, 288 at 144.
        run.Frames((int)(2 * fps), fps); // the menu fades in

        var last = run.Engine.DrawList.Commands.ToList();
        int changed = 0, logoMoved = 0, bubblesMoved = 0, frames = (int)(2 * fps);
        for (int f = 0; f < frames; f++)
        {
            run.Frame(fps);
            var now = run.Engine.DrawList.Commands.ToList();
            // A frame that draws the same commands as the last changed one is not counted, so only
            // real steps reach the counters.
            if (now.SequenceEqual(last)) continue;
            changed++;
            bool logo = !Pieces(now, "logo_en").SequenceEqual(Pieces(last, "logo_en"));
            bool bubbles = !Pieces(now, "bubble").SequenceEqual(Pieces(last, "bubble"));
            if (logo) logoMoved++;
            if (bubbles) bubblesMoved++;
            last = now;
        }
        // Two seconds at 30 steps a second make 60 changes, so 58 to 61 pass at either frame rate.
        // Motion tied to the frame rate would give about 288 changes at 144 fps and fail.
        Assert.InRange(changed, 2 * Engine.GameEngine.MotionSteps - 2, 2 * Engine.GameEngine.MotionSteps + 1);
        // Both keep moving, and in the same frames.
        Assert.Equal(changed, bubblesMoved);
        // The logo may stand still in up to a tenth of the changed frames: with 60 changes it must
        // move in at least 54. Multiplying before dividing keeps the integer result from dropping
        // to 0.
        Assert.InRange(logoMoved, changed * 9 / 10, changed);

        // Static commands are left out, so only the pieces drawn as moving are compared.
        static IEnumerable<DrawCommand> Pieces(List<DrawCommand> list, string key) => list.Where(c => c.Sprite?.Key == key && !c.Static);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 360)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_menu_brings_the_banner_and_it_stays_over_game_and_game_over_covering_no_button(int w, int h)
    {
        var ads = AdsKit.HouseAds();
        var run = AdsKit.Runner(ads, width: w, height: h);
        TchibumGame.Register(run.Engine, Settings);

        run.Engine.LoadSceneNow(TchibumGame.SplashScene);
        run.Frames(5);
        // The splash has no banner; the first holder comes with the menu.
        Assert.Empty(run.Holders());
        Assert.Equal(0, run.Engine.BottomInsetPixels);

        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Wait(() => ads.Banners.Count == 1 && ads.Banners[0].IsLoaded);
        var view = ads.Banners[0];
        int strip = HouseAdLayout.BannerHeight(h);

        // The menu is already loaded, so the first round reloads it, and the last one returns to
        // it from game over. The view must be the same object throughout.
        foreach (var scene in new[] { TchibumGame.MenuScene, TchibumGame.GameScene, TchibumGame.GameOverScene, TchibumGame.MenuScene })
        {
            run.Engine.LoadSceneNow(scene);
            run.Frames(90);
            Assert.Same(view, Assert.Single(ads.Banners));
            Assert.Single(run.Holders());
            Assert.Equal(strip, run.Engine.BottomInsetPixels);
            Assert.Contains(run.Engine.DrawList.Commands, c => c.Sprite?.Key == "banner_bg");
            foreach (var button in run.Engine.FindComponents<Button>())
            {
                // A hidden button cannot be covered, so its rectangle does not matter.
                if (!button.gameObject.ActiveInHierarchy) continue;
                var r = run.Engine.ScreenRectOf(button.gameObject);
                // Y grows downwards, so a button's lower edge is Y plus Height and must not pass
                // the top of the strip. Half a pixel is left for rounding.
                Assert.True(r.Y + r.Height <= h - strip + 0.5f,
                    $"{scene}: button {button.gameObject.Name} reaches {r.Y + r.Height:0.#}, the strip starts at {h - strip}");
            }
        }
    }

    private static HouseAdService SlowAds(string fill, int delayMs) => AdsKit.HouseAds(fill, delayMs: delayMs);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 360)]
    public void The_strip_is_held_from_the_menus_first_frame_so_start_never_moves_when_the_banner_arrives(int w, int h)
    {
        // The 300 ms delay keeps the ad from being ready at the first frame, which the IsLoaded
        // check below confirms.
        var ads = SlowAds("always", 300);
        var run = AdsKit.Runner(ads, width: w, height: h);
        TchibumGame.Register(run.Engine, Settings);
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Frame();
        var first = run.Engine.ScreenRectOf(run.Engine.Find("comecar")!);
        Assert.Equal(HouseAdLayout.BannerHeight(h), run.Engine.BottomInsetPixels);
        Assert.False(ads.Banners[0].IsLoaded);

        run.Wait(() => ads.Banners[0].IsLoaded);
        run.Frames(5);
        // Compared without tolerance: the arrival of the ad must not shift the button at all.
        Assert.Equal(first, run.Engine.ScreenRectOf(run.Engine.Find("comecar")!));
    }

    [Fact]
    public void A_banner_that_fails_gives_the_strip_back_with_a_short_slide_and_no_jump()
    {
        // A fill is possible, so the strip is held, but this load goes unfilled.
        var ads = SlowAds("0.000001", 0);
        var run = AdsKit.Runner(ads);
        TchibumGame.Register(run.Engine, Settings);
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Frame();
        Assert.Equal(90, run.Engine.BottomInsetPixels);

        var insets = new List<float>();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The deadline ends the loop if the strip is never given back, and the check for 0 then
        // fails instead of the test hanging. The inset was 90 just before, so the list gets at
        // least one entry.
        while (run.Engine.BottomInsetPixels > 0 && DateTime.UtcNow < deadline)
        {
            run.Frame();
            insets.Add(run.Engine.BottomInsetPixels);
            // Frames run faster than real time here, so the pause lets the load end.
            Thread.Sleep(1);
        }
        Assert.Equal(0, insets[^1]);
        // Counts only the frames of the slide itself; those still at 90 while the load is pending
        // are left out.
        int moving = insets.Count(i => i > 0 && i < 90);
        // About a third of a second at 60 fps, eased: no frame moves the screen by more than a few pixels at a time.
        Assert.InRange(moving, 15, 25);
        // An even slide over 20 frames would move 4.5 pixels a frame, so 7 leaves room for the
        // easing. The second condition forbids the strip from growing again.
        for (int i = 1; i < insets.Count; i++)
            Assert.True(insets[i - 1] - insets[i] <= 7f && insets[i] <= insets[i - 1], $"frame {i}: {insets[i - 1]} to {insets[i]}");
    }

    [Theory]
    [InlineData("never", true)]
    [InlineData("always", false)]
    public void Without_a_possible_fill_no_strip_is_held(string fill, bool enabled)
    {
        // The failure is 200 ms away when the first frame is drawn, so an inset of 0 there means
        // the strip was never held, not that it was given back.
        var ads = AdsKit.HouseAds(fill, enabled, delayMs: 200);
        var run = AdsKit.Runner(ads);
        TchibumGame.Register(run.Engine, Settings);
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Frame();
        Assert.Equal(0, run.Engine.BottomInsetPixels);
        Assert.DoesNotContain(run.Engine.DrawList.Commands, c => c.Sprite?.Key == "banner_bg");
    }
}
