using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Game;
using Tchibum.Game.Content;
using Tchibum.LocalServices.Ads;
using Tchibum.LocalServices.Analytics;

namespace Tchibum.Desktop;

/// <summary>The host's wiring of the local ad and analytics services, set up from the settings file.</summary>
public static class HouseServices
{
    /// <summary>
    /// The ads the game runs with. Switched off, there is no service at all: a player's own choice is said
    /// once and is no failure, so no load is tried and none can fail.
    /// </summary>
    public static IAdService AdsFor(GameSettings settings, ILog log, int? seed = null)
    {
        if (settings.AdsEnabled) return Ads(settings, log, seed);
        log.Info("Ads are switched off in the settings (\"adsEnabled\": false); none are loaded or shown.");
        return new NoAdService();
    }

    public static HouseAdService Ads(GameSettings settings, ILog log, int? seed = null)
    {
        if (!HouseAdFill.TryParse(settings.AdFill, out var fill))
            log.Error($"The ad fill setting \"{LogText.Outside(settings.AdFill)}\" is not always, never or a number from 0 to 1; using always.");
        return new HouseAdService(new HouseAdsOptions
        {
            Enabled = settings.AdsEnabled,
            Fill = fill,
            LoadDelay = TimeSpan.FromMilliseconds(Math.Max(0, settings.AdLoadDelayMs)),
            StoreUrl = settings.StoreUrl,
            Seed = seed,
            AdBadgeText = system => Texts.AdBadge(LanguageChoice.Choose(system)),
            CallToActionText = system => Texts.VisitStore(LanguageChoice.Choose(system)),
        });
    }

    /// <summary>Events go to analytics.jsonl in the player's data folder; with no such folder they are dropped.</summary>
    public static LocalAnalytics Analytics(GameSettings settings, string? dataDirectory, ILog log) =>
        dataDirectory == null
            ? new(LocalAnalytics.FileName, enabled: false, log: log)
            : new(LocalAnalytics.DefaultPath(dataDirectory), settings.AnalyticsEnabled, log: log);
}
