namespace Tchibum.Game.Content.Languages;

// Every device language the game has no file for: English words, and each object's English name but for
// the few below, shown under another wording.
// A new text: add a required property to LanguagePack (and to its Texts list), then give it a value here
// and in every other file of this folder; the build names each file that lacks it.
internal static class Other
{
    public static readonly LanguagePack Pack = new()
    {
        Language = Language.Other,
        DeviceLanguage = null,
        InstructionSentence = null,
        StartLabel = "START",
        FloatsWord = "FLOATS!",
        SinksWord = "SINKS!",
        FloatsCaption = "floats",
        SinksCaption = "sinks",
        PrivacyLink = "Privacy",
        TermsLink = "Terms",
        StoreLink = "Store",
        AdBadge = "Ad",
        VisitStore = "VISIT STORE",
        Names = new Dictionary<int, string>
        {
            [6] = "LEGO",
            [21] = "styrofoam",
            [28] = "bottom",
            [34] = "brush",
            [41] = "kinder joy",
            [44] = "Pepper",
            [71] = "Enamel",
        },
    };
}
