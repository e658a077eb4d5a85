using Tchibum.Engine;

namespace Tchibum.Game.Content;

/// <summary>
/// One language's texts and the objects' names in it, keyed by catalogue id. Each language is one file in
/// Content/Languages; <see cref="LanguagePacks"/> lists them. Every text is required, so a file that lacks
/// one does not build.
/// </summary>
public sealed record LanguagePack
{
    public required Language Language { get; init; }

    /// <summary>The device language that chooses this one; null for <see cref="Language.Other"/>.</summary>
    public required SystemLanguage? DeviceLanguage { get; init; }

    /// <summary>The instruction sentence of the menu and game-over screens; null only for Other, whose label keeps the scene's text.</summary>
    public required string? InstructionSentence { get; init; }

    /// <summary>The label of both start buttons.</summary>
    public required string StartLabel { get; init; }

    /// <summary>The answer word when the object floats, whatever the player said.</summary>
    public required string FloatsWord { get; init; }

    /// <summary>The answer word when the object sinks.</summary>
    public required string SinksWord { get; init; }

    /// <summary>The short captions under the floats and sinks answer buttons, so a first-time player need not guess the pictures.</summary>
    public required string FloatsCaption { get; init; }

    public required string SinksCaption { get; init; }

    /// <summary>The labels of the menu's links to the privacy policy, the terms and the store page.</summary>
    public required string PrivacyLink { get; init; }

    public required string TermsLink { get; init; }

    public required string StoreLink { get; init; }

    /// <summary>The badge that marks the house interstitial as an ad.</summary>
    public required string AdBadge { get; init; }

    /// <summary>The house interstitial's one button, which opens the store page.</summary>
    public required string VisitStore { get; init; }

    /// <summary>Object names by catalogue id. Other lists only the objects it does not show under their English name.</summary>
    public required IReadOnlyDictionary<int, string> Names { get; init; }

    /// <summary>Every text above but the names: what the fonts must be able to draw.</summary>
    public IEnumerable<string> Texts()
    {
        if (InstructionSentence != null) yield return InstructionSentence;
        yield return StartLabel;
        yield return FloatsWord;
        yield return SinksWord;
        yield return FloatsCaption;
        yield return SinksCaption;
        yield return PrivacyLink;
        yield return TermsLink;
        yield return StoreLink;
        yield return AdBadge;
        yield return VisitStore;
    }
}
