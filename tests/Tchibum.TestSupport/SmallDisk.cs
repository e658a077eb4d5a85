using System.Diagnostics;

namespace Tchibum.Engine.Testing;

/// <summary>
/// A small tmpfs mounted for one test, to fill up and see what a full disk does. Mounting needs root; where it
/// fails, <see cref="TryMount"/> says why and the test skips.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>A mounted disk of <paramref name="kib"/> KiB, or null with the reason it could not be made.</summary>
    public static SmallDisk? TryMount(int kib, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "a tmpfs needs Linux";
            return null;
        }
        string dir = Directory.CreateTempSubdirectory("tchibum-disk-").FullName;
        var (code, err) = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", dir);
        if (code == 0) return new SmallDisk(dir);
        try { Directory.Delete(dir); } catch (IOException) { }
        why = $"could not mount a small tmpfs (mount: {err.Trim()}); run as root to test a full disk";
        return null;
    }

    /// <summary>Takes every free block, so the next write that needs one fails.</summary>
    public void Fill()
    {
        // Unbuffered, page by page: a write either takes a whole free page or fails, and nothing is left to flush.
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Err) Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
