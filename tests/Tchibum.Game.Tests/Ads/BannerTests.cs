/*
 * Checks the life of the banner holder in small made-up scenes: one holder and one view however
 * scenes follow one another, one load, and the room it takes at the bottom of the screen. Tests
 * build a house ad service and a runner through AdsKit, register scenes that contain banners, load
 * them and pump frames. They then compare the service's list of views with the engine's holders,
 * log lines and bottom inset.
 */
using Tchibum.Engine;
using Tchibum.LocalServices.Ads;

namespace Tchibum.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// Whole log lines are compared with this, so it must match the logged text to the character,
    /// including the space before the colon.
    /// </summary>
    private const string Prefix = "Banner view failed to load an ad with error : ";

    /// <summary>
    /// The rows cover two ways to get a duplicate: two banners in one scene, and a later or
    /// reloaded scene bringing its own. In "a b b a" scene b is loaded twice in a row.
    /// </summary>
    [Theory]
    [InlineData(1, "a b a b")]
    [InlineData(2, "a")]
    [InlineData(2, "a b b a")]
    public void However_scenes_with_banners_follow_one_another_there_is_one_holder_and_one_banner(int perScene, string visits)
    {
        var ads = AdsKit.HouseAds();
        var run = AdsKit.Runner(ads);
        foreach (var name in new[] { "a", "b" })
            run.Scene(name, Enumerable.Repeat(AdsKit.Banner(), perScene).ToArray());

        BannerWrapper? first = null;
        foreach (var scene in visits.Split(' '))
        {
            run.Engine.LoadSceneNow(scene);
            run.Frames(3);
            var holder = Assert.Single(run.Holders());
            // The holder lives in the persistent scene, so a scene change does not take it away.
            Assert.Same(run.Engine.PersistentScene, holder.Scene);
            var wrapper = Assert.Single(holder.Components.OfType<BannerWrapper>());
            // Set on the first visit only; later visits must find this same object, not an equal
            // replacement.
            first ??= wrapper;
            Assert.Same(first, wrapper);
            var view = Assert.Single(ads.Banners);
            Assert.Same(view, wrapper.bannerView);
            // Still 1 after the last visit, so a new scene does not ask for another ad.
            Assert.Equal(1, view.LoadCount);
            Assert.False(view.IsDestroyed);
            Assert.Equal("unit-banner", view.AdUnitId);
        }
    }

    [Fact]
    public void The_banner_asks_for_the_full_width_adaptive_size_at_the_bottom()
    {
        var ads = AdsKit.HouseAds();
        var run = AdsKit.Runner(ads, width: 800, height: 400);
        run.Scene("a", AdsKit.Banner());
        run.Engine.LoadSceneNow("a");
        run.Wait(() => ads.Banners.Count == 1 && ads.Banners[0].IsLoaded);
        // The load can end between frames; one more frame lets the inset and the log line catch
        // up.
        run.Frame();
        var view = ads.Banners[0];
        // The width is the full 800 pixels, and a screen 400 pixels high gives a strip of 60.
        Assert.Equal(new Engine.Ads.AdSize(800, 60), view.Size);
        Assert.Equal(Engine.Ads.AdPosition.Bottom, view.Position);
        Assert.Equal(60, run.Engine.BottomInsetPixels);
        // Said once, for whoever waits for the banner to show.
        Assert.Equal(["info: The banner is shown."], run.Lines());
    }

    [Fact]
    public void A_load_error_writes_one_line_and_is_never_retried()
    {
        var ads = AdsKit.HouseAds(fill: "never");
        var run = AdsKit.Runner(ads);
        run.Scene("a", AdsKit.Banner());
        run.Scene("b", AdsKit.Banner());
        run.Engine.LoadSceneNow("a");
        run.Wait(() => run.Log.Lines.Count > 0);
        // Give a retry every chance to happen: more frames, another scene with a banner, real time.
        run.Frames(120);
        run.Engine.LoadSceneNow("b");
        run.Frames(60);
        Thread.Sleep(50);
        run.Frames(5);

        var line = Assert.Single(run.Lines());
        Assert.Equal("error: " + Prefix + HouseAdErrors.NoFillError(HouseAdFill.Never), line);
        var view = Assert.Single(ads.Banners);
        Assert.Equal(1, view.LoadCount);
        // The view stays, unloaded, and takes no room.
        Assert.False(view.IsDestroyed);
        Assert.Same(view, Assert.Single(run.Holders()).GetComponent<BannerWrapper>()!.bannerView);
        Assert.Equal(0, run.Engine.BottomInsetPixels);
    }

    [Fact]
    public void Ads_turned_off_give_the_disabled_error_in_the_line()
    {
        var run = AdsKit.Runner(AdsKit.HouseAds(enabled: false));
        run.Scene("a", AdsKit.Banner());
        run.Engine.LoadSceneNow("a");
        run.Wait(() => run.Log.Lines.Count > 0);
        var line = Assert.Single(run.Lines());
        // Only the start is fixed, as the message may go on after these words.
        Assert.StartsWith("error: " + Prefix + "Code: 0, Message: Ads are disabled", line);
    }

    [Fact]
    public void Destroying_the_holder_destroys_its_banner_and_gives_the_strip_back()
    {
        var ads = AdsKit.HouseAds();
        var run = AdsKit.Runner(ads);
        run.Scene("a", AdsKit.Banner());
        run.Engine.LoadSceneNow("a");
        run.Wait(() => ads.Banners.Count == 1 && ads.Banners[0].IsLoaded);
        run.Frame();
        // Shows that the strip was really held, so the 0 after the destroy means it was given
        // back.
        Assert.Equal(90, run.Engine.BottomInsetPixels);

        run.Engine.Destroy(Assert.Single(run.Holders()));
        run.Frames(2);
        Assert.Empty(run.Holders());
        Assert.True(ads.Banners[0].IsDestroyed);
        Assert.Equal(0, run.Engine.BottomInsetPixels);
        Assert.DoesNotContain(run.Engine.DrawList.Commands, c => c.Sprite?.Key == "banner_bg");
    }
}
