using Tchibum.Desktop.Rendering;
using Tchibum.Desktop.Tests.Text;
using Tchibum.Desktop.Text;
using RectangleF = System.Drawing.RectangleF;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>Best fit shrinks a text until it fits its box, never below half the asked size. Measured with the shipped fonts, no GPU.</summary>
public sealed class BestFitTests : IDisposable
{
    private readonly TextRenderer _text = new(null, TestFonts.Directory);
    private readonly FontTextDrawer _drawer;

    public BestFitTests() => _drawer = new FontTextDrawer(_text);
    public void Dispose() => _text.Dispose();

    [Fact]
    public void TextThatFitsKeepsItsSize() =>
        Assert.Equal(40f, _drawer.FitSize("DROP", 40, new RectangleF(0, 0, 400, 100), wrap: false));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TooLongTextShrinksUntilItFits(bool wrap)
    {
        const string text = "Rubber duck with a very long name indeed";
        var box = new RectangleF(0, 0, 520, 60);
        float size = _drawer.FitSize(text, 48, box, wrap);
        Assert.InRange(size, 24, 47);
        var fitted = _text.Measure(text, size, wrap ? box.Width : float.PositiveInfinity);
        Assert.True(fitted.X <= box.Width + 0.5f && fitted.Y <= box.Height + 0.5f, $"{fitted} at {size}px does not fit {box}");
        // One pixel larger would not fit: it took the largest size that does.
        var larger = _text.Measure(text, size + 1, wrap ? box.Width : float.PositiveInfinity);
        Assert.False(larger.X <= box.Width + 0.5f && larger.Y <= box.Height + 0.5f);
    }

    [Fact]
    public void ShrinkingStopsAtHalf() =>
        Assert.Equal(20f, _drawer.FitSize("This cannot fit in a box this small at all", 40, new RectangleF(0, 0, 60, 20), wrap: false));
}
