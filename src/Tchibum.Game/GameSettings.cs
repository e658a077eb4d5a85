using System.Text.Json;
using System.Text.Json.Serialization;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Settings shipped with the game in assets/settings.json: outside addresses, ad-unit identifiers and the
/// house-ads and analytics switches. A missing or unreadable file gives these defaults and one log line.
/// </summary>
public sealed class GameSettings
{
    public string PrivacyPolicyUrl { get; set; } = "https://tchibum.example/privacy_policy.html";
    public string TermsUrl { get; set; } = "https://tchibum.example/legal.html";
    public string StoreUrl { get; set; } = "https://tchibum.example/";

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

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public static GameSettings Load(string? path, ILog log)
    {
        if (path == null || !File.Exists(path))
        {
            log.Error($"The settings file {path ?? "(none)"} is missing; using built-in defaults.");
            return new GameSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json) ?? new GameSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings file {path} could not be read ({e.Message}); using built-in defaults.");
            return new GameSettings();
        }
    }
}
