/*
 * Checks how text is sized and where its pixels land, by comparing FitSize and Ink with what
 * Measure reports for the same words. The test framework builds a new instance for each test case,
 * so a renderer is made and disposed per case and no measuring state passes between them.
 */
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

    /// <summary>
    /// Field initialisers run before this body, so the renderer already exists when the drawer
    /// takes it.
    /// </summary>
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
        // 24 is half of the asked 48, and 47 as the upper end proves that the text really shrank.
        Assert.InRange(size, 24, 47);
        // Without wrapping, the infinite width keeps the text on one line, so the box's width
        // decides; with it, lines break at 520 and the height decides.
        var fitted = _text.Measure(text, size, wrap ? box.Width : float.PositiveInfinity);
        Assert.True(fitted.X <= box.Width + 0.5f && fitted.Y <= box.Height + 0.5f, $"{fitted} at {size}px does not fit {box}");
        // One pixel larger would not fit: it took the largest size that does.
        var larger = _text.Measure(text, size + 1, wrap ? box.Width : float.PositiveInfinity);
        Assert.False(larger.X <= box.Width + 0.5f && larger.Y <= box.Height + 0.5f);
    }

    /// <summary>
    /// Half of 40 is 20, returned although the text still overflows, so a caller can't take the
    /// result as proof of a fit.
    /// </summary>
    [Fact]
    public void ShrinkingStopsAtHalf() =>
        Assert.Equal(20f, _drawer.FitSize("This cannot fit in a box this small at all", 40, new RectangleF(0, 0, 60, 20), wrap: false));
}

/// <summary>A redrawn text covers its glyphs and their outline, not its whole line: capitals leave the descent empty.</summary>
public sealed class TextInkTests : IDisposable
{
    private readonly TextRenderer _text = new(null, TestFonts.Directory);
    public void Dispose() => _text.Dispose();

    [Theory]
    [InlineData("SINKS!", 124, 6)]
    [InlineData("Rubber duck", 40, 0)]
    [InlineData("gypsy jq", 40, 3)]
    public void TheInkLiesInsideTheLinesAndHoldsEveryGlyphWithItsOutline(string word, float size, float outline)
    {
        var box = new RectangleF(100.5f, 50.25f, 700, 200);
        var ink = _text.Ink(word, box, size, TextAlignH.Center, TextAlignV.Middle, wrap: false, outline);
        var lines = _text.Measure(word, size);
        float lineTop = box.Y + (box.Height - lines.Y) / 2, lineLeft = box.X + (box.Width - lines.X) / 2;
        Assert.False(ink.IsEmpty);
        // At size 40 with outline 3, the left edge may lie from 5 pixels outside the measured line
        // to 8 inside it.
        Assert.InRange(ink.Left, lineLeft - outline - 2, lineLeft + size * 0.2f);
        Assert.InRange(ink.Right, lineLeft + lines.X - size * 0.2f, lineLeft + lines.X + outline + 2);
        Assert.InRange(ink.Top, lineTop - outline - 2, lineTop + lines.Y / 2);
        Assert.InRange(ink.Bottom, lineTop + lines.Y / 2, lineTop + lines.Y + outline + 2);
        // The outline grows the glyphs' box by its width on every side.
        var plain = _text.Ink(word, box, size, TextAlignH.Center, TextAlignV.Middle, wrap: false, 0);
        Assert.Equal(plain.Left - outline, ink.Left, 1.01f);
        Assert.Equal(plain.Bottom + outline, ink.Bottom, 1.01f);
    }

    [Fact]
    public void CapitalsLeaveTheLinesDescentOut()
    {
        var box = new RectangleF(0, 0, 700, 200);
        var ink = _text.Ink("SINKS!", box, 124, TextAlignH.Center, TextAlignV.Middle, wrap: false, 6);
        // The height includes the 6 pixel outline above and below, and must still stay under nine
        // tenths of the line.
        Assert.True(ink.Height < _text.Measure("SINKS!", 124).Y * 0.9f, $"{ink} against a line of {_text.Measure("SINKS!", 124).Y}");
    }
}
