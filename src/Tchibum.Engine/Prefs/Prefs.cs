namespace Tchibum.Engine;

/// <summary>
/// Named 32-bit integers kept across runs. Values live in memory; the store is written only when a value
/// changes, so a per-frame write of the same value costs nothing.
/// </summary>
public sealed class Prefs
{
    private readonly Dictionary<string, int> _values;
    private readonly IPrefsStore _store;

    public Prefs(IPrefsStore store)
    {
        _store = store;
        _values = new Dictionary<string, int>(store.Load(), StringComparer.Ordinal);
    }

    public int WriteCount { get; private set; }

    /// <summary>A key never written reads 0.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        WriteCount++;
        _store.Save(_values);
        // Another copy of the game may have written meanwhile: take on what the store now holds.
        if (_store.LastSaved is { } saved)
            foreach (var (k, v) in saved) _values[k] = v;
    }
}

public interface IPrefsStore
{
    IReadOnlyDictionary<string, int> Load();
    void Save(IReadOnlyDictionary<string, int> values);

    /// <summary>The values the last save left in the store, when they may differ from those given; null otherwise.</summary>
    IReadOnlyDictionary<string, int>? LastSaved => null;
}
