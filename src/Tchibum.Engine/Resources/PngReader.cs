using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Tchibum.Engine;

/// <summary>
/// The kinds of PNG the game ships (8 bits a channel: RGB, RGBA or a palette; not interlaced), read with the
/// runtime's zlib: the menu's 1920 × 1080 background took 60 ms in the general decoder, mostly its inflating,
/// while the window opened beside it. Any other kind, or a file that does not read cleanly, is left to the
/// general decoder (null), which reads it the same way or says what is wrong with it.
/// </summary>
internal static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private const int Rgb = 2, Palette = 3, Rgba = 6;

    /// <summary>RGBA pixels, row 0 at the top, straight (not premultiplied) alpha; null when not one of our kinds.</summary>
    public static (int Width, int Height, byte[] Rgba)? TryRead(byte[] file)
    {
        try
        {
            return Read(file);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static (int, int, byte[])? Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (!ended && at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            uint type = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            if (length < 0 || at + 12L + length > file.Length) return null;
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case 0x49484452: // IHDR
                    if (length < 13) return null;
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int depth = data[8];
                    colorType = data[9];
                    // Compression and filter method 0, no interlacing, 8 bits a channel.
                    if (depth != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) return null;
                    if (colorType is not (Rgb or Palette or Rgba)) return null;
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) return null;
                    break;
                case 0x504C5445: // PLTE
                    palette = data.ToArray();
                    break;
                case 0x74524E53: // tRNS
                    // An RGB picture's one transparent colour is the general decoder's business.
                    if (colorType != Palette) return null;
                    alpha = data.ToArray();
                    break;
                case 0x49444154: // IDAT
                    idat.Write(data);
                    break;
                case 0x49454E44: // IEND
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        if (colorType < 0 || idat.Length == 0) return null;
        if (colorType == Palette && (palette == null || palette.Length % 3 != 0)) return null;

        int bpp = colorType switch { Rgb => 3, Rgba => 4, _ => 1 };
        int stride = width * bpp;
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) return null; // cut short
                got += n;
            }
        }
        Unfilter(raw, stride, height, bpp);

        var rgba = new byte[width * height * 4];
        return Expand(raw, rgba, width, height, bpp, palette, alpha) ? (width, height, rgba) : null;
    }

    /// <summary>
    /// The unfiltered rows as RGBA, their bytes a pixel naming the kind (4 RGBA, 3 RGB, 1 a palette index); false
    /// when a pixel names a colour the palette lacks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Expand(byte[] raw, byte[] rgba, int width, int height, int bpp, byte[]? palette, byte[]? alpha)
    {
        int stride = width * bpp;
        for (int y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var to = rgba.AsSpan(y * width * 4, width * 4);
            switch (bpp)
            {
                case 4:
                    row.CopyTo(to);
                    break;
                case 3:
                    for (int x = 0, o = 0; x < stride; x += 3, o += 4)
                    {
                        to[o] = row[x];
                        to[o + 1] = row[x + 1];
                        to[o + 2] = row[x + 2];
                        to[o + 3] = 255;
                    }
                    break;
                default:
                    for (int x = 0, o = 0; x < width; x++, o += 4)
                    {
                        int i = row[x];
                        if (3 * i + 2 >= palette!.Length) return false;
                        to[o] = palette[3 * i];
                        to[o + 1] = palette[3 * i + 1];
                        to[o + 2] = palette[3 * i + 2];
                        to[o + 3] = alpha != null && i < alpha.Length ? alpha[i] : (byte)255;
                    }
                    break;
            }
        }
        return true;
    }

    /// <summary>Undoes each row's filter in place; every row starts with its filter's byte.</summary>
    // Optimised from its first call: each picture is decoded once, and the first tier's loops ran this at a third the speed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            var row = raw.AsSpan(start + 1, stride);
            var up = y > 0 ? raw.AsSpan(start - stride, stride) : Span<byte>.Empty;
            switch (filter)
            {
                case 0:
                    break;
                case 1: // Sub
                    for (int x = bpp; x < stride; x++) row[x] += row[x - bpp];
                    break;
                case 2: // Up
                    if (y > 0) for (int x = 0; x < stride; x++) row[x] += up[x];
                    break;
                case 3: // Average
                    for (int x = 0; x < stride; x++)
                    {
                        int left = x >= bpp ? row[x - bpp] : 0, above = y > 0 ? up[x] : 0;
                        row[x] += (byte)((left + above) >> 1);
                    }
                    break;
                case 4: // Paeth
                    for (int x = 0; x < stride; x++)
                    {
                        int a = x >= bpp ? row[x - bpp] : 0, b = y > 0 ? up[x] : 0, c = x >= bpp && y > 0 ? up[x - bpp] : 0;
                        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                        row[x] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                    }
                    break;
                default:
                    throw new InvalidDataException($"unknown row filter {filter}");
            }
        }
    }
}
