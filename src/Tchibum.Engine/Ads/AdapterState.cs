/*
 * Tells whether an ad adapter is ready.
 */
namespace Tchibum.Engine.Ads;

/// <summary>
/// An unset value is 0, so it reads NotReady.
/// </summary>
public enum AdapterState { NotReady = 0, Ready = 1 }
