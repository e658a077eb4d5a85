namespace Tchibum.Game.Content;

/// <summary>
/// How tall the shipped fonts' capitals stand, as a share of the type size, per face: what the layout
/// sizes texts by, since a type size says little about how big the letters look. Checked against the font files.
/// </summary>
public static class CapHeight
{
    /// <summary>The H of the Latin face, which also draws Greek and Cyrillic.</summary>
    public const float Latin = 0.714f;
    /// <summary>Arabic has no capitals: its tall letters (alef, lam, kaf) stand in for them.</summary>
    public const float Arabic = 0.732f;
    /// <summary>The H of the CJK faces; their characters stand taller, so it errs small.</summary>
    public const float Cjk = 0.741f;

    /// <summary>The shortest of the faces a text is drawn from.</summary>
    public static float Of(string text)
    {
        float ratio = float.MaxValue;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) continue;
            ratio = Math.Min(ratio, IsArabic(c) ? Arabic : IsCjk(c) ? Cjk : Latin);
        }
        return ratio == float.MaxValue ? Latin : ratio;
    }

    public static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    public static bool IsCjk(char c) => c is >= '\u1100' and <= '\u11FF' or >= '\u3000' and <= '\u30FF' or >= '\u3130' and <= '\u318F'
        or >= '\u3400' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF';
}
