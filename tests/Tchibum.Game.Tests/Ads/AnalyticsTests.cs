/*
 * Checks how the start-up analytics component behaves when it is run in a headless engine. A test
 * wraps or scripts an analytics service, hands it to a runner, loads the splash scene and then
 * pumps frames until an event or a log line turns up. Extra frames follow, so that a surplus event
 * or line would be caught as well. Results are read from the file that the local service writes,
 * from the counters in the two test services, and from the runner's log.
 */
using Tchibum.Engine;
using Tchibum.Engine.Analytics;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Analytics;

namespace Tchibum.Game.Tests.Ads;

public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the new GUID gives each case
    /// its own folder and events from one case cannot be counted in another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tchibum-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the file check further down
    /// spells out the full name.
    /// </summary>
    private string File => Path.Combine(_dir, LocalAnalytics.FileName);

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and the scripted tests write nothing
        // into it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Passes calls on and notes the thread each event was logged on.</summary>
    private sealed class Watched : IAnalyticsService
    {
        /// <summary>
        /// Both calls are handed on to this service, so its real file output can be checked
        /// alongside the counts.
        /// </summary>
        private readonly IAnalyticsService _inner;
        public Watched(IAnalyticsService inner) => _inner = inner;
        /// <summary>
        /// A field rather than a property, because Interlocked needs a ref to it.
        /// </summary>
        public int Checks;
        /// <summary>
        /// Guarded by a lock on the list itself; the waiting test takes the same lock while it
        /// polls.
        /// </summary>
        public readonly List<int> EventThreads = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync()
        {
            Interlocked.Increment(ref Checks);
            return _inner.CheckAndFixDependenciesAsync();
        }
        public void LogEvent(string name, params Parameter[] parameters)
        {
            lock (EventThreads) EventThreads.Add(Environment.CurrentManagedThreadId);
            _inner.LogEvent(name, parameters);
        }
    }

    /// <summary>A service whose check ends as the test says.</summary>
    private sealed class Scripted : IAnalyticsService
    {
        /// <summary>
        /// Runs anew on each check, so a test can swap in a task that succeeds, fails or is
        /// cancelled.
        /// </summary>
        public Func<Task<DependencyStatus>> Check = () => Task.FromResult(DependencyStatus.Available);
        public int Events;
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check();
        public void LogEvent(string name, params Parameter[] parameters) => Events++;
    }

    /// <summary>
    /// Only registers the scenes; the caller loads them. The empty "other" scene gives a test
    /// somewhere to go, so that a return to "splash" is a fresh start.
    /// </summary>
    private Engine.Testing.HeadlessRunner Splash(IAnalyticsService analytics)
    {
        var run = AdsKit.Runner(analytics: analytics);
        run.Scene("splash", s => s.CreateObject("notificaAnalytics").AddComponent<notificaAnalytics>());
        run.Scene("other", _ => { });
        return run;
    }

    [Fact]
    public void An_available_service_gets_exactly_one_event_with_one_parameter_from_the_main_thread_and_no_line()
    {
        var watched = new Watched(new LocalAnalytics(File, enabled: true, checkDelay: TimeSpan.FromMilliseconds(20)));
        var run = Splash(watched);
        run.Engine.LoadSceneNow("splash");
        run.Wait(() => { lock (watched.EventThreads) return watched.EventThreads.Count > 0; });
        // The wait ends at the first event; a second one would need these frames to show up and
        // fail Assert.Single.
        run.Frames(30);

        var (name, ps) = Assert.Single(LocalAnalytics.ReadEvents(File));
        Assert.Equal("Tovrellan", name);
        var p = Assert.Single(ps);
        Assert.Equal(("Quelvanto", "1.7"), (p.Key, p.Value));
        // The test pumps the frames on its own thread and has no await, so its thread id is the
        // one the event must carry.
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(watched.EventThreads));
        Assert.Empty(run.Lines());
    }

    [Fact]
    public void Two_starts_make_two_checks_and_two_events()
    {
        var watched = new Watched(new LocalAnalytics(File, checkDelay: TimeSpan.Zero));
        var run = Splash(watched);
        run.Engine.LoadSceneNow("splash");
        // The first event must be in the file before the scene changes, otherwise the two starts
        // could not be told apart.
        run.Wait(() => LocalAnalytics.ReadEvents(File).Count == 1);
        run.Engine.LoadSceneNow("other");
        run.Engine.LoadSceneNow("splash");
        run.Wait(() => LocalAnalytics.ReadEvents(File).Count == 2);
        run.Frames(30);
        Assert.Equal(2, watched.Checks);
        Assert.Equal(new[] { "Tovrellan", "Tovrellan" }, LocalAnalytics.ReadEvents(File).Select(e => e.Event));
    }

    [Fact]
    public void Analytics_turned_off_log_no_event_and_one_info_line()
    {
        var run = Splash(new LocalAnalytics(File, enabled: false, checkDelay: TimeSpan.Zero));
        run.Engine.LoadSceneNow("splash");
        run.Wait(() => run.Log.Lines.Count > 0);
        run.Frames(30);
        Assert.Equal(new[] { "info: Analytics are switched off in the settings; no event is recorded." }, run.Lines());
        // Being switched off means no file at all, not an empty one.
        Assert.False(System.IO.File.Exists(File));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableInvalid)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailablePermission)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void Every_unavailable_status_is_named_at_the_end_of_the_line(DependencyStatus status)
    {
        // Task.Run ends the check on a pool thread, so the result arrives from outside the frame
        // loop.
        var scripted = new Scripted { Check = () => Task.Run(() => status) };
        var run = Splash(scripted);
        run.Engine.LoadSceneNow("splash");
        run.Wait(() => run.Log.Lines.Count > 0);
        var (level, message) = Assert.Single(run.Log.Lines);
        Assert.Equal("error", level);
        // For UnavailableMissing the line must end in ": UnavailableMissing".
        Assert.EndsWith(": " + status, message);
        Assert.Equal(0, scripted.Events);
    }

    [Theory]
    [InlineData("faulted")]
    [InlineData("cancelled")]
    public void A_check_that_ends_without_a_status_logs_nothing(string how)
    {
        // Both tasks are already finished and hold no status, so reading their Result would throw.
        // Task.FromCanceled accepts only a token that is already cancelled.
        var scripted = new Scripted
        {
            Check = () => how == "faulted"
                ? Task.FromException<DependencyStatus>(new InvalidOperationException("broken"))
                : Task.FromCanceled<DependencyStatus>(new CancellationToken(canceled: true)),
        };
        var run = Splash(scripted);
        run.Engine.LoadSceneNow("splash");
        run.Frames(30);
        // Silence gives nothing to wait for, so real time passes for pool work, and the next
        // frames run whatever it handed back.
        Thread.Sleep(30);
        run.Frames(5);
        Assert.Equal(0, scripted.Events);
        Assert.Empty(run.Lines());
    }

    [Fact]
    public void The_game_s_splash_reports_the_start_up_event()
    {
        var local = new LocalAnalytics(File, checkDelay: TimeSpan.Zero);
        var run = AdsKit.Runner(analytics: local);
        // Uses the game's own scenes instead of the hand-made ones, which shows that the real
        // splash scene carries the component.
        TchibumGame.Register(run.Engine, new GameSettings());
        run.Engine.LoadSceneNow(TchibumGame.SplashScene);
        run.Wait(() => LocalAnalytics.ReadEvents(File).Count > 0);
        Assert.Equal("Tovrellan", Assert.Single(LocalAnalytics.ReadEvents(File)).Event);
    }
}
