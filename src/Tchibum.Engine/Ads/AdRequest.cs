namespace Tchibum.Engine.Ads;

/// <summary>A request for an ad; the game adds nothing to it.</summary>
public sealed class AdRequest { }
