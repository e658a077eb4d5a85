using System.Runtime.InteropServices;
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

/// <summary>
/// Shapes Arabic words with HarfBuzz using the shipped Arabic face; results are cached per word. HarfBuzz is
/// loaded at the first word shaped: a player who never sees Arabic never pays for it (about 1 MB resident).
/// </summary>
internal sealed class ArabicShaper : IDisposable
{
    /// <summary>Glyph id g of the Arabic face is drawn as code point <c>GlyphCodeBase + g</c> (plane 15, private use).</summary>
    public const int GlyphCodeBase = 0xF0000;

    private readonly byte[] _fontData;
    private Blob? _blob;
    private Face? _face;
    private HbFont? _font;
    private HbBuffer? _buffer;
    private HbLanguage? _language;
    private readonly Dictionary<string, ShapedWord> _cache = new(StringComparer.Ordinal);

    public ArabicShaper(string fontPath) : this(File.ReadAllBytes(fontPath)) { }

    /// <exception cref="InvalidDataException">The face lacks a table the text's layout needs.</exception>
    public ArabicShaper(byte[] fontData)
    {
        _fontData = fontData;
        var metrics = FontTables.Read(fontData);
        UnitsPerEm = metrics.UnitsPerEm;
        GlyphCount = metrics.GlyphCount;
        LineUnits = metrics.Ascender - metrics.Descender;
    }

    /// <summary>hhea ascender minus descender, in font units (the line height stb_truetype sizes this face by).</summary>
    public int LineUnits { get; }

    public int UnitsPerEm { get; }
    public int GlyphCount { get; }

    /// <summary>Whether HarfBuzz has been loaded (a word was shaped or a glyph looked up).</summary>
    public bool Loaded => _font != null;

    private HbFont Font()
    {
        if (_font != null) return _font;
        _blob = NativeBlob(_fontData);
        _face = new Face(_blob, 0);
        _font = new HbFont(_face);
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _font.SetFunctionsOpenType();
        _buffer = new HbBuffer();
        _language = new HbLanguage("ar");
        return _font;
    }

    /// <summary>
    /// A blob over a native copy of the face, freed with it. HarfBuzz reads a read-only blob in place, so it must
    /// not lie in managed memory the collector may move (Blob.FromStream's copy does).
    /// </summary>
    private static unsafe Blob NativeBlob(byte[] data)
    {
        var copy = (IntPtr)NativeMemory.Alloc((nuint)Math.Max(1, data.Length));
        data.CopyTo(new Span<byte>((void*)copy, data.Length));
        return new Blob(copy, data.Length, MemoryMode.ReadOnly, () => NativeMemory.Free((void*)copy));
    }

    public ShapedWord Shape(string word)
    {
        if (_cache.TryGetValue(word, out var cached)) return cached;

        var font = Font();
        var buffer = _buffer!;
        buffer.ClearContents();
        buffer.AddUtf16(word);
        buffer.Direction = Direction.RightToLeft;
        buffer.Script = Script.Arabic;
        buffer.Language = _language;
        font.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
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
            if (xOffsets[i] != 0 || yOffsets[i] != 0 || advances[i] != font.GetHorizontalGlyphAdvance(ids[i])) flows = false;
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
    public bool TryGetGlyphByName(string name, out uint glyph) => Font().TryGetGlyphFromName(name, out glyph);

    public void Dispose()
    {
        _buffer?.Dispose();
        _font?.Dispose();
        _face?.Dispose();
        _blob?.Dispose();
        _language?.Dispose();
    }
}
