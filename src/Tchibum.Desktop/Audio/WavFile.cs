namespace Tchibum.Desktop.Audio;

/// <summary>
/// A WAV file's header: its length, for silent stand-ins when there is no sound device, and where its samples
/// are, for music read a piece at a time.
/// </summary>
internal static class WavFile
{
    /// <summary>The sample format and where the samples lie. <see cref="DataLength"/> is what the file really holds.</summary>
    internal readonly record struct Layout(int Format, int Channels, int Rate, int ByteRate, int BlockAlign, int Bits, long DataStart, long DataLength)
    {
        public bool IsPcm16 => Format == 1 && Bits == 16 && Channels is 1 or 2 && BlockAlign == 2 * Channels;
    }

    public static double LengthSeconds(string path)
    {
        var layout = ReadLayout(path);
        return layout is { ByteRate: > 0 } l ? l.DataLength / (double)l.ByteRate : 0;
    }

    public static Layout? ReadLayout(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            return ReadLayout(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads the header from the stream's start; null when it is no WAV file or has no samples chunk.</summary>
    public static Layout? ReadLayout(Stream fs)
    {
        try
        {
            fs.Position = 0;
            using var r = new BinaryReader(fs, System.Text.Encoding.ASCII, leaveOpen: true);
            if (fs.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return null;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return null;
            int format = 0, channels = 0, rate = 0, byteRate = 0, blockAlign = 0, bits = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                string id = new(r.ReadChars(4));
                long size = r.ReadUInt32();
                long next = fs.Position + size + (size & 1);
                if (id == "fmt " && size >= 16)
                {
                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    byteRate = r.ReadInt32();
                    blockAlign = r.ReadInt16();
                    bits = r.ReadInt16();
                }
                else if (id == "data")
                {
                    long available = Math.Min(size, fs.Length - fs.Position);
                    return new Layout(format, channels, rate, byteRate, blockAlign, bits, fs.Position, available);
                }
                fs.Position = next;
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException) { }
        return null;
    }
}
