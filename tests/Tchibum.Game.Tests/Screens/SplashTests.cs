/*
 * Follows the splash scene from launch to menu: its opening picture, start-up settings, ad
 * decision, animation length and sounds. Most tests start the real scene through ScreenKit.Game
 * and step the headless clock by frames or seconds. What happens at the end of the animation
 * depends on the stored AbriuPrimeiraVez value and on whether a showable ad has arrived by then.
 * One test uses BareSplash instead, to call the sound methods by hand without the animation.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

public class SplashTests
{
    public SplashTests() => ScreenKit.ResetStatics();

    /// <summary>
    /// Loads the first scene but runs no frame, so the caller decides how time passes. A first
    /// launch is an empty store, and a later one has AbriuPrimeiraVez set to 1. Without adReady the
    /// fake has no Fill and leaves loads unanswered.
    /// </summary>
    private static (HeadlessRunner Runner, FakeAdService Ads) Launch(bool firstLaunch, bool adReady)
    {
        var ads = new FakeAdService();
        if (adReady) ads.Fill = () => new FakeInterstitial("splash ad", ads);
        var prefs = firstLaunch ? new MemoryPrefsStore() : ScreenKit.Prefs(("AbriuPrimeiraVez", 1));
        var r = ScreenKit.Game(ads, prefs: prefs);
        ads.Log = r.Log;
        r.Engine.LoadSceneNow(TchibumGame.FirstScene);
        return (r, ads);
    }

    [Fact]
    public void The_first_look_fills_the_screen_bottom_to_top_and_its_sea_is_the_one_the_start_up_checks_find()
    {
        var bands = TchibumGame.FirstLookOf(TchibumGame.SplashScene);
        // The bands use heights from 0 to 1. Each must begin exactly where the one below ends,
        // otherwise the screen would show a gap or an overlap.
        Assert.Equal(0, bands[0].Bottom);
        Assert.Equal(1, bands[^1].Top);
        for (int i = 1; i < bands.Count; i++) Assert.Equal(bands[i - 1].Top, bands[i].Bottom);
        // The deep sea under its see-through front, as the windowed and package checks read it on screen.
        var deep = bands[0].Color;
        // Colour parts run from 0 to 1 and are scaled to 0 to 255 for the comparison. A difference
        // of 2 is allowed, so a red of 33 accepts 31 to 35.
        int[] seen = [(int)Math.Round(deep.R * 255), (int)Math.Round(deep.G * 255), (int)Math.Round(deep.B * 255)];
        int[] expected = [33, 126, 185];
        for (int c = 0; c < 3; c++) Assert.InRange(seen[c], expected[c] - 2, expected[c] + 2);
        Assert.Empty(TchibumGame.FirstLookOf(TchibumGame.MenuScene));
    }

    /// <summary>
    /// One frame is enough to see both steps: the service is started once and the load for the
    /// splash unit has already been asked for.
    /// </summary>
    [Fact]
    public void Start_sets_frame_rate_and_sleep_and_starts_the_ad_service_then_loads_an_ad_on_the_first_frame()
    {
        var (r, ads) = Launch(firstLaunch: true, adReady: false);
        r.Frame();
        Assert.Equal(300, r.Engine.TargetFrameRate);
        Assert.True(r.Engine.NeverSleep);
        Assert.Equal(1, ads.InitCalls);
        var load = Assert.Single(ads.Loads);
        Assert.Equal("unit-splash", load.Unit);
        Assert.Contains("info: Loading interstitial ad.", r.Lines());
    }

    /// <summary>
    /// On a first launch the ad makes no difference. It is loaded but not shown, and the menu
    /// follows as soon as the animation ends.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void First_launch_marks_itself_and_goes_to_the_menu_even_with_an_ad(bool adReady)
    {
        var ads = new FakeAdService();
        FakeInterstitial? ad = null;
        // Fill runs when the splash asks for an ad, so ad stays null until then, and for the whole
        // test when adReady is false.
        if (adReady) ads.Fill = () => ad = new FakeInterstitial("splash ad", ads);
        var prefs = new MemoryPrefsStore();
        var r = ScreenKit.Game(ads, prefs: prefs);
        r.Engine.LoadSceneNow(TchibumGame.FirstScene);

        int frames = r.Until(() => r.Engine.ActiveSceneName != TchibumGame.SplashScene, maxSeconds: 5);
        // Until returns the number of frames it ran. At 60 a second, 2.4 to 2.7 seconds is 144 to
        // 162 frames.
        Assert.InRange(frames, 2.4 * 60, 2.7 * 60);
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        // The splash stores the mark itself, and this value is what turns the next start into a
        // later launch.
        Assert.Equal(1, prefs.Values["AbriuPrimeiraVez"]);
        Assert.Equal(0, ad?.Shows ?? 0);
        Assert.DoesNotContain("info: Showing interstitial ad.", r.Lines());
    }

    [Fact]
    public void Later_launch_with_an_ad_shows_it_and_stays_until_it_closes()
    {
        var ads = new FakeAdService();
        FakeInterstitial? ad = null;
        ads.Fill = () => ad = new FakeInterstitial("splash ad", ads);
        var r = ScreenKit.Game(ads, prefs: ScreenKit.Prefs(("AbriuPrimeiraVez", 1)));
        r.Engine.LoadSceneNow(TchibumGame.FirstScene);

        // Long enough for the animation to end and the ad to be shown, which the next lines check.
        r.Seconds(2.6);
        Assert.Equal(1, ad!.Shows);
        Assert.Equal(1, r.Lines().Count(l => l == "info: Showing interstitial ad."));
        // Three more seconds must not bring the menu, because with an ad on screen only its
        // closing moves the game on.
        r.Seconds(3);
        Assert.Equal(TchibumGame.SplashScene, r.Engine.ActiveSceneName);

        // The service closes the ad from its own thread; the load is carried to the main thread.
        Block.OnOtherThread(ad.Closed, TimeSpan.FromSeconds(10));
        r.Frame();
        r.Frame();
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        Assert.Equal(1, ad.Shows);
    }

    /// <summary>
    /// The ways to reach the end of the animation without a usable ad: no answer, an error, an ad
    /// that refuses to show, and no ad service at all.
    /// </summary>
    public enum NoAd { NeverAnswers, FailsToLoad, NotShowable, NoService }

    [Theory]
    [InlineData(NoAd.NeverAnswers)]
    [InlineData(NoAd.FailsToLoad)]
    [InlineData(NoAd.NotShowable)]
    [InlineData(NoAd.NoService)]
    public void Later_launch_without_a_ready_ad_goes_to_the_menu_when_the_animation_ends(NoAd kind)
    {
        var ads = new FakeAdService();
        FakeInterstitial? ad = null;
        if (kind == NoAd.NotShowable) ads.Fill = () => ad = new FakeInterstitial("late ad", ads) { Showable = false };
        var r = ScreenKit.Game(kind == NoAd.NoService ? null : ads, prefs: ScreenKit.Prefs(("AbriuPrimeiraVez", 1)));
        r.Engine.LoadSceneNow(TchibumGame.FirstScene);
        r.Frame();
        // Has to come after the first frame, since that is when the splash asks for the load being
        // answered here.
        if (kind == NoAd.FailsToLoad) ads.Answer(null, new LoadAdError(3, "No fill."));

        int frames = r.Until(() => r.Engine.ActiveSceneName != TchibumGame.SplashScene, maxSeconds: 5);
        // The same 144 to 162 frames as on a first launch, so a missing ad must not make the
        // player wait longer.
        Assert.InRange(frames, 2.4 * 60, 2.7 * 60);
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        Assert.Equal(0, ad?.Shows ?? 0);
        Assert.DoesNotContain("info: Showing interstitial ad.", r.Lines());
    }

    [Fact]
    public void The_animation_plays_the_five_intro_sounds_in_order_at_rising_pitch()
    {
        var (r, _) = Launch(firstLaunch: true, adReady: false);
        var fala = r.One<splash_logo>().fala1;
        var pitches = new List<(string Clip, float Pitch)>();
        int plays = 0;
        // The condition is checked as the frames go by, so it doubles as a probe: whenever
        // PlayCount has moved, the current clip and pitch are noted. Two sounds between two checks
        // would leave a single entry.
        r.Until(() =>
        {
            if (fala.PlayCount != plays)
            {
                plays = fala.PlayCount;
                pitches.Add((fala.clip!.Key, fala.pitch));
            }
            return r.Engine.ActiveSceneName != TchibumGame.SplashScene;
        }, maxSeconds: 5);

        Assert.Equal(new[] { "splash1", "splash2", "splash3", "splash4", "intrologo" }, pitches.Select(p => p.Clip));
        // The pitch rises by 0.1 with each sound played, starting at 0.5.
        Assert.Equal(new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }, pitches.Select(p => p.Pitch), new FloatNear());
    }

    /// <summary>
    /// Nine frames at 3 a second cover about 3 seconds, past the end of the animation, so several
    /// sounds may fall due within one frame. They must still come out complete and in order.
    /// </summary>
    [Fact]
    public void A_long_frame_skips_ahead_without_losing_a_key_frame()
    {
        var (r, ads) = Launch(firstLaunch: true, adReady: false);
        // Three frames of a third of a second (the clock's cap) each, then ordinary ones.
        r.Frames(9, fps: 3);
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        // Reads the audio history rather than polling the source, since polling once per long
        // frame could miss sounds. Other sources are filtered out by name.
        var played = r.Engine.Audio.History.Where(h => h.Source == "splash_logo").Select(h => h.Clip);
        Assert.Equal(new[] { "splash1", "splash2", "splash3", "splash4", "intrologo" }, played);
        // The load is tied to a key frame as well, and jumping over time must not drop it or
        // repeat it.
        Assert.Single(ads.Loads);
    }

    /// <summary>
    /// Makes a splash with just the component and its audio source, so sounds play only when a test
    /// calls them. It needs the real asset folder, because the methods set clips by name. The scene
    /// stays registered, so the test can load it again.
    /// </summary>
    private static splash_logo BareSplash(out HeadlessRunner runner)
    {
        ScreenKit.ResetStatics();
        var r = new HeadlessRunner(assetRoot: HeadlessRunner.RequireAssets());
        splash_logo? made = null;
        r.Engine.RegisterScene("splash", s =>
        {
            var o = s.CreateObject("splash_logo");
            made = o.AddComponent<splash_logo>();
            made.fala1 = o.AddComponent<AudioSource>();
        });
        r.Engine.LoadSceneNow("splash");
        r.Frame();
        runner = r;
        return made!;
    }

    [Fact]
    public void Six_sounds_in_any_order_rise_from_half_to_full_pitch_and_restart_with_the_splash()
    {
        var splash = BareSplash(out var r);
        // The order differs from the animation's and somCurto appears twice, which shows that the
        // pitch depends on how many sounds have played and not on which one.
        var ops = new (Action Play, string Clip)[]
        {
            (splash.somPiscada, "intrologo"), (splash.somCurto, "splash1"), (splash.somletra3, "splash4"),
            (splash.somCurto2, "splash2"), (splash.somletra1, "splash3"), (splash.somCurto, "splash1"),
        };
        var pitches = new List<float>();
        foreach (var (play, clip) in ops)
        {
            play();
            Assert.Equal(clip, splash.fala1.clip!.Key);
            pitches.Add(splash.fala1.pitch);
        }
        Assert.Equal(new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f }, pitches, new FloatNear());
        Assert.Equal(6, splash.fala1.PlayCount);

        // Loading the scene again makes a new component. Its first sound is back at 0.5, where a
        // count carried over would have continued from 1.0.
        r.Engine.LoadScene("splash");
        r.Frame();
        var again = r.One<splash_logo>();
        again.somletra1();
        Assert.Equal(0.5f, again.fala1.pitch, 5);
    }

    /// <summary>
    /// The stored mutado value is 1, yet audio must not be paused and splash1 must be in the
    /// history after 1.2 seconds.
    /// </summary>
    [Fact]
    public void Stored_mute_does_not_silence_the_splash()
    {
        var r = ScreenKit.Game(prefs: ScreenKit.Prefs(("mutado", 1), ("AbriuPrimeiraVez", 1)));
        r.Engine.LoadSceneNow(TchibumGame.FirstScene);
        r.Seconds(1.2);
        Assert.False(r.Engine.Audio.Paused);
        Assert.Contains(r.Engine.Audio.History, h => h.Clip == "splash1");
    }

    /// <summary>
    /// Compares pitches with a small tolerance, since steps of 0.1 are not exact in floating point.
    /// The hash is the same for every value because two floats that count as equal here could
    /// otherwise get different hashes.
    /// </summary>
    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;
        public int GetHashCode(float f) => 0;
    }
}
