/*
 * Drives splash_logo's ad methods directly and checks the log lines, the calls made on the ad
 * service and the scene that ends up active. The constructor loads a small splash scene with a
 * FakeAdService, and a load stays open until the test answers it with an ad, an error, both or
 * neither. The usual path is LoadAd, then Answer, then an event raised on the FakeInterstitial,
 * then a frame so that a scene change can happen. Log lines add up in the runner's shared log, so
 * tests clear it just before the step they want to check.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

/// <summary>The splash interstitial's operations and handlers, against a fake ad service.</summary>
public class SplashAdTests
{
    private readonly FakeAdService _ads = new();
    private readonly HeadlessRunner _r;
    private readonly splash_logo _splash;

    /// <summary>
    /// The response text follows this prefix directly. An ad without response info gives exactly
    /// this line, ending in the blank after the colon.
    /// </summary>
    private const string Loaded = "info: Interstitial ad loaded with response : ";

    /// <summary>
    /// Each test case starts from a splash screen that has run one frame, with no ad held and no
    /// log lines. The order matters: statics are reset before the runner exists, and made is filled
    /// in only when the scene loads.
    /// </summary>
    public SplashAdTests()
    {
        ScreenKit.ResetStatics();
        _r = new HeadlessRunner(ads: _ads);
        // Sharing the runner's log lets the fake note how many lines had been written at each
        // call, which the journal check on ordering relies on.
        _ads.Log = _r.Log;
        splash_logo? made = null;
        _r.Engine.RegisterScene("splash", s =>
        {
            var o = s.CreateObject("splash_logo");
            made = o.AddComponent<splash_logo>();
            made.fala1 = o.AddComponent<AudioSource>();
            made.AdUnitId = "unit-splash";
        });
        // Separate scenes here, so a test can tell which of the two names was asked for.
        _r.Engine.RegisterScene("menu", _ => { });
        _r.Engine.RegisterScene("cenamenu", _ => { });
        _r.Engine.LoadSceneNow("splash");
        _r.Frame();
        _splash = made!;
    }

    private string[] Lines => _r.Lines();

    /// <summary>
    /// Brings the splash to the state of holding an ad. LoadAd has to come first, since Answer
    /// replies to a load that was asked for. The name marks the ad in the journal, and a null info
    /// stands for an ad without a response.
    /// </summary>
    private FakeInterstitial LoadAndAnswer(string name = "A", string? info = "house response")
    {
        _splash.LoadAd();
        var ad = new FakeInterstitial(name, _ads, info);
        _ads.Answer(ad, null);
        return ad;
    }

    /// <summary>
    /// Tells from outside whether the splash still holds an ad, because LogResponseInfo writes a
    /// line with an ad and nothing without one. It empties the log before and after, so any check
    /// on Lines has to come before this call.
    /// </summary>
    private bool Kept()
    {
        _r.Log.Clear();
        _splash.LogResponseInfo();
        bool kept = _r.Log.Lines.Count > 0;
        _r.Log.Clear();
        return kept;
    }

    [Fact]
    public void LoadAd_logs_and_asks_for_the_splash_unit_with_a_fresh_request_each_time()
    {
        _splash.LoadAd();
        _splash.LoadAd();
        Assert.Equal(new[] { "info: Loading interstitial ad.", "info: Loading interstitial ad." }, Lines);
        Assert.Equal(2, _ads.Loads.Count);
        Assert.All(_ads.Loads, l => Assert.Equal("unit-splash", l.Unit));
        // Two loads must not share a request object, even though they ask for the same unit.
        Assert.NotSame(_ads.Loads[0].Request, _ads.Loads[1].Request);
    }

    /// <summary>
    /// The combinations of ad and error a load handler can receive, with the ad split further by
    /// whether it has response info.
    /// </summary>
    public enum Outcome { ErrorOnly, AdAndError, Neither, AdWithInfo, AdWithoutInfo }

    [Theory]
    [InlineData(Outcome.ErrorOnly, "error: Interstitial ad failed to load an ad with error : Code: 3, Message: No fill., Domain: house-ads", false)]
    [InlineData(Outcome.AdAndError, "error: Interstitial ad failed to load an ad with error : Code: 3, Message: No fill., Domain: house-ads", false)]
    [InlineData(Outcome.Neither, "error: Unexpected error: Interstitial load event fired with null ad and null error.", false)]
    [InlineData(Outcome.AdWithInfo, Loaded + "house response", true)]
    [InlineData(Outcome.AdWithoutInfo, Loaded, true)]
    public void Load_handler_outcomes(Outcome outcome, string line, bool kept)
    {
        _splash.LoadAd();
        // Drops the line LoadAd wrote, so the comparison below sees just what the handler wrote.
        _r.Log.Clear();
        var ad = new FakeInterstitial("A", _ads, outcome == Outcome.AdWithoutInfo ? null : "house response");
        var error = new LoadAdError(3, "No fill.");
        switch (outcome)
        {
            case Outcome.ErrorOnly: _ads.Answer(null, error); break;
            // With both given, the error wins: the expected line is the same as for the error
            // alone, and the ad is not kept.
            case Outcome.AdAndError: _ads.Answer(ad, error); break;
            case Outcome.Neither: _ads.Answer(null, null); break;
            default: _ads.Answer(ad, null); break;
        }
        Assert.Equal(new[] { line }, Lines);
        // Must follow the check on Lines, since Kept clears the log.
        Assert.Equal(kept, Kept());

        // Handlers are attached only to a kept ad.
        ad.Closed();
        _r.Frame();
        // Closing a kept ad leads to the menu. Closing one that was turned down changes nothing,
        // so the splash stays.
        Assert.Equal(kept ? "menu" : "splash", _r.Engine.ActiveSceneName);
    }

    [Fact]
    public void LoadAd_with_an_ad_held_destroys_it_first_and_logs_in_that_order()
    {
        var old = LoadAndAnswer("old");
        _r.Log.Clear();
        // Removes the entry of the first load, leaving only what the second LoadAd does.
        _ads.Journal.Clear();

        _splash.LoadAd();
        Assert.Equal(new[] { "info: Destroying interstitial ad.", "info: Loading interstitial ad." }, Lines);
        Assert.Equal(1, old.Destroys);
        // The old ad went after the first line and before the second; the new load came after both.
        Assert.Equal(new[] { ("destroy old", 1), ("load unit-splash", 2) }, _ads.Journal);
        // The second load has not been answered, so nothing is held, neither the old ad nor a new
        // one.
        Assert.False(Kept());
    }

    [Fact]
    public void DestroyAd_and_LogResponseInfo_without_an_ad_write_nothing()
    {
        _splash.DestroyAd();
        _splash.LogResponseInfo();
        Assert.Empty(Lines);
    }

    [Fact]
    public void DestroyAd_logs_destroys_and_forgets()
    {
        var ad = LoadAndAnswer();
        _r.Log.Clear();
        _splash.DestroyAd();
        Assert.Equal(new[] { "info: Destroying interstitial ad." }, Lines);
        Assert.Equal(1, ad.Destroys);
        // The second call finds no ad. The count staying at 1 shows the reference was dropped and
        // not just destroyed.
        _splash.DestroyAd();
        Assert.Equal(1, ad.Destroys);
        Assert.False(Kept());
    }

    [Theory]
    [InlineData("house response", "info: house response")]
    [InlineData(null, "info: ")]
    public void LogResponseInfo_logs_the_text_form(string? info, string line)
    {
        LoadAndAnswer(info: info);
        _r.Log.Clear();
        _splash.LogResponseInfo();
        Assert.Equal(new[] { line }, Lines);
    }

    /// <summary>
    /// No ad at all and an ad that cannot be shown give the same error line. Only an ad that is
    /// both loaded and showable reaches Show.
    /// </summary>
    [Theory]
    [InlineData(false, true, "error: Interstitial ad is not ready yet.", 0)]
    [InlineData(true, false, "error: Interstitial ad is not ready yet.", 0)]
    [InlineData(true, true, "info: Showing interstitial ad.", 1)]
    public void ShowAd_shows_only_a_showable_ad(bool loaded, bool showable, string line, int shows)
    {
        var ad = loaded ? LoadAndAnswer() : null;
        if (ad != null) ad.Showable = showable;
        _r.Log.Clear();
        _splash.ShowAd();
        Assert.Equal(new[] { line }, Lines);
        // Without a load there is no ad to ask, which counts as zero shows.
        Assert.Equal(shows, ad?.Shows ?? 0);
        Assert.Equal("splash", _r.Engine.ActiveSceneName);
    }

    [Fact]
    public void Event_handlers_log_their_lines_and_paid_logs_nothing()
    {
        var ad = LoadAndAnswer();
        _r.Log.Clear();
        ad.Paid();
        ad.Impression();
        ad.Clicked();
        ad.Opened();
        // Four events were raised but three lines are expected, as the paid event adds none. The
        // order follows the order of raising.
        Assert.Equal(new[]
        {
            "info: Interstitial ad recorded an impression.",
            "info: Interstitial ad was clicked.",
            "info: Interstitial ad full screen content opened.",
        }, Lines);
        _r.Frame();
        Assert.Equal("splash", _r.Engine.ActiveSceneName);
    }

    /// <summary>
    /// Covers both endings of a show, each raised on the test's own thread and on another one,
    /// where the scene change has to reach the engine's thread first.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Closing_or_failing_to_show_leads_to_menu_from_any_thread(bool closed, bool otherThread)
    {
        var ad = LoadAndAnswer();
        _r.Log.Clear();
        Action raise = closed ? ad.Closed : ad.Failed;
        if (otherThread) Block.OnOtherThread(raise, TimeSpan.FromSeconds(10));
        else raise();
        // Events from another thread take effect while frames run, so the scene is checked only
        // after frames have passed.
        _r.Frame();
        _r.Frame();
        Assert.Equal("menu", _r.Engine.ActiveSceneName);
        Assert.Empty(Lines); // the show error is not logged
    }

    /// <summary>
    /// State 1 is reported as initialized and 0 as not ready. Any other number, such as 7, gives no
    /// line, so four adapters produce three lines. An empty map and a missing map both give none.
    /// </summary>
    public static TheoryData<string, (string Name, int State)[]?, string[]> AdapterMaps => new()
    {
        { "empty map", Array.Empty<(string, int)>(), Array.Empty<string>() },
        { "no map", null, Array.Empty<string>() },
        {
            "mixed, in map order",
            new[] { ("house.Beta", 1), ("house.Alpha", 0), ("house.Odd", 7), ("house.Gamma", 1) },
            new[] { "info: Adapter: house.Beta is initialized.", "info: Adapter: house.Alpha not ready.", "info: Adapter: house.Gamma is initialized." }
        },
    };

    [Theory]
    [MemberData(nameof(AdapterMaps))]
    public void Initialisation_handler_reports_each_adapter_and_sets_background_pause(string _, (string Name, int State)[]? adapters, string[] lines)
    {
        // The splash handed over this handler while the constructor ran its first frame, so the
        // test can call it directly.
        Assert.NotNull(_ads.InitHandler);
        Dictionary<string, AdapterStatus>? map = adapters?.ToDictionary(a => a.Name, a => new AdapterStatus((AdapterState)a.State));
        _r.Log.Clear();
        // Set to false first, so that finding it true afterwards can only come from the handler.
        _ads.PauseAppOnBackground = false;
        _ads.InitHandler!(new InitializationStatus(map));
        Assert.True(_ads.PauseAppOnBackground);
        Assert.Equal(lines, Lines);
        Assert.Empty(_ads.Loads); // it starts nothing
    }
}
