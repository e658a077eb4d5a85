using Tchibum.Game.Content.Languages;

namespace Tchibum.Game.Content;

/// <summary>
/// The interface languages, in the order the device language is tested against them. A new language is a
/// value here (before Other), its line in <see cref="LanguagePacks.All"/> and its file in Content/Languages;
/// a script the bundled fonts lack also needs its face in the desktop's FontChain and tools/fonts/build.sh.
/// </summary>
public enum Language
{
    Portuguese,
    English,
    Russian,
    Spanish,
    Japanese,
    Chinese,
    Indonesian,
    French,
    Italian,
    Arabic,
    German,
    Greek,
    Korean,
    Other,
}

/// <summary>Every language's texts and names, each at the index of its <see cref="Language"/>.</summary>
public static class LanguagePacks
{
    public static IReadOnlyList<LanguagePack> All { get; } =
    [
        Portuguese.Pack,
        English.Pack,
        Russian.Pack,
        Spanish.Pack,
        Japanese.Pack,
        Chinese.Pack,
        Indonesian.Pack,
        French.Pack,
        Italian.Pack,
        Arabic.Pack,
        German.Pack,
        Greek.Pack,
        Korean.Pack,
        Other.Pack,
    ];

    /// <summary>The pack of a language; Other's for a value without one.</summary>
    public static LanguagePack Of(Language language) =>
        (uint)language < (uint)All.Count ? All[(int)language] : Other.Pack;
}
