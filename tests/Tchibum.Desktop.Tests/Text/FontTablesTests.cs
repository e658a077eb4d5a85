using HarfBuzzSharp;
using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>
/// The Arabic face's metrics are read from its tables, so HarfBuzz loads only when Arabic is shaped: they must be
/// HarfBuzz's own. (A damaged face costs its characters, not every text: see <see cref="MissingFontTests"/>.)
/// </summary>
public sealed class FontTablesTests
{
    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_shipped_face_reads_as_HarfBuzz_reads_it(string file)
    {
        var data = File.ReadAllBytes(TestFonts.PathOf(file));
        var metrics = FontTables.Read(data);

        using var blob = Blob.FromFile(TestFonts.PathOf(file));
        using var face = new Face(blob, 0);
        using var hhea = face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
        var bytes = hhea.AsSpan();
        Assert.Equal(face.UnitsPerEm, metrics.UnitsPerEm);
        Assert.Equal(face.GlyphCount, metrics.GlyphCount);
        Assert.Equal((short)(bytes[4] << 8 | bytes[5]), metrics.Ascender);
        Assert.Equal((short)(bytes[6] << 8 | bytes[7]), metrics.Descender);
    }

    public static TheoryData<string> Faces => new(FontChain.AllFiles);

    [Fact]
    public void HarfBuzz_loads_at_the_first_Arabic_text_only()
    {
        using var renderer = new TextRenderer(null, TestFonts.Directory);

        foreach (var s in new[] { "FLOATS!", "浮く", "가라앉는다", "Плавает" }) renderer.Measure(s, 32);
        Assert.False(renderer.ShaperLoaded);

        Assert.True(renderer.Measure("يطفو!", 32).X > 0);
        Assert.True(renderer.ShaperLoaded);
    }
}
