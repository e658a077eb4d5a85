/*
 * Runs FilePrefsStore, mostly with Prefs on top, against real files in a temporary folder. Prefs
 * answers from memory, so a test that wants to know what reached the disk opens another store on
 * the same path, as a restart would. Loading moves a damaged file aside to prefs.txt.bad-*, and a
 * changed value goes to a temporary file that is then renamed over prefs.txt. The tests count
 * MemoryLog lines to check that trouble is reported once.
 */
using System.Text;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Platform;

public sealed class PrefsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tchibum-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.txt");

    public PrefsFileTests() => Directory.CreateDirectory(_dir);
    public void Dispose()
    {
        // Attributes are cleared first because Windows refuses to delete a read-only file. Errors
        // are swallowed, so a folder that cannot be removed does not fail the test.
        try
        {
            foreach (var f in Directory.EnumerateFiles(_dir)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(_dir, true);
        }
        catch { }
    }

    [Fact]
    public void Values_survive_a_restart_and_unchanged_values_are_not_written()
    {
        var log = new MemoryLog();
        var store = new FilePrefsStore(PrefsPath, log);
        var prefs = new Prefs(store);
        Assert.Equal(0, prefs.GetInt("melhorpont"));
        prefs.SetInt("melhorpont", 13);
        prefs.SetInt("mutado", 1);
        for (int i = 0; i < 100; i++) prefs.SetInt("mutado", 1);
        // Two writes for 102 calls: the first value of each key is written, and the 100 repeats
        // equal the value already held.
        Assert.Equal(2, prefs.WriteCount);

        var again = new Prefs(new FilePrefsStore(PrefsPath, log));
        Assert.Equal(13, again.GetInt("melhorpont"));
        Assert.Equal(1, again.GetInt("mutado"));
        Assert.Equal(-7, SetAndReload("x", -7));
        Assert.Empty(log.Lines);
    }

    private int SetAndReload(string key, int value)
    {
        new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).SetInt(key, value);
        return new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).GetInt(key);
    }

    /// <summary>The ranges the game gives its keys.</summary>
    private static readonly Dictionary<string, (int, int)> Ranges = new() { ["melhorpont"] = (0, 108), ["mutado"] = (0, 1) };

    /// <summary>
    /// Two good lines followed by 0xC0, a byte that cannot occur in UTF-8. That byte costs the
    /// whole file: the expected best is 0, not 12.
    /// </summary>
    private static readonly byte[] InvalidUtf8 = [.. Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=12\nmutado=1\n"), 0xC0, (byte)'\n'];

    /// <summary>
    /// Damage to one value costs only that value: a cut-off mutado= keeps the best of 12, and a bad
    /// mute keeps the 7. A value outside its range gives the default and is not clamped, so
    /// mutado=2 reads as 0, not 1. The foreign file has no header line and gives 0, not 99.
    /// </summary>
    public static TheoryData<string, byte[], int> BadFiles() => new()
    {
        // name, contents, the best score that can still be read
        { "empty", Array.Empty<byte>(), 0 },
        { "truncated header", Encoding.UTF8.GetBytes("# tchibum pre"), 0 },
        { "truncated value", Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=12\nmutado="), 12 },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC0 }, 0 },
        { "foreign", Encoding.UTF8.GetBytes("{\"melhorpont\": 99}"), 0 },
        { "huge", Encoding.UTF8.GetBytes("# tchibum prefs v1\n" + new string('x', 200_000)), 0 },
        { "out of range", Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=99999999999\n"), 0 },
        { "invalid UTF-8", InvalidUtf8, 0 },
        { "negative best score", Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=-50\n"), 0 },
        { "mute below 0", Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=7\nmutado=-3\n"), 7 },
        { "mute above 1", Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=7\nmutado=2\n"), 7 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_for_what_cannot_be_read_one_log_line_and_is_set_aside(string name, byte[] contents, int best)
    {
        File.WriteAllBytes(PrefsPath, contents);
        var log = new MemoryLog();
        var prefs = new Prefs(new FilePrefsStore(PrefsPath, log, Ranges));
        Assert.Equal(best, prefs.GetInt("melhorpont"));
        Assert.Equal(0, prefs.GetInt("mutado"));
        Assert.Single(log.Lines);
        Assert.Equal("error", log.Lines[0].Level);
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.txt.bad-*"))));
        Assert.False(File.Exists(PrefsPath), name);

        // best + 1 differs from the loaded value, so this call has to write. It shows that the
        // store works normally once the bad file is out of the way.
        prefs.SetInt("melhorpont", best + 1);
        Assert.Equal(best + 1, new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).GetInt("melhorpont"));
    }

    [Fact]
    public void A_missing_file_is_a_first_run_without_a_log_line()
    {
        var log = new MemoryLog();
        // The folder sub does not exist yet: loading accepts that in silence, and the first write
        // creates it.
        var prefs = new Prefs(new FilePrefsStore(Path.Combine(_dir, "sub", "prefs.txt"), log));
        Assert.Equal(0, prefs.GetInt("AbriuPrimeiraVez"));
        prefs.SetInt("AbriuPrimeiraVez", 1);
        Assert.True(File.Exists(Path.Combine(_dir, "sub", "prefs.txt")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_whole()
    {
        var log = new MemoryLog();
        var store = new FilePrefsStore(PrefsPath, log);
        var prefs = new Prefs(store);
        prefs.SetInt("melhorpont", 5);
        // The hook runs after the new contents are written and before they replace the old file.
        // It is set once the 5 is stored, so only the 6 fails to reach the disk, while memory
        // keeps it.
        store.BeforeRename = () => throw new IOException("simulated power cut");
        prefs.SetInt("melhorpont", 6);
        Assert.Equal(6, prefs.GetInt("melhorpont"));

        var reread = new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog()));
        Assert.Equal(5, reread.GetInt("melhorpont"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_disk_that_cannot_be_written_keeps_values_in_memory_and_logs_once()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            // Root ignores permissions; use a path whose parent is a file instead.
            File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        }
        string path = Path.Combine(_dir, "blocker", "prefs.txt");
        var log = new MemoryLog();
        var prefs = new Prefs(new FilePrefsStore(path, log));
        prefs.SetInt("melhorpont", 3);
        prefs.SetInt("melhorpont", 4);
        prefs.SetInt("mutado", 1);
        Assert.Equal(4, prefs.GetInt("melhorpont"));
        var line = Assert.Single(log.Lines).Message;
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
            Assert.Contains(Path.Combine(_dir, "blocker") + " is a file", line);
        Assert.DoesNotContain("..", line);
    }

    [Fact]
    public void A_file_that_can_neither_be_read_nor_set_aside_is_left_as_it_is_and_values_live_in_memory()
    {
        File.WriteAllBytes(PrefsPath, InvalidUtf8);
        var log = new MemoryLog();
        var store = new FilePrefsStore(PrefsPath, log)
        {
            MoveAside = (_, _) => throw new UnauthorizedAccessException("Permission denied"),
        };
        var prefs = new Prefs(store);
        prefs.SetInt("AbriuPrimeiraVez", 1);
        prefs.SetInt("melhorpont", 3);
        Assert.Equal(3, prefs.GetInt("melhorpont"));
        // With the bad file still in place, a write would replace its only copy, so the store
        // gives up writing and the file keeps its bytes.
        Assert.False(store.Writes);
        Assert.Equal(InvalidUtf8, File.ReadAllBytes(PrefsPath));
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir));
        Assert.Contains("could not be set aside", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_file_without_read_permission_is_set_aside_before_anything_is_written()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            Assert.Skip("root reads every file; Windows has no Unix permissions");
            return;
        }
        File.WriteAllBytes(PrefsPath, Encoding.UTF8.GetBytes("# tchibum prefs v1\nmelhorpont=40\n"));
        // With no permission bits the file cannot be opened, but renaming needs rights on the
        // folder, not on the file, so it can still be set aside.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        var log = new MemoryLog();
        var prefs = new Prefs(new FilePrefsStore(PrefsPath, log));
        prefs.SetInt("AbriuPrimeiraVez", 1);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.txt.bad-*"));
        File.SetUnixFileMode(aside, UnixFileMode.UserRead);
        Assert.Contains("melhorpont=40", File.ReadAllText(aside));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Two_bad_files_set_aside_within_one_second_both_stay()
    {
        File.WriteAllText(PrefsPath, "first");
        // Load alone sets the file aside; no value has to be read or written. The second file
        // needs a name of its own even within the same second, or it would replace the first.
        new FilePrefsStore(PrefsPath, new MemoryLog()).Load();
        File.WriteAllText(PrefsPath, "second");
        new FilePrefsStore(PrefsPath, new MemoryLog()).Load();
        var kept = Directory.GetFiles(_dir, "prefs.txt.bad-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_used_to_go_is_not_followed()
    {
        string target = Path.Combine(_dir, "victim");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(PrefsPath + ".tmp", target);
        var prefs = new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog()));
        prefs.SetInt("melhorpont", 9);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(9, new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).GetInt("melhorpont"));
        // The pattern needs the dash, so it matches leftovers of the store's own temporary files
        // and not the link made above.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.txt.tmp-*"));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_set_aside_instead_of_blocking_the_start()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("no FIFOs at file paths");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mk.WaitForExit();
        var log = new MemoryLog();
        // Opening a FIFO for reading blocks until someone opens it for writing, so Load runs as a
        // task and races a ten-second delay. If it blocks, WhenAny returns the delay and the test
        // fails instead of hanging.
        var load = Task.Run(() => new FilePrefsStore(PrefsPath, log).Load(), TestContext.Current.CancellationToken);
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));
        Assert.Empty(await load);
        Assert.Contains("not a regular file", Assert.Single(log.Lines).Message);
        Assert.Single(Directory.GetFiles(_dir, "prefs.txt.bad-*"));
    }

    [Fact]
    public void Two_copies_on_one_folder_never_lower_the_best_and_the_latest_change_of_other_keys_wins()
    {
        // Keys listed here keep the higher of the stored and the new value; for other keys the
        // latest change wins.
        var keep = new[] { "melhorpont" };
        var first = new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog(), Ranges, keep));
        var second = new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog(), Ranges, keep));
        first.SetInt("melhorpont", 90);
        second.SetInt("mutado", 1);
        // The second copy loaded before the first scored: its lower best must not win.
        second.SetInt("melhorpont", 36);
        Assert.Equal(90, second.GetInt("melhorpont"));
        // This write must merge with the file, not replace it with what the first copy holds, or
        // the second's mute would be lost.
        first.SetInt("AbriuPrimeiraVez", 1);
        var stored = new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog()));
        Assert.Equal(90, stored.GetInt("melhorpont"));
        // The first copy never changed the mute: the second's change stands.
        Assert.Equal(1, stored.GetInt("mutado"));
        Assert.Equal(1, stored.GetInt("AbriuPrimeiraVez"));
        // The first copy had not set the mute before. Its 0 must still be written over the 1 in
        // the file, not skipped as equal to its own starting value.
        first.SetInt("mutado", 0);
        Assert.Equal(0, new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).GetInt("mutado"));
    }

    [Fact]
    public void Two_copies_writing_at_once_keep_the_highest_best()
    {
        var keep = new[] { "melhorpont" };
        // ToArray builds both copies now, before either of them writes.
        var copies = Enumerable.Range(0, 2).Select(_ => new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog(), Ranges, keep))).ToArray();
        Parallel.For(0, 2, c =>
        {
            // Copy 0 writes 0, 2 and so on up to 100, copy 1 writes 1, 3 and so on up to 99.
            // However the two interleave the highest is 100, and a late 99 must not replace it.
            for (int best = c; best <= 100; best += 2) copies[c].SetInt("melhorpont", best);
        });
        Assert.Equal(100, new Prefs(new FilePrefsStore(PrefsPath, new MemoryLog())).GetInt("melhorpont"));
    }

    [Fact]
    public void The_file_and_its_folder_are_the_players_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no Unix permissions");
            return;
        }
        // The data folder does not exist, so the store has to create it, and the mode checked
        // below is the store's doing, not that of this class's constructor.
        string path = Path.Combine(_dir, "data", "prefs.txt");
        new Prefs(new FilePrefsStore(path, new MemoryLog())).SetInt("melhorpont", 1);
        Assert.Equal(OwnFiles.FileMode, File.GetUnixFileMode(path));
        Assert.Equal(OwnFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }
}
