/*
 * Checks text drawing by eye and by stopwatch on one window and engine. A hooked overlay draws the
 * sample page for the screenshot, then measuring, rasterising, shaping and wrapping are timed on
 * their own, and SideBySide compares two renderers over real frames. The current language is
 * global state that several steps change, so texts are fetched into lists before the timed loops.
 * The backend is shut down even when a step throws.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Localisation;

namespace PawHouse.Bench;

/// <summary>Draws the term table in all twelve languages in a real window and saves text-look.png.</summary>
public static class TextLook
{
    public static void Run()
    {
        var backend = new RaylibBackend(1280, 720, "text look");
        try
        {
            var sw = Stopwatch.StartNew();
            RaylibModules.Install(backend);
            Engine.Init(backend, new SystemClock());
            Localization.EnsureLoaded();
            Console.WriteLine($"   install and table: {sw.Elapsed.TotalMilliseconds:F0} ms, {Localization.TermCount} terms");

            var dark = new Color(0.18f, 0.12f, 0.08f);
            var soft = new Color(0.45f, 0.3f, 0.2f);
            // The overlay runs inside Engine.Frame, switches the global language for each row, and
            // puts English back before it draws the size samples.
            Engine.Hook(FramePhase.RenderOverlay, "bench.textlook", () =>
            {
                var r = TextService.Renderer;
                float y = 12;
                foreach (var lang in Localization.Languages)
                {
                    Localization.CurrentLanguage = lang;
                    r.Draw(lang, new Vector2(16, y + 6), 18, soft);
                    var line = $"{Localization.GetTerm("noti_fail_Ads")} · {Localization.GetTerm("btn_settings")} · {Localization.GetTerm("txt_tutorial_move")}";
                    r.Draw(line, new Vector2(150, y), 28, dark);
                    y += 44;
                }
                Localization.CurrentLanguage = "English";
                float x = 16;
                foreach (var size in new[] { 12f, 16f, 24f, 40f, 64f })
                {
                    var s = "Cat 猫 ネコ 고양이 แมว Кот";
                    // Subtracting the size lines up the bottoms of the boxes: size 12 starts at
                    // 612 and size 64 at 560, and both end at 624.
                    r.Draw(s, new Vector2(x, 560 + (64 - size)), size, dark);
                    x += r.Measure(s, size).X + 24;
                }
                r.Draw("Two lines:\nnew line (1/3)", new Vector2(16, 640), 24, soft);
                // Stacked marks at a size where a touch would show.
                r.Draw("ผู้ใหญ่ น้ำ ที่นี่ กี่ปี่", new Vector2(260, 632), 56, dark);
                // The second word spells its accented vowel as a plain e and two combining marks,
                // so the renderer has to stack them itself.
                r.Draw("Tiếng Việt · Tie\u0302\u0301ng", new Vector2(760, 640), 44, dark);
            });
            Engine.Frame();
            Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("text-look.png"));

            var renderer = TextService.Renderer;
            // Select is lazy and switches the language as a side effect; ToList makes that happen
            // here, once, and keeps the lookups out of the timed loop. The last language stays
            // current afterwards.
            var texts = Localization.Languages.Select(l => { Localization.CurrentLanguage = l; return Localization.GetTerm("txt_tutorial_move"); }).ToList();
            // One sample covers the line in all languages, so the median is for the whole set, not
            // for one line.
            var ms = BenchRegistry.Time(100, 2000, () => { foreach (var t in texts) renderer.Measure(t, 24); });
            var (median, p99) = BenchRegistry.Stats(ms);
            Console.WriteLine($"   measuring 12 tutorial lines: median {median:F3} ms, p99 {p99:F3} ms");
            // The page must be unhooked before SideBySide runs frames, or it would be drawn over
            // the popups and their screenshots.
            Engine.Unhook("bench.textlook");
            if (renderer is ShapedTextRenderer str)
            {
                // Every glyph of the term table into a fresh atlas: the cost of texts met for the first time.
                var atlas = new GlyphAtlas();
                // Shaping is finished before the stopwatch starts, so the loop below times only
                // the atlas. Texts for which Shape gives null are left out.
                var all = Localization.AllTexts().Select(t => str.Shaper.Shape(t)).Where(t => t != null).ToList();
                var sw2 = Stopwatch.StartNew();
                foreach (var t in all)
                    foreach (var line in t!.Lines)
                        foreach (var g in line) atlas.Get(g.Font, g.Glyph);
                Console.WriteLine($"   rasterising the table's {atlas.GlyphCount} glyphs: {sw2.Elapsed.TotalMilliseconds:F0} ms, {atlas.Pages.Count} atlas pages");
                // A second shaper on the same font catalog, so that texts already shaped above by
                // the renderer's own shaper are shaped again.
                var shaper = TextShaper.TryCreate(str.Shaper.Catalog)!;
                var texts2 = Localization.AllTexts().ToList();
                sw2.Restart();
                foreach (var t in texts2) shaper.Shape(t);
                Console.WriteLine($"   shaping the table's {texts2.Count} texts afresh: {sw2.Elapsed.TotalMilliseconds:F1} ms");
                shaper.Dispose();
                // Thai runs without spaces: a long text is cut between text elements, each measured once.
                foreach (int n in new[] { 2000, 20000 })
                {
                    // The repeated piece is 16 characters long, so n / 16 copies give n
                    // characters: 125 copies make 2000.
                    var label = new Hearth.UI.Text { fontSize = 24, text = string.Concat(Enumerable.Repeat("ผู้ใหญ่น้ำที่นี่", n / 16)) };
                    sw2.Restart();
                    var (lines, _) = label.Layout(300, 100000, 1);
                    Console.WriteLine($"   wrapping {label.text.Length} Thai characters without spaces into 300 px: {sw2.Elapsed.TotalMilliseconds:F1} ms, {lines.Count} lines");
                }
            }
            SideBySide();
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }

    /// <summary>
    /// Frames of a text-heavy popup (the first 48 terms of a language, each measured to be centred, then drawn)
    /// with the code-point renderer and with the shaped one, alternating in blocks, per language.
    /// </summary>
    static void SideBySide()
    {
        var shaped = TextService.Renderer;
        var plain = new RaylibTextRenderer();
        var dark = new Color(0.18f, 0.12f, 0.08f);
        Console.WriteLine("   popup of 48 terms, ms to measure and draw them per frame (code points | shaped): median, p99, ratio of medians");
        foreach (var lang in new[] { "English", "Russian", "Japanese", "Chinese", "Korean", "VietNamese", "Thai" })
        {
            Localization.CurrentLanguage = lang;
            var texts = Localization.Terms.Take(48).Select(k => Localization.GetTerm(k)).ToList();
            ITextRenderer current = plain;
            double drawMs = 0;
            // The lambda reads current when it runs, so assigning another renderer switches the
            // popup without a new hook. Only measuring and drawing are inside the stopwatch, not
            // the rest of the frame.
            Engine.Hook(FramePhase.RenderOverlay, "bench.popup", () =>
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < texts.Count; i++)
                {
                    float w = current.Measure(texts[i], 22).X;
                    // Two columns of 24 rows, centred on x 320 and 960 by taking off half the
                    // measured width. Text 30 is row 6 on the right, at y 8 + 6 * 29 = 182.
                    current.Draw(texts[i], new Vector2((i < 24 ? 320 : 960) - w / 2, 8 + (i % 24) * 29), 22, dark);
                }
                drawMs = sw.Elapsed.TotalMilliseconds;
            });
            var times = new Dictionary<ITextRenderer, List<double>> { [plain] = new(), [shaped] = new() };
            // Eight blocks of 25 frames give each renderer 200 samples; alternating them spreads a
            // slow spell of the machine over both.
            for (int block = 0; block < 8; block++)
            {
                foreach (var r in new[] { plain, shaped })
                {
                    current = r;
                    Engine.Frame(); // warm: new glyphs, new shapes
                    for (int f = 0; f < 25; f++)
                    {
                        Engine.Frame();
                        times[r].Add(drawMs);
                    }
                }
            }
            foreach (var r in new[] { plain, shaped })
            {
                current = r;
                Engine.Frame(BenchRegistry.OutPath($"text-popup-{lang}-{(r == plain ? "codepoints" : "shaped")}.png"));
            }
            // The lambda holds this language's texts, so it is removed before the next pass hooks
            // the same name again.
            Engine.Unhook("bench.popup");
            var (pm, pp) = BenchRegistry.Stats(times[plain]);
            var (sm, sp) = BenchRegistry.Stats(times[shaped]);
            // The ratio is shaped over plain: 0.300 ms against 0.200 ms prints x1.50, and above 1
            // the shaped renderer is the slower one.
            Console.WriteLine($"   {lang,-10} {pm,6:F3} {pp,6:F3} | {sm,6:F3} {sp,6:F3}   x{sm / pm:F2}");
        }
        Localization.CurrentLanguage = "English";
    }
}
