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
    private bool _writeFailedLogged;
    // A file that could be neither read nor set aside is the player's own: never write over it.
    private bool _memoryOnly;

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename;

    /// <summary>Test hook: moves a bad file aside (a stand-in for a folder that refuses the move).</summary>
    internal Action<string, string> MoveAside = (from, to) => File.Move(from, to, overwrite: false);

    /// <param name="ranges">Keys whose stored value must lie in a range; a value outside it is a bad line.</param>
    public FilePrefsStore(string path, ILog log, IReadOnlyDictionary<string, (int Min, int Max)>? ranges = null)
    {
        _path = path;
        _log = log;
        _ranges = ranges ?? new Dictionary<string, (int, int)>();
    }

    public string FilePath => _path;

    /// <summary>False once the file could be neither read nor set aside: values then live in memory only.</summary>
    public bool Writes => !_memoryOnly;

    public IReadOnlyDictionary<string, int> Load()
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
        // A file cut short by a crash before atomic writes existed, or edited by hand: keep what reads.
        if (bad || !text.EndsWith('\n'))
        {
            SetAside("some of its lines could not be read");
        }
        return result;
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
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (kv.Key.Contains('\n') || kv.Key.Contains('=')) continue;
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        // A name of our own, created new: a link planted at a fixed name would be followed and its target overwritten.
        string tmp = _path + TempMark + Guid.NewGuid().ToString("N");
        bool created = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            _writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailedLogged)
                _log.Error($"Could not save preferences to {_path}: {e.Message}. The game goes on and keeps them in memory.");
            _writeFailedLogged = true;
            try { if (created) File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
