using Tchibum.Engine;
using Tchibum.LocalServices.Ads;

namespace Tchibum.Game.Tests.Ads;

/// <summary>The game's own screens with the banner: from the first menu on, one strip, and no button under it.</summary>
public class ScreensBannerTests
{
    private static readonly GameSettings Settings = new() { BannerAdUnit = "unit-banner" };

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
        Assert.Empty(run.Holders());
        Assert.Equal(0, run.Engine.BottomInsetPixels);

        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Wait(() => ads.Banners.Count == 1 && ads.Banners[0].IsLoaded);
        var view = ads.Banners[0];
        int strip = HouseAdLayout.BannerHeight(h);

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
                if (!button.gameObject.ActiveInHierarchy) continue;
                var r = run.Engine.ScreenRectOf(button.gameObject);
                Assert.True(r.Y + r.Height <= h - strip + 0.5f,
                    $"{scene}: button {button.gameObject.Name} reaches {r.Y + r.Height:0.#}, the strip starts at {h - strip}");
            }
        }
    }
}
