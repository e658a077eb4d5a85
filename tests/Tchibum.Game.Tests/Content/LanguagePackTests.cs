/*
 * Cross-checks the packs with the catalogue's ids, the Language enum and the device languages, so
 * that an incomplete translation fails with a message saying what to add. Problems are gathered in
 * a list and asserted empty at the end, so one run reports them all. Other is treated apart
 * throughout: it is the fallback, has no device language and may leave some things out.
 */
using Tchibum.Game.Content;

namespace Tchibum.Game.Tests.Content;

/// <summary>The per-language files against the catalogue and the language list: each failure names what is missing.</summary>
public class LanguagePackTests
{
    private static IEnumerable<LanguagePack> Spoken => LanguagePacks.All.Where(p => p.Language != Language.Other);

    [Fact]
    public void Every_language_names_every_object_and_no_other_id()
    {
        // The ids are compared both ways, as a missing name and a name for an unknown id are
        // different mistakes.
        var ids = Catalogue.Entries.Select(e => e.id).ToHashSet();
        var problems = new List<string>();
        foreach (var pack in Spoken)
        {
            problems.AddRange(ids.Where(id => !pack.Names.ContainsKey(id)).Select(id => $"{pack.Language}: no name for id {id} ({Catalogue.Get(id)!.worldSpriteKey})"));
            problems.AddRange(pack.Names.Keys.Where(id => !ids.Contains(id)).Select(id => $"{pack.Language}: a name for id {id}, which the catalogue lacks"));
        }
        // For Other only unknown ids are reported, because a row without a fallback of its own
        // uses its English name.
        problems.AddRange(LanguagePacks.Of(Language.Other).Names.Keys.Where(id => !ids.Contains(id)).Select(id => $"Other: a name for id {id}, which the catalogue lacks"));
        Assert.Empty(problems);
    }

    [Fact]
    public void Each_language_has_its_pack_at_its_index_and_its_own_device_language()
    {
        var problems = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            int i = (int)language;
            // The bounds test comes first, so a missing pack is reported as a problem instead of
            // throwing. With the two counts below equal, there can be no surplus pack either.
            if (i >= LanguagePacks.All.Count || LanguagePacks.All[i].Language != language)
                problems.Add($"{language}: LanguagePacks.All[{i}] is not its pack");
        }
        Assert.Equal(Language.Other, Enum.GetValues<Language>().Max());
        Assert.Equal(Enum.GetValues<Language>().Length, LanguagePacks.All.Count);
        Assert.Empty(problems);

        Assert.Null(LanguagePacks.Of(Language.Other).DeviceLanguage);
        var device = Spoken.Select(p => p.DeviceLanguage).ToList();
        Assert.DoesNotContain(null, device);
        // Two packs claiming one device language would make the choice ambiguous; the loop then
        // confirms that each claim leads back to its own pack.
        Assert.Equal(device.Count, device.Distinct().Count());
        foreach (var pack in Spoken) Assert.Equal(pack.Language, LanguageChoice.Choose(pack.DeviceLanguage!.Value));
    }

    [Fact]
    public void Every_language_has_every_text_and_the_fonts_get_them_all()
    {
        // Every string property but the names: a text added to LanguagePack must reach Texts() too,
        // or the font subsets would not carry its characters.
        var textProperties = typeof(LanguagePack).GetProperties().Where(p => p.PropertyType == typeof(string)).ToList();
        // Without this, a reflection query that matched nothing would let the loops below pass
        // without checking a single text.
        Assert.NotEmpty(textProperties);
        var problems = new List<string>();
        foreach (var pack in LanguagePacks.All)
        {
            var listed = pack.Texts().ToList();
            foreach (var property in textProperties)
            {
                var value = (string?)property.GetValue(pack);
                if (value == null)
                {
                    // Other alone may leave its sentence out: the label keeps the scene's text.
                    if (!(pack.Language == Language.Other && property.Name == nameof(LanguagePack.InstructionSentence)))
                        problems.Add($"{pack.Language}: no {property.Name}");
                    continue;
                }
                if (string.IsNullOrWhiteSpace(value)) problems.Add($"{pack.Language}: {property.Name} is blank");
                if (!listed.Contains(value)) problems.Add($"{pack.Language}: {property.Name} is missing from Texts()");
            }
        }
        Assert.Empty(problems);
    }
}
