using System.Text.Json;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Settings shipped with the game in assets/settings.json: outside addresses, ad-unit identifiers and the
/// house-ads and analytics switches, and the countdown's length. A missing or unreadable file gives these defaults and one log line.
/// </summary>
public sealed class GameSettings
{
    // Pages shipped in assets/pages; a setting may point a link to an https address instead.
    public string PrivacyPolicyUrl { get; set; } = "pages/privacy.html";
    public string TermsUrl { get; set; } = "pages/terms.html";
    public string StoreUrl { get; set; } = "pages/tchibum.html";

    public string SplashInterstitialAdUnit { get; set; } = "house-splash-interstitial";
    public string GameInterstitialAdUnit { get; set; } = "house-game-interstitial";
    public string BannerAdUnit { get; set; } = "house-banner";

    /// <summary>House ads on or off.</summary>
    public bool AdsEnabled { get; set; } = true;
    /// <summary>"always", "never" or a probability between 0 and 1, as text.</summary>
    public string AdFill { get; set; } = "always";
    /// <summary>How long a house ad takes to "load", as a real service's network round trip would.</summary>
    public int AdLoadDelayMs { get; set; } = 600;

    public bool AnalyticsEnabled { get; set; } = true;

    /// <summary>The second each turn's countdown starts from; kept within 1..99, the two digits the clock shows.</summary>
    public int CountdownSeconds { get; set; } = 99;

    private static readonly JsonDocumentOptions Document = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads one value into the settings; false when the value is not of the setting's kind.</summary>
    private delegate bool Setter(GameSettings s, JsonElement value);

    // Each setting is read on its own, so one wrong value costs only that setting. Names are matched ignoring
    // case, so "AdsEnabled" in one file replaces "adsEnabled" from the other. A new setting is one line here.
    private static readonly Dictionary<string, Setter> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["privacyPolicyUrl"] = Link((s, v) => s.PrivacyPolicyUrl = v),
        ["termsUrl"] = Link((s, v) => s.TermsUrl = v),
        ["storeUrl"] = Link((s, v) => s.StoreUrl = v),
        ["splashInterstitialAdUnit"] = Text((s, v) => s.SplashInterstitialAdUnit = v),
        ["gameInterstitialAdUnit"] = Text((s, v) => s.GameInterstitialAdUnit = v),
        ["bannerAdUnit"] = Text((s, v) => s.BannerAdUnit = v),
        ["adsEnabled"] = Switch((s, v) => s.AdsEnabled = v),
        ["adFill"] = Text((s, v) => s.AdFill = v),
        ["adLoadDelayMs"] = Count((s, v) => s.AdLoadDelayMs = v),
        ["analyticsEnabled"] = Switch((s, v) => s.AnalyticsEnabled = v),
        ["countdownSeconds"] = Count((s, v) => s.CountdownSeconds = v),
    };

    private static Setter Text(Action<GameSettings, string> set) => (s, v) =>
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        set(s, v.GetString()!);
        return true;
    };

    // Checked here rather than on the click: a bad address is named once, at the start, and the shipped one stays.
    private static Setter Link(Action<GameSettings, string> set) => (s, v) =>
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        var link = v.GetString();
        if (!LinkService.IsPageName(link) && !LinkService.IsAllowed(link, out _)) return false;
        set(s, link!);
        return true;
    };

    private static Setter Switch(Action<GameSettings, bool> set) => (s, v) =>
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(s, v.GetBoolean());
        return true;
    };

    // A whole number of zero or more, written as a number or as text ("20").
    private static Setter Count(Action<GameSettings, int> set) => (s, v) =>
    {
        int n;
        bool ok = v.ValueKind == JsonValueKind.Number ? v.TryGetInt32(out n)
            : int.TryParse(v.ValueKind == JsonValueKind.String ? v.GetString() : null, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out n);
        if (!ok || n < 0) return false;
        set(s, n);
        return true;
    };

    /// <summary>A settings file is small; anything larger is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    public static GameSettings Load(string? path, ILog log) => Load(path, null, log);

    /// <summary>
    /// The shipped file, with every setting the overlay file names put over it (the player's own settings,
    /// or a file given on the command line). An unreadable overlay is reported and left out; a value of the
    /// wrong kind keeps what the setting held before it, a name given twice keeps the last, and a name the game
    /// doesn't know is named: one log line each, naming the file.
    /// </summary>
    /// <exception cref="SettingsFileException">A path names something other than a small regular file (a FIFO, a device, a huge file).</exception>
    public static GameSettings Load(string? shippedPath, string? overlayPath, ILog log)
    {
        var settings = new GameSettings();
        if (shippedPath == null || !File.Exists(shippedPath))
            log.Error($"The settings file {LogText.Outside(shippedPath)} is missing; using built-in defaults.");
        else
            Apply(settings, shippedPath, log);
        if (overlayPath != null) Apply(settings, overlayPath, log);
        return settings;
    }

    private static void Apply(GameSettings settings, string path, ILog log)
    {
        using var doc = Read(path, log);
        if (doc == null) return;
        string file = LogText.Outside(path);
        // The last of a name given twice is the one read; the earlier ones are named.
        var last = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var named = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var props = doc.RootElement.EnumerateObject().ToList();
        for (int i = 0; i < props.Count; i++)
        {
            if (last.ContainsKey(props[i].Name) && named.Add(props[i].Name))
                log.Error($"The setting \"{LogText.Outside(props[i].Name)}\" is given more than once in {file}; the last one is used.");
            last[props[i].Name] = i;
        }
        foreach (var i in last.Values.Order())
        {
            var p = props[i];
            if (!Known.TryGetValue(p.Name, out var set))
                log.Error($"The setting \"{LogText.Outside(p.Name)}\" in {file} is not one the game knows; it is not used.");
            else if (!set(settings, p.Value))
                log.Error($"The setting \"{LogText.Outside(p.Name)}\" in {file} has a value the game can't use ({LogText.Outside(Shorten(p.Value.GetRawText()))}); it keeps the value it had.");
        }
    }

    private static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..80] + "...";

    private static JsonDocument? Read(string path, ILog log)
    {
        try
        {
            string text;
            using (var reader = new StreamReader(new MemoryStream(SmallFile.ReadAll(path, MaxBytes)), detectEncodingFromByteOrderMarks: true))
                text = reader.ReadToEnd();
            var doc = JsonDocument.Parse(text, Document);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            log.Error($"The settings file {LogText.Outside(path)} does not hold a JSON object; it is not used.");
        }
        catch (SmallFileException e)
        {
            throw new SettingsFileException($"Tchibum could not start because the settings file {path} can't be used: {e.Message}. Give --settings a JSON file of at most {MaxBytes / 1024} KiB.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings file {LogText.Outside(path)} could not be read ({LogText.Outside(e.Message)}); it is not used.");
        }
        return null;
    }
}

/// <summary>A settings file the game can't even try to read; its message is the one sentence to show.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(string sentence) : base(sentence) { }
}
