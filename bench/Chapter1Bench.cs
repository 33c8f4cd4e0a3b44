using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.Rendering;
using Hearth.Testing;
using Kestrel;
using Raylib_cs;
using Color = Hearth.Color;
using HInput = Hearth.Input.Input;
using Material = Hearth.Rendering.Material;
using Mesh = Hearth.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Hearth.Rendering.Texture2D;
using BlendMode = Hearth.Rendering.BlendMode;

namespace PawHouse.Bench;

/// <summary>
/// The first chapter: headless logic frames with the cat walking figure-eights on held keys; then in a real
/// 1280x720 window (vsync and frame cap off) the frame time at three viewpoints, split by phase, and one frame's
/// recorded 3D draw list replayed through plain Raylib to show the engine's own overhead.
/// Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class Chapter1Bench
{
    public static void Run()
    {
        // Shared machines: the load says how far the figures can be trusted.
        try { Console.WriteLine($"   load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} cores"); } catch (IOException) { }
        Headless();
        Windowed();
    }

    // ---------------------------------------------------------------- headless logic

    static void Headless()
    {
        using var h = new Harness();
        PawHouse.GameSetup.RegisterAll();
        var input = new FakeInput();
        HInput.Device = input;
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(30);
        var cat = GameObject.Find("Player") ?? throw new InvalidOperationException("no Player in the chapter");
        var look = cat.GetComponent<LookSwipeControl>();

        // W with A (turning left) for one loop, then W with D (turning right): a figure-eight. The turn goes on the
        // look control's target yaw, where a swipe would put it; the keys go through the fake device.
        const float turnDegPerSec = 120f;
        int loopFrames = (int)(360f / turnDegPerSec * 60f);
        int frame = 0;
        bool left = false;
        input.HoldKey(Key.W);
        float travelled = 0;
        var last = cat.transform.position;
        Vector3 min = last, max = last;
        void Step()
        {
            if (frame % loopFrames == 0)
            {
                left = !left;
                input.ReleaseKey(left ? Key.D : Key.A);
                input.HoldKey(left ? Key.A : Key.D);
            }
            if (look != null) look.currentX += (left ? -turnDegPerSec : turnDegPerSec) * Harness.FrameTime;
            frame++;
            h.Clock.Advance(Harness.FrameTime);
            Engine.Frame();
            var p = cat.transform.position;
            travelled += Vector3.Distance(Mathx.Flat(p), Mathx.Flat(last));
            last = p; min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }

        for (int i = 0; i < 600; i++) Step();
        travelled = 0; min = max = last;
        const int n = 6000;
        var phases = new PhaseClock();
        phases.Hook();
        var ms = new List<double>(n);
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        long bytes0 = GC.GetTotalAllocatedBytes(true);
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            Step();
            ms.Add(sw.Elapsed.TotalMilliseconds);
            phases.EndFrame();
        }
        total.Stop();
        long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
        int gcs0 = GC.CollectionCount(0) - gc0, gcs2 = GC.CollectionCount(2) - gc2;
        phases.Unhook();
        var (median, p99) = BenchRegistry.Stats(ms);
        Console.WriteLine($"   headless chapter 1, {n} logic frames of 1/60 s, cat walking figure-eights (W + A / W + D):");
        Console.WriteLine($"     frame median {median:F3} ms, p99 {p99:F3} ms; {1000 / median:F0} frames/s at the median, {n / total.Elapsed.TotalSeconds:F0} frames/s over the run (aim >= 2,000)");
        Console.WriteLine($"     allocated {bytes / (double)n:F0} bytes/frame ({bytes / 1024.0 / 1024.0:F1} MB in all); GCs gen0 {gcs0}, gen2 {gcs2}");
        Console.WriteLine($"     split (mean ms): {phases.Report(n)}");
        Console.WriteLine($"     the cat walked {travelled:F0} m in {n / 60f:F0} s game time, within x {min.X:F1}..{max.X:F1}, z {min.Z:F1}..{max.Z:F1}; errors logged {h.Errors.Count()}");
        Console.WriteLine($"     (the headless frame includes the renderer's scene walk, culling and batching into a recording device; {RenderPipeline.Stats})");
        input.ReleaseAll();
    }

    /// <summary>Mean time of each part of Engine.Frame, by hooks at the edges of the render phases.</summary>
    sealed class PhaseClock
    {
        readonly Stopwatch _sw = new();
        double _logic, _begin, _render, _overlay, _end;
        double _tLate, _tRender, _tOverlay, _tOverlayEnd;
        bool _started;

        public void Hook()
        {
            // Tied orders run in the order hooked, so these come after the engine's own edge steps.
            Engine.Hook(FramePhase.Input, "bench.frame-start", () => { _sw.Restart(); _started = true; }, int.MinValue);
            Engine.Hook(FramePhase.LateUpdate, "bench.logic-end", () => _tLate = _sw.Elapsed.TotalMilliseconds, int.MaxValue);
            Engine.Hook(FramePhase.Render, "bench.render-start", () => _tRender = _sw.Elapsed.TotalMilliseconds, int.MinValue);
            Engine.Hook(FramePhase.RenderOverlay, "bench.overlay-start", () => _tOverlay = _sw.Elapsed.TotalMilliseconds, int.MinValue);
            Engine.Hook(FramePhase.RenderOverlay, "bench.overlay-end", () => _tOverlayEnd = _sw.Elapsed.TotalMilliseconds, int.MaxValue);
        }

        public void Unhook()
        {
            foreach (var n in new[] { "bench.frame-start", "bench.logic-end", "bench.render-start", "bench.overlay-start", "bench.overlay-end" })
                Engine.Unhook(n);
        }

        /// <summary>Call right after Engine.Frame returns.</summary>
        public void EndFrame()
        {
            if (!_started) return;
            double t = _sw.Elapsed.TotalMilliseconds;
            _logic += _tLate; _begin += _tRender - _tLate; _render += _tOverlay - _tRender;
            _overlay += _tOverlayEnd - _tOverlay; _end += t - _tOverlayEnd;
            _started = false;
        }

        public void Clear() => _logic = _begin = _render = _overlay = _end = 0;

        public string Report(int frames) =>
            $"logic (input..late update) {_logic / frames:F3}, begin frame + clear {_begin / frames:F3}, 3D render {_render / frames:F3}, " +
            $"overlay (UI, world text) {_overlay / frames:F3}, end frame (swap) + end-of-frame {_end / frames:F3}";
    }

    // ---------------------------------------------------------------- the window

    static void Windowed()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawhouse-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Paths.DataDir = dataDir;
        Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        Log.ToConsole = false;
        var backend = new RaylibBackend(1280, 720, "chapter 1 bench", vsync: false);
        try
        {
            RaylibModules.Install(backend);
            var device = (RaylibRenderDevice)RenderPipeline.Device;
            Engine.Init(backend, new SystemClock());
            Engine.targetFrameRate = 0;
            HInput.Device = new FakeInput(); // the window's keyboard plays no part
            PawHouse.GameSetup.RegisterAll();
            SceneManager.LoadScene(KeysScene.chapter_1);
            for (int i = 0; i < 30; i++) Engine.Frame();
            Console.WriteLine($"   window {Engine.ScreenWidth}x{Engine.ScreenHeight}, vsync off, no frame cap");
            var empty = BenchRegistry.Stats(BenchRegistry.Time(30, 300, () => { backend.BeginFrame(Engine.ClearColor); backend.EndFrame(null); }));
            Console.WriteLine($"   an empty frame (clear + swap): median {empty.median:F2} ms, p99 {empty.p99:F2} ms");

            var cat = GameObject.Find("Player") ?? throw new InvalidOperationException("no Player in the chapter");
            var look = cat.GetComponent<LookSwipeControl>();
            var spawn = GameObject.Find("CatSpawn")!.transform;
            var views = new (string name, Vector3 at, float yaw)[]
            {
                ("spawn", spawn.position, Mathx.ToEuler(spawn.rotation).Y),
                ("kitchen", new Vector3(4.0f, 0, -1.0f), YawTo(new Vector3(4.0f, 0, -1.0f), new Vector3(8.0f, 0, -5.0f))),
                ("stairs", new Vector3(0.3f, 0, -2.5f), YawTo(new Vector3(0.3f, 0, -2.5f), new Vector3(2.3f, 0, 4.5f))),
            };
            var rows = new List<string>();
            foreach (var (name, at, yaw) in views)
            {
                cat.transform.position = at + new Vector3(0, 0.05f, 0);
                cat.transform.rotation = Mathx.Euler(0, yaw, 0);
                if (look != null) { look.currentX = yaw; look.currentY = 0; }
                for (int i = 0; i < 30; i++) Engine.Frame();
                Engine.Frame(Path.GetFullPath($"chapter1-{name}.png"));
                rows.Add(View(name, device, backend));
            }
            Console.WriteLine("   summary (median ms): view | full frame | engine 3D only | raw replay | engine 3D / raw");
            foreach (var r in rows) Console.WriteLine("     " + r);
            Engine.EnsureQuit();
        }
        finally
        {
            backend.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static float YawTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    }

    static string View(string name, RaylibRenderDevice device, RaylibBackend backend)
    {
        const int warm = 30, n = 300;
        // 1. The whole engine frame.
        var phases = new PhaseClock();
        var full = BenchRegistry.Stats(BenchRegistry.Time(warm, n, () => Engine.Frame()));
        phases.Hook();
        for (int i = 0; i < n; i++) { Engine.Frame(); phases.EndFrame(); }
        phases.Unhook();
        var stats = RenderPipeline.Stats;
        Console.WriteLine($"   {name}: full frame median {full.median:F2} ms, p99 {full.p99:F2} ms ({1000 / full.median:F0} fps); {stats}");
        Console.WriteLine($"     split (mean ms of another {n}): {phases.Report(n)}");

        // 2. One frame's 3D draw list, recorded as the device got it.
        var rec = new Recorder(device);
        RenderPipeline.Device = rec;
        Engine.Frame();
        RenderPipeline.Device = device;
        var list = rec.Build(device);
        var clear = Engine.ClearColor;
        Console.WriteLine($"     recorded list: {list.Summary}");
        Raylib.BeginDrawing();
        Console.WriteLine($"     costliest calls to submit (CPU ms, one replay; the raster itself lands in the swap): {list.Profile(clear, 5)}");
        Raylib.EndDrawing();

        // 3 and 4. The engine's 3D pass alone (no logic, no UI: walk, cull, sort, batch, draw) and the same list
        // through plain Raylib, frame about, so drift in the machine's load falls on both alike.
        var engineMs = new List<double>(n);
        var rawMs = new List<double>(n);
        var sw = new Stopwatch();
        for (int i = 0; i < warm + n; i++)
        {
            sw.Restart();
            backend.BeginFrame(clear);
            RenderPipeline.Render();
            backend.EndFrame(null);
            double e = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Raylib.BeginDrawing();
            list.Draw(clear);
            Raylib.EndDrawing();
            double r = sw.Elapsed.TotalMilliseconds;
            if (i >= warm) { engineMs.Add(e); rawMs.Add(r); }
        }
        var engine3d = BenchRegistry.Stats(engineMs);
        var raw = BenchRegistry.Stats(rawMs);
        // Where the CPU side of the 3D pass goes: the same pass into a device that draws nothing.
        var idle = new HeadlessRenderDevice();
        RenderPipeline.Device = idle;
        var walkOnly = BenchRegistry.Stats(BenchRegistry.Time(warm, n, RenderPipeline.Render));
        RenderPipeline.Device = device;

        Raylib.BeginDrawing();
        list.Draw(clear);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, Path.GetFullPath($"chapter1-{name}-raw.png"));
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();

        Console.WriteLine($"     engine 3D pass alone (begin, RenderPipeline.Render, swap; frames alternate with the raw replay): median {engine3d.median:F2} ms, p99 {engine3d.p99:F2} ms");
        Console.WriteLine($"     of which scene walk + cull + sort + batch into a device that draws nothing: median {walkOnly.median:F3} ms, p99 {walkOnly.p99:F3} ms");
        Console.WriteLine($"     raw Raylib replay of that list (begin, the same calls, swap): median {raw.median:F2} ms, p99 {raw.p99:F2} ms");
        Console.WriteLine($"     ratio engine 3D / raw {engine3d.median / raw.median:F2}; full frame / raw {full.median / raw.median:F2}");
        return $"{name,-8} | {full.median,6:F2} | {engine3d.median,6:F2} | {raw.median,6:F2} | {engine3d.median / raw.median:F2}";
    }

    // ---------------------------------------------------------------- recording and replay

    enum Kind { Meshes, Outlines, Quads, Lines }

    sealed record Call(Kind kind, Mesh? mesh, int sub, Material? material, Matrix4x4[] worlds, Color color, float width,
        Texture2D? texture, WorldQuad[] quads, BlendMode blend, LineSegment[] lines);

    /// <summary>Passes every call on to the real device and keeps a copy of the 3D ones.</summary>
    sealed class Recorder(IRenderDevice inner) : IRenderDevice
    {
        readonly List<Call> _calls = new();
        RenderView _view;

        public void BeginScene(in RenderView view) { _calls.Clear(); _view = view; inner.BeginScene(view); }
        public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
        {
            _calls.Add(new(Kind.Meshes, mesh, subMesh, material, worlds.ToArray(), material.color, 0, null, [], material.blendMode, []));
            inner.DrawMeshes(mesh, subMesh, material, worlds);
        }
        public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels)
        {
            _calls.Add(new(Kind.Outlines, mesh, 0, null, worlds.ToArray(), color, widthPixels, null, [], BlendMode.Opaque, []));
            inner.DrawOutlines(mesh, worlds, color, widthPixels);
        }
        public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend)
        {
            _calls.Add(new(Kind.Quads, null, 0, null, [], default, 0, texture, quads.ToArray(), blend, []));
            inner.DrawQuads(texture, quads, blend);
        }
        public void DrawLines(ReadOnlySpan<LineSegment> lines)
        {
            _calls.Add(new(Kind.Lines, null, 0, null, [], default, 0, null, [], BlendMode.Opaque, lines.ToArray()));
            inner.DrawLines(lines);
        }
        public void EndScene() => inner.EndScene();
        public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend) => inner.DrawScreenQuads(texture, quads, blend);
        public bool Capture(string path) => inner.Capture(path);
        public void Release(Mesh mesh) => inner.Release(mesh);
        public void Release(Texture2D texture) => inner.Release(texture);
        public void ReleaseAll() => inner.ReleaseAll();

        public RawList Build(RaylibRenderDevice device) => new(device, _view, _calls);
    }

    /// <summary>
    /// The recorded 3D pass as plain Raylib calls: the camera and light set once, then per call the material's
    /// uniforms, the cull and blend state and one DrawMeshInstanced per uploaded piece, with the matrices already in
    /// Raylib's layout; quads and lines through rlgl. The same GPU meshes, textures and shaders as the device's.
    /// </summary>
    sealed unsafe class RawList
    {
        const int CullFront = 0, CullBack = 1;
        readonly RenderView _v;
        readonly Shader _lit, _outline;
        readonly Raylib_cs.Material _mat, _outlineMat;
        readonly int _uTextured, _uLightDir, _uLightColor, _uAmbSky, _uAmbGround, _uViewPos, _uEmission, _uLit, _uRim, _uFogColor, _uFogRange, _uUvScale;
        readonly int _uOutlineColor, _uOutlineWidth, _uScreenSize;

        sealed class Item
        {
            public Kind kind;
            public IReadOnlyList<RlMesh> parts = [];
            public Matrix4x4[] m = [];
            public Raylib_cs.Color color; public RlTexture tex; public float textured, lit; public Vector3 emission; public Vector2 uvScale;
            public bool doubleSided, mirrored, transparent, additive;
            public Vector4 outlineColor; public float outlineWidth;
            public WorldQuad[] quads = []; public LineSegment[] lines = [];
            public string label = "";
        }
        readonly List<Item> _items = new();
        public string Summary { get; }

        public RawList(RaylibRenderDevice device, RenderView view, List<Call> calls)
        {
            _v = view;
            _lit = device.LitShader; _outline = device.OutlineShader;
            _mat = Raylib.LoadMaterialDefault(); _mat.Shader = _lit;
            _outlineMat = Raylib.LoadMaterialDefault(); _outlineMat.Shader = _outline;
            _uLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
            _uTextured = Raylib.GetShaderLocation(_lit, "textured");
            _uLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
            _uAmbSky = Raylib.GetShaderLocation(_lit, "ambientSky");
            _uAmbGround = Raylib.GetShaderLocation(_lit, "ambientGround");
            _uViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
            _uEmission = Raylib.GetShaderLocation(_lit, "emission");
            _uLit = Raylib.GetShaderLocation(_lit, "lit");
            _uRim = Raylib.GetShaderLocation(_lit, "rimStrength");
            _uFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
            _uFogRange = Raylib.GetShaderLocation(_lit, "fogRange");
            _uUvScale = Raylib.GetShaderLocation(_lit, "uvScale");
            _uOutlineColor = Raylib.GetShaderLocation(_outline, "outlineColor");
            _uOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
            _uScreenSize = Raylib.GetShaderLocation(_outline, "screenSize");
            var mirror = Matrix4x4.CreateScale(1, 1, -1);
            int triangles = 0, meshCalls = 0, instances = 0, pieces = 0, outlines = 0, quadCalls = 0, quads = 0, lineCalls = 0;
            foreach (var c in calls)
            {
                var it = new Item { kind = c.kind, label = c.mesh != null ? $"{c.mesh.name}x{c.worlds.Length}" : c.kind.ToString() };
                it.m = c.worlds.Select(w => Matrix4x4.Transpose(w * mirror)).ToArray();
                switch (c.kind)
                {
                    case Kind.Meshes:
                        var mt = c.material!;
                        it.parts = device.GpuParts(c.mesh!, c.sub);
                        var (r, g, b, a) = c.color.ToBytes();
                        it.color = new Raylib_cs.Color(r, g, b, a);
                        it.tex = device.GpuTexture(mt.texture);
                        it.textured = mt.texture != null ? 1 : 0;
                        it.emission = new Vector3(mt.emission.r, mt.emission.g, mt.emission.b);
                        it.lit = mt.lit ? 1 : 0;
                        it.uvScale = mt.textureScale;
                        it.doubleSided = mt.doubleSided;
                        it.mirrored = c.worlds.Length > 0 && c.worlds[0].GetDeterminant() < 0;
                        it.transparent = mt.IsTransparent;
                        it.additive = mt.blendMode == BlendMode.Additive;
                        meshCalls++; instances += c.worlds.Length; pieces += it.parts.Count;
                        int tris = it.parts.Sum(pp => pp.TriangleCount) * c.worlds.Length;
                        triangles += tris;
                        it.label += $" ({tris} tris)";
                        break;
                    case Kind.Outlines:
                        var all = new List<RlMesh>();
                        for (int s = 0; s < c.mesh!.subMeshCount; s++) all.AddRange(device.GpuParts(c.mesh, s, outline: true));
                        it.parts = all;
                        it.mirrored = c.worlds.Length > 0 && c.worlds[0].GetDeterminant() < 0;
                        it.outlineColor = new Vector4(c.color.r, c.color.g, c.color.b, c.color.a);
                        it.outlineWidth = c.width;
                        outlines++; pieces += all.Count;
                        break;
                    case Kind.Quads:
                        it.tex = device.GpuTexture(c.texture);
                        it.quads = c.quads;
                        it.additive = c.blend == BlendMode.Additive;
                        quadCalls++; quads += c.quads.Length;
                        break;
                    case Kind.Lines:
                        it.lines = c.lines;
                        lineCalls++;
                        break;
                }
                _items.Add(it);
            }
            Summary = $"{meshCalls} mesh calls ({instances} instances, {pieces} GPU pieces, {triangles} triangles), {outlines} outline calls, " +
                $"{quadCalls} quad calls ({quads} quads), {lineCalls} line calls - the 3D pass only, in the order drawn; " +
                "the UI canvas and world text are not in it";
        }

        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        void Vec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }
        void Vec2(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
        void Vec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }
        void Float(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }

        /// <summary>Replays once, timing each call's submission; the top few by time.</summary>
        public string Profile(Color clear, int top)
        {
            _times = new double[_items.Count];
            Draw(clear);
            var order = Enumerable.Range(0, _items.Count).OrderByDescending(i => _times[i]).Take(top);
            var text = string.Join("; ", order.Select(i => $"{_items[i].label} {_times[i]:F2}"));
            text += $"; all {_times.Sum():F2}";
            _times = null;
            return text;
        }

        double[]? _times;

        public void Draw(Color clear)
        {
            var (cr, cg, cb, ca) = clear.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(cr, cg, cb, ca));
            var v = _v;
            Raylib.BeginMode3D(new Camera3D(M(v.position), M(v.position + v.forward), M(v.up), v.fieldOfView, CameraProjection.Perspective));
            double top = v.near * Math.Tan(v.fieldOfView * 0.5 * Math.PI / 180.0), right = top * v.aspect;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Frustum(-right, right, -top, top, v.near, v.far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Vec3(_lit, _uLightDir, Mathx.SafeNormalize(M(v.lightDirection)));
            Vec3(_lit, _uLightColor, new Vector3(v.lightColor.r, v.lightColor.g, v.lightColor.b));
            Vec3(_lit, _uAmbSky, new Vector3(v.ambientSky.r, v.ambientSky.g, v.ambientSky.b));
            Vec3(_lit, _uAmbGround, new Vector3(v.ambientGround.r, v.ambientGround.g, v.ambientGround.b));
            Vec3(_lit, _uViewPos, M(v.position));
            Float(_lit, _uRim, v.rimStrength);
            Vec4(_lit, _uFogColor, new Vector4(v.fogColor.r, v.fogColor.g, v.fogColor.b, v.fog ? 1 : 0));
            Vec2(_lit, _uFogRange, new Vector2(v.fogStart, v.fogEnd));
            Vec2(_outline, _uScreenSize, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();

            long t0 = 0;
            for (int k = 0; k < _items.Count; k++)
            {
                var it = _items[k];
                if (_times != null) t0 = Stopwatch.GetTimestamp();
                switch (it.kind)
                {
                    case Kind.Meshes:
                        _mat.Maps[(int)MaterialMapIndex.Albedo].Color = it.color;
                        _mat.Maps[(int)MaterialMapIndex.Albedo].Texture = it.tex;
                        Float(_lit, _uTextured, it.textured);
                        Vec3(_lit, _uEmission, it.emission);
                        Float(_lit, _uLit, it.lit);
                        Vec2(_lit, _uUvScale, it.uvScale);
                        if (it.doubleSided) Rlgl.DisableBackfaceCulling(); else if (it.mirrored) Rlgl.SetCullFace(CullBack);
                        if (it.transparent) Rlgl.DisableDepthMask();
                        if (it.additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                        fixed (Matrix4x4* p = it.m)
                            foreach (var part in it.parts) Raylib.DrawMeshInstanced(part, _mat, p, it.m.Length);
                        if (it.additive) Raylib.EndBlendMode();
                        if (it.transparent) Rlgl.EnableDepthMask();
                        if (it.doubleSided) Rlgl.EnableBackfaceCulling();
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Outlines:
                        Vec4(_outline, _uOutlineColor, it.outlineColor);
                        Float(_outline, _uOutlineWidth, it.outlineWidth);
                        Rlgl.SetCullFace(it.mirrored ? CullFront : CullBack);
                        fixed (Matrix4x4* p = it.m)
                            foreach (var part in it.parts) Raylib.DrawMeshInstanced(part, _outlineMat, p, it.m.Length);
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Quads:
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableBackfaceCulling();
                        Rlgl.DisableDepthMask();
                        if (it.additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                        Rlgl.SetTexture(it.tex.Id);
                        Rlgl.Begin(7);
                        foreach (var q in it.quads)
                        {
                            Rlgl.CheckRenderBatchLimit(4);
                            var (r, g, b, a) = q.color.ToBytes();
                            Rlgl.Color4ub(r, g, b, a);
                            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.a.X, q.a.Y, -q.a.Z);
                            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.b.X, q.b.Y, -q.b.Z);
                            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.c.X, q.c.Y, -q.c.Z);
                            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.d.X, q.d.Y, -q.d.Z);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        Rlgl.DrawRenderBatchActive();
                        if (it.additive) Raylib.EndBlendMode();
                        Rlgl.EnableDepthMask();
                        Rlgl.EnableBackfaceCulling();
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Lines:
                        Rlgl.Begin(1);
                        foreach (var l in it.lines)
                        {
                            var (r, g, b, a) = l.color.ToBytes();
                            Rlgl.Color4ub(r, g, b, a);
                            Rlgl.Vertex3f(l.a.X, l.a.Y, -l.a.Z);
                            Rlgl.Vertex3f(l.b.X, l.b.Y, -l.b.Z);
                        }
                        Rlgl.End();
                        Rlgl.DrawRenderBatchActive();
                        break;
                }
                if (_times != null) _times[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
        }
    }
}
