namespace Tchibum.Engine;

/// <summary>Writes each line to standard error and to a log file; a log that can't be written never stops the game.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter? _file;
    private readonly TextWriter _console;

    public FileLog(string? path, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            _console.WriteLine($"[error] Could not open the log file {path}: {e.Message}");
        }
    }


    public void Info(string message) => Write("info", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (_gate)
        {
            try { _console.WriteLine(line); } catch { }
            try { _file?.WriteLine(line); } catch { }
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
