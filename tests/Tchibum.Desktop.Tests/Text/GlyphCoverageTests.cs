using System.Text;
using HarfBuzzSharp;
using Tchibum.Desktop.Text;
using Tchibum.Game.Content;
using HbFont = HarfBuzzSharp.Font;
using Language = Tchibum.Game.Content.Language;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>
/// Every string the game can show must find each of its glyphs in the font that will draw it:
/// Arabic words in the Arabic face after shaping, everything else in the first font of the
/// renderer's chain for that string's language that has the character. No GPU needed.
/// </summary>
public sealed class GlyphCoverageTests : IDisposable
{
    private readonly Dictionary<string, (Blob Blob, Face Face, HbFont Font)> _fonts = new();
    private readonly ArabicShaper _shaper = new(TestFonts.PathOf(FontChain.Shaped));

    public GlyphCoverageTests()
    {
        foreach (var file in FontChain.AllFiles)
        {
            var blob = Blob.FromFile(TestFonts.PathOf(file));
            var face = new Face(blob, 0);
            _fonts[file] = (blob, face, new HbFont(face));
        }
    }

    private List<string> MissingGlyphs(string text, Language language)
    {
        var missing = new List<string>();
        var chain = FontChain.For(language);
        foreach (var atom in TextAnalysis.Analyse(text))
        {
            var part = text.Substring(atom.Start, atom.Length);
            if (atom.Kind == AtomKind.Shaped)
            {
                var shaped = _shaper.Shape(part);
                for (var g = 0; g < shaped.GlyphIds.Length; g++)
                {
                    if (shaped.GlyphIds[g] != 0) continue;
                    var rune = Rune.GetRuneAt(part, shaped.Clusters[g]);
                    missing.Add(Describe(text, language, rune, FontChain.Shaped));
                }
            }
            else if (atom.Kind is AtomKind.Text or AtomKind.Space)
            {
                foreach (var rune in part.EnumerateRunes())
                {
                    if (!chain.Any(file => _fonts[file].Font.TryGetGlyph((uint)rune.Value, out _)))
                        missing.Add(Describe(text, language, rune, string.Join(" > ", chain)));
                }
            }
        }
        return missing;
    }

    private static string Describe(string text, Language language, Rune rune, string fonts) =>
        $"\"{text}\" ({language}): '{rune}' U+{rune.Value:X4} has no glyph in {fonts}";

    [Fact]
    public void EveryGameStringIsCoveredByTheFontsThatDrawIt()
    {
        var strings = Texts.AllStrings().ToList();
        Assert.NotEmpty(strings);
        var missing = strings.SelectMany(s => MissingGlyphs(s.Text, s.Language)).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} missing glyph(s):\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("SNOW☃MAN", Language.English, 0x2603)]  // not a game character: no subset keeps it
    [InlineData("كرة ☃", Language.Arabic, 0x2603)]
    [InlineData("ڤيديو", Language.Arabic, 0x06A4)]     // Arabic letter the subset drops: caught after shaping
    public void AMissingCharacterIsReportedByStringAndCodePoint(string text, Language language, int codePoint)
    {
        var missing = Assert.Single(MissingGlyphs(text, language));
        Assert.Contains($"\"{text}\"", missing);
        Assert.Contains($"U+{codePoint:X4}", missing);
    }

    [Fact]
    public void EveryFaceHasNotoSansLineMetrics()
    {
        // FontStashSharp sizes a font by ascender minus descender; with Noto Sans Arabic's own
        // metrics its letters come out about a third smaller than the Latin ones beside them.
        var expected = LineMetrics(FontChain.Latin);
        foreach (var file in FontChain.AllFiles) Assert.Equal((file, expected), (file, LineMetrics(file)));
    }

    private (double Ascender, double Descender) LineMetrics(string file)
    {
        var face = _fonts[file].Face;
        using var hhea = face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
        var b = hhea.AsSpan();
        double upem = face.UnitsPerEm;
        return ((short)(b[4] << 8 | b[5]) / upem, (short)(b[6] << 8 | b[7]) / upem);
    }

    public void Dispose()
    {
        foreach (var (blob, face, font) in _fonts.Values)
        {
            font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
        _shaper.Dispose();
    }
}
