namespace Tchibum.Game.Content;

/// <summary>The fixed texts of the screens and the answer reveal, by language (each language's own file holds them).</summary>
public static class Texts
{
    public const string HighScorePrefix = "HIGH SCORE: ";

    private const string Digits = "0123456789";

    /// <summary>
    /// The instruction sentence on the menu and game-over screens, kept exactly as worded.
    /// Null for Other: the label then keeps the text the scene gave it.
    /// </summary>
    public static string? InstructionSentence(Language language) => LanguagePacks.Of(language).InstructionSentence;

    /// <summary>The label of both start buttons.</summary>
    public static string StartLabel(Language language) => LanguagePacks.Of(language).StartLabel;

    /// <summary>Shown when the object really floats, whatever the player answered.</summary>
    public static string FloatsWord(Language language) => LanguagePacks.Of(language).FloatsWord;

    /// <summary>Shown when the object really sinks.</summary>
    public static string SinksWord(Language language) => LanguagePacks.Of(language).SinksWord;

    /// <summary>The caption under the floats answer button.</summary>
    public static string FloatsCaption(Language language) => LanguagePacks.Of(language).FloatsCaption;

    /// <summary>The caption under the sinks answer button.</summary>
    public static string SinksCaption(Language language) => LanguagePacks.Of(language).SinksCaption;

    /// <summary>The menu's link to the privacy policy.</summary>
    public static string PrivacyLink(Language language) => LanguagePacks.Of(language).PrivacyLink;

    /// <summary>The menu's link to the terms of use.</summary>
    public static string TermsLink(Language language) => LanguagePacks.Of(language).TermsLink;

    /// <summary>The menu's link to the game's store page.</summary>
    public static string StoreLink(Language language) => LanguagePacks.Of(language).StoreLink;

    /// <summary>The badge that marks the house interstitial as an ad.</summary>
    public static string AdBadge(Language language) => LanguagePacks.Of(language).AdBadge;

    /// <summary>The house interstitial's one button, which opens the store page.</summary>
    public static string VisitStore(Language language) => LanguagePacks.Of(language).VisitStore;

    /// <summary>
    /// Every string the game can show, paired with the language whose font chain draws it.
    /// The font subsetter and the glyph-coverage test work from this, so a text missing here
    /// would render as empty boxes.
    /// </summary>
    public static IEnumerable<(string Text, Language Language)> AllStrings()
    {
        var seen = new HashSet<(string, Language)>();
        foreach (var item in Enumerate())
        {
            if (seen.Add(item)) yield return item;
        }
    }

    private static IEnumerable<(string Text, Language Language)> Enumerate()
    {
        foreach (var entry in Catalogue.Entries)
        {
            for (var i = 0; i < entry.names.Count; i++) yield return (entry.names[i], (Language)i);
            yield return (entry.fallbackName, Language.Other);
        }

        foreach (var pack in LanguagePacks.All)
        {
            var language = pack.Language;
            foreach (var text in pack.Texts()) yield return (text, language);
            // The high score line is Latin in every language, but it is drawn with that language's chain.
            yield return (HighScorePrefix + Digits, language);
        }
    }
}
