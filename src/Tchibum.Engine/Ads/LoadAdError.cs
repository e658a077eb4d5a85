/*
 * Gives load failures their own type, so a load handler can't be handed a plain AdError.
 */
namespace Tchibum.Engine.Ads;

public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message, string domain = "house-ads") : base(code, message, domain) { }
}
