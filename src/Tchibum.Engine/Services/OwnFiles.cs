using System.Runtime.InteropServices;

namespace Tchibum.Engine;

/// <summary>
/// How the game makes its own files and folders: private to the player (folders 0700, files 0600), never
/// written through a link someone planted at one of its names, and an appended record whole or not at all.
/// </summary>
public static class OwnFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the folder (and any missing parents) for the player alone.</summary>
    /// <exception cref="IOException">It can't be made; a file in the way is named.</exception>
    public static void CreateFolder(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, FolderMode);
        }
        catch (IOException) when (FileInTheWay(path) is { } file)
        {
            throw new IOException($"{file} is a file, where a folder is needed");
        }
    }

    private static string? FileInTheWay(string path)
    {
        for (var p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>The folder that holds <paramref name="file"/>, made if missing.</summary>
    public static void CreateFolderOf(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) CreateFolder(dir);
    }

    /// <summary>Options for a file made new: it fails on anything already there, a link included, so nothing is followed.</summary>
    public static FileStreamOptions CreateNewOptions()
    {
        // Delete too: Windows renames an open file (the new log put in its place) only when its opener allows it.
        var o = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read | FileShare.Delete };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = FileMode;
        return o;
    }

    /// <summary>True when the path is a symbolic link (whatever it points at, or nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Appends one record in a single write at the file's end, so another process appending to the same file
    /// never lands in the middle of it. A write the disk can't take whole is cut back off, so no half record
    /// stays for the next one to be glued onto. The file is made 0600 if missing.
    /// </summary>
    /// <exception cref="LinkRefusedException">The path is a symbolic link.</exception>
    /// <exception cref="IOException">The file could not be opened or the record not written (nothing of it is left).</exception>
    public static void AppendWhole(string path, byte[] record)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (IsLink(path)) throw new LinkRefusedException(path);
            using var fs = new FileStream(path, System.IO.FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            long before = fs.Length;
            try
            {
                fs.Write(record);
                fs.Flush();
            }
            catch (IOException)
            {
                try { fs.SetLength(before); } catch (IOException) { }
                throw;
            }
            return;
        }
        int fd = open(path, OWriteOnly | OCreate | OAppend | ONoFollow | OCloseOnExec, 0x180);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Eloop) throw new LinkRefusedException(path);
            throw Failure(errno, path);
        }
        try
        {
            // Appenders take turns, so the length read here is the one to cut back to.
            while (flock(fd, LockExclusive) != 0 && Marshal.GetLastPInvokeError() == Eintr) { }
            long before = lseek(fd, 0, SeekEnd);
            nint written = write(fd, record, record.Length);
            if (written == record.Length) return;
            int errno = written < 0 ? Marshal.GetLastPInvokeError() : Enospc;
            if (before >= 0) ftruncate(fd, before);
            throw Failure(errno, path);
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>Holds an exclusive lock on a folder while it lives, so two copies of the game take turns.</summary>
    public static IDisposable? LockFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int fd = open(folder, OReadOnly | ODirectory | OCloseOnExec, 0);
        if (fd < 0) return null;
        while (flock(fd, LockExclusive) != 0)
        {
            if (Marshal.GetLastPInvokeError() != Eintr)
            {
                close(fd);
                return null;
            }
        }
        return new FolderLock(fd);
    }

    private sealed class FolderLock(int fd) : IDisposable
    {
        private int _fd = fd;

        public void Dispose()
        {
            if (_fd < 0) return;
            close(_fd);
            _fd = -1;
        }
    }

    private static IOException Failure(int errno, string path) =>
        new($"{Marshal.GetPInvokeErrorMessage(errno)}: {path}", errno);

    private const int OReadOnly = 0, OWriteOnly = 1, OCreate = 0x40, OAppend = 0x400, ODirectory = 0x10000, ONoFollow = 0x20000, OCloseOnExec = 0x80000;
    private const int LockExclusive = 2, SeekEnd = 2;
    private const int Eintr = 4, Enospc = 28, Eloop = 40;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern long lseek(int fd, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc")]
    private static extern int close(int fd);
}

/// <summary>A path the game would have written through a symbolic link: it refuses, and the link's target stays as it was.</summary>
public sealed class LinkRefusedException : IOException
{
    public LinkRefusedException(string path) : base($"{path} is a symbolic link, which the game does not write through") => LinkPath = path;

    public string LinkPath { get; }
}
