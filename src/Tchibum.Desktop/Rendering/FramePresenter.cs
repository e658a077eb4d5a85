using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>Where a frame is drawn, as <see cref="FramePresenter"/> decides it.</summary>
internal enum FrameWay
{
    /// <summary>In parts, straight into the window's back buffer: a swap has been seen to keep it.</summary>
    InWindow,
    /// <summary>Whole, into the window, remembered for parts later: the back buffer's way is not known yet.</summary>
    WholeInWindow,
    /// <summary>In parts, into a frame of our own that is then copied to the window.</summary>
    KeptFrame,
    /// <summary>Whole, straight to the window, nothing remembered: no frame of our own, or the window is between sizes.</summary>
    Plain,
}

/// <summary>What the presenter needs of the window: a band of its back buffer, and whether GL's own calls are there.</summary>
internal interface IWindowSurface
{
    bool HasGl { get; }
    void ReadRows(byte[] into, int width, int height, int top, int rows);
}

/// <summary>
/// Whether the window's back buffer still holds the last frame after a swap. Many drivers copy on a swap and
/// leave it (Mesa's software rasteriser does), but none promise it here, so it is seen rather than assumed: a
/// band of the first whole frames is read back before the swap and again after it, and only when it came
/// through unchanged <see cref="ProbeSwaps"/> times are frames drawn in parts straight into the window. A driver
/// that exchanges buffers shows a buffer never drawn into at the first of them. Until then and after a no,
/// frames go through a frame of our own instead. A show, expose or resize asks again.
/// </summary>
internal sealed class FramePresenter
{
    internal enum BackBuffer { Unknown, Probing, Kept, Lost }

    /// <summary>A window just shown or resized gets new buffers in its first frames: probing waits this long.</summary>
    internal const int ProbeAfterFrames = 20;
    internal const int ProbeSwaps = 3, ProbeRows = 16;

    private readonly IWindowSurface _surface;
    private readonly ILog? _log;
    private int _probeSwaps, _settledFrames;
    private bool _keptLogged, _noFrame;
    private byte[] _before = [], _after = [];

    /// <param name="keptFrameOnly">Never draw in the window's buffer (to test the other way).</param>
    public FramePresenter(IWindowSurface surface, ILog? log, bool keptFrameOnly = false)
    {
        _surface = surface;
        _log = log;
        State = keptFrameOnly ? BackBuffer.Lost : BackBuffer.Unknown;
    }

    public BackBuffer State { get; private set; }

    /// <summary>
    /// At the start of a frame, before anything touches the window's buffer: while probing, the band read before
    /// the last swap against the same band now. True when the back buffer was just seen to lose its frame (what
    /// was remembered of the window no longer holds).
    /// </summary>
    public bool StartFrame(int width, int height)
    {
        if (State != BackBuffer.Probing || _after.Length != width * ProbeRows * 4) return false; // resized: probed again
        ReadBand(_after, width, height);
        if (!_after.AsSpan().SequenceEqual(_before))
        {
            State = BackBuffer.Lost;
            _log?.Info("The window's back buffer doesn't keep its frame over a swap: frames are kept apart and copied to it.");
            return true;
        }
        if (++_probeSwaps < ProbeSwaps) return false;
        State = BackBuffer.Kept;
        if (!_keptLogged)
        {
            _keptLogged = true;
            _log?.Info("The window's back buffer keeps its frame over a swap: frames are drawn in parts straight into it.");
        }
        return false;
    }

    /// <summary>Where this frame goes. <paramref name="sized"/>: the back buffer has the list's size; <paramref name="exposed"/>: the window was shown, uncovered or resized.</summary>
    public FrameWay Choose(int width, bool sized, bool exposed)
    {
        if (exposed || !sized)
        {
            // What the window's buffers hold may be gone: see again whether a swap keeps the back buffer.
            if (State is BackBuffer.Kept or BackBuffer.Probing) State = BackBuffer.Unknown;
            _settledFrames = 0;
        }
        if (!sized) return FrameWay.Plain;
        switch (State)
        {
            case BackBuffer.Kept: return FrameWay.InWindow;
            case BackBuffer.Lost: return _noFrame ? FrameWay.Plain : FrameWay.KeptFrame;
        }
        if (State == BackBuffer.Unknown && ++_settledFrames < ProbeAfterFrames) return FrameWay.WholeInWindow;
        if (State == BackBuffer.Unknown || _before.Length != width * ProbeRows * 4)
        {
            if (!_surface.HasGl)
            {
                State = BackBuffer.Lost;
                return _noFrame ? FrameWay.Plain : FrameWay.KeptFrame;
            }
            State = BackBuffer.Probing;
            _probeSwaps = 0;
            _before = new byte[width * ProbeRows * 4];
            _after = new byte[width * ProbeRows * 4];
        }
        return FrameWay.WholeInWindow;
    }

    /// <summary>After a <see cref="FrameWay.WholeInWindow"/> frame is drawn, before its swap.</summary>
    public void Drawn(int width, int height)
    {
        if (State == BackBuffer.Probing) ReadBand(_before, width, height);
    }

    /// <summary>No frame of our own can be made: from now on, frames that would go there are drawn plain.</summary>
    public void NoKeptFrame()
    {
        if (_noFrame) return;
        _noFrame = true;
        _log?.Info("The graphics driver can't keep a frame of its own: every frame is drawn whole.");
    }

    private void ReadBand(byte[] into, int width, int height) => _surface.ReadRows(into, width, height, height / 2 - ProbeRows / 2, ProbeRows);
}
