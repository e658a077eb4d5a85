using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>A font file lost from the install, or damaged, costs the characters only it has, not every text.</summary>
public sealed class MissingFontTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-fonts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Cases => new()
    {
        // the missing file, a text the others still draw
        { FontChain.Latin, "浮く" },
        { FontChain.Arabic, "HIGH SCORE: 7" },
        { FontChain.Japanese, "HIGH SCORE: 7" },
        { FontChain.ChineseSimplified, "HIGH SCORE: 7" },
        { FontChain.Korean, "HIGH SCORE: 7" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_faces_that_loaded_draw_and_the_missing_one_is_named(string missing, string text)
    {
        CopyFontsBut(missing);
        using var renderer = new TextRenderer(null, _dir);
        Assert.Equal([missing], renderer.MissingFonts);
        // The start's warm-up rasterises from the Latin face, and does nothing without it.
        Assert.Equal(missing != FontChain.Latin, renderer.WarmRasterizer());
        Assert.True(renderer.Measure(text, 32).X > 0);
        // Every script still lays out, whatever it is left with.
        foreach (var s in new[] { "يطفو!", "가라앉는다", "下沉", "FLOATS!" }) renderer.Measure(s, 32);
    }

    public static TheoryData<string> Damaged => new() { "empty", "text", "truncated", "no hhea" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_Arabic_face_is_named_and_the_other_texts_still_lay_out(string damage)
    {
        CopyFontsBut(FontChain.Arabic);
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

    /// <summary>The shipped fonts into the test's folder, all but <paramref name="left"/>.</summary>
    private void CopyFontsBut(string left)
    {
        foreach (var file in FontChain.AllFiles)
            if (file != left) File.Copy(TestFonts.PathOf(file), Path.Combine(_dir, file));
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
