/*
 * Checks how a device's language becomes one of the game's, with Other as the answer for whatever
 * the game doesn't speak. The first test fixes the pairs by hand, including a number outside the
 * enum, which must map to Other instead of throwing. The second goes through the whole
 * SystemLanguage enum, so a value added there is covered without a new row.
 */
using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game.Tests.Content;

public class LanguageChoiceTests
{
    [Theory]
    [InlineData(SystemLanguage.Portuguese, Language.Portuguese)]
    [InlineData(SystemLanguage.English, Language.English)]
    [InlineData(SystemLanguage.Russian, Language.Russian)]
    [InlineData(SystemLanguage.Spanish, Language.Spanish)]
    [InlineData(SystemLanguage.Japanese, Language.Japanese)]
    [InlineData(SystemLanguage.Chinese, Language.Chinese)]
    [InlineData(SystemLanguage.Indonesian, Language.Indonesian)]
    [InlineData(SystemLanguage.French, Language.French)]
    [InlineData(SystemLanguage.Italian, Language.Italian)]
    [InlineData(SystemLanguage.Arabic, Language.Arabic)]
    [InlineData(SystemLanguage.German, Language.German)]
    [InlineData(SystemLanguage.Greek, Language.Greek)]
    [InlineData(SystemLanguage.Korean, Language.Korean)]
    // Only the plain Chinese value counts; the script variants are treated as any other language.
    [InlineData(SystemLanguage.ChineseSimplified, Language.Other)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.Other)]
    [InlineData(SystemLanguage.Dutch, Language.Other)]
    [InlineData(SystemLanguage.Unknown, Language.Other)]
    [InlineData((SystemLanguage)999, Language.Other)]
    public void Maps_the_device_language(SystemLanguage system, Language expected) =>
        Assert.Equal(expected, LanguageChoice.Choose(system));

    [Fact]
    public void Every_language_outside_the_thirteen_gets_Other()
    {
        var supported = Enum.GetValues<Language>().Where(l => l != Language.Other).Select(l => l.ToString()).ToHashSet();
        foreach (var system in Enum.GetValues<SystemLanguage>())
        {
            // Languages are paired by enum name, which must be identical on both sides.
            // ChineseSimplified is not in the set, since only the exact name "Chinese" is, so it
            // expects Other.
            var expected = supported.Contains(system.ToString()) ? Enum.Parse<Language>(system.ToString()) : Language.Other;
            Assert.Equal(expected, LanguageChoice.Choose(system));
        }
    }
}
