/*
 * Plays the life of the game's interstitial ad against a fake service: requested as the scene
 * starts, answered by a load or an error, shown after a lost game, released when the scene is
 * left. The fake stores the request's callback, and a test answers by calling it, often from
 * another thread, as an ad service may. PlayScene then advances the game by seconds or frames, and
 * the checks look at the log, the active scene and the counts kept by the fake ad.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.Game.Tests.Play;

public class AdTests
{
    /// <summary>An ad service that answers when the test says so, on the test's choice of thread.</summary>
    private sealed class FakeAds : IAdService
    {
        /// <summary>
        /// Requests stay unanswered until a test calls Handler, which lets it choose the moment,
        /// the thread and any mix of ad and error.
        /// </summary>
        public readonly List<(string AdUnit, Action<InterstitialAd?, LoadAdError?> Handler)> Loads = new();
        /// <summary>
        /// Never calls back, so the tests also show that the game's request doesn't wait for the
        /// initialization to report.
        /// </summary>
        public void Initialize(Action<InitializationStatus> onInitialized) { }
        public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) =>
            Loads.Add((adUnitId, onLoaded));
        public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, 50);
        public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();
        public bool PauseAppOnBackground { get; set; }
    }

    private sealed class FakeInterstitial : InterstitialAd
    {
        public bool Showable = true;
        public ResponseInfo? Response = new("house: 1 ad");
        public int Shows, Destroys;
        /// <summary>
        /// Runs inside Show, so the ad can close or fail before the game's call to Show has
        /// returned.
        /// </summary>
        public Action<FakeInterstitial>? OnShow;
        public override bool CanShowAd() => Showable && !IsDestroyed;
        public override void Show() { Shows++; OnShow?.Invoke(this); }
        /// <summary>
        /// Counts the calls instead of only setting the mark, so releasing an ad twice would show
        /// up as 2.
        /// </summary>
        public override void Destroy() { Destroys++; IsDestroyed = true; }
        public override ResponseInfo? GetResponseInfo() => Response;
        public void Close() => RaiseClosed();
        public void Fail() => RaiseFailed(new AdError(2, "gone"));
    }

    // A thread of its own: a task waited on may run inline on the waiting thread.
    private static void OnOtherThread(Action a)
    {
        var t = new Thread(() => a());
        t.Start();
        // Waits for the thread to end, so what the handler did is complete before the next check
        // reads it.
        t.Join();
    }

    [Fact]
    public void The_game_asks_for_its_interstitial_once_at_the_start_with_the_game_ad_unit()
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads);
        var load = Assert.Single(ads.Loads);
        Assert.Equal(new GameSettings().GameInterstitialAdUnit, load.AdUnit);
        // Single also fails on a second line that mentions the interstitial in any letter case,
        // such as an early error.
        Assert.Equal(("info", "Loading the interstitial ad."), p.Log.Lines.Single(l => l.Message.Contains("interstitial", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// The rows are an error alone, an ad that comes with an error, and neither of the two. An
    /// error wins over the ad beside it, and a missing error leaves the line empty after the colon.
    /// </summary>
    public static TheoryData<bool, bool, string> FailedLoads => new()
    {
        { false, true, "interstitial ad failed to load an ad with error : Code: 3, Message: No fill, Domain: house-ads" },
        { true, true, "interstitial ad failed to load an ad with error : Code: 3, Message: No fill, Domain: house-ads" },
        { false, false, "interstitial ad failed to load an ad with error : " },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_is_logged_and_keeps_nothing(bool withAd, bool withError, string line)
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads);
        var ad = withAd ? new FakeInterstitial() : null;
        OnOtherThread(() => ads.Loads[0].Handler(ad, withError ? new LoadAdError(3, "No fill") : null));
        Assert.Contains(("error", line), p.Log.Lines);
        Assert.Null(p.Game.interstitial);
    }

    [Theory]
    [InlineData(true, "Interstitial ad loaded with response : house: 1 ad")]
    [InlineData(false, "Interstitial ad loaded with response : ")]
    public void A_loaded_ad_is_logged_and_kept(bool withResponse, string line)
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads);
        var ad = new FakeInterstitial { Response = withResponse ? new ResponseInfo("house: 1 ad") : null };
        OnOtherThread(() => ads.Loads[0].Handler(ad, null));
        Assert.Contains(("info", line), p.Log.Lines);
        Assert.Same(ad, p.Game.interstitial);

        // Leaving the scene releases it.
        p.Engine.LoadSceneNow(PlayScene.GameOver);
        // A count of exactly 1 covers both an ad that was forgotten and one released twice.
        Assert.Equal(1, ad.Destroys);
    }

    [Fact]
    public void An_ad_that_lands_after_the_game_was_left_is_released()
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads);
        // The scene goes while the request is still open; the late answer reaches a controller
        // already left, which must destroy the ad and not keep it.
        p.Engine.LoadSceneNow(PlayScene.GameOver);
        var ad = new FakeInterstitial();
        OnOtherThread(() => ads.Loads[0].Handler(ad, null));
        Assert.Equal(1, ad.Destroys);
        Assert.Null(p.Game.interstitial);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_game_shows_the_ready_interstitial_and_its_end_on_another_thread_loads_game_over_on_the_main_one(bool closes)
    {
        var ads = new FakeAds();
        // The upper end of the range is exclusive: 1 to 51 can be drawn.
        var p = PlayScene.Load(ads: ads, range: (1, 52));
        var ad = new FakeInterstitial();
        // The ad ends on another thread while the main thread is still inside Show, waiting for
        // that thread to finish.
        ad.OnShow = a => OnOtherThread(closes ? a.Close : a.Fail);
        OnOtherThread(() => ads.Loads[0].Handler(ad, null));

        p.Game.afunda(); // wrong: 1 to 51 float
        // At 5 s the cover is up and the line is logged, but Show comes only within the next half
        // second.
        p.Run.Seconds(5.0);
        Assert.True(p.Game.fundo_inter.ActiveSelf);
        Assert.Contains(("info", "Showing interstitial ad."), p.Log.Lines);
        Assert.Equal(0, ad.Shows);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);

        p.Run.Seconds(0.5);
        Assert.Equal(1, ad.Shows);
        // The handler ran on the other thread; the load waits for the main thread's next frame.
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
        p.Run.Frame();
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
        // Loads records the thread beside the scene, which proves that the handler's thread did
        // not do the load itself.
        Assert.Equal((PlayScene.GameOver, p.MainThread), p.Loads.Last());
    }

    [Fact]
    public void An_interstitial_that_cannot_be_shown_ends_the_lost_game_at_5_s_directly()
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads, range: (52, 109));
        var ad = new FakeInterstitial { Showable = false };
        ads.Loads[0].Handler(ad, null);
        p.Game.boia(); // wrong: 52 to 108 sink
        // With a showable ad the game scene is still active at this moment; here the added wait
        // for the ad must be absent.
        p.Run.Seconds(5.0);
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
        Assert.Equal(0, ad.Shows);
        Assert.DoesNotContain(p.Log.Lines, l => l.Message == "Showing interstitial ad.");
    }

    [Fact]
    public void A_right_answer_never_shows_the_interstitial()
    {
        var ads = new FakeAds();
        var p = PlayScene.Load(ads: ads, range: (52, 109));
        var ad = new FakeInterstitial();
        ads.Loads[0].Handler(ad, null);
        p.Game.afunda();
        // Runs past the moment at which a lost game would have brought up the cover and the ad.
        p.Run.Seconds(7);
        Assert.Equal(0, ad.Shows);
        Assert.False(p.Game.fundo_inter.ActiveSelf);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
    }
}
