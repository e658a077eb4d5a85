using System.Globalization;

namespace Tchibum.Engine;

/// <summary>
/// Maps an OS locale to a <see cref="SystemLanguage"/>. Chinese in Simplified script or regions is reported
/// as plain Chinese (the catalogue's Chinese is Simplified); Traditional script or regions as
/// <see cref="SystemLanguage.ChineseTraditional"/>. C and POSIX count as English.
/// </summary>
public static class LocaleMapping
{
    /// <summary>
    /// Several codes may share one value: the older codes iw and in stand beside he and id, and nb,
    /// nn and no are all Norwegian. Chinese is absent because FromLocale settles it before the
    /// lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>Maps a POSIX locale ("pt_BR.UTF-8", "zh_TW@x") or a BCP 47 tag ("zh-Hant-HK").</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        string s = locale.Trim();
        // Drops the encoding and modifier from whichever mark comes first: "pt_BR.UTF-8" becomes
        // "pt_BR".
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        // Tested after the cut, so "C.UTF-8" counts as English too.
        if (s.Equals("C", StringComparison.OrdinalIgnoreCase) || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.English;
        // Splitting on both marks lets POSIX and BCP 47 forms share the code below.
        var parts = s.Split('_', '-');
        string lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            // Script and region can stand at different places, so every part after the language is
            // checked: "zh_TW" matches on its second part, "zh-Hant-HK" already on "Hant". With no
            // match, as in "zh_CN" or a bare "zh", the result is plain Chinese.
            foreach (var p in parts.Skip(1))
            {
                var u = p.ToUpperInvariant();
                if (u is "HANT" or "TW" or "HK" or "MO") return SystemLanguage.ChineseTraditional;
            }
            return SystemLanguage.Chinese;
        }
        // Region and script are ignored here, so "pt_BR" and "pt_PT" both give Portuguese.
        return ByCode.TryGetValue(lang, out var l) ? l : SystemLanguage.Unknown;
    }

    /// <summary>
    /// The language of this process, as the desktop it runs on says it (see <see cref="FromSystem"/>). On macOS
    /// <paramref name="preferred"/> gives the user's preferred languages; <paramref name="known"/> tells the
    /// languages worth taking from a list (by default any that maps).
    /// </summary>
    public static SystemLanguage FromEnvironment(Func<string, string?>? getenv = null, CultureInfo? uiCulture = null,
        Func<IReadOnlyList<string>?>? preferred = null, Func<SystemLanguage, bool>? known = null)
    {
        var os = OperatingSystem.IsWindows() ? LocaleSource.Windows : OperatingSystem.IsMacOS() ? LocaleSource.MacOS : LocaleSource.Posix;
        return FromSystem(os, getenv ?? Environment.GetEnvironmentVariable, preferred, uiCulture ?? CultureInfo.CurrentUICulture, known);
    }

    /// <summary>
    /// Linux and other Unix: the first known entry of the LANGUAGE list, then the first set of LC_ALL,
    /// LC_MESSAGES and LANG. macOS: the first known of the user's preferred languages (apps started from the
    /// Finder get no LANG), then the same variables. Windows: the user's UI language. The UI culture when
    /// nothing else says.
    /// </summary>
    public static SystemLanguage FromSystem(LocaleSource os, Func<string, string?> getenv, Func<IReadOnlyList<string>?>? preferred,
        CultureInfo uiCulture, Func<SystemLanguage, bool>? known = null)
    {
        known ??= l => l != SystemLanguage.Unknown;
        if (os == LocaleSource.Windows) return FromLocale(uiCulture.Name);
        if (os == LocaleSource.MacOS && FirstKnown(SafeList(preferred), known) is { } mac) return mac;
        if (os == LocaleSource.Posix && FirstKnown(getenv("LANGUAGE")?.Split(':'), known) is { } listed) return listed;
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getenv(v);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return FromLocale(uiCulture.Name);
    }

    private static SystemLanguage? FirstKnown(IEnumerable<string>? entries, Func<SystemLanguage, bool> known)
    {
        if (entries == null) return null;
        foreach (var entry in entries)
        {
            var l = FromLocale(entry);
            if (known(l)) return l;
        }
        return null;
    }

    // The system's own list comes from native code; a failure there means no list, never a crash.
    private static IReadOnlyList<string>? SafeList(Func<IReadOnlyList<string>?>? preferred)
    {
        try
        {
            return preferred?.Invoke();
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>Where a desktop keeps its user's language.</summary>
public enum LocaleSource { Posix, MacOS, Windows }
