using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>What the house-ads service is told by the game's settings.</summary>
public sealed class HouseAdsOptions
{
    /// <summary>Off: every load fails with a "disabled" error and the adapters report not ready.</summary>
    public bool Enabled { get; init; } = true;
    public HouseAdFill Fill { get; init; } = HouseAdFill.Always;
    /// <summary>How long a load takes, as a real service's round trip would.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromMilliseconds(600);
    public TimeSpan InitializationDelay { get; init; } = TimeSpan.FromMilliseconds(150);
    /// <summary>Where a click on an ad leads.</summary>
    public string? StoreUrl { get; init; }
    /// <summary>Seeds fill draws and creative choices; none gives a different run each time.</summary>
    public int? Seed { get; init; }
    /// <summary>The interstitial can be closed only after this much real time, as with a real ad.</summary>
    public TimeSpan CloseButtonDelay { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>The word on the interstitial's badge that says it is an ad, in the player's language.</summary>
    public Func<SystemLanguage, string> AdBadgeText { get; init; } = _ => "Ad";
    /// <summary>The label of the interstitial's one button, the only part that leads to the store.</summary>
    public Func<SystemLanguage, string> CallToActionText { get; init; } = _ => "VISIT STORE";
}
