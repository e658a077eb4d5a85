/*
 * Tells IAdService.CreateBanner where the banner goes; Top is 0, so it is the default.
 */
namespace Tchibum.Engine.Ads;

public enum AdPosition { Top, Bottom }
