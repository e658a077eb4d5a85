using Tchibum.Game.Content;

namespace Tchibum.Desktop.Text;

/// <summary>
/// Which font files draw text, in fallback order. The renderer and the glyph-coverage test both
/// read this, so a string the test passes is a string the renderer can draw.
/// </summary>
public static class FontChain
{
    public const string Latin = "NotoSans-Bold.ttf";
    public const string Arabic = "NotoSansArabic-Bold.ttf";
    public const string Japanese = "NotoSansCJKjp-Bold.otf";
    public const string ChineseSimplified = "NotoSansCJKsc-Bold.otf";
    public const string Korean = "NotoSansCJKkr-Bold.otf";

    /// <summary>Arabic runs are shaped with this face and drawn from it by glyph id, never through the chain.</summary>
    public const string Shaped = Arabic;

    // Han characters look different in Japan, China and Korea, so the device language decides
    // which CJK face is asked first. Languages without CJK text keep the Japanese order.
    private static readonly string[] JapaneseFirst = [Latin, Arabic, Japanese, ChineseSimplified, Korean];
    private static readonly string[] ChineseFirst = [Latin, Arabic, ChineseSimplified, Japanese, Korean];
    private static readonly string[] KoreanFirst = [Latin, Arabic, Korean, Japanese, ChineseSimplified];

    /// <summary>The font files in the order FontStashSharp asks them for a character.</summary>
    public static IReadOnlyList<string> For(Language language) => language switch
    {
        Language.Chinese => ChineseFirst,
        Language.Korean => KoreanFirst,
        _ => JapaneseFirst,
    };

    /// <summary>Every file the chains use, each once.</summary>
    public static IReadOnlyList<string> AllFiles { get; } = [Latin, Arabic, Japanese, ChineseSimplified, Korean];

    /// <summary>Where the fonts are copied next to the executable (and the test assembly).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
}
