using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tchibum.Engine;
using Tchibum.Engine.Analytics;

namespace Tchibum.LocalServices.Analytics;

/// <summary>
/// Analytics that stay on this machine: each event is appended as one JSON line to a file in the player's data
/// folder (analytics.jsonl) and is never sent anywhere. Turned off in the settings, the dependency check
/// reports <see cref="DependencyStatus.UnavailableDisabled"/> and events are dropped.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _now;
    private readonly ILog? _log;
    private bool _reportedWriteFailure;

    public LocalAnalytics(string filePath, bool enabled = true, TimeSpan? checkDelay = null, ILog? log = null, Func<DateTimeOffset>? now = null)
    {
        FilePath = filePath;
        Enabled = enabled;
        CheckDelay = checkDelay ?? TimeSpan.FromMilliseconds(50);
        _log = log;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The events file in the player's data folder.</summary>
    /// <exception cref="InvalidOperationException">No folder given and the system names no player-data folder.</exception>
    public static string DefaultPath(string? dataDirectory = null) =>
        Path.Combine(dataDirectory ?? Paths.DataDirectory() ?? throw new InvalidOperationException("There is no player-data folder."), FileName);

    public string FilePath { get; }
    public bool Enabled { get; }
    public TimeSpan CheckDelay { get; }

    /// <summary>Finishes later on a worker thread: available once the events file's folder can be made.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        if (CheckDelay > TimeSpan.Zero) await Task.Delay(CheckDelay).ConfigureAwait(false);
        if (!Enabled) return DependencyStatus.UnavailableDisabled;
        try
        {
            OwnFiles.CreateFolderOf(FilePath);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!Enabled) return;
        byte[] line = Encoding.UTF8.GetBytes(Line(name, parameters) + "\n");
        lock (_gate)
        {
            try
            {
                OwnFiles.CreateFolderOf(FilePath);
                // One write per whole line in append mode: another copy of the game appending at the same time
                // never splits it, and a full disk leaves no half line behind.
                OwnFiles.AppendWhole(FilePath, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stop the game; say so once.
                if (!_reportedWriteFailure)
                    _log?.Error(e is LinkRefusedException
                        ? $"Analytics events are not written: {e.Message}."
                        : $"Could not write analytics events to {FilePath}: {e.Message.TrimEnd('.')}.");
                _reportedWriteFailure = true;
            }
        }
    }

    private string Line(string name, Parameter[] parameters)
    {
        using var buffer = new MemoryStream();
        // Readable text for a file that stays on this machine: no \uXXXX for "+" or accented letters.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", _now().ToString("O"));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters ?? Array.Empty<Parameter>()) w.WriteString(p.Name, p.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the events written so far (for tests and the curious), skipping lines that aren't JSON.</summary>
    public static List<(string Event, Dictionary<string, string> Params)> ReadEvents(string filePath)
    {
        var events = new List<(string, Dictionary<string, string>)>();
        if (!File.Exists(filePath)) return events;
        foreach (var line in File.ReadAllLines(filePath))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                var ps = new Dictionary<string, string>(StringComparer.Ordinal);
                if (root.TryGetProperty("params", out var pe))
                    foreach (var p in pe.EnumerateObject()) ps[p.Name] = p.Value.GetString() ?? "";
                events.Add((root.GetProperty("event").GetString() ?? "", ps));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { }
        }
        return events;
    }
}
