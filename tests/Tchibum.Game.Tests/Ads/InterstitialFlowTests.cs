/*
 * Runs whole scenes through a headless runner and follows an interstitial from its load, through
 * its time on screen, to the scene that comes after it. Game wires the engine, the preferences and
 * the ad service together, and LostGame builds on it to reach a lost round. Ad answers arrive on
 * the service's threads, so a test must wait for the load before it acts. Whether the ad is
 * closed, fails to show or is absent, the player must still reach the next scene. CloseWithButton
 * ends an ad the way a player would, with a click.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Scenes;
using Tchibum.LocalServices.Ads;

namespace Tchibum.Game.Tests.Ads;

/// <summary>The splash and game interstitials end to end, with the real house-ads service answering on its own threads.</summary>
public class InterstitialFlowTests
{
    /// <summary>
    /// A stored 1 marks a later launch. Game writes it only when firstLaunch is false, so a first
    /// launch starts with the key absent.
    /// </summary>
    private const string FirstLaunchKey = "AbriuPrimeiraVez";

    /// <summary>
    /// The game scene is registered again after TchibumGame.Register, under the same name, so that
    /// configure can change the botoes values while the scene is being built, before its first
    /// frame.
    /// </summary>
    private static (HeadlessRunner Run, HouseAdService Ads) Game(string fill, bool firstLaunch, Action<botoes>? configure = null)
    {
        var prefs = new MemoryPrefsStore();
        if (!firstLaunch) prefs.Values[FirstLaunchKey] = 1;
        var ads = AdsKit.HouseAds(fill);
        var run = AdsKit.Runner(ads, prefs: prefs);
        var settings = new GameSettings { SplashInterstitialAdUnit = "unit-splash", GameInterstitialAdUnit = "unit-game" };
        TchibumGame.Register(run.Engine, settings);
        run.Engine.RegisterScene(TchibumGame.GameScene, s =>
        {
            GameSceneBuilder.Build(s, settings);
            configure?.Invoke(run.Engine.FindComponents<botoes>().Single());
        });
        return (run, ads);
    }

    private static void CloseWithButton(HeadlessRunner run)
    {
        // The click needs one more frame to be delivered, and its position is worked out from the
        // screen size rather than fixed.
        run.Frames(130); // real time goes on under the ad; game time doesn't
        var close = HouseAdLayout.CloseButton(run.Device.ScreenWidth, run.Device.ScreenHeight);
        run.QueueClickAt(close.Center);
        run.Frame();
    }

    /// <summary>
    /// The three cases separate the two reasons for no ad: a first launch suppresses it even with
    /// fill, and a later launch without fill has nothing to show.
    /// </summary>
    [Theory]
    [InlineData(true, "always", false)]
    [InlineData(false, "always", true)]
    [InlineData(false, "never", false)]
    public void The_splash_shows_its_ad_only_on_a_later_launch_with_fill_and_closing_it_reaches_the_menu(bool firstLaunch, string fill, bool shown)
    {
        var (run, ads) = Game(fill, firstLaunch);
        run.Engine.LoadSceneNow(TchibumGame.SplashScene);
        // Stops at either outcome, since in the cases without an ad Showing stays null and the
        // menu is the only sign that the splash is over.
        run.Wait(() => ads.Showing != null || run.Engine.ActiveSceneName == TchibumGame.MenuScene);
        Assert.Equal(shown, ads.Showing != null);
        // Holds in all three cases: after a first launch the key has been written, so the next
        // launch counts as a later one.
        Assert.Equal(1, run.PrefsStore.Load()[FirstLaunchKey]);
        var lines = run.Lines();
        Assert.Contains("info: Loading interstitial ad.", lines);
        if (fill == "never")
            Assert.Contains("error: Interstitial ad failed to load an ad with error : " + HouseAdErrors.NoFillError(HouseAdFill.Never), lines);
        if (!shown)
        {
            Assert.DoesNotContain("info: Showing interstitial ad.", lines);
            return;
        }

        var ad = ads.Showing!;
        Assert.Equal(TchibumGame.SplashScene, run.Engine.ActiveSceneName);
        // The filter also catches the "Loading interstitial ad." line, which comes first; Skip(1)
        // drops it, and the other four must follow in exactly this order.
        Assert.Equal(new[]
        {
            "info: Interstitial ad loaded with response : " + ad.GetResponseInfo(),
            "info: Showing interstitial ad.",
            "info: Interstitial ad full screen content opened.",
            "info: Interstitial ad recorded an impression.",
        }, lines.Where(l => l.Contains("Interstitial ad") || l.Contains("interstitial ad")).Skip(1));
        // Over three seconds at 60 fps, to prove that the splash doesn't move on by itself while
        // the ad is up.
        run.Frames(200);
        Assert.Equal(TchibumGame.SplashScene, run.Engine.ActiveSceneName);

        CloseWithButton(run);
        Assert.Null(ads.Showing);
        Assert.Equal(TchibumGame.MenuScene, run.Engine.ActiveSceneName);
    }

    [Fact]
    public void A_splash_ad_that_fails_to_show_also_leads_to_the_menu()
    {
        var (run, ads) = Game("always", firstLaunch: false);
        run.Engine.LoadSceneNow(TchibumGame.SplashScene);
        // The service's count alone isn't enough: the logged line shows that the game has received
        // its ad, which ShowAd needs below.
        run.Wait(() => ads.Interstitials.Count == 1 && run.Lines().Any(l => l.Contains("Interstitial ad loaded")));
        // Another ad already covers the screen, so the splash's can't go up.
        var other = new TaskCompletionSource<Engine.Ads.InterstitialAd?>();
        ads.LoadInterstitial("other", new Engine.Ads.AdRequest(), (a, _) => other.TrySetResult(a));
        Block.On(other.Task, TimeSpan.FromSeconds(10))!.Show();

        // Called directly, so that the attempt falls while the other ad is certain to be on
        // screen.
        run.Engine.FindComponents<splash_logo>().Single().ShowAd();
        run.Frame();
        Assert.Equal(TchibumGame.MenuScene, run.Engine.ActiveSceneName);
        Assert.DoesNotContain(run.Lines(), l => l.Contains("full screen content opened"));
    }

    /// <summary>Object 1 floats, so answering "sinks" loses the game.</summary>
    private static (HeadlessRunner Run, HouseAdService Ads, botoes Game) LostGame()
    {
        // The upper bound is exclusive, so 1 and 2 leave object 1 as the only possible draw.
        var (run, ads) = Game("always", firstLaunch: false, configure: c => { c.valorMin = 1; c.valorMax = 2; });
        run.Engine.LoadSceneNow(TchibumGame.GameScene);
        var game = run.Engine.FindComponents<botoes>().Single();
        // The answer must wait for the load, or the round could be lost with no ad ready to show.
        run.Wait(() => game.interstitial != null);
        game.afunda();
        return (run, ads, game);
    }

    [Fact]
    public void A_lost_game_shows_its_ad_with_time_stopped_under_it_and_the_close_leads_to_game_over()
    {
        var (run, ads, game) = LostGame();
        Assert.True(run.Until(() => ads.Showing != null, maxSeconds: 6) > 0);
        // A window of a tenth of a second, about six frames at 60 fps, so a changed delay before
        // the ad fails here.
        Assert.InRange(run.Engine.Clock.Now, 5.5, 5.6);
        var ad = Assert.IsType<HouseInterstitialAd>(ads.Showing);
        Assert.Equal("unit-game", ad.AdUnitId);
        Assert.Contains("info: Showing interstitial ad.", run.Lines());
        double frozenAt = run.Engine.Clock.Now;

        // Long past the 6 s of the next turn: under the ad nothing moves on.
        run.Frames(180);
        // Compared exactly: even one frame's step of the clock would count as time leaking
        // through.
        Assert.Equal(frozenAt, run.Engine.Clock.Now);
        Assert.Equal(TchibumGame.GameScene, run.Engine.ActiveSceneName);
        Assert.False(botoes.resetou);
        Assert.False(game.bt1.ActiveSelf);

        CloseWithButton(run);
        Assert.Equal(TchibumGame.GameOverScene, run.Engine.ActiveSceneName);
        // A clock left paused would freeze the game-over scene, so closing the ad must release it.
        Assert.False(run.Engine.Clock.Paused);
    }

    [Fact]
    public void A_game_ad_gone_before_it_could_show_fails_and_still_leads_to_game_over()
    {
        var (run, ads, game) = LostGame();
        // At 5.1 s the showing line is already logged, but the ad itself comes up only at about
        // 5.5 s, as the test above measures. Destroying it here lands in that gap.
        run.Seconds(5.1);
        Assert.Contains("info: Showing interstitial ad.", run.Lines());
        // The ad disappears between the can-show check and the show, as an expired one would.
        game.interstitial!.Destroy();
        run.Until(() => run.Engine.ActiveSceneName != TchibumGame.GameScene, maxSeconds: 2);
        Assert.Null(ads.Showing);
        Assert.Equal(TchibumGame.GameOverScene, run.Engine.ActiveSceneName);
    }
}
