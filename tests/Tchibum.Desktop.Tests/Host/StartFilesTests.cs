/*
 * Runs the built game as a child process and checks its exit code, its standard error and the
 * files it leaves. Each test prepares files under its own temporary folder, calls Start, which
 * points the game's home and XDG folders there and takes the display away, and then looks at the
 * result. Most starts therefore end with exit code 1 at the missing display, after the log and the
 * start-up record have been handled. An unknown scene ends with 2, and --version with 0.
 */
using System.Diagnostics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>
/// The built game started as a player would, with no display (it stops before opening a window): what it reads
/// and writes at start, and what it says.
/// </summary>
public sealed class StartFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder, and Dispose removes it after each.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-start-").FullName;
    private string State => Path.Combine(_dir, "state");
    private string LogPath => Path.Combine(State, "tchibum", "tchibum.log");

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int Exit, string Err) Start(Dictionary<string, string?>? env = null, string? cwd = null, params string[] args) =>
        Start(env, cwd, null, args);

    /// <summary>The game with every folder it uses in this test's own; with a umask, started through a shell that sets it.</summary>
    private (int Exit, string Err) Start(Dictionary<string, string?>? env, string? cwd, string? umask, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tchibum.exe" : "Tchibum");
        // Without a umask the game is the child itself; with one, the child is a shell that
        // becomes the game. Both output streams are redirected, which needs UseShellExecute off.
        var psi = new ProcessStartInfo(umask == null ? exe : "/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (umask != null)
        {
            psi.ArgumentList.Add("-c");
            // The shell takes the argument after the script as $0, here the game's path, and the
            // rest as $@, so arguments with spaces arrive whole. Because of exec the game replaces
            // the shell, and the exit code and the process to kill are the game's own.
            psi.ArgumentList.Add("umask " + umask + "; exec \"$0\" \"$@\"");
            psi.ArgumentList.Add(exe);
        }
        psi.WorkingDirectory = cwd ?? _dir;
        foreach (var a in args) psi.ArgumentList.Add(a);
        // With both variables gone the game finds neither an X nor a Wayland display, even on a
        // developer's desktop, so it stops before a window opens.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["HOME"] = _dir;
        psi.Environment["XDG_STATE_HOME"] = State;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        // Never the developer's own: a run would read their settings and rewrite their start-up record.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        // Applied last, so a test can override the folders set above. A null value stands for a
        // variable the game should not see at all.
        foreach (var kv in env ?? new()) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        // Both streams are read from before the wait: a child that fills a pipe nobody empties
        // would block and never exit.
        var err = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            // A hang is a failure some of these tests look for, so the game is killed with its
            // children before the test fails.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within 30 s");
        }
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Each kind defeats a plain read in its own way: a FIFO without a writer blocks, /dev/zero
    /// never ends, and the last is a regular file but far too large.
    /// </summary>
    public static TheoryData<string> NotSmallFiles => new() { "fifo", "/dev/zero", "200 MB" };

    [Theory]
    [MemberData(nameof(NotSmallFiles))]
    public void Settings_that_are_not_a_small_regular_file_stop_the_start_with_one_sentence(string kind)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("no FIFOs or /dev here");
        string path = kind;
        if (kind == "fifo")
        {
            path = Path.Combine(_dir, "settings.json");
            using var mk = Process.Start("mkfifo", path);
            mk.WaitForExit();
        }
        else if (kind == "200 MB")
        {
            path = Path.Combine(_dir, "settings.json");
            using var f = File.Create(path);
            // Sets the length to 200 × 1,048,576 = 209,715,200 bytes without writing them. The
            // stream is closed at the end of this block, before the game starts.
            f.SetLength(200L << 20);
        }
        var (exit, err) = Start(args: ["--settings", path]);
        Assert.Equal(1, exit);
        // Exactly one non-empty line may appear, so a stack trace or a second message fails the
        // test as well as a wrong sentence does.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Tchibum could not start because the settings file " + path, line);
    }

    // The engine is built on another thread while the window opens; its errors still come first and read the same.
    [Theory]
    [InlineData("scene", 2, "tchibum: there is no scene named \"nosuch\". Scenes: splash, cenamenu, cenajogo, gameover.")]
    [InlineData("settings and scene", 1, "Tchibum could not start because the settings file ")]
    [InlineData("display", 1, "Tchibum could not open a window because no display was found")]
    public void Start_up_errors_come_in_order_one_sentence_each(string wrong, int code, string sentence)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("no display check and no /dev here");
        // The middle case has two mistakes at once: the expected code 1 and sentence show that the
        // settings error is reported ahead of the unknown scene, which alone would give 2.
        string[] args = wrong switch
        {
            "scene" => ["--scene", "nosuch"],
            "settings and scene" => ["--scene", "nosuch", "--settings", "/dev/zero"],
            _ => [],
        };
        var (exit, err) = Start(args: args);
        Assert.Equal(code, exit);
        // Lines marked [info] are passed over; exactly one other line must remain.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.Contains("[info]"));
        Assert.StartsWith(sentence, line);
        Assert.Equal(wrong != "scene", File.Exists(LogPath)); // an unknown scene is a mistyped option: no log file
    }

    // The start-up profile is a cache: a broken one is no reason to stop, and a run replaces it; --version writes none.
    [Fact]
    public void A_start_up_profile_that_cannot_be_read_is_replaced_and_the_start_goes_on()
    {
        string profile = Path.Combine(_dir, "cache", "tchibum", "Tchibum.jitprofile");
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") };
        Assert.Equal(0, Start(env, args: ["--version"]).Exit);
        Assert.False(File.Exists(profile));

        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        var garbage = new byte[3000];
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(profile, garbage);
        var (exit, err) = Start(env); // no display: it stops there, as it would without the profile
        Assert.Equal(1, exit);
        Assert.StartsWith("Tchibum could not open a window because no display was found", err);
        // Compares the contents byte by byte; reading also throws if the file was deleted instead
        // of replaced.
        Assert.NotEqual(garbage, File.ReadAllBytes(profile));
    }

    // A start on another screen compiles other code first: it must not replace the record a player's start plays.
    [Theory]
    [InlineData("cenamenu", "Tchibum.cenamenu.jitprofile")]
    [InlineData("menu", "Tchibum.cenamenu.jitprofile")]
    [InlineData("../../elsewhere", null)] // no such scene: the start stops, and no file is named by the command line
    public void A_start_on_another_screen_keeps_a_start_up_record_of_its_own(string scene, string? record)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_dir, "cache", "tchibum")).FullName;
        // Known text stands in for the record of a normal start, so any write to that file shows
        // up below.
        File.WriteAllText(Path.Combine(folder, "Tchibum.jitprofile"), "the splash's record");
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") };
        Start(env, args: ["--scene", scene]); // no display: the record is written as the start stops
        Assert.Equal("the splash's record", File.ReadAllText(Path.Combine(folder, "Tchibum.jitprofile")));
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        if (record != null) Assert.Contains(record, files);
        // A scene name from the command line must not become a file name: whatever was written has
        // to be one of these three.
        Assert.All(files, f => Assert.Contains(f, new[] { "Tchibum.jitprofile", "Tchibum.cenamenu.jitprofile", "Tchibum.other.jitprofile" }));
        // Two levels up from the cache/tchibum folder is the test's own folder, which is where
        // "../../elsewhere" would land.
        Assert.False(File.Exists(Path.Combine(_dir, "elsewhere")));
    }

    [Fact]
    public void Bad_options_leave_the_previous_runs_log_alone_and_the_next_start_keeps_it_as_log_1()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, "the trace of the run that crashed\n");
        // Exit code 2 comes before the log is opened, so the old trace stays both in place and
        // unchanged.
        Assert.Equal(2, Start(args: ["--scene", "nosuch"]).Exit);
        Assert.Equal("the trace of the run that crashed\n", File.ReadAllText(LogPath));

        Assert.Equal(1, Start().Exit); // no display
        Assert.Equal("the trace of the run that crashed\n", File.ReadAllText(LogPath + ".1"));
        // The new log must begin with a timestamp to the millisecond, which the old trace does
        // not, so this proves a fresh file rather than an appended one.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", File.ReadAllText(LogPath));
    }

    [Fact]
    public void With_no_home_folder_nothing_is_written_under_the_working_directory_and_it_is_said_once()
    {
        string cwd = Directory.CreateDirectory(Path.Combine(_dir, "cwd")).FullName;
        // HOME names a folder that does not exist and the state and data variables are taken away.
        // The working directory is a new, empty folder, so anything found in it afterwards was put
        // there by the game.
        var (exit, err) = Start(new() { ["HOME"] = Path.Combine(_dir, "nowhere"), ["XDG_STATE_HOME"] = null, ["XDG_DATA_HOME"] = null }, cwd);
        Assert.Equal(1, exit);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        Assert.Single(err.Split('\n'), l => l.Contains("No home folder was found"));
    }

    [Theory]
    [InlineData("LANG", "C.@")]
    [InlineData("LANG", "xx_YY.@@@")]
    [InlineData("LANG", "pt_BR.")]
    [InlineData("LC_ALL", "C.@")]
    [InlineData("LC_MESSAGES", "pt_BR.")]
    public void A_locale_with_an_empty_charset_is_one_the_game_just_does_not_know(string variable, string locale)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no POSIX locale variables");
            return;
        }
        // Clears the three locale variables first and then sets the one under test; the later
        // entry for the same key wins. Otherwise the developer's LC_ALL would take precedence over
        // the LANG being tried.
        var env = new Dictionary<string, string?> { ["LANG"] = null, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, [variable] = locale };
        // Standard error must be empty too, so the odd locale may not even cause a warning.
        Assert.Equal((0, ""), Start(env, args: ["--version"]));
        var (exit, err) = Start(env); // no display
        Assert.Equal(1, exit);
        Assert.StartsWith("Tchibum could not open a window because no display was found", err);
    }

    [Fact]
    public void Every_folder_a_run_writes_is_the_players_alone_whatever_the_umask()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no Unix permissions");
            return;
        }
        // A umask of 000 takes no permission bits away, so the narrow modes checked below can only
        // come from the game setting them itself.
        Assert.Equal(1, Start(null, null, "000").Exit); // no display: the log and the start-up record are written
        Assert.Equal(OwnFiles.FileMode, File.GetUnixFileMode(LogPath));
        Assert.Equal(OwnFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(LogPath)!));
        Assert.Equal(OwnFiles.FolderMode, File.GetUnixFileMode(Path.Combine(_dir, "cache", "tchibum")));
        Assert.True(File.Exists(Path.Combine(_dir, "cache", "tchibum", "Tchibum.jitprofile")));
    }

    [Fact]
    public void A_link_planted_at_the_start_up_record_is_not_written_through()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_dir, "cache", "tchibum")).FullName;
        string target = Path.Combine(_dir, "victim");
        File.WriteAllText(target, "keep me");
        // The link sits where the record is to be written, so a plain write would follow it and
        // overwrite the target.
        File.CreateSymbolicLink(Path.Combine(folder, "Tchibum.jitprofile"), target);
        Assert.Equal(1, Start().Exit);
        Assert.Equal("keep me", File.ReadAllText(target));
        // The refusal is logged in one line, and the start still goes on to the usual stop at the
        // missing display.
        Assert.Single(File.ReadAllLines(LogPath), l => l.Contains("symbolic link"));
    }
}
