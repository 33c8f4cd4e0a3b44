using System.Buffers.Binary;

namespace Hearth.Localisation;

/// <summary>Font file helpers that need no graphics device.</summary>
public static class FontFile
{
    /// <summary>
    /// A standalone font of one face: a collection file ("ttcf") is cut down to face <paramref name="index"/>
    /// (its table directory and tables copied, offsets rewritten), since the rasteriser reads the first face only.
    /// A plain font file is returned as it is. Null when the data is not a font or the index is out of range.
    /// </summary>
    public static byte[]? SingleFace(byte[] data, int index)
    {
        if (data.Length < 12) return null;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x74746366) return index == 0 ? data : null; // not a collection
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= count || 12 + 4 * (index + 1) > data.Length) return null;
        int faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (faceOffset < 0 || faceOffset + 12 > data.Length) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4));
        int dirSize = 12 + 16 * numTables;
        if (faceOffset + dirSize > data.Length) return null;

        var tables = new List<(uint tag, uint sum, int off, int len)>();
        long total = dirSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = data.AsSpan(faceOffset + 12 + 16 * t);
            uint ttag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            uint sum = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (off < 0 || len < 0 || (long)off + len > data.Length) return null;
            tables.Add((ttag, sum, off, len));
            total += (len + 3) & ~3;
        }
        if (total > int.MaxValue) return null;

        var result = new byte[total];
        data.AsSpan(faceOffset, 12).CopyTo(result);
        int pos = dirSize;
        for (int t = 0; t < tables.Count; t++)
        {
            var (ttag, sum, off, len) = tables[t];
            var rec = result.AsSpan(12 + 16 * t);
            BinaryPrimitives.WriteUInt32BigEndian(rec, ttag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)len);
            data.AsSpan(off, len).CopyTo(result.AsSpan(pos));
            pos += (len + 3) & ~3;
        }
        return result;
    }
}
