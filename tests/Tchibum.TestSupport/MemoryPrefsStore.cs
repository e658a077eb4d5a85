/*
 * Load and Save both copy the entries, so later changes to the caller's dictionary don't reach
 * Values.
 */
namespace Tchibum.Engine.Testing;

/// <summary>Preferences kept in memory, counting the saves.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    public Dictionary<string, int> Values { get; } = new();
    public int Saves { get; private set; }
    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(Values);
    public void Save(IReadOnlyDictionary<string, int> values)
    {
        Saves++;
        // Clearing first makes a save drop keys that are missing from it.
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
    }
}
