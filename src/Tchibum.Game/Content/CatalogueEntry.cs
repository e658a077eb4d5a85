namespace Tchibum.Game.Content;

/// <summary>One quiz object: its mass in the water, its two pictures and its names.</summary>
public sealed class CatalogueEntry
{
    internal CatalogueEntry(int id, float mass, string worldSpriteKey)
    {
        this.id = id;
        this.mass = mass;
        this.worldSpriteKey = worldSpriteKey;
        photoSpriteKey = "f" + worldSpriteKey;
        // Most objects show their English name to everyone else; Other lists the few with another wording.
        // A name missing from a language file (which the catalogue tests report) shows this one too.
        fallbackName = LanguagePacks.Of(Language.Other).Names.GetValueOrDefault(id)
            ?? LanguagePacks.Of(Language.English).Names.GetValueOrDefault(id)
            ?? worldSpriteKey;
        var names = new string[LanguagePacks.All.Count - 1];
        for (int i = 0; i < names.Length; i++) names[i] = LanguagePacks.All[i].Names.GetValueOrDefault(id) ?? fallbackName;
        this.names = Array.AsReadOnly(names);
    }

    public int id { get; }
    public float mass { get; }
    public string worldSpriteKey { get; }
    public string photoSpriteKey { get; }

    /// <summary>Whether the object sinks: by its id, as the answer is judged.</summary>
    public bool sinks => Catalogue.Sinks(id);

    /// <summary>One name per language, indexed by <c>(int)Language</c> from Portuguese to the last before Other.</summary>
    public IReadOnlyList<string> names { get; }

    /// <summary>The name shown when the device language is none of the game's.</summary>
    public string fallbackName { get; }

    public string NameIn(Language language) =>
        (uint)language < (uint)names.Count ? names[(int)language] : fallbackName;
}
