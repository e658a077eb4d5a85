namespace Tchibum.Game.Content;

/// <summary>One quiz object: its mass in the water, its two pictures and its names.</summary>
public sealed class CatalogueEntry
{
    internal const int LanguageCount = (int)Language.Other;

    internal CatalogueEntry(int id, float mass, string worldSpriteKey, string[] names, string? fallbackName = null)
    {
        if (names.Length != LanguageCount)
            throw new ArgumentException($"Entry {id} needs {LanguageCount} names, got {names.Length}.", nameof(names));
        this.id = id;
        this.mass = mass;
        this.worldSpriteKey = worldSpriteKey;
        photoSpriteKey = "f" + worldSpriteKey;
        this.names = Array.AsReadOnly((string[])names.Clone());
        // Most rows show their English name to everyone else; a few use a different wording.
        this.fallbackName = fallbackName ?? names[(int)Language.English];
    }

    public int id { get; }
    public float mass { get; }
    public string worldSpriteKey { get; }
    public string photoSpriteKey { get; }

    /// <summary>One name per language, indexed by <c>(int)Language</c> from Portuguese to Korean.</summary>
    public IReadOnlyList<string> names { get; }

    /// <summary>The name shown when the device language is none of the thirteen.</summary>
    public string fallbackName { get; }

    public string NameIn(Language language) =>
        (uint)language < (uint)names.Count ? names[(int)language] : fallbackName;
}
