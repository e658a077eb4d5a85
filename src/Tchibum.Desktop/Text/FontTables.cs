using System.Buffers.Binary;

namespace Tchibum.Desktop.Text;

/// <summary>The few numbers of a TrueType or OpenType face the text's layout needs, read from its tables.</summary>
internal static class FontTables
{
    internal readonly record struct Metrics(int UnitsPerEm, int GlyphCount, int Ascender, int Descender);

    /// <exception cref="InvalidDataException">The data is not a face, or lacks head, hhea or maxp.</exception>
    public static Metrics Read(ReadOnlySpan<byte> face)
    {
        var head = Table(face, "head", 20);
        var hhea = Table(face, "hhea", 8);
        var maxp = Table(face, "maxp", 6);
        int upem = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (upem == 0) throw new InvalidDataException("The face's units per em are 0.");
        return new Metrics(upem, BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]), BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
    }

    /// <summary>A table of the face, at least <paramref name="minLength"/> bytes long.</summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> face, string tag, int minLength)
    {
        if (face.Length < 12) throw new InvalidDataException("The font file is too short to be a face.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > face.Length) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(face[record..]) != want) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(face[(record + 8)..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(face[(record + 12)..]);
            if (length < minLength || offset + length > face.Length) break;
            return face.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"The face has no readable {tag} table.");
    }
}
