using System.Text;
using Hearth;
using Hearth.Testing;

namespace Engine.Tests.Core;

/// <summary>A preferences file that is damaged but not unreadable: what reads is kept, the original is kept aside, saving works.</summary>
public class PrefsDamageTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();
    string File1 => Path.Combine(_h.DataDir, Prefs.FileName);

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, byte[], string?> Damaged => new()
    {
        // A key written twice: the last one counts.
        { "duplicate key", Utf8("""{"a":{"t":"i","v":1},"a":{"t":"i","v":2},"keep":{"t":"s","v":"x"}}"""), "2" },
        // Too large for a double: reading it as infinity would make every later save fail.
        { "infinite float", Utf8("""{"a":{"t":"f","v":1e400},"keep":{"t":"s","v":"x"}}"""), null },
        { "int out of range", Utf8("""{"a":{"t":"i","v":99999999999999999999},"keep":{"t":"s","v":"x"}}"""), null },
        { "wrong kind", Utf8("""{"a":{"t":"i","v":"seven"},"keep":{"t":"s","v":"x"}}"""), null },
        { "unknown kind", Utf8("""{"a":{"t":"q","v":1},"keep":{"t":"s","v":"x"}}"""), null },
        { "not an entry", Utf8("""{"a":[1,2],"keep":{"t":"s","v":"x"}}"""), null },
        // Bytes that are not UTF-8 inside a text: read with a replacement, the original bytes kept aside.
        { "invalid UTF-8", [.. Utf8("""{"a":{"t":"s","v":"ab"""), 0xFF, 0xFE, .. Utf8("""c"},"keep":{"t":"s","v":"x"}}""")], "ab\uFFFD\uFFFDc" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Readable_entries_are_kept_the_original_bytes_go_aside_and_saving_still_works(string why, byte[] content, string? a)
    {
        File.WriteAllBytes(File1, content);
        Prefs.UseFile(File1);

        Assert.Equal("x", Prefs.GetString("keep"));
        if (a == null) Assert.False(Prefs.HasKey("a"), why);
        else Assert.Equal(a, Prefs.GetString("a"));
        var aside = Assert.Single(Directory.GetFiles(_h.DataDir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("damaged"));

        Prefs.SetFloat("f", 0.5f);
        Assert.True(Prefs.Save(), why);
        Prefs.UseFile(File1);
        Assert.Equal(0.5f, Prefs.GetFloat("f"));
        Assert.Equal("x", Prefs.GetString("keep"));
        // A clean file is not kept aside again.
        Assert.Single(Directory.GetFiles(_h.DataDir, "prefs.json.bad-*"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_float_is_refused_so_the_store_stays_writable(float bad)
    {
        Prefs.SetFloat("f", 0.25f);
        Prefs.SetFloat("f", bad);
        Assert.Equal(0.25f, Prefs.GetFloat("f"));
        Assert.True(Prefs.Save());
        Prefs.UseFile(File1);
        Assert.Equal(0.25f, Prefs.GetFloat("f"));
    }
}
