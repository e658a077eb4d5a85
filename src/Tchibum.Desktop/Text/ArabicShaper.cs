using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;
using HbLanguage = HarfBuzzSharp.Language;

namespace Tchibum.Desktop.Text;

/// <summary>
/// One Arabic word after shaping: glyph ids in visual order (left to right, as HarfBuzz returns
/// them for a right-to-left buffer), their positions in font units, and the same glyphs as a
/// string of private-use code points that <see cref="GlyphIdFontLoader"/> turns back into ids.
/// </summary>
internal sealed class ShapedWord
{
    public required uint[] GlyphIds { get; init; }
    public required int[] Clusters { get; init; }
    public required int[] XAdvances { get; init; }
    public required int[] XOffsets { get; init; }
    public required int[] YOffsets { get; init; }

    /// <summary>
    /// True when every glyph sits at the pen with its own advance width, i.e. FontStashSharp's
    /// plain left-to-right placement reproduces HarfBuzz's. Otherwise (marks, kerning) each
    /// glyph is drawn at HarfBuzz's position.
    /// </summary>
    public required bool FlowsPlainly { get; init; }

    public required int TotalAdvance { get; init; }

    /// <summary>The glyphs as private-use code points, visual order.</summary>
    public required string Text { get; init; }

    /// <summary>Each glyph alone, for words that are not <see cref="FlowsPlainly"/>.</summary>
    public required string[] GlyphTexts { get; init; }
}

/// <summary>Shapes Arabic words with HarfBuzz using the shipped Arabic face; results are cached per word.</summary>
internal sealed class ArabicShaper : IDisposable
{
    /// <summary>Glyph id g of the Arabic face is drawn as code point <c>GlyphCodeBase + g</c> (plane 15, private use).</summary>
    public const int GlyphCodeBase = 0xF0000;

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();
    private readonly HbLanguage _language = new("ar");
    private readonly Dictionary<string, ShapedWord> _cache = new(StringComparer.Ordinal);

    public ArabicShaper(string fontPath)
    {
        _blob = Blob.FromFile(fontPath);
        _face = new Face(_blob, 0);
        UnitsPerEm = _face.UnitsPerEm;
        GlyphCount = _face.GlyphCount;
        _font = new HbFont(_face);
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _font.SetFunctionsOpenType();
        // The line height stb_truetype sizes this face by (hhea ascender minus descender).
        var hhea = _face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
        var bytes = hhea.AsSpan();
        LineUnits = (short)(bytes[4] << 8 | bytes[5]) - (short)(bytes[6] << 8 | bytes[7]);
        hhea.Dispose();
    }

    /// <summary>hhea ascender minus descender, in font units.</summary>
    public int LineUnits { get; }

    public int UnitsPerEm { get; }
    public int GlyphCount { get; }

    public ShapedWord Shape(string word)
    {
        if (_cache.TryGetValue(word, out var cached)) return cached;

        _buffer.ClearContents();
        _buffer.AddUtf16(word);
        _buffer.Direction = Direction.RightToLeft;
        _buffer.Script = Script.Arabic;
        _buffer.Language = _language;
        _font.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var count = infos.Length;
        var ids = new uint[count];
        var clusters = new int[count];
        var advances = new int[count];
        var xOffsets = new int[count];
        var yOffsets = new int[count];
        var texts = new string[count];
        var flows = true;
        var total = 0;
        var sb = new StringBuilder(count * 2);
        for (var i = 0; i < count; i++)
        {
            ids[i] = infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            advances[i] = positions[i].XAdvance;
            xOffsets[i] = positions[i].XOffset;
            yOffsets[i] = positions[i].YOffset;
            total += advances[i];
            if (xOffsets[i] != 0 || yOffsets[i] != 0 || advances[i] != _font.GetHorizontalGlyphAdvance(ids[i])) flows = false;
            texts[i] = char.ConvertFromUtf32(GlyphCodeBase + (int)ids[i]);
            sb.Append(texts[i]);
        }

        var shaped = new ShapedWord
        {
            GlyphIds = ids,
            Clusters = clusters,
            XAdvances = advances,
            XOffsets = xOffsets,
            YOffsets = yOffsets,
            FlowsPlainly = flows,
            TotalAdvance = total,
            Text = sb.ToString(),
            GlyphTexts = texts,
        };
        // Game text is a fixed set of words, but keep the cache bounded if something feeds it live text.
        if (_cache.Count >= 4096) _cache.Clear();
        _cache[word] = shaped;
        return shaped;
    }

    /// <summary>The glyph id that a glyph name (as kept in the subset's post table) refers to.</summary>
    public bool TryGetGlyphByName(string name, out uint glyph) => _font.TryGetGlyphFromName(name, out glyph);

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
