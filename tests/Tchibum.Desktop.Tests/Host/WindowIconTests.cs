using Tchibum.Desktop.Platform;

namespace Tchibum.Desktop.Tests.Host;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(256, 256, 64, 64)]
    [InlineData(512, 128, 64, 16)]
    [InlineData(48, 48, 48, 48)]   // small enough already
    public void LargeIconsAreHalvedUntilTheyFit(int w, int h, int expectW, int expectH)
    {
        var (px, rw, rh) = WindowIcon.Shrink(new byte[w * h * 4], w, h, WindowIcon.MaxSide);
        Assert.Equal((expectW, expectH), (rw, rh));
        Assert.Equal(rw * rh * 4, px.Length);
    }

    [Fact]
    public void TransparentNeighboursDoNotDarkenAnEdge()
    {
        // One opaque red pixel among three transparent black ones: the average stays red, a quarter opaque.
        var px = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var (small, w, h) = WindowIcon.Shrink(px, 2, 2, 1);
        Assert.Equal((1, 1), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, small);
    }
}
