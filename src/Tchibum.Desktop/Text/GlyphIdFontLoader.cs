using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Tchibum.Desktop.Text;

/// <summary>
/// FontStashSharp only draws code points. This loader lets it draw HarfBuzz's glyph ids: the
/// font whose bytes are <paramref name="shapedFontData"/> also answers private-use code points
/// <see cref="ArabicShaper.GlyphCodeBase"/> + id with glyph id. Every other font, and every
/// ordinary code point, goes through the stock stb_truetype loader untouched.
/// </summary>
internal sealed class GlyphIdFontLoader(byte[] shapedFontData, int shapedGlyphCount) : IFontLoader
{
    private readonly StbTrueTypeSharpLoader _inner = new(new StbTrueTypeSharpSettings());

    public IFontSource Load(byte[] data)
    {
        var source = _inner.Load(data);
        return ReferenceEquals(data, shapedFontData) ? new GlyphIdSource(source, shapedGlyphCount) : source;
    }

    private sealed class GlyphIdSource(IFontSource inner, int glyphCount) : IFontSource
    {
        public int? GetGlyphId(int codepoint)
        {
            var id = codepoint - ArabicShaper.GlyphCodeBase;
            // Id 0 is .notdef: report it missing so the fallback (a space) is drawn instead of a box.
            if (id > 0 && id < glyphCount) return id;
            return id == 0 ? null : inner.GetGlyphId(codepoint);
        }

        // HarfBuzz has already kerned the shaped runs (in logical order, which stb_truetype
        // would get backwards for right-to-left text), so no second kerning here.
        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public void Dispose() => inner.Dispose();
    }
}
