/*
 * Payload of InterstitialAd.OnAdPaid, compared by value; a default instance has a null
 * CurrencyCode.
 */
namespace Tchibum.Engine.Ads;

public readonly record struct AdValue(long ValueMicros, string CurrencyCode, int Precision);
