using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Hearth.Localisation;

/// <summary>Font file helpers that need no graphics device.</summary>
public static class FontFile
{
    /// <summary>Copies <c>dest.Length</c> bytes from <paramref name="offset"/>; false when the source is shorter.</summary>
    delegate bool ReadAt(long offset, Span<byte> dest);

    /// <summary>
    /// A standalone font of one face: a collection file ("ttcf") is cut down to face <paramref name="index"/>
    /// (its table directory and tables copied, offsets rewritten), since the rasteriser reads the first face only.
    /// A plain font file is returned as it is. Null when the data is not a font or the index is out of range.
    /// </summary>
    public static byte[]? SingleFace(byte[] data, int index)
    {
        if (data.Length < 12) return null;
        if (BinaryPrimitives.ReadUInt32BigEndian(data) != CollectionTag) return index == 0 ? data : null;
        return Cut(data.Length, (off, dest) =>
        {
            if (off < 0 || off + dest.Length > data.Length) return false;
            data.AsSpan((int)off, dest.Length).CopyTo(dest);
            return true;
        }, index);
    }

    /// <summary>
    /// <see cref="SingleFace(byte[], int)"/> read from a file by ranges: of a collection only the face's directory
    /// and tables are read, so a large collection of many faces never sits in memory whole.
    /// </summary>
    public static byte[]? ReadFace(string path, int index)
    {
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        if (length < 12) return null;
        Span<byte> head = stackalloc byte[4];
        if (!ReadFully(file, 0, head)) return null;
        if (BinaryPrimitives.ReadUInt32BigEndian(head) != CollectionTag)
            return index == 0 && length <= int.MaxValue ? File.ReadAllBytes(path) : null;
        return Cut(length, (off, dest) => off >= 0 && off + dest.Length <= length && ReadFully(file, off, dest), index);
    }

    const uint CollectionTag = 0x74746366; // "ttcf"

    static bool ReadFully(SafeFileHandle file, long offset, Span<byte> dest)
    {
        while (dest.Length > 0)
        {
            int n = RandomAccess.Read(file, dest, offset);
            if (n <= 0) return false;
            dest = dest[n..];
            offset += n;
        }
        return true;
    }

    static byte[]? Cut(long length, ReadAt read, int index)
    {
        Span<byte> word = stackalloc byte[4];
        if (!read(8, word)) return null;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(word);
        if (index < 0 || index >= count || !read(12 + 4L * index, word)) return null;
        long faceOffset = BinaryPrimitives.ReadUInt32BigEndian(word);
        var offsetTable = new byte[12];
        if (!read(faceOffset, offsetTable)) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(offsetTable.AsSpan(4));
        int dirSize = 12 + 16 * numTables;
        var dir = new byte[16 * numTables];
        if (!read(faceOffset + 12, dir)) return null;

        var tables = new (uint tag, uint sum, long off, int len)[numTables];
        long total = dirSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = dir.AsSpan(16 * t);
            uint len = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            long off = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (len > int.MaxValue || off + len > length) return null;
            tables[t] = (BinaryPrimitives.ReadUInt32BigEndian(rec), BinaryPrimitives.ReadUInt32BigEndian(rec[4..]), off, (int)len);
            total += (len + 3) & ~3L;
        }
        if (total > int.MaxValue) return null;

        var result = new byte[total];
        offsetTable.CopyTo(result, 0);
        int pos = dirSize;
        for (int t = 0; t < tables.Length; t++)
        {
            var (ttag, sum, off, len) = tables[t];
            var rec = result.AsSpan(12 + 16 * t);
            BinaryPrimitives.WriteUInt32BigEndian(rec, ttag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)len);
            if (!read(off, result.AsSpan(pos, len))) return null;
            pos += (len + 3) & ~3;
        }
        return result;
    }
}
