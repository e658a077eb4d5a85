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
    public Ads.IAdService? Ads { get; init; }
    public Analytics.IAnalyticsService? Analytics { get; init; }
}

/// <summary>Something drawn over everything that takes input first (a full-screen ad, say).</summary>
public interface IOverlay
{
    /// <summary>While true the overlay takes the frame's input before the interface.</summary>
    bool Visible { get; }
    /// <summary>Returns true when it consumed the frame's input.</summary>
    bool HandleInput(InputFrame input, DrawList lastFrame);
    /// <summary>Every frame, shown or not, with unscaled time (it runs while game time is paused).</summary>
    void Update(float realDeltaSeconds);
    void Draw(DrawList list);
}
