using System.Text;

namespace Tchibum.Engine;

/// <summary>
/// Preferences in a small text file, one "key=value" line each under a header line.
/// Written atomically (temporary file, flush to disk, rename), so a kill at any moment leaves the old file or
/// the new one. A file that can't be read is set aside and the game starts from defaults; a disk that can't be
/// written leaves the values in memory, with one log line.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    public const string Header = "# tchibum prefs v1";
    public const long MaxBytes = 64 * 1024;

    private readonly string _path;
    private readonly ILog _log;
    private bool _writeFailedLogged;

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename;

    public FilePrefsStore(string path, ILog log)
    {
        _path = path;
        _log = log;
    }

    public string FilePath => _path;

    public IReadOnlyDictionary<string, int> Load()
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(_path)) return result;
            var info = new FileInfo(_path);
            if (info.Length > MaxBytes)
            {
                SetAside($"it is too large ({info.Length} bytes)");
                return result;
            }
            var text = File.ReadAllText(_path, new UTF8Encoding(false, true));
            var lines = text.Split('\n');
            if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header)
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
                        System.Globalization.CultureInfo.InvariantCulture, out var value))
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _log.Error($"Could not read the preferences file {_path}: {e.Message}. Starting from defaults.");
            result.Clear();
        }
        return result;
    }

    private void SetAside(string reason)
    {
        string aside = _path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            File.Move(_path, aside, overwrite: true);
            _log.Error($"The preferences file {_path} was set aside as {Path.GetFileName(aside)} because {reason}; unreadable values start from defaults.");
        }
        catch (Exception e)
        {
            _log.Error($"The preferences file {_path} can't be used because {reason}, and it could not be set aside: {e.Message}");
        }
    }

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (kv.Key.Contains('\n') || kv.Key.Contains('=')) continue;
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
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
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { }
        }
    }
}
