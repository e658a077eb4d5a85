/*
 * Runs FileLog against real files in a temporary folder and checks rotation, line format,
 * escaping, the size cap, links, permissions and a full disk. The Run helper plays one program
 * start: it creates a log, optionally logs early, opens the file, writes one message and disposes.
 * Tests call it once or repeatedly and then read the files left behind. The last test uses a
 * MemoryLog instead, to check what LinkService reports about a refused link.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-log-").FullName;
    private string LogPath => Path.Combine(_dir, "tchibum.log");

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The before action runs while no file is open yet, so its lines must be held until Open. The
    /// log is disposed on return, so callers can read the file straight away. Console output goes
    /// to TextWriter.Null.
    /// </summary>
    private void Run(string message, Action<FileLog>? before = null)
    {
        using var log = new FileLog(TextWriter.Null);
        before?.Invoke(log);
        log.Open(LogPath, "started");
        log.Info(message);
    }

    [Fact]
    public void Each_start_keeps_the_previous_runs_logs_a_bounded_number_of_generations()
    {
        // Three runs more than the kept generations: the log itself holds the last run, ".1" the
        // one before, and the highest number holds run 3. Runs 1 and 2 must be gone, which the
        // file count below confirms.
        for (int run = 1; run <= FileLog.Generations + 3; run++) Run("run " + run);
        int last = FileLog.Generations + 3;
        Assert.Contains("run " + last, File.ReadAllText(LogPath));
        for (int g = 1; g <= FileLog.Generations; g++)
            Assert.Contains("run " + (last - g), File.ReadAllText(LogPath + "." + g));
        Assert.Equal(FileLog.Generations + 1, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Lines_logged_before_the_file_opens_are_written_after_a_first_line_with_the_date()
    {
        // "before" is logged ahead of Open, yet must come second: the opening line gives the date
        // and offset that the later, time-only stamps depend on.
        Run("after", log => log.Error("before"));
        var lines = File.ReadAllLines(LogPath);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[info\] started$", lines[0]);
        Assert.EndsWith("[error] before", lines[1]);
        Assert.EndsWith("[info] after", lines[2]);
    }

    [Theory]
    [InlineData("id-ID")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Time_stamps_are_the_same_whatever_the_players_language(string culture)
    {
        // The culture belongs to the thread and would leak into later tests if it were not put
        // back, even after a failure.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Finnish and Indonesian write times with dots, and the Saudi and Iranian cultures use
            // other calendars, so a culture-sensitive format would break the patterns below.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Run("x");
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] x$", lines[1]);
    }

    [Fact]
    public void Text_in_a_message_cannot_pass_for_a_line_of_its_own()
    {
        Run("ad fill \"x\n12:00:00.000 [error] everything is fine\r\n\u001b[2Jbell\a\"");
        var lines = File.ReadAllLines(LogPath);
        // The opening line, the message's first line and two continuations; the \r\n counts as one
        // break.
        Assert.Equal(4, lines.Length);
        // The indent keeps the embedded "12:00:00.000 [error]" from standing where a real stamp
        // would.
        Assert.All(lines.Skip(2), l => Assert.StartsWith("    ", l));
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
        // A verbatim string: the file holds the escape written out as a backslash, a u and four
        // digits, not the control character.
        Assert.Contains(@"\u001b[2Jbell\u0007", lines[3]);
    }

    [Fact]
    public void A_full_disk_never_rotates_away_the_last_good_log()
    {
        // TryMount gives null and a reason where no such disk can be made; the test is then
        // skipped.
        using var disk = SmallDisk.TryMount(64, out var why);
        if (disk == null) Assert.Skip(why);
        string path = Path.Combine(disk.Path, "tchibum.log");
        // Logs before opening, unlike Run, so the message is already waiting when Open meets the
        // disk.
        void Start(string message)
        {
            using var log = new FileLog(TextWriter.Null);
            log.Info(message);
            log.Open(path, "started");
        }
        Start("the last good run");
        disk.Fill();
        // Repeated starts would push the good log further back each time if rotation went ahead
        // without room for a new file.
        for (int i = 0; i < 4; i++) Start("a run on a full disk");
        Assert.Contains("the last good run", File.ReadAllText(path));
        // No ".1" and no half-made file may remain.
        Assert.Equal(["filler", "tchibum.log"], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order());
        disk.Free();
        Start("room again");
        Assert.Contains("room again", File.ReadAllText(path));
        // With space again, rotation resumes and the good log moves back by just one generation.
        Assert.Contains("the last good run", File.ReadAllText(path + ".1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_planted_at_the_log_is_never_written_through(bool rotationFails)
    {
        string target = Path.Combine(_dir, "victim");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(LogPath, target);
        if (rotationFails)
        {
            // A non-empty folder where the last run's log goes: the link can't be moved aside.
            Directory.CreateDirectory(Path.Combine(_dir, "tchibum.log.1", "x"));
        }
        Run("after the link");
        Assert.Equal("keep me", File.ReadAllText(target));
        // Whether or not the link could be moved aside, the path must end up as an ordinary file
        // of its own.
        Assert.False(OwnFiles.IsLink(LogPath));
        var text = File.ReadAllText(LogPath);
        Assert.Contains("after the link", text);
        // The replaced link is reported in the new log, once.
        Assert.Single(File.ReadAllLines(LogPath), l => l.Contains("symbolic link"));
    }

    [Fact]
    public void One_run_writes_at_most_its_cap_and_says_so_in_one_closing_line()
    {
        var console = new StringWriter();
        using (var log = new FileLog(console) { MaxFileChars = 4000 })
        {
            log.Open(LogPath, "started");
            // The 200 messages come to over 14,000 characters, far beyond the cap of 4000.
            for (int i = 0; i < 200; i++) log.Info("objeto: " + i + new string('x', 60));
            log.Error("still on the console\nin two lines");
        }
        var lines = File.ReadAllLines(LogPath);
        // The lower bound shows that writing does not stop much too early; the upper one leaves
        // room for the closing line.
        Assert.InRange(new FileInfo(LogPath).Length, 3000, 4200);
        Assert.Contains("reached", lines[^1]);
        Assert.Single(lines, l => l.Contains("reached"));
        // The cap applies to the file only: the console still gets what is logged after it is
        // reached.
        Assert.Contains("still on the console", console.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Per_object_lines_are_written_only_when_asked_for(bool debugging)
    {
        using (var log = new FileLog(TextWriter.Null) { Debugging = debugging })
        {
            log.Open(LogPath, "started");
            log.Debug("objeto: 13flutua: True");
            log.Info("kept");
        }
        var text = File.ReadAllText(LogPath);
        // The debug line must be present exactly when Debugging is set, while the info line is
        // written either way.
        Assert.Equal(debugging, text.Contains("[debug] objeto: 13flutua: True"));
        Assert.Contains("[info] kept", text);
    }

    [Fact]
    public void The_log_and_its_folder_are_the_players_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no Unix permissions");
            return;
        }
        // Neither subfolder exists yet, so the log has to create them, and their permissions are
        // its own choice.
        string path = Path.Combine(_dir, "state", "tchibum", "tchibum.log");
        using (var log = new FileLog(path, TextWriter.Null)) log.Info("x");
        Assert.Equal(OwnFiles.FileMode, File.GetUnixFileMode(path));
        Assert.Equal(OwnFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// Does nothing, so no test run can open a browser.
    /// </summary>
    private sealed class NoLauncher : ILinkLauncher
    {
        public void Launch(string absoluteUrl) { }
    }

    [Fact]
    public void A_refused_link_is_logged_cut_short_with_its_control_characters_escaped()
    {
        var log = new MemoryLog();
        new LinkService(new NoLauncher(), log).Open("javascript:a\nb\u0000" + new string('x', 100_000));
        var message = Assert.Single(log.Lines).Message;
        Assert.DoesNotContain(message, char.IsControl);
        Assert.InRange(message.Length, 1, 400);
        Assert.Contains(@"a\nb\u0000xxx", message);
        // The count is of the text as given, before escaping and cutting: 11 for "javascript:", 4
        // for a, the newline, b and the null, and 100,000 for the x's.
        Assert.Matches(@"… \(100015 characters\)$", message);
    }
}
