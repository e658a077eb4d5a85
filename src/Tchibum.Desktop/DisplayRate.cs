namespace Tchibum.Desktop;

/// <summary>
/// The rate frames are paced to. A frame the display can't show only burns power, and the play counts whole
/// ticks, so the game aims for the display's refresh rather than its own higher target.
/// </summary>
internal static class DisplayRate
{
    /// <summary>When the display's refresh rate is unknown.</summary>
    public const int Fallback = 60;

    /// <summary>The rate and, for the log, why: <paramref name="fpsOption"/> (0: no limit) wins, then the display's refresh.</summary>
    public static (int Rate, string Reason) Choose(int? fpsOption, int? refreshHz) => (fpsOption, refreshHz) switch
    {
        ({ } f, _) when f <= FramePacer.Unlimited => (FramePacer.Unlimited, "Frames are not paced: --fps max."),
        ({ } f, _) => (f, $"Frames are paced to {f} a second: --fps {f}."),
        (null, { } hz) when hz > 0 => (hz, $"Frames are paced to {hz} a second, the display's refresh rate."),
        _ => (Fallback, $"Frames are paced to {Fallback} a second: the display's refresh rate is unknown."),
    };
}
