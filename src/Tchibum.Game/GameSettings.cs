using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Settings shipped with the game in assets/settings.json: outside addresses, ad-unit identifiers and the
/// house-ads and analytics switches. A missing or unreadable file gives these defaults and one log line.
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

    private static readonly JsonDocumentOptions Document = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Names are matched ignoring case, so "AdsEnabled" in one file replaces "adsEnabled" from the other.
    private static readonly JsonNodeOptions Nodes = new() { PropertyNameCaseInsensitive = true };

    /// <summary>A settings file is small; anything larger is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    public static GameSettings Load(string? path, ILog log) => Load(path, null, log);

    /// <summary>
    /// The shipped file, with every setting the overlay file names put over it (the player's own settings,
    /// or a file given on the command line). An unreadable overlay is reported and left out.
    /// </summary>
    /// <exception cref="SettingsFileException">A path names something other than a small regular file (a FIFO, a device, a huge file).</exception>
    public static GameSettings Load(string? shippedPath, string? overlayPath, ILog log)
    {
        JsonObject? merged = null;
        if (shippedPath == null || !File.Exists(shippedPath))
            log.Error($"The settings file {LogText.Outside(shippedPath)} is missing; using built-in defaults.");
        else
            merged = Read(shippedPath, log);

        if (overlayPath != null && Read(overlayPath, log) is { } overlay)
        {
            merged ??= new JsonObject(Nodes);
            foreach (var (name, value) in overlay.ToArray())
            {
                overlay.Remove(name);
                merged[name] = value;
            }
        }
        if (merged == null) return new GameSettings();
        try
        {
            return merged.Deserialize(GameSettingsJson.Default.GameSettings) ?? new GameSettings();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            log.Error($"The settings could not be used ({e.Message}); using built-in defaults.");
            return new GameSettings();
        }
    }

    private static JsonObject? Read(string path, ILog log)
    {
        try
        {
            string text;
            using (var reader = new StreamReader(new MemoryStream(SmallFile.ReadAll(path, MaxBytes)), detectEncodingFromByteOrderMarks: true))
                text = reader.ReadToEnd();
            if (JsonNode.Parse(text, Nodes, Document) is JsonObject o) return o;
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
