using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.Rendering;
using Kestrel;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// `views SCENE` (Chapter1 or Chapter2) in a real 1280x720 window on a fixed 1/60 s clock, no frame cap: the cat
/// walks from a few viewpoints (the spawn, facing four ways; in the house also the kitchen and the stairs) while
/// the renderer's switches are measured side by side in alternating blocks: all on, and each one off in turn.
/// Prints the median and p99 per view and setting, the ratios to all-on and the triangles drawn; screenshots of
/// each view with all on and with detail levels off. Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// Words: a view's name keeps only that view; a number sets the rounds; `canvases` adds one setting per canvas off;
/// `areas` (alone) one per area of the garden hidden, all unmerged; `roots` one per other scene root hidden; `merge`
/// the garden's static meshes unmerged and merged by cells of 5 and 20 m;
/// `census` prints what the UI sends to the rasteriser in one frame of each view; `ui` adds the UI's own settings
/// (drawing all it did before the unseen were left out, and diagnoses that change the picture: sprites on one
/// texture, no text, nothing sent to GL).
/// </summary>
public static class ViewsBench
{
    sealed record Setting(string name, Action on, Action off)
    {
        public readonly List<double> ms = new();
        public readonly List<long> triangles = new();
    }

    public static void Run()
    {
        string scene = BenchRegistry.Args.FirstOrDefault(a => char.IsUpper(a[0])) ?? "Chapter2";
        int rounds = BenchRegistry.Args.Select(a => int.TryParse(a, out int v) ? v : 0).FirstOrDefault(v => v > 0);
        if (rounds == 0) rounds = 8;
        Console.WriteLine($"   load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} cores; data and pictures in {BenchRegistry.UseFreshFolder("views")}");
        Log.ToConsole = false;
        var backend = new RaylibBackend(1280, 720, "views", vsync: false, msaa: MsaaChoice.Off);
        try
        {
            RaylibModules.Install(backend);
            var device = (RaylibRenderDevice)RenderPipeline.Device;
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            Engine.targetFrameRate = 0;
            var input = new FakeInput();
            HInput.Device = input;
            PawHouse.GameSetup.RegisterAll();
            PawHouse.Audio.GameSounds.WaitRendered();
            Chapter1Bench.PastTutorial();
            SceneManager.LoadScene(scene);
            for (int i = 0; i < 60; i++) { clock.Advance(1.0 / 60); Engine.Frame(); }
            DisplayInterAds.Instance?.StopAllRoutines();
            float scale = GraphicsSettings.DefaultRenderScale(backend.GlRenderer);
            device.RenderScale = scale;
            var cat = GameObject.Find("Player") ?? throw new InvalidOperationException("no Player in " + scene);
            var look = cat.GetComponent<LookSwipeControl>();
            var spawn = cat.transform.position;
            float spawnYaw = Mathx.ToEuler(cat.transform.rotation).Y;
            var views = new List<(string name, Vector3 at, float yaw)>();
            if (GameObject.Find("CatSpawn") is { } cs) { spawn = cs.transform.position; spawnYaw = Mathx.ToEuler(cs.transform.rotation).Y; }
            for (int k = 0; k < 4; k++) views.Add(($"spawn+{k * 90}", spawn, spawnYaw + k * 90));
            if (scene == "Chapter1")
            {
                views.Add(("kitchen", new Vector3(4.0f, 0, -1.0f), Yaw(new Vector3(4.0f, 0, -1.0f), new Vector3(8.0f, 0, -5.0f))));
                views.Add(("stairs", new Vector3(0.3f, 0, -2.5f), Yaw(new Vector3(0.3f, 0, -2.5f), new Vector3(2.3f, 0, 4.5f))));
            }
            var only = views.Where(v => BenchRegistry.Args.Contains(v.name)).ToList();
            if (only.Count > 0) views = only;
            Console.WriteLine($"   {scene}, render scale {scale:0.##}, renderer \"{backend.GlRenderer}\"; {rounds} rounds of 30 frames per setting and view");

            int walk = 0;
            (Vector3 at, float yaw) pose = default;
            void Place()
            {
                cat.transform.position = pose.at + new Vector3(0, 0.05f, 0);
                cat.transform.rotation = Mathx.Euler(0, pose.yaw, 0);
                if (look != null) { look.currentX = pose.yaw; look.currentY = 0; }
            }
            void Step(string? shot = null)
            {
                if (walk++ % 40 == 0) Place();
                clock.Advance(1.0 / 60);
                Engine.Frame(shot);
            }

            var canvases = GameObject.FindAll<Hearth.UI.Canvas>().Where(c => c.enabled).ToList();
            if (BenchRegistry.Args.Contains("canvases"))
            {
                var shown = GameObject.FindAll<Hearth.UI.Graphic>().Where(g => g.isActiveAndEnabled && g.color.a > 0.002f)
                    .Select(g => (g, r: g.rectTransform.GetScreenRect())).Select(x => (x.g, area: x.r.width * x.r.height / (1280f * 720f))).ToList();
                Console.WriteLine($"   UI graphics shown: {shown.Count}, covering {shown.Sum(x => x.area):F2} screens; the largest: " + string.Join(", ", shown.OrderByDescending(x => x.area).Take(12)
                    .Select(x => $"{x.g.gameObject.name} ({x.g.GetType().Name}, a {x.g.color.a:F2}) {x.area:F3}")));
            }
            input.HoldKey(Key.W);
            var sw = new Stopwatch();
            foreach (var (name, at, yaw) in views)
            {
                var settings = new List<Setting>
                {
                    new("all on", () => { }, () => { }),
                    new("detail levels off", () => RenderPipeline.detailLevels = false, () => RenderPipeline.detailLevels = true),
                    new("scale 0.5 (a quarter of the pixels)", () => device.RenderScale = 0.5f, () => device.RenderScale = scale),
                    new("untextured lit per pixel too", () => device.VertexLighting = false, () => device.VertexLighting = true),
                    new("no UI (to see its share)", () => canvases.ForEach(c => c.enabled = false), () => canvases.ForEach(c => c.enabled = true)),
                };
                if (BenchRegistry.Args.Contains("ui"))
                {
                    var realUi = Hearth.UI.UiSystem.Device;
                    var realText = TextService.Renderer;
                    settings.Add(new("UI drawing all it did before", () => Hearth.UI.UiSystem.cullUnseen = false, () => Hearth.UI.UiSystem.cullUnseen = true));
                    settings.Add(new("UI sprites on one texture (diagnosis)", () => Hearth.UI.UiSystem.Device = new OneTextureUi(realUi), () => Hearth.UI.UiSystem.Device = realUi));
                    settings.Add(new("UI without text (diagnosis)", () => TextService.Renderer = new NoTextRenderer(realText), () => TextService.Renderer = realText));
                    settings.Add(new("UI walked, nothing sent to GL (diagnosis)", () => { Hearth.UI.UiSystem.Device = new Hearth.UI.HeadlessUiDevice(); TextService.Renderer = new NoTextRenderer(realText); },
                        () => { Hearth.UI.UiSystem.Device = realUi; TextService.Renderer = realText; }));
                }
                if (BenchRegistry.Args.Contains("merge") && GameObject.Find("Garden") is { } merged)
                {
                    void Remerge(Func<Bounds, string>? groups) { StaticBatch.Split(merged); Step(); StaticBatch.Combine(merged, onlyMarkedStatic: true, groups, bakeColours: true); }
                    var asBuilt = PawHouse.Scenes.House.HouseBuilder.MergeGroups(merged);
                    settings.Add(new("garden unmerged", () => { StaticBatch.Split(merged); Step(); }, () => Remerge(asBuilt)));
                    foreach (float cell in new[] { 5f, 20f })
                        settings.Add(new($"garden merged by {cell} m", () => Remerge(StaticBatch.ByGrid(cell)), () => Remerge(asBuilt)));
                }
                if (BenchRegistry.Args.Contains("areas") && GameObject.Find("Garden") is { } garden)
                {
                    // Merged meshes would not hide with their areas: all measured unmerged, against "all on" unmerged.
                    StaticBatch.Split(garden);
                    settings.Clear();
                    settings.Add(new("all on, unmerged", () => { }, () => { }));
                    settings.Add(new("no UI", () => canvases.ForEach(c => c.enabled = false), () => canvases.ForEach(c => c.enabled = true)));
                }
                if (BenchRegistry.Args.Contains("areas"))
                    foreach (var g in GameObject.FindAll<Transform>().Where(t => t.parent == null).Select(t => t.gameObject)
                                 .Where(r => r.name == "Garden").SelectMany(r => r.transform.Find("Areas") is { } ar
                                     ? ar.children.Select(t => t.gameObject).Append(r.transform.Find("Props")!.gameObject) : new[] { r })
                                 .Where(g => g.activeSelf && g != cat).ToList())
                        settings.Add(new($"hide {g.name}", () => g.SetActive(false), () => g.SetActive(true)));
                if (BenchRegistry.Args.Contains("roots"))
                    foreach (var g in GameObject.FindAll<Transform>().Where(t => t.parent == null).Select(t => t.gameObject)
                                 .Where(g => g.activeSelf && g != cat && g.name != "Garden" && g.GetComponentInChildren<Hearth.UI.Canvas>() == null).ToList())
                        settings.Add(new($"hide {g.name}", () => g.SetActive(false), () => g.SetActive(true)));
                if (BenchRegistry.Args.Contains("canvases"))
                    foreach (var c in canvases)
                        settings.Add(new($"no canvas {c.gameObject.name}", () => c.enabled = false, () => c.enabled = true));
                pose = (at, yaw);
                walk = 0;
                for (int i = 0; i < 30; i++) Step();
                // The pictures with the game clock stopped, so that only the setting differs between them.
                walk = 1; Place(); Step();
                if (BenchRegistry.Args.Contains("census"))
                {
                    var real = Hearth.UI.UiSystem.Device;
                    var census = new UiCensus(real, Engine.ScreenWidth, Engine.ScreenHeight);
                    Hearth.UI.UiSystem.Device = census;
                    census.text = TextService.Renderer;
                    TextService.Renderer = census;
                    walk = 1; Step();
                    Hearth.UI.UiSystem.Device = real;
                    TextService.Renderer = census.text;
                    census.Print(name);
                }
                Time.timeScale = 0;
                RenderPipeline.keepStillFrames = false;
                foreach (var st in settings)
                {
                    st.on();
                    Step(); // a setting such as the render scale takes hold on the next frame
                    Step(BenchRegistry.OutPath($"{scene}-{name}-{new string(st.name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray())}.png"));
                    st.off();
                }
                Time.timeScale = 1;
                RenderPipeline.keepStillFrames = true;
                for (int round = 0; round < rounds; round++)
                    foreach (var st in settings)
                    {
                        st.on();
                        walk = 0; // every block walks the same stretch from the view's place
                        for (int i = 0; i < 5; i++) Step();
                        for (int i = 0; i < 30; i++)
                        {
                            sw.Restart();
                            Step();
                            st.ms.Add(sw.Elapsed.TotalMilliseconds);
                            st.triangles.Add(RenderPipeline.Stats.opaqueTriangles);
                        }
                        st.off();
                    }
                double baseMedian = BenchRegistry.Stats(new List<double>(settings[0].ms)).median;
                foreach (var st in settings)
                {
                    var (median, p99) = BenchRegistry.Stats(new List<double>(st.ms));
                    Console.WriteLine($"   {name,-9} {st.name,-26}: median {median,6:F2} ms (ratio to all on {median / baseMedian:F2}), p99 {p99,6:F2} ms (goal <= 20, ratio {p99 / 20:F2}); " +
                        $"{st.triangles.Average():F0} opaque triangles");
                }
            }
            input.ReleaseAll();
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"   peak memory of the bench process {self.PeakWorkingSet64 / 1024.0 / 1024.0:F0} MB");
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }

    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.Rad2Deg;
}
