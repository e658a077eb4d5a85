using System.Text;

namespace Tchibum.Engine;

/// <summary>
/// Preferences in a small text file, one "key=value" line each under a header line.
/// Written atomically (temporary file, flush to disk, rename), so a kill at any moment leaves the old file or
/// the new one. A file that can't be read whole is set aside before anything is written and the game starts from
/// defaults; one that can't even be set aside is left untouched and the values live in memory, as they do on a
/// disk that can't be written. Each case gives one log line.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    public const string Header = "# tchibum prefs v1";
    public const long MaxBytes = 64 * 1024;
    private const string TempMark = ".tmp-";

    private readonly string _path;
    private readonly ILog _log;
    private readonly IReadOnlyDictionary<string, (int Min, int Max)> _ranges;
    private readonly HashSet<string> _keepHigher;
    // The values as this run last read or wrote them: a key that still holds its value here was not changed
    // by this run, so another copy's later change to it stands.
    private Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    private bool _writeFailedLogged;
    // A file that could be neither read nor set aside is the player's own: never write over it.
    private bool _memoryOnly;

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename;

    /// <summary>Test hook: moves a bad file aside (a stand-in for a folder that refuses the move).</summary>
    internal Action<string, string> MoveAside = (from, to) => File.Move(from, to, overwrite: false);

    /// <param name="ranges">Keys whose stored value must lie in a range; a value outside it is a bad line.</param>
    /// <param name="keepHigher">Keys that never go down (a best score): a write keeps the higher of the stored value and this run's.</param>
    public FilePrefsStore(string path, ILog log, IReadOnlyDictionary<string, (int Min, int Max)>? ranges = null,
        IEnumerable<string>? keepHigher = null)
    {
        _path = path;
        _log = log;
        _ranges = ranges ?? new Dictionary<string, (int, int)>();
        _keepHigher = new HashSet<string>(keepHigher ?? [], StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, int>? LastSaved { get; private set; }

    public string FilePath => _path;

    /// <summary>False once the file could be neither read nor set aside: values then live in memory only.</summary>
    public bool Writes => !_memoryOnly;

    public IReadOnlyDictionary<string, int> Load()
    {
        var result = LoadFile();
        _seen = new Dictionary<string, int>(result, StringComparer.Ordinal);
        return result;
    }

    private Dictionary<string, int> LoadFile()
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        RemoveStaleTemporaries();
        string text;
        try
        {
            if (!File.Exists(_path) && !Directory.Exists(_path)) return result;
            text = new UTF8Encoding(false, true).GetString(SmallFile.ReadAll(_path, MaxBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            SetAside(e is SmallFileException ? e.Message : $"it could not be read ({e.Message.TrimEnd('.')})");
            return result;
        }
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            SetAside(text.Length == 0 ? "it is empty" : "it is not a preferences file of this game");
            return result;
        }
        bool bad = Parse(lines, result);
        // A file cut short by a crash before atomic writes existed, or edited by hand: keep what reads.
        if (bad || !text.EndsWith('\n'))
        {
            SetAside("some of its lines could not be read");
        }
        return result;
    }

    /// <summary>The key=value lines after the header; false when every line read.</summary>
    private bool Parse(string[] lines, Dictionary<string, int> result)
    {
        bool bad = false;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var value)
                || (_ranges.TryGetValue(line[..eq], out var range) && (value < range.Min || value > range.Max)))
            {
                bad = true;
                continue;
            }
            result[line[..eq]] = value;
        }
        return bad;
    }

    /// <summary>What the file holds now (another copy of the game may have written it), or nothing if it doesn't read.</summary>
    private Dictionary<string, int>? Stored()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            var lines = new UTF8Encoding(false, true).GetString(SmallFile.ReadAll(_path, MaxBytes)).Split('\n');
            if (lines[0].TrimEnd('\r') != Header) return null;
            var stored = new Dictionary<string, int>(StringComparer.Ordinal);
            Parse(lines, stored);
            return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>This run's values over the stored ones: keys it changed win, keys that never go down keep the higher.</summary>
    private Dictionary<string, int> Merge(IReadOnlyDictionary<string, int> values, Dictionary<string, int>? stored)
    {
        var merged = stored ?? new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            if (!merged.TryGetValue(key, out var there)) merged[key] = value;
            else if (_keepHigher.Contains(key)) merged[key] = Math.Max(value, there);
            else if (!_seen.TryGetValue(key, out var seen) || seen != value) merged[key] = value;
        }
        return merged;
    }

    private void SetAside(string reason)
    {
        string stamp = _path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Exception? failure = null;
        // Never over an earlier bad file: two set aside within one second both stay.
        for (int n = 1; n <= 100; n++)
        {
            string aside = n == 1 ? stamp : stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                MoveAside(_path, aside);
                _log.Error($"The preferences file {_path} was set aside as {Path.GetFileName(aside)} because {reason}; unreadable values start from defaults.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
                if (!File.Exists(aside) && !Directory.Exists(aside)) break;
            }
        }
        _memoryOnly = true;
        _log.Error($"The preferences file {_path} can't be used because {reason}, and it could not be set aside ({failure?.Message.TrimEnd('.') ?? "no free name"}): "
            + "the game keeps this run's preferences in memory and leaves the file as it is.");
    }

    /// <summary>Temporary files left by a run killed in the middle of a write; a minute old, so never another run's write in progress.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            if (!Directory.Exists(dir)) return;
            var old = DateTime.UtcNow.AddMinutes(-1);
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(_path) + TempMark + "*"))
                if (File.GetLastWriteTimeUtc(f) < old) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        if (_memoryOnly) return;
        // A name of our own, created new: a link planted at a fixed name would be followed and its target overwritten.
        string tmp = _path + TempMark + Guid.NewGuid().ToString("N");
        bool created = false;
        IDisposable? turn = null;
        LastSaved = null;
        try
        {
            OwnFiles.CreateFolderOf(_path);
            // Two copies of the game on one folder take turns to read, merge and write.
            turn = OwnFiles.LockFolder(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var merged = Merge(values, Stored());
            var sb = new StringBuilder();
            sb.Append(Header).Append('\n');
            foreach (var kv in merged.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                if (kv.Key.Contains('\n') || kv.Key.Contains('=')) continue;
                sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
            }
            using (var fs = new FileStream(tmp, OwnFiles.CreateNewOptions()))
            {
                created = true;
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            _seen = merged;
            LastSaved = merged;
            _writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailedLogged)
                _log.Error($"Could not save preferences to {_path}: {e.Message.TrimEnd('.')}. The game goes on and keeps them in memory.");
            _writeFailedLogged = true;
            try { if (created) File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
        finally
        {
            turn?.Dispose();
        }
    }
}
