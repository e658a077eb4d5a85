using System.Globalization;
using Tchibum.Game.Content;

namespace Tchibum.Game.Tests.Content;

// Each language's names must be drawable with that language's font chain, and a name pasted
// into another language's file is the most likely slip when names are edited.
public class NameScriptTests
{
    // Names given in Latin letters where the language's own script would be expected (none at present).
    private static readonly HashSet<(int Id, Language Language)> LatinExceptions =
    [];

    private static bool IsLatin(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'
        || (c >= '\u00C0' && c <= '\u024F' && c != '\u00D7' && c != '\u00F7');

    private static bool IsCyrillic(char c) => c is >= '\u0400' and <= '\u04FF';
    private static bool IsGreek(char c) => c is >= '\u0370' and <= '\u03FF' or >= '\u1F00' and <= '\u1FFF';
    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';
    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';
    private static bool IsHan(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or '\u3005';
    private static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F';

    private static Func<char, bool> ScriptOf(Language language) => language switch
    {
        Language.Russian => IsCyrillic,
        Language.Greek => IsGreek,
        Language.Korean => IsHangul,
        Language.Japanese => c => IsKana(c) || IsHan(c),
        Language.Chinese => IsHan,
        Language.Arabic => IsArabic,
        _ => IsLatin,
    };

    // Letters are checked; spaces, hyphens and apostrophes may appear in any script.
    private static bool IsLetter(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.OtherLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.TitlecaseLetter;

    [Fact]
    public void Every_name_is_written_in_its_languages_script()
    {
        var wrong = new List<string>();
        foreach (var entry in Catalogue.Entries)
        {
            foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.Other))
            {
                var name = entry.NameIn(language);
                var script = LatinExceptions.Contains((entry.id, language)) ? IsLatin : ScriptOf(language);
                var letters = name.Where(IsLetter).ToList();
                if (letters.Count == 0 || !letters.All(script)) wrong.Add($"{entry.id} {language}: {name}");
                if (name.Any(c => !IsLetter(c) && c is not (' ' or '-' or '\'')))
                    wrong.Add($"{entry.id} {language}: unexpected character in {name}");
            }
            if (!entry.fallbackName.All(c => IsLatin(c) || c is ' ' or '-' or '\''))
                wrong.Add($"{entry.id} fallback: {entry.fallbackName}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_exceptions_really_are_Latin()
    {
        // Keeps the exception list honest: an entry that no longer needs it should leave it.
        foreach (var (id, language) in LatinExceptions)
            Assert.All(Catalogue.Get(id)!.NameIn(language).Where(IsLetter), c => Assert.True(IsLatin(c)));
    }
}
