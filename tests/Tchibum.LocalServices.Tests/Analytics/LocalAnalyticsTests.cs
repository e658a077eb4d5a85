/*
 * Runs LocalAnalytics against real files and checks both the raw lines and what ReadEvents makes
 * of them. The tests cover several writers at once, a full disk, a planted link, a folder that
 * can't be made, and the dependency check that answers from a worker. ReadEvents passes over lines
 * that aren't events, so comparing its count with the raw line count reveals a broken line. Failed
 * writes never throw to the caller; they show up in a MemoryLog instead.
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
    /// xUnit makes a new instance of the class for each test, so every test gets a folder of its
    /// own. It is only named here, not created, because some tests check that the service makes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tchibum-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PathIn(params string[] parts) => Path.Combine(new[] { _dir }.Concat(parts).ToArray());

    [Fact]
    public void Events_are_appended_as_one_json_line_each_in_a_folder_made_on_demand()
    {
        var file = PathIn("deeper", "analytics.jsonl");
        // A fixed clock makes the whole line predictable, time included, so it can be compared as
        // text.
        var now = new DateTimeOffset(2026, 12, 24, 10, 30, 0, TimeSpan.Zero);
        var a = new LocalAnalytics(file, now: () => now);
        a.LogEvent("Tovrellan", new Parameter("Quelvanto", "1.7"));
        // Quotes, non-ASCII letters and an empty value must all come back from the file, with the
        // parameters in the order given.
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
        // The threads finish in no fixed order, so both sides are sorted the same way as text.
        // "e10" comes before "e2" on both, which does no harm.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "e" + i).Order(), events.Select(e => e.Event).Order());
    }

    [Fact]
    public void Two_copies_appending_at_once_lose_and_break_no_line()
    {
        // Two services on one file, as two copies of the game on one data folder have.
        var file = PathIn("analytics.jsonl");
        // Each has its own instance, so a lock held inside one can't keep the other out; the
        // appends themselves must not clash.
        var copies = new[] { new LocalAnalytics(file), new LocalAnalytics(file) };
        const int Each = 3000;
        Parallel.For(0, 2, new ParallelOptions { MaxDegreeOfParallelism = 2 }, c =>
        {
            for (int i = 0; i < Each; i++) copies[c].LogEvent("copy" + c, new Parameter("i", i.ToString()));
        });
        var lines = File.ReadAllLines(file);
        var events = LocalAnalytics.ReadEvents(file);
        // Raw lines and parsed events must both come to 6000. A lost line lowers both counts, and
        // two lines run together or torn would make them differ. The loop below doesn't sort, so
        // each copy's events must also be in the order it wrote them.
        Assert.Equal(2 * Each, lines.Length);
        Assert.Equal(2 * Each, events.Count);
        for (int c = 0; c < 2; c++)
            Assert.Equal(Enumerable.Range(0, Each).Select(i => i.ToString()), events.Where(e => e.Event == "copy" + c).Select(e => e.Params["i"]));
    }

    [Fact]
    public void On_a_full_disk_a_line_is_written_whole_or_not_at_all()
    {
        using var disk = SmallDisk.TryMount(64, out var why);
        // Where such a disk can't be mounted the test is skipped with the reason, not passed.
        if (disk == null) Assert.Skip(why);
        var file = Path.Combine(disk.Path, "analytics.jsonl");
        // 4000 bytes of earlier lines: the next line only partly fits the file's last page once the disk is full.
        File.WriteAllText(file, string.Concat(Enumerable.Repeat(new string('x', 99) + "\n", 40)));
        disk.Fill();
        var log = new MemoryLog();
        var a = new LocalAnalytics(file, log: log);
        a.LogEvent("lost", new Parameter("long", new string('y', 300)));
        // 40 lines of 99 letters and a line break are 4000 bytes, so even one byte of the lost
        // event would show.
        Assert.Equal(4000, new FileInfo(file).Length);
        Assert.Single(log.Lines);
        disk.Free();
        // The same instance writes again once there is room, so a failed write doesn't switch it
        // off.
        a.LogEvent("kept");
        Assert.Equal("kept", Assert.Single(LocalAnalytics.ReadEvents(file)).Event);
        // The 40 filler lines plus the kept one; the filler isn't JSON, so ReadEvents returns just
        // the event.
        Assert.Equal(41, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void A_link_planted_at_the_file_is_refused_with_one_line_and_its_target_is_unchanged()
    {
        Directory.CreateDirectory(_dir);
        var target = PathIn("victim");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(PathIn("analytics.jsonl"), target);
        var log = new MemoryLog();
        var a = new LocalAnalytics(PathIn("analytics.jsonl"), log: log);
        a.LogEvent("x");
        a.LogEvent("y");
        Assert.Equal("keep me", File.ReadAllText(target));
        // Two events were refused, but the log gets one line, not one per event.
        Assert.Contains("symbolic link", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void The_file_and_its_folder_are_the_players_alone()
    {
        // File.GetUnixFileMode isn't supported on Windows.
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no Unix permissions");
            return;
        }
        var file = PathIn("data", "analytics.jsonl");
        new LocalAnalytics(file).LogEvent("x");
        Assert.Equal(OwnFiles.FileMode, File.GetUnixFileMode(file));
        Assert.Equal(OwnFiles.FolderMode, File.GetUnixFileMode(PathIn("data")));
    }

    [Fact]
    public void The_check_answers_later_on_a_worker_thread()
    {
        // The 100 ms leave time to see the task unfinished. With no delay it could be done before
        // the next line looks.
        var a = new LocalAnalytics(PathIn("analytics.jsonl"), checkDelay: TimeSpan.FromMilliseconds(100));
        var task = a.CheckAndFixDependenciesAsync();
        Assert.False(task.IsCompleted);
        Assert.Equal(DependencyStatus.Available, Block.On(task, TimeSpan.FromSeconds(10)));
        // No event has been logged, so the check itself made the folder.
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
        // The check and both writes failed, yet one line is logged in all.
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
        // Waits without running a frame, so the task is done while its continuation still waits
        // for the main thread.
        Assert.True(Block.Until(task, TimeSpan.FromSeconds(10)));
        // Runs frames on this thread until the continuation has run. The answer may be queued a
        // little after the task completes, so a single frame might miss it.
        Assert.True(SpinWait.SpinUntil(() => { run.Frame(); return thread != null; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
