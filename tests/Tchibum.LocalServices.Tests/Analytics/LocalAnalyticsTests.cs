/*
 * Checks the local analytics by writing events to a file in a temporary folder and reading them
 * back, as raw text or through ReadEvents. Each test gets its own folder name, and Dispose deletes
 * the folder if something made it. The dependency check runs apart from the events: it answers
 * from a task, and its status tells whether events can be written.
 */
using Tchibum.Engine;
using Tchibum.Engine.Analytics;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Analytics;

namespace Tchibum.LocalServices.Tests.Analytics;

/// <summary>The analytics that stay on this machine: one JSON line per event, a check that answers later.</summary>
public class LocalAnalyticsTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The class is built anew for each test, so tests share no file,
    /// and the code under test has to create the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tchibum-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PathIn(params string[] parts) => Path.Combine(new[] { _dir }.Concat(parts).ToArray());

    [Fact]
    public void Events_are_appended_as_one_json_line_each_in_a_folder_made_on_demand()
    {
        var file = PathIn("deeper", "analytics.jsonl");
        // A fixed clock makes the time stamp, and so the whole first line, comparable as text.
        var now = new DateTimeOffset(2026, 12, 24, 10, 30, 0, TimeSpan.Zero);
        var a = new LocalAnalytics(file, now: () => now);
        a.LogEvent("Tovrellan", new Parameter("Quelvanto", "1.7"));
        // Accents, quotes and an empty value must come back unchanged, with the parameters in the
        // order given.
        a.LogEvent("second", new Parameter("a", "ção \"quoted\""), new Parameter("b", ""));
        a.LogEvent("none");

        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"time":"2026-12-24T10:30:00.0000000+00:00","event":"Tovrellan","params":{"Quelvanto":"1.7"}}""", lines[0]);
        var events = LocalAnalytics.ReadEvents(file);
        Assert.Equal("ção \"quoted\"", events[1].Params["a"]);
        Assert.Equal(new[] { "a", "b" }, events[1].Params.Keys);
        Assert.Empty(events[2].Params);
    }

    [Fact]
    public void Events_from_many_threads_each_keep_a_whole_line()
    {
        var file = PathIn("analytics.jsonl");
        var a = new LocalAnalytics(file);
        Parallel.For(0, 200, i => a.LogEvent("e" + i, new Parameter("i", i.ToString())));
        var events = LocalAnalytics.ReadEvents(file);
        Assert.Equal(200, events.Count);
        // Threads finish in no fixed order, so both sides are sorted as text before they are
        // compared.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "e" + i).Order(), events.Select(e => e.Event).Order());
    }

    [Fact]
    public void The_check_answers_later_on_a_worker_thread()
    {
        var a = new LocalAnalytics(PathIn("analytics.jsonl"), checkDelay: TimeSpan.FromMilliseconds(100));
        var task = a.CheckAndFixDependenciesAsync();
        // The delay of 100 ms keeps the task open long enough for this check.
        Assert.False(task.IsCompleted);
        Assert.Equal(DependencyStatus.Available, Block.On(task, TimeSpan.FromSeconds(10)));
        // No event was logged, so the check itself made the folder.
        Assert.True(Directory.Exists(_dir));
    }

    [Fact]
    public void Turned_off_the_check_says_disabled_and_nothing_is_written()
    {
        var file = PathIn("analytics.jsonl");
        var a = new LocalAnalytics(file, enabled: false, checkDelay: TimeSpan.Zero);
        Assert.Equal(DependencyStatus.UnavailableDisabled, Block.On(a.CheckAndFixDependenciesAsync(), TimeSpan.FromSeconds(10)));
        a.LogEvent("Tovrellan", new Parameter("Quelvanto", "1.7"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_writing_there_fails_quietly_with_one_line()
    {
        // A file where the folder should be: neither the check nor a write can make the folder.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathIn("blocker"), "");
        var log = new MemoryLog();
        var a = new LocalAnalytics(PathIn("blocker", "analytics.jsonl"), checkDelay: TimeSpan.Zero, log: log);
        Assert.Equal(DependencyStatus.UnavailablePermission, Block.On(a.CheckAndFixDependenciesAsync(), TimeSpan.FromSeconds(10)));
        a.LogEvent("x");
        a.LogEvent("y");
        // The failed check and two failed writes together leave a single line, so a lasting fault
        // does not fill the log.
        var line = Assert.Single(log.Lines);
        Assert.Equal("error", line.Level);
        Assert.StartsWith("Could not write analytics events to ", line.Message);
    }

    [Fact]
    public void The_continuation_runs_on_the_main_thread_at_a_frame_boundary()
    {
        var run = new HeadlessRunner();
        var a = new LocalAnalytics(PathIn("analytics.jsonl"), checkDelay: TimeSpan.Zero);
        int? thread = null;
        var task = a.CheckAndFixDependenciesAsync();
        task.ContinueWithOnMainThread(run.Engine, _ => thread = Environment.CurrentManagedThreadId);
        Assert.True(Block.Until(task, TimeSpan.FromSeconds(10)));
        // Frames are run while polling because the continuation waits for one; without them it
        // would not run and the wait would time out.
        Assert.True(SpinWait.SpinUntil(() => { run.Frame(); return thread != null; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
