namespace Tchibum.Game.Content;

/// <summary>
/// The interface languages, in the order the device language is tested against them.
/// Portuguese..Korean double as indexes into <see cref="CatalogueEntry.names"/>; keep the order.
/// </summary>
public enum Language
{
    Portuguese,
    English,
    Russian,
    Spanish,
    Japanese,
    Chinese,
    Indonesian,
    French,
    Italian,
    Arabic,
    German,
    Greek,
    Korean,
    Other,
}
