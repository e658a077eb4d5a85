using Tchibum.Desktop.Rendering;
using Tchibum.Engine.Testing;
using static Tchibum.Desktop.Rendering.FramePresenter;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>How frames reach the window, decided over a fake back buffer.</summary>
public class FramePresenterTests
{
    private const int W = 64, H = 48;

    /// <summary>A back buffer whose band reads as one byte; a swap either keeps it or shows the other buffer.</summary>
    private sealed class FakeWindow(bool keeps, bool hasGl = true) : IWindowSurface
    {
        private byte _front, _back;
        public bool HasGl => hasGl;
        public int Reads;

        public void Draw(byte value) => _back = value;

        public void Swap()
        {
            if (keeps) return;
            (_front, _back) = (_back, _front);
        }

        public void ReadRows(byte[] into, int width, int height, int top, int rows)
        {
            Reads++;
            Array.Fill(into, _back, 0, width * rows * 4);
        }
    }

    /// <summary>One frame as the renderer plays it: start, choose, draw (a new picture each frame), swap.</summary>
    private static FrameWay Frame(FramePresenter p, FakeWindow window, ref byte picture, bool exposed = false, bool sized = true)
    {
        p.StartFrame(W, H);
        var way = p.Choose(W, sized, exposed);
        window.Draw(++picture);
        if (way == FrameWay.WholeInWindow) p.Drawn(W, H);
        window.Swap();
        return way;
    }

    [Theory]
    [InlineData(true)]  // a copying swap: parts go straight into the window
    [InlineData(false)] // an exchanging one: through a frame of our own
    public void The_first_whole_frames_probe_whether_a_swap_keeps_the_back_buffer(bool keeps)
    {
        var (decided, then) = keeps ? (BackBuffer.Kept, FrameWay.InWindow) : (BackBuffer.Lost, FrameWay.KeptFrame);
        var window = new FakeWindow(keeps);
        var log = new MemoryLog();
        var p = new FramePresenter(window, log);
        byte picture = 0;
        // A new window's buffers settle first: nothing is read in those frames.
        for (int i = 1; i < ProbeAfterFrames; i++) Assert.Equal(FrameWay.WholeInWindow, Frame(p, window, ref picture));
        Assert.Equal(0, window.Reads);
        Assert.Equal(BackBuffer.Unknown, p.State);

        for (int i = 0; i < ProbeSwaps + 1 && p.State is BackBuffer.Unknown or BackBuffer.Probing; i++) Frame(p, window, ref picture);
        Assert.Equal(decided, p.State);
        Assert.Equal(then, Frame(p, window, ref picture));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_exchanging_swap_is_seen_at_the_first_probe_and_what_was_remembered_is_dropped()
    {
        var window = new FakeWindow(keeps: false);
        var p = new FramePresenter(window, null);
        byte picture = 0;
        for (int i = 0; i < ProbeAfterFrames; i++) Frame(p, window, ref picture);
        Assert.Equal(BackBuffer.Probing, p.State);
        Assert.True(p.StartFrame(W, H));
        Assert.Equal(BackBuffer.Lost, p.State);
    }

    [Fact]
    public void An_expose_or_resize_probes_again_and_the_log_says_it_once()
    {
        var window = new FakeWindow(keeps: true);
        var log = new MemoryLog();
        var p = new FramePresenter(window, log);
        byte picture = 0;
        for (int i = 0; i < ProbeAfterFrames + ProbeSwaps; i++) Frame(p, window, ref picture);
        Assert.Equal(BackBuffer.Kept, p.State);

        Assert.Equal(FrameWay.WholeInWindow, Frame(p, window, ref picture, exposed: true));
        Assert.Equal(BackBuffer.Unknown, p.State);
        Assert.Equal(FrameWay.Plain, Frame(p, window, ref picture, sized: false)); // between sizes: whole, nothing kept
        for (int i = 0; i < ProbeAfterFrames + ProbeSwaps; i++) Frame(p, window, ref picture);
        Assert.Equal(BackBuffer.Kept, p.State);
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(false, false)] // forced on the command line
    [InlineData(true, true)]   // no GL calls to read the window with
    public void Without_a_probe_frames_go_through_a_frame_of_our_own_and_plain_when_none_can_be_made(bool noGl, bool probed)
    {
        var window = new FakeWindow(keeps: true, hasGl: !noGl);
        var log = new MemoryLog();
        var p = new FramePresenter(window, log, keptFrameOnly: !probed);
        byte picture = 0;
        if (probed)
            for (int i = 1; i < ProbeAfterFrames; i++) Frame(p, window, ref picture);
        Assert.Equal(FrameWay.KeptFrame, Frame(p, window, ref picture));
        Assert.Equal(BackBuffer.Lost, p.State);
        Assert.Equal(0, window.Reads);

        p.NoKeptFrame();
        p.NoKeptFrame();
        Assert.Equal(FrameWay.Plain, Frame(p, window, ref picture));
        Assert.Equal(FrameWay.Plain, Frame(p, window, ref picture, exposed: true));
        Assert.Single(log.Lines);
    }
}
