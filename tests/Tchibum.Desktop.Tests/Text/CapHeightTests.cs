/*
 * Measures a tall letter in each shipped font with HarfBuzz to confirm the cap-height constants,
 * then checks which constant CapHeight.Of picks when scripts mix.
 */
using HarfBuzzSharp;
using Tchibum.Desktop.Text;
using Tchibum.Game.Content;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>The layout's cap heights are the shipped fonts' own: the top of each face's tall letter.</summary>
public class CapHeightTests
{
    [Theory]
    [InlineData(FontChain.Latin, 'H', "FLUTUA Плавает Επιπλέει", CapHeight.Latin)]
    [InlineData(FontChain.Arabic, 'ا', "يطفو", CapHeight.Arabic)]
    [InlineData(FontChain.Japanese, 'H', "浮く", CapHeight.Cjk)]
    [InlineData(FontChain.ChineseSimplified, 'H', "漂浮", CapHeight.Cjk)]
    [InlineData(FontChain.Korean, 'H', "뜬다", CapHeight.Cjk)]
    public void The_table_matches_the_font_that_draws_the_text(string file, char tall, string sample, float table)
    {
        using var blob = Blob.FromFile(TestFonts.PathOf(file));
        using var face = new Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        Assert.True(font.TryGetGlyph(tall, out uint glyph), $"{file} has no {tall}");
        Assert.True(font.TryGetGlyphExtents(glyph, out var extents));
        // YBearing is the letter's top above the baseline in font units, so dividing by the em
        // gives a fraction of the type size: 700 of 1000 units is 0.7.
        Assert.Equal(extents.YBearing / (float)face.UnitsPerEm, table, 0.002f);
        // The Latin sample mixes Latin, Cyrillic and Greek, so those scripts must share one
        // constant.
        Assert.Equal(table, CapHeight.Of(sample));
    }

    [Fact]
    public void A_mixed_text_counts_its_shortest_face()
    {
        Assert.Equal(CapHeight.Latin, CapHeight.Of("HIGH SCORE: أفضل"));
        Assert.Equal(CapHeight.Latin, CapHeight.Of("浮く H"));
        // Without the " H" the same characters give the CJK value, so the Latin part is what
        // lowers the line above.
        Assert.Equal(CapHeight.Cjk, CapHeight.Of("浮く"));
    }
}
