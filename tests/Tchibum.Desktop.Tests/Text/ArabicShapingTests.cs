using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>
/// Arabic words shaped with the shipped (subset) Arabic face come out in their joined forms and
/// in visual order. The expected glyphs are named after Unicode's presentation forms, which is
/// how Noto Sans Arabic names its initial, medial, final and isolated glyphs.
/// </summary>
public sealed class ArabicShapingTests : IDisposable
{
    private readonly ArabicShaper _shaper = new(TestFonts.PathOf(FontChain.Shaped));

    [Theory]
    // apple: teh init, feh medi, alef fina | hah init, teh marbuta fina — listed left to right
    [InlineData("تفاحة", "uniFE94 uniFEA3 uniFE8E uniFED4 uniFE97")]
    // candle: sheen init, meem medi, ain medi, teh marbuta fina
    [InlineData("شمعة", "uniFE94 uniFECC uniFEE4 uniFEB7")]
    // cotton: qaf init, tah medi, noon fina
    [InlineData("قطن", "uniFEE6 uniFEC4 uniFED7")]
    // (sticky) tape: lam and alef become one ligature, then sad init, qaf fina
    [InlineData("لاصق", "uniFED6 uniFEBB uniFEFB")]
    public void WordsComeOutJoinedAndRightToLeft(string word, string expectedLeftToRight)
    {
        var expected = expectedLeftToRight.Split(' ').Select(GlyphNamed).ToArray();

        var shaped = _shaper.Shape(word);

        Assert.Equal(expected, shaped.GlyphIds);
        // Right to left: the first glyph on screen (leftmost) comes from the end of the word.
        Assert.True(shaped.Clusters.SequenceEqual(shaped.Clusters.OrderByDescending(c => c)),
            $"clusters not in right-to-left order: {string.Join(",", shaped.Clusters)}");
    }

    [Theory]
    [InlineData("تفاحة")]
    [InlineData("شمعة")]
    public void JoinedFormsDifferFromTheIsolatedLetters(string word)
    {
        // Shaping each letter alone gives its isolated form; inside the word every letter that
        // joins must have been swapped for another glyph.
        var shaped = _shaper.Shape(word);
        for (var g = 0; g < shaped.GlyphIds.Length; g++)
        {
            var letter = word[shaped.Clusters[g]].ToString();
            var isolated = Assert.Single(_shaper.Shape(letter).GlyphIds);
            Assert.NotEqual(isolated, shaped.GlyphIds[g]);
        }
    }

    [Fact]
    public void The_face_stays_readable_after_the_collector_moves_memory()
    {
        // HarfBuzz reads the face in place: a copy in managed memory would move under it.
        _shaper.Shape("قطن");
        for (var i = 0; i < 3; i++)
        {
            _ = new byte[1 << 16];
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        var expected = "uniFED6 uniFEBB uniFEFB".Split(' ').Select(GlyphNamed).ToArray();
        Assert.Equal(expected, _shaper.Shape("لاصق").GlyphIds);
    }

    private uint GlyphNamed(string name)
    {
        Assert.True(_shaper.TryGetGlyphByName(name, out var glyph), $"the Arabic subset has no glyph named {name}");
        return glyph;
    }

    public void Dispose() => _shaper.Dispose();
}
