/*
 * Exercises the house ad service's full-screen loads and its start-up: when a handler is called,
 * on which thread, and with which ad or error. LoadOnce turns the callback into a blocking call
 * and notes the thread and the time taken; tests that need the gap between call and answer use
 * events instead. Handlers run on worker threads, so a test waits for them with a time limit and
 * needs no engine frames. A delay of zero keeps the cases that are not about timing fast, and a
 * seed makes the random fill repeatable.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Ads;

namespace Tchibum.LocalServices.Tests.Ads;

/// <summary>Loads and start-up of the house service, as the game's handlers see them.</summary>
public class HouseAdLoadTests
{
    /// <summary>
    /// The limit after which a wait counts as failed; a passing test goes on as soon as the answer
    /// is there.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed record LoadResult(InterstitialAd? Ad, LoadAdError? Error, int ThreadId, long ElapsedMs);

    /// <summary>
    /// Blocks the calling thread until the handler has answered. This can succeed only because the
    /// handler runs on another thread; one that needed the caller's thread would run into the time
    /// limit.
    /// </summary>
    private static LoadResult LoadOnce(HouseAdService ads, string adUnit = "unit")
    {
        var done = new TaskCompletionSource<LoadResult>();
        var sw = Stopwatch.StartNew();
        ads.LoadInterstitial(adUnit, new AdRequest(), (ad, error) =>
            done.TrySetResult(new LoadResult(ad, error, Environment.CurrentManagedThreadId, sw.ElapsedMilliseconds)));
        Assert.True(done.Task.Wait(Patience), "the load handler was never called");
        return done.Task.Result;
    }

    [Fact]
    public void A_load_returns_at_once_and_its_handler_runs_after_the_delay_on_a_worker_thread()
    {
        var run = new HeadlessRunner(assetRoot: TestAssets.Root,
            ads: new HouseAdService(new HouseAdsOptions { LoadDelay = TimeSpan.FromMilliseconds(200), Seed = 3 }));
        var ads = (HouseAdService)run.Engine.Ads;
        int main = Environment.CurrentManagedThreadId;

        var called = new ManualResetEventSlim();
        var sw = Stopwatch.StartNew();
        ads.LoadInterstitial("unit", new AdRequest(), (_, _) => called.Set());
        long returnedAfter = sw.ElapsedMilliseconds;
        // The handler must not have run inside the call itself.
        Assert.False(called.IsSet);
        // 150 ms stays clear of the 200 ms delay, so a call that sat the delay out would fail,
        // while a slow machine has some room.
        Assert.True(returnedAfter < 150, $"LoadInterstitial blocked for {returnedAfter} ms");

        // A second load, timed from its own start; the first one's handler merely sets its event
        // and does not disturb it.
        var r = LoadOnce(ads);
        // Allows 10 ms below the delay for the coarseness of timers.
        Assert.True(r.ElapsedMs >= 190, $"handler after {r.ElapsedMs} ms, before the 200 ms delay");
        Assert.NotEqual(main, r.ThreadId);
        Assert.Null(r.Error);
        var ad = Assert.IsType<HouseInterstitialAd>(r.Ad);
        Assert.True(ad.CanShowAd());
        // The response names the adapter and the poster's objects, our own sprites.
        Assert.Equal(HouseAdService.PosterObjects, ad.ObjectKeys.Count);
        // The object keys are joined with a plus sign, so keys a and b would read poster(a+b).
        Assert.Equal($"HouseAds response: adapter=house, adUnit=unit, creative=poster({string.Join('+', ad.ObjectKeys)})", ad.GetResponseInfo()!.ToString());
        foreach (var key in ad.ObjectKeys)
            Assert.True(File.Exists(Path.Combine(TestAssets.Root, "sprites", "world", key + ".png")), key);
    }

    [Fact]
    public void A_stopped_service_answers_no_load_still_on_its_way_and_lets_the_engine_go()
    {
        var called = new ManualResetEventSlim();
        // The service and the runner live in a local function, so that no variable of this method
        // keeps the engine reachable during the collection.
        var engine = StartAndStop();
        // Waits twice the 200 ms delay; false means the handler stayed silent for that time.
        Assert.False(called.Wait(TimeSpan.FromMilliseconds(400), TestContext.Current.CancellationToken));
        // The second collection picks up what became free only after the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(engine.IsAlive, "the pending load still holds the engine");

        WeakReference StartAndStop()
        {
            var ads = new HouseAdService(new HouseAdsOptions { LoadDelay = TimeSpan.FromMilliseconds(200), Seed = 3 });
            var run = new HeadlessRunner(assetRoot: TestAssets.Root, ads: ads);
            ads.LoadInterstitial("unit", new AdRequest(), (_, _) => called.Set());
            // Stopped while the load is still waiting out its delay, which is the moment under
            // test.
            ads.Dispose();
            return new WeakReference(run.Engine);
        }
    }

    /// <summary>
    /// The off switch comes before the fill: disabled gives the same error for always and for
    /// never. A unit of blanks counts as empty, and a fill of "0" is reported in the same words as
    /// never.
    /// </summary>
    public static TheoryData<string, bool, string, int, string> Outcomes => new()
    {
        // fill, enabled, ad unit, expected error code (-1: filled), words the error's text must hold
        { "always", true, "unit", -1, "" },
        { "1", true, "unit", -1, "" },
        { "never", true, "unit", HouseAdErrors.NoFill, "No fill" },
        { "0", true, "unit", HouseAdErrors.NoFill, "never" },
        { "always", false, "unit", HouseAdErrors.InternalError, "disabled" },
        { "never", false, "unit", HouseAdErrors.InternalError, "disabled" },
        { "always", true, "  ", HouseAdErrors.InvalidRequest, "ad-unit identifier is empty" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Fill_and_the_off_switch_decide_every_load(string fillText, bool enabled, string adUnit, int code, string words)
    {
        Assert.True(HouseAdFill.TryParse(fillText, out var fill));
        var ads = new HouseAdService(new HouseAdsOptions { Enabled = enabled, Fill = fill, LoadDelay = TimeSpan.Zero });
        // Repeated because these outcomes may not depend on a random draw.
        for (int i = 0; i < 3; i++)
        {
            var r = LoadOnce(ads, adUnit);
            if (code < 0)
            {
                Assert.NotNull(r.Ad);
                Assert.Null(r.Error);
                // A filled load has no error whose text could be checked.
                continue;
            }
            Assert.Null(r.Ad);
            Assert.NotNull(r.Error);
            Assert.Equal(code, r.Error!.Code);
            // The text form is what the game logs: code, a message naming the reason, and the domain.
            Assert.StartsWith($"Code: {code}, Message: ", r.Error.ToString());
            Assert.Contains(words, r.Error.ToString());
            Assert.EndsWith("Domain: house-ads", r.Error.ToString());
        }
    }

    /// <summary>
    /// The margin is 0.1 either way: at 0.5 between 120 and 180 of the 300 loads must fill, at 0.25
    /// between 45 and 105.
    /// </summary>
    [Theory]
    [InlineData(0.25, 7)]
    [InlineData(0.5, 11)]
    [InlineData(0.9, 5)]
    public void A_fill_probability_fills_about_that_share_and_the_same_seed_repeats_the_same_outcomes(double p, int seed)
    {
        const int loads = 300;
        // Makes a new service on each call, so the random sequence starts again from the seed.
        bool[] Run()
        {
            var ads = new HouseAdService(new HouseAdsOptions { Fill = HouseAdFill.WithProbability(p), LoadDelay = TimeSpan.Zero, Seed = seed });
            // Handlers may run at the same time and out of order, so results are kept by load
            // number in a dictionary that allows concurrent writes.
            var results = new ConcurrentDictionary<int, bool>();
            using var all = new CountdownEvent(loads);
            for (int i = 0; i < loads; i++)
            {
                // The loop variable is shared by the closures, so each handler needs a copy of its
                // own number.
                int n = i;
                ads.LoadInterstitial("unit", new AdRequest(), (ad, error) =>
                {
                    results[n] = ad != null;
                    // A failed check here throws before the signal, so it shows up as the wait
                    // below running out of time.
                    if (error != null) Assert.Contains("No fill", error.Message);
                    // Signalled after the result is stored, so that when the count reaches zero
                    // the results are complete.
                    all.Signal();
                });
            }
            Assert.True(all.Wait(Patience));
            // Put back into load order, since the comparison of two runs goes by position.
            return Enumerable.Range(0, loads).Select(i => results[i]).ToArray();
        }

        var first = Run();
        double share = first.Count(f => f) / (double)loads;
        Assert.InRange(share, p - 0.1, p + 0.1);
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// Case and surrounding blanks do not matter. Text that cannot be read, a number outside 0 to
    /// 1, an empty string and null return false and leave the fill at 1.0, the same as always.
    /// </summary>
    [Theory]
    [InlineData("always", true, 1.0)]
    [InlineData(" Never ", true, 0.0)]
    [InlineData("0.4", true, 0.4)]
    [InlineData("1.5", false, 1.0)]
    [InlineData("-0.1", false, 1.0)]
    [InlineData("sometimes", false, 1.0)]
    [InlineData("", false, 1.0)]
    [InlineData(null, false, 1.0)]
    public void The_fill_setting_reads_always_never_or_a_probability(string? text, bool valid, double probability)
    {
        Assert.Equal(valid, HouseAdFill.TryParse(text, out var fill));
        Assert.Equal(probability, fill.Probability, 6);
    }

    [Theory]
    [InlineData(true, AdapterState.Ready)]
    [InlineData(false, AdapterState.NotReady)]
    public void Start_up_reports_both_adapters_later_on_a_worker_thread(bool enabled, AdapterState expected)
    {
        // The delay keeps the answer apart from the call, as the handler is expected later and on
        // another thread.
        var ads = new HouseAdService(new HouseAdsOptions { Enabled = enabled, InitializationDelay = TimeSpan.FromMilliseconds(50) });
        var done = new TaskCompletionSource<(InitializationStatus Status, int Thread)>();
        ads.Initialize(s => done.TrySetResult((s, Environment.CurrentManagedThreadId)));
        var (status, thread) = Block.On(done.Task, Patience);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        var map = status.GetAdapterStatusMap()!;
        // Sorted first, so the test does not rely on the order of the map.
        Assert.Equal(new[] { "house", "house.banner" }, map.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(map.Values, a => Assert.Equal(expected, a.InitializationState));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_later_loads_still_answer()
    {
        var run = new HeadlessRunner(ads: new HouseAdService(new HouseAdsOptions { LoadDelay = TimeSpan.Zero }));
        var ads = (HouseAdService)run.Engine.Ads;
        var thrown = new ManualResetEventSlim();
        // The event is set before the throw, since nothing after the throw would run.
        ads.LoadInterstitial("unit", new AdRequest(), (_, _) => { thrown.Set(); throw new InvalidOperationException("boom"); });
        Assert.True(Block.Until(thrown, Patience));
        // A load after the failed handler is answered as usual.
        Assert.NotNull(LoadOnce(ads).Ad);
        // The error is logged after the handler has thrown, possibly later than the event was
        // seen, so the log is polled and not read once.
        Assert.True(SpinWait.SpinUntil(() => run.Log.Lines.Any(l => l.Level == "error" && l.Message.Contains("boom")), Patience));
    }
}
