namespace Tchibum.Engine;

/// <summary>The platform the engine runs on: real back ends in the host, fakes in tests.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required IDevice Device { get; init; }
    public required IPrefsStore PrefsStore { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required ILinkLauncher Links { get; init; }
    public required IRandom Random { get; init; }
    public string? AssetRoot { get; init; }
    /// <summary>Pictures and sounds made ahead of the engine (on <see cref="AssetRoot"/>), so decoding can start sooner; else the engine makes them.</summary>
    public Resources? Resources { get; init; }
    public Ads.IAdService? Ads { get; init; }
    public Analytics.IAnalyticsService? Analytics { get; init; }
}
