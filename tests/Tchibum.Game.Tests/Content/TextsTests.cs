/*
 * Checks the wording the game takes from Texts: the instruction sentence, the start label and the
 * two answer words, language by language. Expected texts are written out as literals, so a change
 * of wording in Texts has to be made here too. The last test goes the other way: it collects what
 * the getters and the catalogue return and requires each text, paired with its language, to be in
 * Texts.AllStrings.
 */
using Tchibum.Game.Content;

namespace Tchibum.Game.Tests.Content;

public class TextsTests
{
    /// <summary>
    /// Filters Other out of the enum instead of listing names, so a language added to the enum is
    /// checked by the tests below without an edit here.
    /// </summary>
    private static IEnumerable<Language> Thirteen => Enum.GetValues<Language>().Where(l => l != Language.Other);

    [Fact]
    public void Sentence_punctuation_is_kept_as_worded()
    {
        var english = Texts.InstructionSentence(Language.English)!;
        Assert.Equal("FIND OUT IF THE OBJECT FLOATS OR SINKS BEFORE TIME RUNS OUT!!!", english);
        Assert.EndsWith("T!!!", english);

        var portuguese = Texts.InstructionSentence(Language.Portuguese)!;
        // This line and the next together pin exactly four marks: three would fail here, five
        // would fail there.
        Assert.EndsWith("!!!!", portuguese);
        Assert.False(portuguese.EndsWith("!!!!!"));
        Assert.Contains("TCHIBUM", portuguese);
        Assert.Equal(portuguese.ToUpperInvariant(), portuguese);

        var spanish = Texts.InstructionSentence(Language.Spanish)!;
        // The opening ¡ is a different character from !, so the count of one is the closing mark
        // alone.
        Assert.Equal(1, spanish.Count(c => c == '!'));
        Assert.EndsWith("tiempo!", spanish);
        Assert.StartsWith("¡", spanish);

        // The three checked above are taken out because their sentences carry marks; the ones left
        // must have a sentence without any. The language name is the failure message.
        foreach (var language in Thirteen.Except([Language.Portuguese, Language.English, Language.Spanish]))
        {
            var sentence = Texts.InstructionSentence(language);
            Assert.False(string.IsNullOrWhiteSpace(sentence), language.ToString());
            Assert.DoesNotContain('!', sentence!);
        }
    }

    [Fact]
    public void Other_has_no_sentence_so_the_scene_text_stays() =>
        Assert.Null(Texts.InstructionSentence(Language.Other));

    [Theory]
    [InlineData(Language.Russian, "Узнайте, плавает предмет или тонет, пока не вышло время")]
    [InlineData(Language.Japanese, "時間切れになる前に、物が浮くか沈むかを当てよう")]
    [InlineData(Language.Korean, "시간이 다 되기 전에 물체가 뜨는지 가라앉는지 맞혀 보세요")]
    [InlineData(Language.Arabic, "اكتشف ما إذا كان الجسم يطفو أو يغرق قبل نفاد الوقت")]
    [InlineData(Language.Greek, "Μάθετε εάν το αντικείμενο επιπλέει ή βυθίζεται πριν τελειώσει ο χρόνος")]
    public void Sentences_keep_their_wording(Language language, string expected) =>
        Assert.Equal(expected, Texts.InstructionSentence(language));

    [Fact]
    public void Start_label_is_Portuguese_against_everything_else()
    {
        Assert.Equal("COMEÇAR", Texts.StartLabel(Language.Portuguese));
        // Other is in this loop too: it has a label even though it has no sentence.
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.Portuguese))
            Assert.Equal("START", Texts.StartLabel(language));
    }

    [Theory]
    [InlineData(Language.Portuguese, "BOIA!", "AFUNDA!")]
    [InlineData(Language.English, "FLOATS!", "SINKS!")]
    [InlineData(Language.Russian, "Плавает", "Тонет")]
    [InlineData(Language.Spanish, "¡FLOTA!", "¡SE HUNDE!")]
    [InlineData(Language.Japanese, "浮く", "沈む")]
    [InlineData(Language.Chinese, "漂浮", "下沉")]
    [InlineData(Language.Indonesian, "MENGAPUNG", "TENGGELAM")]
    [InlineData(Language.French, "FLOTTE", "COULE")]
    [InlineData(Language.Italian, "GALLEGGIA", "AFFONDA")]
    [InlineData(Language.Arabic, "يطفو", "يغرق")]
    [InlineData(Language.German, "SCHWIMMT", "SINKT")]
    [InlineData(Language.Greek, "Επιπλέει", "Βυθίζεται")]
    [InlineData(Language.Korean, "뜬다", "가라앉는다")]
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
        // An entry is a text with its language, so START may come once for English and again for
        // German; the same pair twice would make the set smaller than the list.
        Assert.Equal(all.Count, set.Count);

        foreach (var entry in Catalogue.Entries)
        {
            foreach (var language in Thirteen) Assert.Contains((entry.NameIn(language), language), set);
            Assert.Contains((entry.fallbackName, Language.Other), set);
        }
        foreach (var language in Enum.GetValues<Language>())
        {
            // Other returns null here and is skipped, as there is no sentence to look for.
            if (Texts.InstructionSentence(language) is { } sentence) Assert.Contains((sentence, language), set);
            Assert.Contains((Texts.StartLabel(language), language), set);
            Assert.Contains((Texts.FloatsWord(language), language), set);
            Assert.Contains((Texts.SinksWord(language), language), set);
            // One single entry has to hold the prefix and all ten digits together; the prefix in
            // one entry and the digits in another would not pass.
            Assert.Contains(set, s => s.Language == language && s.Text.Contains(Texts.HighScorePrefix)
                                       && "0123456789".All(s.Text.Contains));
        }
        Assert.Contains(("COMEÇAR", Language.Portuguese), set);
        Assert.Contains(("가라앉는다", Language.Korean), set);
    }
}
