/*
 * Checks how GameSettings.Load merges two JSON files, the shipped one and an optional overlay, and
 * what it logs when one of them is faulty. The tests write the files into a temporary folder, load
 * them with a MemoryLog, and compare the settings and the logged lines. The rule behind the cases
 * is that a fault costs as little as possible: a bad value loses that value, an unreadable file
 * loses that file, and the rest still counts. The last test reads the real settings file instead.
 */
using Tchibum.Engine.Testing;
using Tchibum.Game;

namespace Tchibum.Game.Tests.Settings;

/// <summary>The shipped settings file, with the player's own file (or one given on the command line) over it.</summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each case, so no case sees files left by another; Dispose
    /// removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null text writes nothing and still returns the path, which is how a case gets a missing
    /// file.
    /// </summary>
    private string Write(string name, string? text)
    {
        string path = Path.Combine(_dir, name);
        if (text != null) File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The comment, the comma after the last entry and the number given as a string are deliberate:
    /// the reader has to accept them without an error.
    /// </summary>
    private const string Shipped = """
        {
          // as in assets/settings.json
          "storeUrl": "https://shipped.example/",
          "adsEnabled": true,
          "adFill": "0.5",
          "adLoadDelayMs": 600,
        }
        """;

    /// <summary>
    /// In the second row the name differs in case and the delay is the string "20", and both still
    /// count. An overlay that is broken or no object leaves the shipped values. With the shipped
    /// file missing or broken, the built-in store page and a delay of 600 apply, an error is
    /// logged, and the overlay is read all the same.
    /// </summary>
    public static TheoryData<string?, string?, bool, string, int, string, bool> Cases => new()
    {
        // shipped file, overlay file: ads, fill, load delay, store, an error logged
        { Shipped, null, true, "0.5", 600, "https://shipped.example/", false },
        { Shipped, """{ "AdsEnabled": false, "adLoadDelayMs": "20" }""", false, "0.5", 20, "https://shipped.example/", false },
        { Shipped, "{ not json", true, "0.5", 600, "https://shipped.example/", true },
        { Shipped, "[1, 2]", true, "0.5", 600, "https://shipped.example/", true },
        { null, """{ "adFill": "never" }""", true, "never", 600, "pages/tchibum.html", true },
        { "{ broken", """{ "adFill": "never" }""", true, "never", 600, "pages/tchibum.html", true },
        { Shipped, """{ "adsEnabled": "perhaps" }""", true, "0.5", 600, "https://shipped.example/", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOverlayReplacesWhatItNames(string? shipped, string? overlay, bool ads, string fill, int delay, string store, bool logged)
    {
        var log = new MemoryLog();
        // A null overlay means that no second path is given, unlike a null shipped text, which
        // gives a path to a file that is not there.
        var s = GameSettings.Load(Write("shipped.json", shipped), overlay == null ? null : Write("mine.json", overlay), log);
        Assert.Equal(ads, s.AdsEnabled);
        Assert.Equal(fill, s.AdFill);
        Assert.Equal(delay, s.AdLoadDelayMs);
        Assert.Equal(store, s.StoreUrl);
        // Looks for error lines only; lines of another level do not count here.
        Assert.Equal(logged, log.Lines.Any(l => l.Level == "error"));
    }

    // Each player file also turns ads off: a wrong value elsewhere must not bring them back.
    public static TheoryData<string, string, string> OneBadValue => new()
    {
        // what the player's file holds besides "adsEnabled": false, the setting named in the one log line, what it is about
        { "\"adLoadDelayMs\": \"abc\"", "adLoadDelayMs", "value" },
        { "\"adLoadDelayMs\": 99999999999999", "adLoadDelayMs", "value" },
        { "\"adLoadDelayMs\": -5", "adLoadDelayMs", "value" },
        { "\"analyticsEnabled\": \"no\"", "analyticsEnabled", "value" },
        { "\"adFill\": 3", "adFill", "value" },
        { "\"countdownSeconds\": \"soon\"", "countdownSeconds", "value" },
        { "\"storeUrl\": \"http://tchibum.example@evil.example/\"", "storeUrl", "value" },
        { "\"storeUrl\": \"javascript:alert(1)\"", "storeUrl", "value" },
        { "\"storeUrl\": \"pages/../../etc/passwd.html\"", "storeUrl", "value" },
        { "\"adsEnabeld\": true", "adsEnabeld", "not one the game knows" },
        { "\"analyticsEnabled\": false, \"analyticsEnabled\": true", "analyticsEnabled", "more than once" },
        { "\"AnalyticsEnabled\": false, \"analyticsEnabled\": true", "analyticsEnabled", "more than once" },
    };

    /// <summary>
    /// A row such as a delay of -5 must leave the shipped 600, and the refused store addresses must
    /// leave the shipped one. The misspelt ads setting must not switch ads on.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_wrong_setting_costs_only_that_setting_with_one_line_naming_it_and_the_file(string extra, string key, string about)
    {
        var log = new MemoryLog();
        // The faulty part comes first and adsEnabled last, so reading has to carry on past the
        // fault to turn ads off.
        string mine = Write("mine.json", "{ " + extra + ", \"adsEnabled\": false }");
        var s = GameSettings.Load(Write("shipped.json", Shipped), mine, log);
        Assert.False(s.AdsEnabled);
        Assert.Equal(600, s.AdLoadDelayMs);
        Assert.Equal("0.5", s.AdFill);
        Assert.Equal("https://shipped.example/", s.StoreUrl);
        // True by either way: the shipped text does not name this setting, and in the rows that
        // give it twice the later value is true.
        Assert.True(s.AnalyticsEnabled);
        // Exactly one line of any level, so a fault may be neither passed over nor reported twice.
        var line = Assert.Single(log.Lines).Message;
        // The search minds case: where AnalyticsEnabled is followed by analyticsEnabled, the line
        // has to quote the later spelling.
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains(mine, line);
        Assert.Contains(about, line);
    }

    [Fact]
    public void Of_a_name_given_twice_the_last_wins()
    {
        var log = new MemoryLog();
        var s = GameSettings.Load(Write("shipped.json", Shipped), Write("mine.json", """{ "adLoadDelayMs": 5, "ADLOADDELAYMS": 6, "adLoadDelayMS": 7 }"""), log);
        // The three spellings are one name, so 5 and 6 give way to 7, and the two repeats share a
        // single log line.
        Assert.Equal(7, s.AdLoadDelayMs);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheShippedFileReadsCleanly()
    {
        // assets/settings.json as it ships, through the compiled-in reader (the trimmed build has no other).
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tchibum.slnx"))) root = Path.GetDirectoryName(root)!;
        var log = new MemoryLog();
        // The root is the nearest folder, going up from the test binaries, that holds
        // Tchibum.slnx. This overload takes no overlay, so the values come from the shipped file
        // and the defaults alone.
        var s = GameSettings.Load(Path.Combine(root, "assets", "settings.json"), log);
        Assert.Empty(log.Lines);
        Assert.Equal("house-banner", s.BannerAdUnit);
    }
}
