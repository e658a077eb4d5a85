/*
 * Pins the wording the game shows in its languages: the instruction sentence, the start label and
 * the two answer words, with Other as the case for a language without texts of its own. Literal
 * expectations guard spelling and punctuation, oddities included. The last test then checks that
 * Texts.AllStrings lists what the single lookups and the catalogue names return, paired with the
 * language, so a text added to a lookup but not to that list is caught.
 */
using Tchibum.Game.Content;

namespace Tchibum.Game.Tests.Content;

public class TextsTests
{
    /// <summary>
    /// Filtered from the enum on each use, so a language added there joins the checks below without
    /// an edit here.
    /// </summary>
    private static IEnumerable<Language> Thirteen => Enum.GetValues<Language>().Where(l => l != Language.Other);

    [Fact]
    public void Sentence_punctuation_is_kept_as_worded()
    {
        var english = Texts.InstructionSentence(Language.English)!;
        Assert.Equal("FIND OUT IF THE OBJECTS FLOATS OR SINKS BEFORE TIME RUNS OUT!!!", english);
        Assert.EndsWith("T!!!", english);

        var portuguese = Texts.InstructionSentence(Language.Portuguese)!;
        Assert.EndsWith("!!!!", portuguese);
        // With the line above this means exactly four marks, since a sentence ending in five would
        // also end in four.
        Assert.False(portuguese.EndsWith("!!!!!"));
        Assert.Contains("TCHIBUM", portuguese);
        // Compared with its own invariant upper case, so the result doesn't depend on the culture
        // of the machine.
        Assert.Equal(portuguese.ToUpperInvariant(), portuguese);

        var spanish = Texts.InstructionSentence(Language.Spanish)!;
        Assert.Equal(1, spanish.Count(c => c == '!'));
        Assert.EndsWith("tiempo!", spanish);
        Assert.DoesNotContain('¡', spanish);

        foreach (var language in Thirteen.Except([Language.Portuguese, Language.English, Language.Spanish]))
        {
            var sentence = Texts.InstructionSentence(language);
            // Catches a missing sentence first and names the language in the failure, before the
            // next line uses the value as non-null.
            Assert.False(string.IsNullOrWhiteSpace(sentence), language.ToString());
            Assert.DoesNotContain('!', sentence!);
        }
    }

    [Fact]
    public void Other_has_no_sentence_so_the_scene_text_stays() =>
        Assert.Null(Texts.InstructionSentence(Language.Other));

    [Theory]
    [InlineData(Language.Russian, "Выясните, если объект плавает или тонет до времени иссякнут")]
    [InlineData(Language.Korean, "시간이 다 떨어지기 전에 개체가 부동 또는 싱크 있는지 확인")]
    [InlineData(Language.Arabic, "معرفه ما إذا كان الكائن يطفو أو المصارف قبل نفاد الوقت")]
    [InlineData(Language.Greek, "Μάθετε εάν το αντικείμενο επιπλέει ή νεροχύτες πριν τελειώσει ο χρόνος")]
    public void Sentences_keep_their_wording(Language language, string expected) =>
        Assert.Equal(expected, Texts.InstructionSentence(language));

    [Fact]
    public void Start_label_is_Portuguese_against_everything_else()
    {
        Assert.Equal("COMEÇAR", Texts.StartLabel(Language.Portuguese));
        // Runs over the whole enum and not over Thirteen, so Other must give START as well.
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.Portuguese))
            Assert.Equal("START", Texts.StartLabel(language));
    }

    /// <summary>
    /// The Other row shows the fallback: it gets the English words. Letter case, exclamation marks
    /// and the space inside the Korean word are part of what is compared.
    /// </summary>
    [Theory]
    [InlineData(Language.Portuguese, "BOIA!", "AFUNDA!")]
    [InlineData(Language.English, "FLOATS!", "SINKS!")]
    [InlineData(Language.Russian, "плавает", "Затонул")]
    [InlineData(Language.Spanish, "FLOTADOR!", "HUNDIÓ!")]
    [InlineData(Language.Japanese, "浮く", "沈んだ")]
    [InlineData(Language.Chinese, "浮", "沉没")]
    [InlineData(Language.Indonesian, "MENGAPUNG", "TENGGELAM")]
    [InlineData(Language.French, "FLOTTE", "COULÉ")]
    [InlineData(Language.Italian, "GALEGGIARE", "AFFONDÓ")]
    [InlineData(Language.Arabic, "تطفو", "غرقت")]
    [InlineData(Language.German, "SCHWEBEN", "SANK")]
    [InlineData(Language.Greek, "φλοτέρ", "Βυθίστηκε")]
    [InlineData(Language.Korean, "뜨다", "침 몰")]
    [InlineData(Language.Other, "FLOATS!", "SINKS!")]
    public void Answer_words(Language language, string floats, string sinks)
    {
        Assert.Equal(floats, Texts.FloatsWord(language));
        Assert.Equal(sinks, Texts.SinksWord(language));
    }

    [Fact]
    public void AllStrings_covers_every_text_the_game_can_show()
    {
        var all = Texts.AllStrings().ToList();
        var set = all.ToHashSet();

        Assert.DoesNotContain(all, s => string.IsNullOrEmpty(s.Text));
        // The set merges equal pairs and the list doesn't, so equal counts mean no pair is listed
        // twice. START may still appear once per language, because the language is part of the
        // pair.
        Assert.Equal(all.Count, set.Count);

        foreach (var entry in Catalogue.Entries)
        {
            foreach (var language in Thirteen) Assert.Contains((entry.NameIn(language), language), set);
            // Other takes the entry's fallbackName, where the named languages go through NameIn.
            Assert.Contains((entry.fallbackName, Language.Other), set);
        }
        foreach (var language in Enum.GetValues<Language>())
        {
            // Other has no sentence, and the null is skipped here instead of being looked for in
            // the set.
            if (Texts.InstructionSentence(language) is { } sentence) Assert.Contains((sentence, language), set);
            Assert.Contains((Texts.StartLabel(language), language), set);
            Assert.Contains((Texts.FloatsWord(language), language), set);
            Assert.Contains((Texts.SinksWord(language), language), set);
            // A score can't be listed in advance, so one string per language must hold the prefix
            // together with all ten digits.
            Assert.Contains(set, s => s.Language == language && s.Text.Contains(Texts.HighScorePrefix)
                                       && "0123456789".All(s.Text.Contains));
        }
        // The loops take their expectations from Texts itself; these two literals tie the list to
        // known words.
        Assert.Contains(("COMEÇAR", Language.Portuguese), set);
        Assert.Contains(("침 몰", Language.Korean), set);
    }
}
