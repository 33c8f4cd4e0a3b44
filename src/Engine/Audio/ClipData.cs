/*
 * Holds a finished sound as 16-bit samples with a rate, measures its level, and converts it to and
 * from WAV bytes. ToBytes writes a fixed 44-byte header followed by the samples, and Write saves
 * that result to disk. Read does not rely on the fixed layout: it walks the chunks in order, so
 * extra chunks before the samples are skipped.
 */
using System.Buffers.Binary;

namespace Hearth.Audio;

/// <summary>A rendered sound: mono 16-bit PCM at a sample rate.</summary>
public sealed class ClipData
{
    /// <summary>
    /// Keeps the given array itself, not a copy, so later changes to it change the clip. The rate
    /// must be positive because Duration divides by it.
    /// </summary>
    public ClipData(short[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
        SampleRate = sampleRate;
    }

    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample, 0..1.</summary>
    public float Peak()
    {
        int m = 0;
        // Widened to int first because Math.Abs throws on the short -32768; that sample gives a
        // peak of exactly 1.
        foreach (var s in Samples) m = Math.Max(m, Math.Abs((int)s));
        return m / 32768f;
    }

    /// <summary>Root mean square level, 0..1.</summary>
    public float Rms()
    {
        if (Samples.Length == 0) return 0;
        double sum = 0;
        foreach (var s in Samples) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / Samples.Length) / 32768.0);
    }
}

/// <summary>RIFF/WAVE files of mono 16-bit PCM (the clip format; used for checks and by stream players).</summary>
public static class WavFile
{
    public static byte[] ToBytes(ClipData clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of id and length: 100 samples make 200 data
        // bytes, a 244-byte array and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], clip.Samples[i]);
        return b;
    }

    public static void Write(string path, ClipData clip)
    {
        // The full path gives a bare file name a directory too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToBytes(clip));
    }

    /// <summary>Reads a mono 16-bit PCM file; null for anything else.</summary>
    public static ClipData? Read(byte[] b)
    {
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12, rate = 0, bits = 0, channels = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int len = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            // The sum is done in long so a huge length cannot overflow past the check; a chunk cut
            // short gives null.
            if (len < 0 || pos + 8 + (long)len > b.Length) return null;
            if (id.SequenceEqual("fmt "u8) && len >= 16)
            {
                // The chunk body starts at pos + 8, so channels, rate and bits sit 2, 4 and 14
                // bytes into it.
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Also rejects a data chunk that comes before "fmt ", as channels is still 0 then.
                if (channels != 1 || bits != 16 || rate <= 0) return null;
                // An odd last byte is dropped.
                var samples = new short[len / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + 2 * i));
                return new ClipData(samples, rate);
            }
            // Chunks are padded to even length: a len of 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + len + (len & 1);
        }
        return null;
    }
}
