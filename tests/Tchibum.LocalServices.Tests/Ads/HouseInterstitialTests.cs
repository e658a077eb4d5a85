/*
 * Shows house interstitial ads inside a headless engine, one frame at a time, and checks what the
 * player would see and what the game would be told. Tests build a Fixture, which starts the ad
 * service and a small game scene, then call Load and Show and run frames with queued input. The
 * results are read from the draw list, the recorded ad events, the opened links and the game
 * clock. The draw list holds what the latest frame drew, so a frame has to run before a check on
 * the picture. Frames count as 1/60 s unless a test passes another rate.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Ads;

namespace Tchibum.LocalServices.Tests.Ads;

/// <summary>The full-screen poster: what it shows, how it closes, what a click does, and time standing still under it.</summary>
public class HouseInterstitialTests
{
    private const string Store = "https://tchibum.example/";

    /// <summary>A game-like scene: a full-window button, and a sequence that waits one second of game time.</summary>
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Both times are read from the game clock, so time the ad holds back doesn't count in
        /// their difference. ResumedAt stays null until the wait has ended, which lets tests ask
        /// whether it ended at all.
        /// </summary>
        public double StartedAt;
        public double? ResumedAt;
        public override void Start()
        {
            StartedAt = Engine.Clock.Now;
            StartSequence(Routine());
        }
        private IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(1);
            ResumedAt = Engine.Clock.Now;
        }
    }

    private sealed class Fixture
    {
        public readonly HeadlessRunner Run;
        public readonly HouseAdService Ads;
        /// <summary>
        /// Filled by the handlers that Load attaches, in the order they fire. Ads loaded from the
        /// same fixture write to this one list, so a test with two ads clears it between steps.
        /// </summary>
        public readonly List<string> Events = new();
        public Button GameButton = null!;
        public Waiter Waiter = null!;

        /// <summary>
        /// The ad service comes first because the runner takes it as an argument. Window size and
        /// language are set before the scene loads, and GameButton and Waiter stay null until the
        /// scene's builder has run. The closing frame gets the scene going before a test touches
        /// it.
        /// </summary>
        public Fixture(int width = 1280, int height = 720, SystemLanguage language = SystemLanguage.English)
        {
            Ads = new HouseAdService(new HouseAdsOptions
            {
                LoadDelay = TimeSpan.Zero,
                StoreUrl = Store,
                Seed = 5,
                AdBadgeText = l => l == SystemLanguage.Portuguese ? "Anúncio" : "Ad",
                CallToActionText = _ => "VISIT STORE",
            });
            Run = new HeadlessRunner(assetRoot: TestAssets.Root, ads: Ads);
            Run.Device.ScreenWidth = width;
            Run.Device.ScreenHeight = height;
            Run.Device.SystemLanguage = language;
            Run.Engine.RegisterScene("game", s =>
            {
                var canvas = s.CreateObject("canvas");
                canvas.AddComponent<Canvas>();
                var b = s.CreateUi("button", canvas, RectLayout.Stretch());
                b.AddComponent<Image>();
                GameButton = b.AddComponent<Button>();
                // Escape also closes the ad, so this binding makes a key press that leaks through
                // to the game show up in ClickCount.
                GameButton.keys = new[] { Key.Escape };
                Waiter = s.CreateObject("waiter").AddComponent<Waiter>();
            });
            Run.Engine.LoadSceneNow("game");
            Run.Frame();
        }

        /// <summary>
        /// Blocks the test thread for up to ten seconds without running a frame, so the load has to
        /// answer without the engine's loop. The handlers go on after the load and before the
        /// caller can call Show, so no event of the showing is missed.
        /// </summary>
        public HouseInterstitialAd Load()
        {
            var done = new TaskCompletionSource<InterstitialAd?>();
            Ads.LoadInterstitial("unit", new AdRequest(), (ad, _) => done.TrySetResult(ad));
            Assert.True(done.Task.Wait(TimeSpan.FromSeconds(10)));
            // This fails on null too, so a load that ended without an ad stops the test here.
            var ad = Assert.IsType<HouseInterstitialAd>(done.Task.Result);
            ad.OnAdPaid += v => Events.Add($"paid {v.ValueMicros}");
            ad.OnAdImpressionRecorded += () => Events.Add("impression");
            ad.OnAdClicked += () => Events.Add("clicked");
            ad.OnAdFullScreenContentOpened += () => Events.Add("opened");
            ad.OnAdFullScreenContentClosed += () => Events.Add("closed");
            ad.OnAdFullScreenContentFailed += e => Events.Add("failed: " + e.Message);
            return ad;
        }

        /// <summary>
        /// The query runs when it is enumerated. Call it again after each frame, or copy it with
        /// ToList, to keep one frame's picture.
        /// </summary>
        public IEnumerable<string> SpritesDrawn() =>
            Run.Engine.DrawList.Commands.Where(c => c.Sprite != null).Select(c => c.Sprite!.Key);

        /// <summary>
        /// These rectangles come from HouseAdLayout and the device's current size, so the tests
        /// hold no pixel positions that would go stale when the layout changes.
        /// </summary>
        public RectF CloseRect => HouseAdLayout.CloseButton(Run.Device.ScreenWidth, Run.Device.ScreenHeight);
        public RectF PanelRect => HouseAdLayout.Panel(Run.Device.ScreenWidth, Run.Device.ScreenHeight);
        public RectF ActionRect => HouseAdLayout.CallToAction(PanelRect);

        /// <summary>
        /// Fails when the text is drawn twice as well as when it is missing.
        /// </summary>
        public DrawCommand TextCommand(string text) => Assert.Single(Run.Engine.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == text);
    }

    [Fact]
    public void Showing_opens_the_panel_with_our_art_records_the_impression_and_stops_game_time()
    {
        var f = new Fixture();
        var ad = f.Load();
        double before = f.Run.Engine.Clock.Now;

        ad.Show();
        // No frame has run since Show, so the three events fire within the call itself when it is
        // made on the main thread, and in this order.
        Assert.Equal(new[] { "opened", "impression", "paid 0" }, f.Events);
        Assert.False(ad.CanShowAd());
        Assert.Same(ad, f.Ads.Showing);

        // 300 frames are five seconds, far past the waiter's one second, so a clock that still ran
        // would have set ResumedAt.
        f.Run.Frames(300);
        Assert.Equal(before, f.Run.Engine.Clock.Now);
        Assert.Null(f.Waiter.ResumedAt);
        var drawn = f.SpritesDrawn().ToList();
        foreach (var key in ad.ObjectKeys.Concat(new[] { "interstitial_frame", "logo_en", "icon_close" }))
            Assert.Contains(key, drawn);
        // A poster, not the game's controls: no answer-button art on it.
        Assert.DoesNotContain("btn_floats", drawn);
        Assert.DoesNotContain("btn_sinks", drawn);
        // An opaque backdrop over the whole window comes after the game's own interface, then the frame.
        var cmds = f.Run.Engine.DrawList.Commands;
        int frame = cmds.FindIndex(c => c.Sprite?.Key == "interstitial_frame");
        var backdrop = cmds[frame - 1];
        Assert.Equal(new Vector2(1280, 720), backdrop.Size);
        Assert.Equal(1f, backdrop.Color.A);
        // The game button's full-window image is the plain white sprite. Its index must be below
        // the backdrop's, or the game would be drawn over the ad's cover.
        Assert.True(cmds.FindIndex(c => c.Sprite?.Key == "white" && c.Color == Color4.White) < frame - 1);
        // It says it is an ad, and its one button says where it leads.
        Assert.Equal(new[] { "VISIT STORE", "Ad" }, f.Run.Engine.DrawList.Texts());
    }

    /// <summary>
    /// Wide, 4:3, portrait, very small and ultra-wide windows. The smallest one runs in both
    /// languages because the badge's rectangle depends on its word, and the longer word has the
    /// least room there.
    /// </summary>
    public static TheoryData<int, int, SystemLanguage> Sizes => new()
    {
        { 1280, 720, SystemLanguage.English }, { 800, 600, SystemLanguage.English }, { 720, 1280, SystemLanguage.English },
        { 480, 360, SystemLanguage.English }, { 480, 360, SystemLanguage.Portuguese }, { 3440, 1440, SystemLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_badge_and_the_close_buttons_place_show_from_the_first_frame_in_the_posters_top_corners(int w, int h, SystemLanguage language)
    {
        var f = new Fixture(w, h, language);
        string word = language == SystemLanguage.Portuguese ? "Anúncio" : "Ad";
        f.Load().Show();
        f.Run.Frame();
        var close = f.CloseRect;
        Assert.True(close.Width >= 44 && close.Height >= 44, $"close {close} is under 44 px");
        // The countdown ring stands where the button will be, before the button can be pressed.
        var ring = f.Run.Engine.DrawList.Commands.Where(c => c.Kind == DrawKind.Sprite && c.Sprite?.Key == "white" && close.Contains(c.Center)).ToList();
        // Segments are matched by their centre. The game button's white image covers this spot
        // too, but its centre is mid-window, so it isn't counted.
        Assert.True(ring.Count >= 16, $"{ring.Count} ring segments in {close}");
        Assert.Contains(ring, c => c.Color.A > 0.9f);

        var badge = f.TextCommand(word);
        var badgeRect = HouseAdLayout.AdBadge(w, h, word);
        Assert.True(badge.FontSize >= 12, $"the badge's text is {badge.FontSize} px");
        Assert.True(f.TextCommand("VISIT STORE").FontSize >= 12);
        // Both on the poster, in its top corners, clear of each other and of its logo; the poster in the window.
        var panel = f.PanelRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= w && panel.Y + panel.Height <= h, $"poster {panel}");
        // Keeps the fit above from being met by a tiny poster: at 480 x 360 the panel must be at
        // least 0.9 x 360 = 324 px wide.
        Assert.True(panel.Width >= 0.9f * Math.Min(w, h), $"poster {panel} shrank");
        foreach (var r in new[] { badgeRect, close })
        {
            Assert.True(Inside(r, panel), $"{r} is off the poster {panel}");
            Assert.True(r.Y + r.Height < panel.Y + panel.Height * 0.2f, $"{r} is below the poster's top");
        }
        Assert.True(badgeRect.X < panel.X + panel.Width * 0.1f, $"badge {badgeRect} is not at the poster's left");
        Assert.True(close.X + close.Width > panel.X + panel.Width * 0.9f, $"close {close} is not at the poster's right");
        var logo = HouseAdLayout.Logo(panel);
        foreach (var (a, b) in new[] { (badgeRect, close), (badgeRect, logo), (close, logo) })
            Assert.False(Overlaps(a, b), $"{a} overlaps {b}");
    }

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    private static bool Inside(RectF a, RectF b) => a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one ending at x =
    /// 10 and one starting at x = 10 are clear of each other.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_ring_empties_as_the_wait_runs_out()
    {
        var f = new Fixture();
        f.Load().Show();
        int Lit()
        {
            var close = f.CloseRect;
            return f.Run.Engine.DrawList.Commands.Count(c => c.Sprite?.Key == "white" && close.Contains(c.Center) && c.Color.A > 0.9f);
        }
        f.Run.Frame();
        int start = Lit();
        Assert.Contains("2", f.Run.Engine.DrawList.Texts());
        // With the frame before, 61 of the 120 frames of the wait are gone and 59 are left, so the
        // number has gone from 2 to 1.
        f.Run.Frames(60);
        int half = Lit();
        Assert.Contains("1", f.Run.Engine.DrawList.Texts());
        // Two segments of slack either way, since the 61st frame is just past the middle and
        // segments go out whole. With 24 lit at the start, 10 to 14 would pass.
        Assert.InRange(half, start / 2 - 2, start / 2 + 2);
    }

    [Fact]
    public void A_Portuguese_system_gets_the_Portuguese_logo_and_badge()
    {
        var f = new Fixture(language: SystemLanguage.Portuguese);
        f.Load().Show();
        f.Run.Frame();
        Assert.Contains("logo_pt", f.SpritesDrawn());
        Assert.DoesNotContain("logo_en", f.SpritesDrawn());
        Assert.Contains("Anúncio", f.Run.Engine.DrawList.Texts());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_close_button_appears_after_two_seconds_and_not_before(int fps)
    {
        var f = new Fixture();
        var ad = f.Load();
        ad.Show();
        // Until returns the number of frames it ran: 60 at 30 fps, 120 at 60 and 288 at 144. The
        // wait is thus measured in time, not frames, and it goes on while the game clock stands
        // still.
        int frames = f.Run.Until(() => f.SpritesDrawn().Contains("icon_close"), fps, maxSeconds: 5);
        Assert.Equal(2 * fps, frames);
        // Logged in the frame it first shows, and once only.
        Assert.Single(f.Run.Log.Lines, l => l.Message == "The ad's close button is shown.");
        f.Run.Frames(fps, fps);
        Assert.Single(f.Run.Log.Lines, l => l.Message == "The ad's close button is shown.");
    }

    public static TheoryData<string> Closers => new() { "escape", "pad B", "click" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Escape_pad_B_or_the_close_button_close_it_only_once_the_button_shows(string how)
    {
        var f = new Fixture();
        var ad = f.Load();
        ad.Show();

        // Sends the chosen input and runs the one frame that handles it, so checks can follow at
        // once.
        void Press()
        {
            var center = f.CloseRect.Center;
            if (how == "escape") f.Run.QueueKey(Key.Escape);
            else if (how == "pad B") f.Run.Input.PadPressed.Add(PadButton.B);
            else f.Run.QueueClickAt(center);
            f.Run.Frame();
        }

        f.Run.Frames(100); // 1.67 s: too early
        Press();
        Assert.Same(ad, f.Ads.Showing);
        Assert.DoesNotContain("closed", f.Events);

        // With the early press that makes 131 frames, about 2.18 s, so the button is up before the
        // second press.
        f.Run.Frames(30);
        Press();
        Assert.Null(f.Ads.Showing);
        Assert.Equal("closed", f.Events.Last());
        Assert.Equal(1, f.Events.Count(e => e == "closed"));
        Assert.False(f.Run.Engine.Clock.Paused);
        // The press went to the ad, not to the game's button under it (which Escape would fire too).
        Assert.Equal(0, f.GameButton.ClickCount);
        // The frame that handled the press has already redrawn the window without the ad, so no
        // further frame is needed.
        Assert.DoesNotContain("icon_close", f.SpritesDrawn());
    }

    [Fact]
    public void Tab_and_the_D_pad_bring_a_ring_to_the_close_button_and_the_call_to_action_and_Enter_or_A_press_it()
    {
        var f = new Fixture();
        var ad = f.Load();
        ad.Show();
        // The ring's bars lie along the edges of what it is round.
        int RingBarsAt(RectF r) => f.Run.Engine.DrawList.Commands.Count(c => c.Sprite?.Key == "white" && (c.Size.X < 20 || c.Size.Y < 20)
            && Math.Abs(c.Center.X - r.Center.X) < r.Width / 2 + 20 && Math.Abs(c.Center.Y - r.Center.Y) < r.Height / 2 + 20
            && (Math.Abs(c.Center.X - r.Center.X) > r.Width / 2 || Math.Abs(c.Center.Y - r.Center.Y) > r.Height / 2));
        void Press(Key key)
        {
            f.Run.QueueKey(key);
            f.Run.Frame();
        }

        // Before the close button shows, the ring has only the call to action.
        Press(Key.Tab);
        // RingBarsAt counts thin white sprites whose centre lies just outside the rectangle, less
        // than 20 px from its edge. The countdown's segments lie inside the close button's place
        // and so don't count as a focus ring.
        Assert.Equal(8, RingBarsAt(f.ActionRect));
        // With one stop to go round, a second Tab has to stay on it rather than lose the ring.
        Press(Key.Tab);
        Assert.Equal(8, RingBarsAt(f.ActionRect));
        // 150 frames take the ad past two seconds, so the close button joins the stops and BackTab
        // can reach it.
        f.Run.Frames(150);
        Press(Key.BackTab);
        Assert.Equal(8, RingBarsAt(f.CloseRect));
        Assert.Equal(0, RingBarsAt(f.ActionRect));
        Press(Key.Right);
        // Enter opens the store and leaves the ad up, which shows that Right moved the ring off
        // the close button.
        Press(Key.Enter);
        Assert.Equal([Store], f.Run.Links.Opened);
        Assert.Same(ad, f.Ads.Showing);

        // A click elsewhere takes the ring away; the pad brings it back to the close button.
        f.Run.QueueClickAt(new Vector2(5, 715));
        f.Run.Frame();
        Assert.Equal(0, RingBarsAt(f.ActionRect) + RingBarsAt(f.CloseRect));
        // Both presses arrive in the same frame. The direction has to be handled before A, because
        // with no ring up A would have nothing to press; the ad closing shows that the ring came
        // back on the close button.
        f.Run.Input.PadPressed.Add(PadButton.DPadDown);
        f.Run.Input.PadPressed.Add(PadButton.A);
        f.Run.Frame();
        Assert.Null(f.Ads.Showing);
        Assert.Equal("closed", f.Events.Last());
        Assert.Equal(0, f.GameButton.ClickCount);
    }

    [Fact]
    public void Only_the_call_to_action_opens_the_store_and_the_ad_stays_up()
    {
        var f = new Fixture();
        var ad = f.Load();
        ad.Show();
        // The close button is up by now, so the misses are tried with both buttons able to take a
        // press.
        f.Run.Frames(150);

        // The poster, its frame, the badge, the backdrop and a press that ends off the button: nothing.
        var panel = f.PanelRect;
        var misses = new[]
        {
            panel.Center, new Vector2(panel.X + 10, panel.Y + 10), new Vector2(panel.X + panel.Width - 10, panel.Y + panel.Height - 10),
            new Vector2(f.ActionRect.X - 4, f.ActionRect.Center.Y), HouseAdLayout.AdBadge(1280, 720, "Ad").Center, new Vector2(5, 715),
        };
        foreach (var p in misses)
        {
            f.Run.QueueClickAt(p);
            f.Run.Frame();
        }
        // Down and up go in separate frames, so the press really begins on the button and ends on
        // the poster. A click needs both on the same button.
        f.Run.Input.Pointer.Add(new PointerEvent(PointerAction.Down, f.ActionRect.Center));
        f.Run.Frame();
        f.Run.Input.Pointer.Add(new PointerEvent(PointerAction.Up, panel.Center));
        f.Run.Frame();
        Assert.Empty(f.Run.Links.Opened);
        Assert.DoesNotContain("clicked", f.Events);

        f.Run.QueueClickAt(f.ActionRect.Center);
        f.Run.Frame();
        Assert.Equal(new[] { Store }, f.Run.Links.Opened);
        Assert.Equal(1, f.Events.Count(e => e == "clicked"));
        Assert.Same(ad, f.Ads.Showing);
        Assert.Equal(0, f.GameButton.ClickCount);
    }

    [Fact]
    public void Game_time_runs_again_from_the_close_so_a_wait_begun_before_the_ad_ends_one_second_later()
    {
        var f = new Fixture();
        // Uses up about half of the waiter's second before the ad, so the rest of it has to
        // survive the pause.
        f.Run.Seconds(0.5);
        var ad = f.Load();
        ad.Show();
        double shownAt = f.Run.Engine.Clock.Now;
        f.Run.Frames(180);
        f.Run.QueueKey(Key.Escape);
        f.Run.Frame();
        Assert.Null(f.Waiter.ResumedAt);
        // The frame that closes the ad adds no game time either; the clock moves again from the
        // next one.
        Assert.Equal(shownAt, f.Run.Engine.Clock.Now);

        // The wait ends on the first frame at or after one second, so it may come up to 1/60 s
        // late. The 1e-6 below allows for rounding.
        f.Run.Until(() => f.Waiter.ResumedAt != null);
        // Three seconds under the ad did not count towards the wait.
        Assert.InRange(f.Waiter.ResumedAt!.Value - f.Waiter.StartedAt, 1.0 - 1e-6, 1.0 + 1 / 60.0);
    }

    [Fact]
    public void An_ad_that_cannot_be_shown_reports_failure_instead()
    {
        var f = new Fixture();
        var first = f.Load();
        // Both ads are loaded before either is shown, so the second is refused only because the
        // first is up.
        var second = f.Load();
        first.Show();
        f.Events.Clear();

        second.Show(); // while another is up
        Assert.Equal(new[] { "failed: Another ad is already showing." }, f.Events);
        // A refused Show doesn't use the ad up.
        Assert.True(second.CanShowAd());

        // The close button shows at frame 120, so Escape works after 121.
        f.Run.Frames(121);
        f.Run.QueueKey(Key.Escape);
        f.Run.Frame();
        f.Events.Clear();
        first.Show(); // used up
        Assert.Equal(new[] { "failed: The ad has already been shown." }, f.Events);

        second.Destroy();
        f.Events.Clear();
        Assert.False(second.CanShowAd());
        second.Show();
        Assert.Equal(new[] { "failed: The ad has been destroyed." }, f.Events);
        Assert.Null(f.Ads.Showing);
        Assert.False(f.Run.Engine.Clock.Paused);
    }

    [Fact]
    public void Destroying_the_ad_on_screen_takes_the_panel_down_without_a_closed_event()
    {
        var f = new Fixture();
        var ad = f.Load();
        ad.Show();
        f.Run.Frames(10);
        ad.Destroy();
        // Runs a frame so that the draw list is made anew without the panel.
        f.Run.Frame();
        Assert.Null(f.Ads.Showing);
        Assert.False(f.Run.Engine.Clock.Paused);
        Assert.DoesNotContain("closed", f.Events);
        Assert.DoesNotContain("interstitial_frame", f.SpritesDrawn());
    }

    [Fact]
    public void Show_from_a_worker_thread_puts_the_panel_up_on_the_main_thread_at_the_next_frame()
    {
        var f = new Fixture();
        var ad = f.Load();
        int? openedOn = null;
        ad.OnAdFullScreenContentOpened += () => openedOn = Environment.CurrentManagedThreadId;
        var worker = new Thread(ad.Show);
        worker.Start();
        // Joining first means Show has returned, so the null below shows that it only queued the
        // panel and didn't put it up from the worker.
        worker.Join();
        Assert.Null(f.Ads.Showing);
        f.Run.Frame();
        Assert.Same(ad, f.Ads.Showing);
        // The test's thread is the one that calls Frame, which makes it the engine's main thread.
        Assert.Equal(Environment.CurrentManagedThreadId, openedOn);
    }
}
