using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>A font file lost from the install costs the characters only it has, not every text.</summary>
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
        foreach (var file in FontChain.AllFiles)
            if (file != missing) File.Copy(TestFonts.PathOf(file), Path.Combine(_dir, file));
        using var renderer = new TextRenderer(null, _dir);
        Assert.Equal([missing], renderer.MissingFonts);
        // The start's warm-up rasterises from the Latin face, and does nothing without it.
        Assert.Equal(missing != FontChain.Latin, renderer.WarmRasterizer());
        Assert.True(renderer.Measure(text, 32).X > 0);
        // Every script still lays out, whatever it is left with.
        foreach (var s in new[] { "يطفو!", "가라앉는다", "下沉", "FLOATS!" }) renderer.Measure(s, 32);
    }
}
