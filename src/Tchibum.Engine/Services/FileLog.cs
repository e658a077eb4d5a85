using System.Globalization;
using System.Text;

namespace Tchibum.Engine;

/// <summary>
/// Writes each line to standard error and to a log file; a log that can't be written never stops the game.
/// Lines logged before the file is opened are kept and written first, so the host can open the file only once
/// it knows the run is a real one (bad options leave the previous run's log alone).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>Earlier runs' logs kept beside the current one: name.1 is the last run, name.N the oldest.</summary>
    public const int Generations = 3;
    private const int MaxPending = 500;
    private const string NewMark = ".new-";

    /// <summary>What one run writes to its file at most; the rest goes to standard error only.</summary>
    internal long MaxFileChars { get; init; } = 1024 * 1024;
    private long _fileChars;
    private bool _capped;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private TextWriter? _file;
    private List<string>? _pending = new();

    public FileLog(TextWriter? console = null) => _console = console ?? Console.Error;

    /// <summary>Opens <paramref name="path"/> at once (see <see cref="Open"/>); null keeps the log on the console only.</summary>
    public FileLog(string? path, TextWriter? console = null) : this(console)
    {
        if (path != null) Open(path, "log opened");
        else _pending = null;
    }

    public string? FilePath { get; private set; }

    /// <summary>
    /// Moves the earlier logs one generation down (the oldest goes), starts the file with a line that carries
    /// the full date, then writes the lines logged so far.
    /// </summary>
    public void Open(string path, string firstLine)
    {
        lock (_gate)
        {
            if (_file != null) return;
            var pending = _pending ?? new List<string>();
            _pending = null;
            string? fresh = null;
            try
            {
                OwnFiles.CreateFolderOf(path);
                RemoveStaleNewLogs(path);
                // The new log is written under a name of its own first: a disk that can't take it leaves the
                // earlier logs where they are, and the rename at the end replaces a link planted at the name
                // instead of writing through it.
                fresh = path + NewMark + Guid.NewGuid().ToString("N");
                var writer = new StreamWriter(new FileStream(fresh, OwnFiles.CreateNewOptions()), new UTF8Encoding(false));
                try
                {
                    writer.WriteLine(Stamp(DateTimeOffset.Now, "yyyy-MM-dd HH:mm:ss.fff zzz") + " [info] " + OneEntry(firstLine));
                    foreach (var line in pending) writer.WriteLine(line);
                    writer.Flush();
                }
                catch
                {
                    try { writer.Dispose(); } catch (IOException) { }
                    throw;
                }
                bool link = OwnFiles.IsLink(path);
                Rotate(path);
                File.Move(fresh, path, overwrite: true);
                fresh = null;
                writer.AutoFlush = true;
                _file = writer;
                FilePath = path;
                if (link) WriteFileLine(Stamp(DateTimeOffset.Now, "HH:mm:ss.fff") + " [error] " + $"{path} was a symbolic link: the log does not write through it, and what it points at is left alone.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                if (fresh != null) try { File.Delete(fresh); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                try { _console.WriteLine($"[error] Could not open the log file {LogText.Outside(path)}: {e.Message}"); } catch (IOException) { }
            }
        }
    }

    /// <summary>Lines go on to the console only; nothing kept for a file that will never open.</summary>
    public void KeepNoFile()
    {
        lock (_gate) _pending = null;
    }

    /// <summary>New logs left by a run killed before it renamed its own; a minute old, so never another run's.</summary>
    private static void RemoveStaleNewLogs(string path)
    {
        try
        {
            var old = DateTime.UtcNow.AddMinutes(-1);
            foreach (var f in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + NewMark + "*"))
                if (File.GetLastWriteTimeUtc(f) < old) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Rotate(string path)
    {
        for (int g = Generations; g >= 1; g--)
        {
            string from = g == 1 ? path : path + "." + (g - 1).ToString(CultureInfo.InvariantCulture);
            string to = path + "." + g.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether <see cref="Debug"/> lines are written (TCHIBUM_DEBUG=1 for the game).</summary>
    public bool Debugging { get; init; }

    public void Info(string message) => Write("info", message);
    public void Debug(string message)
    {
        if (Debugging) Write("debug", message);
    }
    public void Error(string message) => Write("error", message);

    private static string Stamp(DateTimeOffset now, string format) => now.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// One entry whatever the message holds: control characters are escaped and the lines after the first are
    /// indented, so no text (a trace, a value from a settings file) can pass for a log line of its own.
    /// </summary>
    internal static string OneEntry(string message)
    {
        var sb = new StringBuilder(message.Length + 8);
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n') continue;
            if (c == '\n') sb.Append('\n').Append("    ");
            else LogText.AppendEscaped(sb, c);
        }
        return sb.ToString();
    }

    private void Write(string level, string message)
    {
        if (WriteInPieces(level, message)) return;
        string line = Stamp(DateTimeOffset.Now, "HH:mm:ss.fff") + " [" + level + "] " + OneEntry(message);
        lock (_gate)
        {
            try { _console.WriteLine(line); } catch { }
            WriteFileLine(line);
            if (_pending != null && _pending.Count < MaxPending) _pending.Add(line);
        }
    }

    // A line with nothing to escape, once the file is open, goes out piece by piece with a stamp formatted on the
    // stack: a log line in the middle of play (an answer, say) allocates nothing.
    private bool WriteInPieces(string level, string message)
    {
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return false;
        }
        Span<char> stamp = stackalloc char[16];
        if (!DateTimeOffset.Now.TryFormat(stamp, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) return false;
        lock (_gate)
        {
            if (_pending != null) return false;
            try { WriteLine(_console, stamp[..n], level, message); } catch { }
            if (_file != null && !_capped && Room(n + level.Length + message.Length + 4))
                try { WriteLine(_file, stamp[..n], level, message); } catch { }
        }
        return true;
    }

    private void WriteFileLine(string line)
    {
        if (_file == null || _capped || !Room(line.Length)) return;
        try { _file.WriteLine(line); } catch { }
    }

    /// <summary>Counts a line against the run's cap; the first one over it closes the file with a line saying so.</summary>
    private bool Room(int chars)
    {
        _fileChars += chars + 1;
        if (_fileChars <= MaxFileChars) return true;
        _capped = true;
        try
        {
            _file!.WriteLine(Stamp(DateTimeOffset.Now, "HH:mm:ss.fff") + " [info] "
                + $"The log reached {MaxFileChars / 1024} KiB for this run; later lines go to standard error only.");
        }
        catch { }
        return false;
    }

    private static void WriteLine(TextWriter w, ReadOnlySpan<char> stamp, string level, string message)
    {
        w.Write(stamp);
        w.Write(" [");
        w.Write(level);
        w.Write("] ");
        w.Write(message);
        w.WriteLine();
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
