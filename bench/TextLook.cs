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
                    r.Draw(s, new Vector2(x, 560 + (64 - size)), size, dark);
                    x += r.Measure(s, size).X + 24;
                }
                r.Draw("Two lines:\nnew line (1/3)", new Vector2(16, 640), 24, soft);
            });
            Engine.Frame();
            Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("text-look.png"));

            var renderer = TextService.Renderer;
            var texts = Localization.Languages.Select(l => { Localization.CurrentLanguage = l; return Localization.GetTerm("txt_tutorial_move"); }).ToList();
            var ms = BenchRegistry.Time(100, 2000, () => { foreach (var t in texts) renderer.Measure(t, 24); });
            var (median, p99) = BenchRegistry.Stats(ms);
            Console.WriteLine($"   measuring 12 tutorial lines: median {median:F3} ms, p99 {p99:F3} ms");
            Engine.Unhook("bench.textlook");
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }
}
