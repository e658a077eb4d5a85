using HarfBuzzSharp;
using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>
/// The Arabic face's metrics are read from its tables, so HarfBuzz loads only when Arabic is shaped: they must be
/// HarfBuzz's own, and a damaged face must cost its characters, not the start.
/// </summary>
public sealed class FontTablesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-fonts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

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

    public static TheoryData<string> Damaged => new() { "empty", "text", "truncated", "no hhea" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_Arabic_face_is_named_and_the_other_texts_still_lay_out(string damage)
    {
        foreach (var file in FontChain.AllFiles)
            if (file != FontChain.Arabic) File.Copy(TestFonts.PathOf(file), Path.Combine(_dir, file));
        var arabic = File.ReadAllBytes(TestFonts.PathOf(FontChain.Arabic));
        byte[] written = damage switch
        {
            "empty" => [],
            "text" => "not a font, just words"u8.ToArray(),
            "truncated" => arabic[..200],
            _ => Renamed(arabic, "hhea", "xxxx"),
        };
        Assert.Throws<InvalidDataException>(() => FontTables.Read(written));
        File.WriteAllBytes(Path.Combine(_dir, FontChain.Arabic), written);

        using var renderer = new TextRenderer(null, _dir);

        Assert.Equal([FontChain.Arabic], renderer.MissingFonts);
        Assert.True(renderer.Measure("HIGH SCORE: 7", 32).X > 0);
        renderer.Measure("يطفو!", 32);
    }

    [Fact]
    public void HarfBuzz_loads_at_the_first_Arabic_text_only()
    {
        using var renderer = new TextRenderer(null, TestFonts.Directory);

        foreach (var s in new[] { "FLOATS!", "浮く", "가라앉는다", "Плавает" }) renderer.Measure(s, 32);
        Assert.False(renderer.ShaperLoaded);

        Assert.True(renderer.Measure("يطفو!", 32).X > 0);
        Assert.True(renderer.ShaperLoaded);
    }

    /// <summary>The face with one table's tag changed in its directory, so that table is not found.</summary>
    private static byte[] Renamed(byte[] face, string tag, string to)
    {
        var copy = (byte[])face.Clone();
        int count = copy[4] << 8 | copy[5];
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) == tag) System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, record);
        }
        return copy;
    }
}
