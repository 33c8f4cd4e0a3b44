/*
 * Checks how a font is chosen for a script or a code point, and how one face is read from font
 * data. FontCatalog runs against a fake fontconfig, so the results don't depend on the fonts
 * installed on the machine. ScriptPicker and CodepointRanges are tested on plain values. The
 * FontFile tests build tiny fonts byte by byte, and compare faces cut in memory with faces read
 * from disk.
 */
using System.Buffers.Binary;
using Hearth;
using Hearth.Localisation;
using Hearth.Testing;

namespace Engine.Tests.Localisation;

public class FontTests
{
    /// <summary>Answers like fc-match: a known family gets its own entry, anything else the system default.</summary>
    sealed class FakeFontconfig : IFontQuery
    {
        /// <summary>
        /// Maps a family name to its charset, written as hex code points and ranges separated by
        /// spaces.
        /// </summary>
        public readonly Dictionary<string, string> Installed = new();
        /// <summary>
        /// Counts the queries, which lets a test prove that an answer came from the catalog's own
        /// memory.
        /// </summary>
        public int Calls;
        /// <summary>
        /// The family that answers for unknown names. It must be in Installed as well, or Match
        /// returns null.
        /// </summary>
        public string? Default = "Noto Sans";
        public string? Match(string family)
        {
            Calls++;
            var name = Installed.ContainsKey(family) ? family : Default;
            if (name == null || !Installed.TryGetValue(name, out var charset)) return null;
            // The answer starts with the family really found, so a caller can tell a substitute
            // from the family it asked for. "Noto Sans Thai" gives the path
            // /fonts/Noto_Sans_Thai.ttf.
            return $"{name}\n/fonts/{name.Replace(' ', '_')}.ttf\n0\n{charset}\n";
        }
    }

    /// <summary>
    /// The fake's paths don't exist on disk, so the file check is replaced by one that accepts them
    /// all.
    /// </summary>
    static FontCatalog Catalog(FakeFontconfig fc) => new(fc, fileExists: _ => true);

    [Fact]
    public void A_missing_family_is_logged_once_and_the_next_candidate_is_used()
    {
        using var h = new Harness();
        var fc = new FakeFontconfig();
        fc.Installed["Noto Sans"] = "20-7e a0-24f 400-4ff 1e00-1eff";
        // This face covers Hangul (ac00-d7a3) besides kana and Han, which makes it usable for
        // Korean too.
        fc.Installed["Noto Sans CJK JP"] = "20-7e 3000-30ff 4e00-9fff ac00-d7a3";
        var cat = Catalog(fc);

        // No SC face: Chinese text falls through to the next CJK family, Korean likewise; fontconfig's substitute
        // answer ("Noto Sans" for an unknown name) is not taken as the family asked for.
        Assert.Equal("Noto Sans CJK JP", cat.ForScript(Script.Han)!.Family);
        Assert.Equal("Noto Sans CJK JP", cat.ForScript(Script.Hangul)!.Family);
        Assert.Equal("Noto Sans CJK JP", cat.ForScript(Script.Han)!.Family);
        var missing = Log.Recent.Where(l => l.text.Contains("'Noto Sans CJK SC' is not installed")).ToList();
        Assert.Single(missing);
        Assert.Single(Log.Recent, l => l.text.Contains("'Noto Sans CJK KR' is not installed"));

        // No Thai font and DejaVu missing too: nothing for Thai, logged, no exception.
        Assert.Null(cat.ForScript(Script.Thai));
        Assert.Single(Log.Recent, l => l.text.Contains("no font for Thai"));
        // The Thai result was null, so an unchanged count shows that failed searches are
        // remembered as well.
        int calls = fc.Calls;
        cat.ForScript(Script.Thai);
        Assert.Equal(calls, fc.Calls); // answers are kept, fontconfig is not asked again
    }

    [Fact]
    public void With_no_fonts_at_all_every_pick_is_null_and_nothing_throws()
    {
        using var h = new Harness();
        var cat = Catalog(new FakeFontconfig { Default = null });
        foreach (Script s in Enum.GetValues<Script>()) Assert.Null(cat.ForScript(s));
        Assert.Null(cat.Pick('A', Script.Latin));
        Assert.Null(cat.Pick(0x0E01, Script.Thai));
    }

    [Fact]
    public void A_font_file_that_vanished_counts_as_missing()
    {
        using var h = new Harness();
        var fc = new FakeFontconfig();
        fc.Installed["Noto Sans"] = "20-7e";
        fc.Installed["DejaVu Sans"] = "20-7e";
        // Fontconfig still lists Noto Sans, but its path contains "Noto" and is reported as gone,
        // so the search moves on to DejaVu Sans.
        var cat = new FontCatalog(fc, fileExists: f => !f.Contains("Noto"));
        Assert.Equal("DejaVu Sans", cat.ForScript(Script.Latin)!.Family);
    }

    [Fact]
    public void Glyphs_a_face_lacks_are_drawn_with_a_face_that_has_them()
    {
        using var h = new Harness();
        var fc = new FakeFontconfig();
        fc.Installed["Noto Sans"] = "20-7e a0-17f 1e00-1eff";
        fc.Installed["Noto Sans Thai"] = "20 2d e01-e3a e3f-e5b";
        var cat = Catalog(fc);
        Assert.Equal("Noto Sans Thai", cat.Pick(0x0E01, Script.Thai)!.Family);
        // Both faces have the space. The one for the requested script wins, so Thai words and the
        // spaces between them stay in one face.
        Assert.Equal("Noto Sans Thai", cat.Pick(' ', Script.Thai)!.Family);
        Assert.Equal("Noto Sans", cat.Pick('3', Script.Thai)!.Family);    // digits: the Thai face has none
        // A Thai letter inside Latin text: the search goes past the faces of the given script when
        // they lack the glyph.
        Assert.Equal("Noto Sans Thai", cat.Pick(0x0E01, Script.Latin)!.Family);
        Assert.Equal("Noto Sans", cat.Pick(0x1EA1, Script.Latin)!.Family); // Vietnamese ạ
    }

    /// <summary>
    /// One kana decides for Kana even among Han characters, and a Latin "x2" does not outweigh
    /// Hangul or Thai. Cyrillic counts as Latin, and so does text with no letters at all.
    /// </summary>
    [Theory]
    [InlineData("Play", Script.Latin)]
    [InlineData("Quảng cáo chưa sẵn sàng", Script.Latin)]
    [InlineData("Реклама ещё не готова", Script.Latin)]
    [InlineData("广告尚未准备好", Script.Han)]
    [InlineData("広告の準備ができていません", Script.Kana)]
    [InlineData("ジョイスティックで移動、ドラッグで見回す", Script.Kana)]
    [InlineData("광고가 준비되지 않았습니다", Script.Hangul)]
    [InlineData("보상 x2", Script.Hangul)]
    [InlineData("โฆษณายังไม่พร้อม", Script.Thai)]
    [InlineData("รางวัล x2", Script.Thai)]
    [InlineData("123 ...", Script.Latin)]
    [InlineData("", Script.Latin)]
    public void Script_of_a_text(string text, Script expected) => Assert.Equal(expected, ScriptPicker.ForText(text));

    /// <summary>
    /// Spaces, digits and common punctuation belong to no script and give null, so they can't sway
    /// the choice for a text. The ideographic full stop (3002) and the fullwidth exclamation mark
    /// (ff01) do count as Han.
    /// </summary>
    [Theory]
    [InlineData(' ', null)] [InlineData('7', null)] [InlineData('!', null)] [InlineData(0x2026, null)]
    [InlineData('a', Script.Latin)] [InlineData(0x0436, Script.Latin)] [InlineData(0x1EC7, Script.Latin)]
    [InlineData(0x0E48, Script.Thai)] [InlineData(0xD55C, Script.Hangul)] [InlineData(0x3131, Script.Hangul)]
    [InlineData(0x3042, Script.Kana)] [InlineData(0x30FC, Script.Kana)] [InlineData(0x4E2D, Script.Han)]
    [InlineData(0x3002, Script.Han)] [InlineData(0xFF01, Script.Han)]
    public void Script_of_a_code_point(int cp, Script? expected) => Assert.Equal(expected, ScriptPicker.Of(cp));

    [Fact]
    public void Fontconfig_charsets_parse_into_ranges()
    {
        // The double space and "zz" are passed over without ending the parse: 0x80 is found only
        // through the last range, which is also out of order. Together 20-7e, 7f-9f and a0 cover
        // 20 to a0 without a gap, so a1 is the first miss.
        var r = CodepointRanges.Parse("20-7e a0 e01-e3a  zz 7f-9f");
        Assert.True(r.Contains(0x20) && r.Contains(0x7e) && r.Contains(0x80) && r.Contains(0xa0) && r.Contains(0xe20));
        Assert.False(r.Contains(0x1f) || r.Contains(0xa1) || r.Contains(0xe3b));
        Assert.True(CodepointRanges.Parse("").IsEmpty);
    }

    /// <summary>
    /// Fills in only the directory. The record's offset (byte 20) and the table bytes stay zero, so
    /// a caller that needs the table must set the offset and copy the body itself. A 5-byte body
    /// gives 12 + 16 + 8 = 36 bytes.
    /// </summary>
    static byte[] Face(string tableTag, byte[] body)
    {
        // A one-table font: offset table, one table record, the table padded to 4 bytes.
        var f = new byte[12 + 16 + ((body.Length + 3) & ~3)];
        BinaryPrimitives.WriteUInt32BigEndian(f, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 1);
        System.Text.Encoding.ASCII.GetBytes(tableTag).CopyTo(f, 12);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(24), (uint)body.Length);
        return f;
    }

    static readonly byte[] BodyA = { 1, 2, 3, 4, 5 }, BodyB = { 9, 8, 7 };

    /// <summary>Collection of two faces whose tables sit after both directories (offsets relative to the file).</summary>
    static byte[] TwoFaceCollection()
    {
        byte[] bodyA = BodyA, bodyB = BodyB;
        // With these bodies the directories start at 20 and 48 and the tables at 76 and 84, and
        // the file is 88 bytes long. The 5 bytes of body A take 8 and the 3 of body B take 4,
        // which keeps the tables on 4-byte boundaries.
        int header = 12 + 8, dirA = header, dirB = dirA + 28, tabA = dirB + 28, tabB = tabA + 8;
        var ttc = new byte[tabB + 4];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)dirA);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(16), (uint)dirB);
        foreach (var (dir, tag, tab, body) in new[] { (dirA, "aaaa", tabA, bodyA), (dirB, "bbbb", tabB, bodyB) })
        {
            var f = Face(tag, body);
            // Takes only the 28 bytes of directory. The offset written next counts from the start
            // of the collection, not from the face.
            Array.Copy(f, 0, ttc, dir, 28);
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(dir + 12 + 8), (uint)tab);
            body.CopyTo(ttc, tab);
        }
        return ttc;
    }

    [Fact]
    public void One_face_is_cut_out_of_a_collection_with_its_offsets_rewritten()
    {
        var ttc = TwoFaceCollection();
        byte[] bodyA = BodyA, bodyB = BodyB;
        var one = FontFile.SingleFace(ttc, 1)!;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(one));
        Assert.Equal("bbbb", System.Text.Encoding.ASCII.GetString(one, 12, 4));
        // In the collection this table sits at 84. The cut face must carry an offset that is valid
        // within its own, shorter array.
        int off = (int)BinaryPrimitives.ReadUInt32BigEndian(one.AsSpan(20));
        Assert.Equal(bodyB, one.AsSpan(off, 3).ToArray());
        Assert.Null(FontFile.SingleFace(ttc, 2));
        var plain = Face("cccc", bodyA);
        // A plain font comes back as the very same array, not a copy, so a change to the result
        // would change the input too.
        Assert.Same(plain, FontFile.SingleFace(plain, 0));
        Assert.Null(FontFile.SingleFace(new byte[] { 1, 2, 3 }, 0));
    }

    [Fact]
    public void A_face_read_from_a_file_by_ranges_matches_the_face_cut_from_the_whole_file()
    {
        var dir = Directory.CreateTempSubdirectory("fontfile-");
        try
        {
            var ttc = TwoFaceCollection();
            var plain = Face("cccc", BodyA);
            string ttcPath = Path.Combine(dir.FullName, "two.ttc"), plainPath = Path.Combine(dir.FullName, "one.ttf");
            string cut = Path.Combine(dir.FullName, "cut.ttc"), junk = Path.Combine(dir.FullName, "junk.ttf");
            File.WriteAllBytes(ttcPath, ttc);
            File.WriteAllBytes(plainPath, plain);
            // Two bytes less leaves 86. Table B needs bytes 84 to 86, one more than there are, so
            // face 1 can't be read, while table A ends well before the cut.
            File.WriteAllBytes(cut, ttc.AsSpan(0, ttc.Length - 2).ToArray());
            File.WriteAllBytes(junk, new byte[] { 1, 2, 3 });

            // The face cut in memory is the reference, so both ways of reading must agree byte for
            // byte.
            Assert.Equal(FontFile.SingleFace(ttc, 0), FontFile.ReadFace(ttcPath, 0));
            Assert.Equal(FontFile.SingleFace(ttc, 1), FontFile.ReadFace(ttcPath, 1));
            Assert.Null(FontFile.ReadFace(ttcPath, 2));
            Assert.Equal(plain, FontFile.ReadFace(plainPath, 0));
            Assert.Null(FontFile.ReadFace(plainPath, 1));
            // A table that runs past the end of the file, and a file too short to be a font.
            Assert.Null(FontFile.ReadFace(cut, 1));
            Assert.Null(FontFile.ReadFace(junk, 0));
        }
        finally { dir.Delete(true); }
    }
}
