using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tchibum.Engine;

/// <summary>
/// Reads a small file the game depends on (settings, preferences) without trusting what the path names: a
/// FIFO would block the start for ever and /dev/zero or a huge file would fill the memory, so only a regular
/// file up to a size cap is read.
/// </summary>
public static class SmallFile
{
    /// <summary>The whole file, or a <see cref="SmallFileException"/> saying in plain words why it is not one we read.</summary>
    /// <exception cref="SmallFileException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it, or it is a folder.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var fs = Open(path);
        // Pipes, sockets and terminals can't seek; a regular file always can.
        if (!fs.CanSeek) throw new SmallFileException("it is not a regular file");
        if (fs.Length > maxBytes) throw new SmallFileException($"it is too large ({fs.Length} bytes, at most {maxBytes} are read)");
        // Devices such as /dev/zero seek and report no length, yet never end: read one byte past the cap at most.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(fs.Length + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new SmallFileException($"it is not a regular file or is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new SmallFileException($"it is not a regular file or is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static FileStream Open(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : 0;
        if (flags == 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        // Opened without blocking: an ordinary open of a FIFO waits for a writer that never comes.
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is 2 or 20) throw new FileNotFoundException($"{why}: {path}", path);
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"{why}: {path}");
            throw new IOException($"{why}: {path}", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;

    // Without O_CREAT the mode argument is never read, so the variadic third argument is left out.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}

/// <summary>A path that names something other than a small regular file.</summary>
public sealed class SmallFileException : IOException
{
    public SmallFileException(string reason) : base(reason) { }
}
