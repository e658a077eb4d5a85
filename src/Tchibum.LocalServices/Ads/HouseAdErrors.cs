/*
 * Builds the error values for house ads, all under one domain so a handler can tell their source.
 * HouseAdService.Decide picks among the load errors, checking the disabled setting first, then a
 * blank ad unit, then the fill draw.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>The house service's errors. Codes follow the usual ad-service meanings (1 invalid request, 3 no fill).</summary>
public static class HouseAdErrors
{
    public const string Domain = "house-ads";
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;

    public static LoadAdError Disabled() =>
        new(InternalError, "Ads are disabled: house ads are turned off in the settings.", Domain);

    public static LoadAdError EmptyAdUnit() =>
        new(InvalidRequest, "Invalid request: the ad-unit identifier is empty.", Domain);

    /// <summary>
    /// A fill of 0.25 whose draw comes to 0.6 ends here with "(fill 0.25)" in the message.
    /// </summary>
    public static LoadAdError NoFillError(HouseAdFill fill) => fill.IsNever
        ? new(NoFill, "No fill: house ads are set never to fill.", Domain)
        : new(NoFill, $"No fill: no house ad was chosen for this request (fill {fill}).", Domain);

    /// <summary>
    /// These codes go with AdError and overlap the load codes: 1 is InvalidRequest on a LoadAdError
    /// but AlreadyShown here, so read a code together with its error type.
    /// </summary>
    public const int AlreadyShown = 1;
    public const int NotReady = 2;
    public const int AnotherShowing = 3;

    public static AdError AlreadyShownError() => new(AlreadyShown, "The ad has already been shown.", Domain);
    /// <summary>
    /// Shares NotReady with NoWindowError; only the message tells them apart.
    /// </summary>
    public static AdError DestroyedError() => new(NotReady, "The ad has been destroyed.", Domain);
    public static AdError NoWindowError() => new(NotReady, "There is no window to show the ad in.", Domain);
    public static AdError AnotherShowingError() => new(AnotherShowing, "Another ad is already showing.", Domain);
}
