using System.Diagnostics;

namespace Tchibum.Desktop.Tests.Host;

public sealed class FramePacerTests
{
    [Fact]
    public void Frames_never_come_before_their_deadline_and_the_lengths_add_up_to_the_wall_time()
    {
        var pacer = new FramePacer();
        var wall = Stopwatch.StartNew();
        Assert.Equal(0, pacer.NextFrame(200));
        long sum = 0, shortest = long.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            long t = pacer.NextFrame(200);
            sum += t;
            shortest = Math.Min(shortest, t);
        }
        // 20 periods of 5 ms; a late frame makes the next one shorter, never the whole run shorter.
        Assert.True(sum >= TimeSpan.FromMilliseconds(99.9).Ticks, $"20 frames took {sum / 1e4} ms");
        Assert.InRange(sum, 0, wall.Elapsed.Ticks);
        Assert.True(shortest >= 0);
    }

    [Fact]
    public void Unlimited_does_not_wait()
    {
        var pacer = new FramePacer();
        pacer.NextFrame(FramePacer.Unlimited);
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) pacer.NextFrame(FramePacer.Unlimited);
        // A thousand frames at even 1,000 a second would take a second.
        Assert.True(wall.Elapsed < TimeSpan.FromMilliseconds(500), $"took {wall.Elapsed.TotalMilliseconds} ms");
    }

    [Theory]
    [InlineData(null, 144, 144)] // the display's own rate
    [InlineData(null, null, 60)] // unknown
    [InlineData(null, 0, 60)] // SDL's "unspecified"
    [InlineData(30, 144, 30)] // --fps wins
    [InlineData(FramePacer.Unlimited, 60, FramePacer.Unlimited)] // --fps max
    public void Frames_are_paced_to_the_display_unless_the_command_line_says_otherwise(int? fps, int? refresh, int expected)
    {
        var (rate, reason) = DisplayRate.Choose(fps, refresh);
        Assert.Equal(expected, rate);
        Assert.StartsWith("Frames are ", reason);
    }
}
