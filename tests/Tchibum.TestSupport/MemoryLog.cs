/*
 * Collects messages tagged with their level in arrival order; every access locks the one list, so
 * several threads may log together.
 */
namespace Tchibum.Engine.Testing;

/// <summary>Keeps lines in memory, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(string Level, string Message)> _lines = new();
    /// <summary>
    /// Copies under the lock, so a caller can enumerate the result while other threads add or
    /// clear.
    /// </summary>
    public IReadOnlyList<(string Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Info(string message) { lock (_lines) _lines.Add(("info", message)); }
    public void Error(string message) { lock (_lines) _lines.Add(("error", message)); }
    public void Debug(string message) { lock (_lines) _lines.Add(("debug", message)); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}
