using Tchibum.Engine;

namespace Tchibum.Game.Content;

/// <summary>Maps the device's system language to one of the game's languages.</summary>
public static class LanguageChoice
{
    /// <summary>
    /// The first language, in <see cref="Language"/> order, whose pack names this device language; Other for
    /// the rest. Only the plain Chinese value counts: devices reporting Simplified or Traditional Chinese as
    /// values of their own get Other.
    /// </summary>
    public static Language Choose(SystemLanguage system)
    {
        var packs = LanguagePacks.All;
        for (int i = 0; i < packs.Count; i++)
        {
            if (packs[i].DeviceLanguage == system) return packs[i].Language;
        }
        return Language.Other;
    }
}
