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
            [21] = "Styrofoam",
            [34] = "Brush",
            [41] = "Kinder Joy",
            [44] = "Pepper",
        },
    };
}
