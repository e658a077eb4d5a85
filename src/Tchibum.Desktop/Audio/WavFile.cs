/*
 * Walks a WAV file's chunks in order, keeps the byte rate from "fmt " and divides the size of
 * "data" by it.
 */
namespace Tchibum.Desktop.Audio;

/// <summary>Reads a WAV file's length from its header, for silent stand-ins when there is no sound device.</summary>
internal static class WavFile
{
    public static double LengthSeconds(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs);
            if (fs.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                string id = new(r.ReadChars(4));
                long size = r.ReadUInt32();
                // Chunks are padded to an even length: a size of 5 moves on by 6.
                long next = fs.Position + size + (size & 1);
                if (id == "fmt " && size >= 16)
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                }
                else if (id == "data")
                {
                    // Counts only bytes really present, so a cut-off file gives its shorter
                    // length; 88200 bytes at 176400 a second are 0.5.
                    long available = Math.Min(size, fs.Length - fs.Position);
                    return byteRate > 0 ? available / (double)byteRate : 0;
                }
                fs.Position = next;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { }
        // Reached without a "data" chunk or after a failed read.
        return 0;
    }
}
