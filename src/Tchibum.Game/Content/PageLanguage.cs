/*
 * Turns a language into a page's language code through one stateless switch, separate from the
 * language packs.
 */
namespace Tchibum.Game.Content;

/// <summary>The language code of the shipped pages written in a language (assets/pages/privacy.pt.html).</summary>
public static class PageLanguage
{
    /// <summary>
    /// Null for Other and for any value without an arm, so a language added to the enum alone still
    /// compiles but gets no code.
    /// </summary>
    public static string? Code(Language language) => language switch
    {
        Language.Portuguese => "pt",
        Language.English => "en",
        Language.Russian => "ru",
        Language.Spanish => "es",
        Language.Japanese => "ja",
        Language.Chinese => "zh",
        Language.Indonesian => "id",
        Language.French => "fr",
        Language.Italian => "it",
        Language.Arabic => "ar",
        Language.German => "de",
        Language.Greek => "el",
        Language.Korean => "ko",
        _ => null,
    };
}
