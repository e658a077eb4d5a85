/*
 * Runs FileLog against a fresh temporary directory, then reads the files back to check rotation,
 * line order, time stamps and escaping. Run stands for one start of the program: it opens the log,
 * writes a message and closes it, so calling it repeatedly on the same directory produces older
 * generations beside the current file. The last test needs no file: it sends a refused address
 * through LinkService and examines the message that a MemoryLog received.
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
        // An IOException here is dropped, so a directory that cannot be removed does not fail a
        // test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The using declaration disposes the log when the method returns, so callers can read the file
    /// straight afterwards. The before callback runs while no file is open yet.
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
        for (int run = 1; run <= FileLog.Generations + 3; run++) Run("run " + run);
        int last = FileLog.Generations + 3;
        Assert.Contains("run " + last, File.ReadAllText(LogPath));
        // Runs go up to Generations + 3, so suffix .1 holds run Generations + 2 and the highest
        // suffix holds run 3. Runs 1 and 2 must be gone, which the file count confirms.
        for (int g = 1; g <= FileLog.Generations; g++)
            Assert.Contains("run " + (last - g), File.ReadAllText(LogPath + "." + g));
        Assert.Equal(FileLog.Generations + 1, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Lines_logged_before_the_file_opens_are_written_after_a_first_line_with_the_date()
    {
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
        // The culture belongs to the running thread, so it is put back even when an assertion
        // fails. In a custom format a colon stands for the culture's time separator, which is a
        // dot in Finnish, and ar-SA and fa-IR use other calendars.
        var saved = CultureInfo.CurrentCulture;
        try
        {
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
        // One line comes from Open and three from the message, which breaks at \n and at \r\n. The
        // indent keeps the forged time stamp from starting a line.
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Skip(2), l => Assert.StartsWith("    ", l));
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
        Assert.Contains(@"\u001b[2Jbell\u0007", lines[3]);
    }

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
        // The count is that of the whole address before cutting: 11 for "javascript:", 4 for a,
        // newline, b and NUL, and 100,000 for the x's.
        Assert.Matches(@"… \(100015 characters\)$", message);
    }
}
