using Tchibum.Engine;

namespace Tchibum.Game.Content;

/// <summary>Maps the device's system language to one of the game's languages.</summary>
public static class LanguageChoice
{
    // Tested in this order, first match wins. Only the plain Chinese value counts:
    // devices reporting Simplified or Traditional Chinese as values of their own get Other.
    private static readonly (SystemLanguage System, Language Language)[] Order =
    [
        (SystemLanguage.Portuguese, Language.Portuguese),
        (SystemLanguage.English, Language.English),
        (SystemLanguage.Russian, Language.Russian),
        (SystemLanguage.Spanish, Language.Spanish),
        (SystemLanguage.Japanese, Language.Japanese),
        (SystemLanguage.Chinese, Language.Chinese),
        (SystemLanguage.Indonesian, Language.Indonesian),
        (SystemLanguage.French, Language.French),
        (SystemLanguage.Italian, Language.Italian),
        (SystemLanguage.Arabic, Language.Arabic),
        (SystemLanguage.German, Language.German),
        (SystemLanguage.Greek, Language.Greek),
        (SystemLanguage.Korean, Language.Korean),
    ];

    public static Language Choose(SystemLanguage system)
    {
        foreach (var (candidate, language) in Order)
        {
            if (candidate == system) return language;
        }
        return Language.Other;
    }
}
