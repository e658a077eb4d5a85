namespace Tchibum.Game.Content.Languages;

// Every device language the game has no file for: English words, and each object's English name but for
// the few below, shown under another wording.
// A new text needs nothing here: it comes from English.
internal static class Other
{
    // English's words: a text added to English reaches these devices too.
    public static readonly LanguagePack Pack = English.Pack with
    {
        Language = Language.Other,
        DeviceLanguage = null,
        InstructionSentence = null,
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
