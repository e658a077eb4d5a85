using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Game.Content;
using RectangleF = System.Drawing.RectangleF;

namespace Tchibum.Desktop.Text;

/// <summary>
/// Draws the game's text in every script it uses: FontStashSharp rasterises and caches glyphs
/// from a fallback chain of fonts (<see cref="FontChain"/>), and Arabic words are shaped with
/// HarfBuzz first, then drawn right to left by glyph id.
/// </summary>
/// <remarks>
/// Types: the box is a <see cref="System.Drawing.RectangleF"/> (MonoGame has no float
/// rectangle); sizes and colours are MonoGame's. Sizes are pixels of line height (FontStashSharp
/// sizes a font by its ascender-to-descender height), rounded to whole pixels so every size is
/// rasterised crisply. Colours are straight alpha; they are premultiplied here for SpriteBatch's
/// default <see cref="BlendState.AlphaBlend"/>, which the caller's batch is expected to use.
/// Layouts are cached per string, size and width, so drawing the same text every frame shapes
/// and measures nothing.
/// </remarks>
public sealed class TextRenderer : IDisposable
{
    // Glyph atlases of this size (1 MB each): the menu's English texts fit in one, and when one is full
    // FontStashSharp starts another, so only texts that need more room cost more. Not a power of two: to the
    // software driver that is the same kind of texture as the first frame's pictures, with no shader of its own.
    private const int TextureSize = 511;
    private const int MaxCachedLayouts = 2048;

    private readonly Dictionary<string, byte[]> _fontData = new(StringComparer.Ordinal);
    private readonly ArabicShaper? _shaper;
    private readonly GlyphIdFontLoader _loader;
    private readonly float _arabicLineUnits;
    private readonly Dictionary<IReadOnlyList<string>, Chain> _chains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AnalysedText> _analysed = new(StringComparer.Ordinal);
    private Chain _chain = null!;

    // One font system per fallback order, each with the layouts measured with it, so switching
    // language back and forth re-measures nothing.
    private sealed class Chain(FontSystem system)
    {
        public FontSystem System { get; } = system;
        public Dictionary<LayoutKey, TextLayout> Layouts { get; } = new();
    }

    private readonly record struct LayoutKey(string Text, int Size, float MaxWidth);

    /// <param name="device">The device the glyph atlases live on; may be null to only measure.</param>
    /// <param name="fontDirectory">The folder with the files <see cref="FontChain"/> names, usually <see cref="FontChain.DefaultDirectory"/>.</param>
    /// <exception cref="FileNotFoundException">Not one of the fonts could be read.</exception>
    public TextRenderer(GraphicsDevice? device, string fontDirectory)
    {
        // A face that is missing leaves its characters to the others: one lost file must not cost every text.
        var missing = new List<string>();
        foreach (var file in FontChain.AllFiles)
        {
            try
            {
                _fontData[file] = File.ReadAllBytes(Path.Combine(fontDirectory, file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                missing.Add(file);
            }
        }
        // A face that can't be read is as good as missing: its characters are left to the others.
        if (_fontData.TryGetValue(FontChain.Shaped, out var shapedData))
        {
            try { _shaper = new ArabicShaper(shapedData); }
            catch (InvalidDataException)
            {
                _fontData.Remove(FontChain.Shaped);
                missing.Add(FontChain.Shaped);
            }
        }
        if (_fontData.Count == 0) throw new FileNotFoundException($"None of the fonts could be read from {fontDirectory}.");

        if (_shaper != null)
        {
            _arabicLineUnits = _shaper.LineUnits;
            _loader = new GlyphIdFontLoader(shapedData!, _shaper.GlyphCount);
        }
        else
        {
            _arabicLineUnits = 1;
            _loader = new GlyphIdFontLoader([], 0);
        }
        MissingFonts = missing;
        SetLanguage(Language.Other);
    }

    /// <summary>
    /// Rasterises one glyph, plain and outlined, into a scratch buffer: the rasteriser's code is compiled on the
    /// caller's thread (the fonts are set up while the window opens) instead of in the first frame that draws text.
    /// False when there was no Latin face to rasterise from.
    /// </summary>
    internal bool WarmRasterizer()
    {
        if (!_fontData.TryGetValue(FontChain.Latin, out var data)) return false;
        const int size = 32, outline = 2;
        var source = _loader.Load(data);
        if (source.GetGlyphId('T') is not int glyph) return false;
        source.GetGlyphMetrics(glyph, size, out _, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0 + 2 * outline, h = y1 - y0 + 2 * outline;
        var input = new byte[w * h];
        source.RasterizeGlyphBitmap(glyph, size, input, outline * w + outline, w - 2 * outline, h - 2 * outline, w);
        var output = new byte[w * h * 4];
        foreach (var effect in new[] { FontSystemEffect.None, FontSystemEffect.Stroked })
            OutlineGlyphRenderer.Instance(input, output, new GlyphRenderOptions { Effect = effect, EffectAmount = outline, Size = new Point(w, h), PremultiplyAlpha = true });
        return true;
    }

    /// <summary>Whether HarfBuzz was loaded to shape Arabic (it is, at the first Arabic word laid out).</summary>
    internal bool ShaperLoaded => _shaper?.Loaded == true;

    /// <summary>The chain's font files that could not be read; the text is drawn with the others.</summary>
    public IReadOnlyList<string> MissingFonts { get; }

    /// <summary>Puts the CJK face of this language first in the chain (Japanese, Chinese or Korean forms of Han characters).</summary>
    public void SetLanguage(Language language)
    {
        var files = FontChain.For(language);
        if (!_chains.TryGetValue(files, out var chain))
        {
            var system = new FontSystem(new FontSystemSettings
            {
                FontLoader = _loader,
                GlyphRenderer = OutlineGlyphRenderer.Instance,
                TextureWidth = TextureSize,
                TextureHeight = TextureSize,
            });
            foreach (var file in files)
                if (_fontData.TryGetValue(file, out var data)) system.AddFont(data);
            chain = new Chain(system);
            _chains[files] = chain;
        }
        _chain = chain;
    }

    /// <summary>
    /// Draws text inside rect, wrapped at word boundaries (and between CJK characters) when wrap
    /// is set, aligned both ways. An outline of outlinePx pixels (0 = none) is drawn behind it.
    /// </summary>
    public void Draw(SpriteBatch batch, string text, RectangleF rect, float sizePx, Color color,
        TextAlignH h, TextAlignV v, bool wrap, float outlinePx = 0, Color outlineColor = default)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0) return;
        var layout = GetLayout(text, sizePx, wrap ? rect.Width : float.PositiveInfinity);

        var top = Top(layout, rect, v);

        var outline = (int)MathF.Round(outlinePx);
        if (outline > 0 && outlineColor.A > 0)
            DrawPass(batch, layout, rect, top, h, Premultiply(outlineColor), FontSystemEffect.Stroked, outline);
        DrawPass(batch, layout, rect, top, h, Premultiply(color), FontSystemEffect.None, 0);
    }

    /// <summary>
    /// The box the glyphs' pictures cover (the outline's too) where <see cref="Draw"/> puts them: a line's
    /// ascent and descent are mostly empty above and below capitals, and a redrawn text need cover no more.
    /// </summary>
    public RectangleF Ink(string text, RectangleF rect, float sizePx, TextAlignH h, TextAlignV v, bool wrap, float outlinePx)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0) return RectangleF.Empty;
        var layout = GetLayout(text, sizePx, wrap ? rect.Width : float.PositiveInfinity);
        var top = Top(layout, rect, v);
        int outline = (int)MathF.Round(outlinePx);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var left = Left(line.Width, rect, h);
            var y = top + i * layout.LineHeight;
            foreach (var piece in line.Pieces)
            {
                for (int pass = outline > 0 ? 0 : 1; pass < 2; pass++)
                {
                    int amount = pass == 0 ? outline : 0;
                    var position = Place(piece, left, y, amount);
                    var effect = pass == 0 ? FontSystemEffect.Stroked : FontSystemEffect.None;
                    foreach (var g in layout.Font.GetGlyphs(piece.Text, position, effect: effect, effectAmount: amount))
                    {
                        if (g.Bounds.Width <= 0 || g.Bounds.Height <= 0) continue;
                        x0 = MathF.Min(x0, g.Bounds.Left); y0 = MathF.Min(y0, g.Bounds.Top);
                        x1 = MathF.Max(x1, g.Bounds.Right); y1 = MathF.Max(y1, g.Bounds.Bottom);
                    }
                }
            }
        }
        return x1 > x0 && y1 > y0 ? new RectangleF(x0, y0, x1 - x0, y1 - y0) : RectangleF.Empty;
    }

    /// <summary>Width of the widest line and height of all lines, wrapping at maxWidth.</summary>
    public Vector2 Measure(string text, float sizePx, float maxWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0) return Vector2.Zero;
        var layout = GetLayout(text, sizePx, maxWidth);
        return new Vector2(layout.Width, layout.Height);
    }

    private static void DrawPass(SpriteBatch batch, TextLayout layout, RectangleF rect, float top, TextAlignH h,
        Color color, FontSystemEffect effect, int amount)
    {
        var font = layout.Font;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var left = Left(line.Width, rect, h);
            var y = top + i * layout.LineHeight;
            foreach (var piece in line.Pieces)
            {
                font.DrawText(batch, piece.Text, Place(piece, left, y, amount), color, effect: effect, effectAmount: amount);
            }
        }
    }

    /// <summary>
    /// Where a pass draws a piece of a line. Whole pixels keep glyphs crisp. A stroked glyph's bitmap is grown by
    /// the stroke (<paramref name="amount"/>) on every side but placed at the plain glyph's corner, hence the shift back.
    /// </summary>
    private static Vector2 Place(in Piece piece, float left, float y, int amount) =>
        new(MathF.Round(left + piece.X) - amount, MathF.Round(y + piece.Y) - amount);

    private static float Top(TextLayout layout, RectangleF rect, TextAlignV v) => v switch
    {
        TextAlignV.Middle => rect.Top + (rect.Height - layout.Height) / 2,
        TextAlignV.Bottom => rect.Bottom - layout.Height,
        _ => rect.Top,
    };

    private static float Left(float lineWidth, RectangleF rect, TextAlignH h) => h switch
    {
        TextAlignH.Center => rect.Left + (rect.Width - lineWidth) / 2,
        TextAlignH.Right => rect.Right - lineWidth,
        _ => rect.Left,
    };

    internal TextLayout GetLayout(string text, float sizePx, float maxWidth)
    {
        var size = Math.Max(1, (int)MathF.Round(sizePx));
        if (float.IsNaN(maxWidth) || maxWidth < 0) maxWidth = 0;
        var key = new LayoutKey(text, size, maxWidth);
        var layouts = _chain.Layouts;
        if (layouts.TryGetValue(key, out var layout)) return layout;

        if (!_analysed.TryGetValue(text, out var analysed))
        {
            if (_analysed.Count >= MaxCachedLayouts) _analysed.Clear();
            analysed = new AnalysedText(text, _shaper);
            _analysed[text] = analysed;
        }

        // stb_truetype scales a font so ascender minus descender fills the size.
        var pxPerUnit = size / _arabicLineUnits;
        layout = LayoutBuilder.Build(analysed, _chain.System.GetFont(size), pxPerUnit, maxWidth);
        // The game's texts are a fixed set; a bound only matters for text that changes (scores).
        if (layouts.Count >= MaxCachedLayouts) layouts.Clear();
        layouts[key] = layout;
        return layout;
    }

    private static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var chain in _chains.Values)
        {
            foreach (var atlas in chain.System.Atlases) atlas.Texture?.Dispose();
            chain.System.Dispose();
        }
        _chains.Clear();
        _shaper?.Dispose();
    }
}
