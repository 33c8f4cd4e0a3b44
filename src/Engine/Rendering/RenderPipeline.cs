using System.Numerics;
using Hearth.Cameras;

namespace Hearth.Rendering;

/// <summary>
/// Draws the world from the main camera each frame: culls renderers by their bounds, batches opaque draws that
/// share a mesh and a material, draws outlines and blob shadows, then everything transparent (meshes, billboards,
/// particles) back to front, then debug lines. World text, UI particles and screen captures come at the overlay.
/// </summary>
public static class RenderPipeline
{
    static IRenderDevice _device = new HeadlessRenderDevice();
    static bool _installed;

    /// <summary>The drawing backend; headless by default.</summary>
    public static IRenderDevice Device
    {
        get => _device;
        set { _device = value ?? new HeadlessRenderDevice(); Install(); }
    }

    /// <summary>Counts of the last rendered frame.</summary>
    public static RenderStats Stats { get; private set; }
    /// <summary>Bumped once per rendered frame.</summary>
    public static int FrameIndex { get; private set; }

    sealed class Registry<T> where T : class
    {
        public readonly List<T> Items = new();
        readonly Func<T, int> _get; readonly Action<T, int> _set;
        public Registry(Func<T, int> get, Action<T, int> set) { _get = get; _set = set; }
        public void Add(T item)
        {
            if (_get(item) >= 0) return;
            _set(item, Items.Count);
            Items.Add(item);
        }
        public void Remove(T item)
        {
            int i = _get(item);
            if (i < 0 || i >= Items.Count || !ReferenceEquals(Items[i], item)) return;
            var last = Items[^1];
            Items[i] = last; _set(last, i);
            Items.RemoveAt(Items.Count - 1);
            _set(item, -1);
        }
        public void Clear() { foreach (var x in Items) _set(x, -1); Items.Clear(); }
    }

    static readonly Registry<MeshRenderer> Renderers = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly Registry<ParticleSystem> Systems = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly Registry<Outline> Outlines = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly Registry<BlobShadow> Shadows = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly Registry<Billboard> Billboards = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly Registry<WorldText> Texts = new(r => r.registryIndex, (r, i) => r.registryIndex = i);
    static readonly List<UiParticles> UiSystems = new();

    internal static void Register(MeshRenderer r) { Install(); Renderers.Add(r); _sceneVersion++; }
    internal static void Unregister(MeshRenderer r) { Renderers.Remove(r); _sceneVersion++; }
    internal static void Register(ParticleSystem r) { Install(); Systems.Add(r); _sceneVersion++; }
    internal static void Unregister(ParticleSystem r) { Systems.Remove(r); _sceneVersion++; }
    internal static void Register(Outline r) { Install(); Outlines.Add(r); _sceneVersion++; }
    internal static void Unregister(Outline r) { Outlines.Remove(r); _sceneVersion++; }
    internal static void Register(BlobShadow r) { Install(); Shadows.Add(r); _sceneVersion++; }
    internal static void Unregister(BlobShadow r) { Shadows.Remove(r); _sceneVersion++; }
    internal static void Register(Billboard r) { Install(); Billboards.Add(r); _sceneVersion++; }
    internal static void Unregister(Billboard r) { Billboards.Remove(r); _sceneVersion++; }
    internal static void Register(WorldText r) { Install(); Texts.Add(r); }
    internal static void Unregister(WorldText r) => Texts.Remove(r);
    internal static void Register(UiParticles r) { Install(); if (!UiSystems.Contains(r)) UiSystems.Add(r); }
    internal static void Unregister(UiParticles r) => UiSystems.Remove(r);

    public static IReadOnlyList<MeshRenderer> AllRenderers => Renderers.Items;

    /// <summary>Hooks the renderer into the frame (idempotent; the hooks outlive engine restarts).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Engine.Hook(FramePhase.LateUpdate, "render.clear-colour", SyncClearColour, int.MaxValue);
        Engine.Hook(FramePhase.Render, "render", Render);
        Engine.Hook(FramePhase.RenderOverlay, "render.world-text", DrawWorldText, -1000);
        Engine.Hook(FramePhase.RenderOverlay, "render.ui-particles", DrawUiParticles, 1000);
        Engine.Hook(FramePhase.RenderOverlay, "render.capture", DoCaptures, int.MaxValue);
    }

    static RenderPipeline() => Engine.Resetting += Reset;

    static void Reset()
    {
        Renderers.Clear(); Systems.Clear(); Outlines.Clear(); Shadows.Clear(); Billboards.Clear(); Texts.Clear();
        UiSystems.Clear();
        Batches.Clear(); BatchList.Clear(); FreeBatches.Clear();
        Stats = default;
        _stillVersion = -1;
        StillFrames = 0;
        _device.ReleaseAll();
    }

    /// <summary>
    /// A scene change: forgets the draw groups (they hold the old scene's meshes and materials) and frees every
    /// uploaded mesh and texture; whatever is drawn next is grouped and uploaded again.
    /// </summary>
    internal static void ReleaseSceneObjects()
    {
        Batches.Clear(); BatchList.Clear(); FrameBatches.Clear();
        Array.Clear(_transparent);
        _tCount = 0;
        _stillVersion = -1;
        _device.ReleaseAll();
    }

    static void SyncClearColour()
    {
        var cam = Camera.main;
        if (cam != null && cam.clearFlags == CameraClearFlags.SolidColor) Engine.ClearColor = cam.backgroundColor;
    }

    // Opaque batches by (mesh, sub-mesh, material), reused frame to frame.
    sealed class Batch
    {
        public Mesh mesh = null!; public int sub; public Material material = null!;
        public Matrix4x4[] worlds = new Matrix4x4[16];
        public float[] depths = new float[16];
        public int count, lastFrame;
        public float nearest;
    }

    static readonly Dictionary<(Mesh, int, Material), Batch> Batches = new();
    static readonly List<Batch> BatchList = new();
    static readonly List<Batch> FrameBatches = new();
    // Batches dropped as stale, kept with their arrays for the next group that comes into view (a walk brings the
    // same rooms in and out of view, and a new batch with its arrays was over a kilobyte a time).
    static readonly Stack<Batch> FreeBatches = new();

    enum TKind : byte { Mesh, Billboard, Particles }

    struct TItem
    {
        public TKind kind; public int queue; public float distance;
        public MeshRenderer? renderer; public int sub; public Material? material; public Matrix4x4 world;
        public Billboard? billboard; public ParticleSystem? system;
    }

    static TItem[] _transparent = new TItem[64];
    static int _tCount;
    static readonly Comparison<TItem> BackToFront = (x, y) => x.queue != y.queue ? x.queue.CompareTo(y.queue) : y.distance.CompareTo(x.distance);
    static readonly IComparer<TItem> BackToFrontComparer = Comparer<TItem>.Create(BackToFront);
    static WorldQuad[] _quadBuf = new WorldQuad[64];
    static LineSegment[] _lineBuf = new LineSegment[256];
    static Matrix4x4[] _one = new Matrix4x4[1];
    static readonly List<MeshRenderer> _outlineParts = new();

    /// <summary>The view the device gets for a camera, with the scene's light, ambient and fog.</summary>
    public static RenderView ViewOf(Camera cam)
    {
        var t = cam.transform;
        var light = Light.main;
        var dir = light != null ? light.transform.forward : RenderSettings.defaultLightDirection;
        var lc = light != null ? light.color * light.intensity : RenderSettings.defaultLightColor * RenderSettings.defaultLightIntensity;
        return new RenderView(t.position, t.rotation, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, cam.aspect,
            cam.pixelWidth, cam.pixelHeight, Mathx.SafeNormalize(dir), lc.WithAlpha(1), RenderSettings.ambientSky, RenderSettings.ambientGround,
            RenderSettings.fog, RenderSettings.fogColor, RenderSettings.fogStart, RenderSettings.fogEnd, RenderSettings.rimStrength);
    }

    /// <summary>
    /// While the game clock stands still (a popup pauses the game) and nothing moved, the device may show the last
    /// 3D picture instead of drawing the world again under the popup.
    /// </summary>
    public static bool keepStillFrames = true;

    /// <summary>Skip what the scene's <see cref="CellVisibility"/> (if any) says is behind walls.</summary>
    public static bool cellCulling = true;

    /// <summary>Draw a mesh's coarser <see cref="Mesh.detailLevels"/> where it is small on screen.</summary>
    public static bool detailLevels = true;
    static int _sceneVersion, _stillVersion = -1;
    static RenderView _stillView;

    /// <summary>Makes the next frame draw the world in full even if the game is paused.</summary>
    public static void InvalidateStillFrame() => _stillVersion = -1;

    /// <summary>Frames shown from the kept picture since the engine started.</summary>
    public static int StillFrames { get; private set; }

    /// <summary>The frame's drawing; also callable from a test or a tool outside a frame.</summary>
    public static void Render()
    {
        FrameIndex++;
        var cam = Camera.main;
        if (cam == null) { Stats = default; ExpireGizmos(); _stillVersion = -1; return; }
        var view = ViewOf(cam);
        if (keepStillFrames && Time.timeScale == 0 && _stillVersion == _sceneVersion && view == _stillView && Gizmos.Lines.Count == 0
            && _device.RedrawLastScene())
        {
            StillFrames++;
            return;
        }
        _stillView = view;
        _stillVersion = _sceneVersion;
        var frustum = Frustum.Of(cam);
        int mask = cam.cullingMask;
        var camPos = view.position;
        var camFwd = view.forward;
        int frame = FrameIndex;
        int visible = 0, culled = 0;
        _tCount = 0;
        FrameBatches.Clear();

        var cells = cellCulling ? CellVisibility.Active : null;
        if (cells != null && !cells.isActiveAndEnabled) cells = null;
        cells?.See(view);

        float pixelsPerUnit = MeshDetail.PixelsPerUnit(view.fieldOfView, view.height);
        var items = Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var mesh = r.mesh;
            if (mesh == null || r.batchedAway) continue;
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var b = r.bounds;
            if (!frustum.Intersects(b) || (cells != null && !cells.Shows(r, b))) { culled++; continue; }
            visible++;
            r.lastDrawnFrame = frame;
            if (detailLevels && mesh.detailLevels != null) mesh = MeshDetail.Pick(mesh, MeshDetail.ProjectedRadius(b, camPos, pixelsPerUnit));
            var world = r.transform.localToWorldMatrix;
            var mats = r.materialsDirect;
            int subs = Math.Min(mesh.subMeshCount, mats.Length);
            for (int s = 0; s < subs; s++)
            {
                var m = mats[s];
                if (m == null) continue;
                if (m.IsTransparent)
                {
                    AddTransparent(new TItem
                    {
                        kind = TKind.Mesh, queue = m.renderQueue, distance = Vector3.Dot(b.center - camPos, camFwd),
                        renderer = r, sub = s, material = m, world = world,
                    });
                    continue;
                }
                var key = (mesh, s, m);
                if (!Batches.TryGetValue(key, out var batch))
                {
                    if (!FreeBatches.TryPop(out batch!)) batch = new Batch();
                    batch.mesh = mesh; batch.sub = s; batch.material = m; batch.lastFrame = -1; batch.count = 0;
                    Batches[key] = batch;
                    BatchList.Add(batch);
                }
                if (batch.lastFrame != frame) { batch.lastFrame = frame; batch.count = 0; batch.nearest = float.MaxValue; FrameBatches.Add(batch); }
                if (batch.count == batch.worlds.Length) { Array.Resize(ref batch.worlds, batch.count * 2); Array.Resize(ref batch.depths, batch.count * 2); }
                // The nearest corner along the view, so a big merged room sorts by where it starts, not its middle.
                var e = b.extents;
                float depth = Vector3.Dot(b.center - camPos, camFwd) - (MathF.Abs(e.X * camFwd.X) + MathF.Abs(e.Y * camFwd.Y) + MathF.Abs(e.Z * camFwd.Z));
                batch.depths[batch.count] = depth;
                if (depth < batch.nearest) batch.nearest = depth;
                batch.worlds[batch.count++] = world;
            }
        }

        foreach (var bb in Billboards.Items)
        {
            var p = bb.transform.position;
            float d = Vector3.Dot(p - camPos, camFwd);
            if (d < cam.nearClipPlane || d > cam.farClipPlane) continue;
            AddTransparent(new TItem { kind = TKind.Billboard, distance = d, billboard = bb });
        }
        foreach (var ps in Systems.Items)
        {
            if (ps.particleCount == 0) continue;
            AddTransparent(new TItem { kind = TKind.Particles, distance = Vector3.Dot(ps.Centre - camPos, camFwd), system = ps });
        }

        _device.BeginScene(view);
        int calls = 0;
        long triangles = 0;
        // Front to back, batches and the instances inside them, so the depth test rejects hidden pixels before
        // they are shaded (it matters most on software GL).
        FrameBatches.Sort(static (a, b) => a.nearest.CompareTo(b.nearest));
        foreach (var batch in FrameBatches)
        {
            if (batch.count > 1) Array.Sort(batch.depths, batch.worlds, 0, batch.count);
            _device.DrawMeshes(batch.mesh, batch.sub, batch.material, new ReadOnlySpan<Matrix4x4>(batch.worlds, 0, batch.count));
            triangles += (long)batch.mesh.GetTriangles(batch.sub).Length / 3 * batch.count;
            calls++;
        }

        foreach (var o in Outlines.Items)
        {
            o.gameObject.GetComponentsInChildren(_outlineParts);
            foreach (var r in _outlineParts)
            {
                if (!r.isActiveAndEnabled || r.mesh == null || r.lastDrawnFrame != frame) continue;
                _one[0] = r.transform.localToWorldMatrix;
                _device.DrawOutlines(r.mesh, _one, o.color, o.width);
                calls++;
            }
        }

        int qn = 0;
        foreach (var s in Shadows.Items)
            if (s.TryQuad(out var q)) { Grow(ref _quadBuf, qn + 1); _quadBuf[qn++] = q; }
        if (qn > 0) { _device.DrawQuads(Texture2D.SoftCircle, new ReadOnlySpan<WorldQuad>(_quadBuf, 0, qn), BlendMode.Transparent); calls++; }

        Array.Sort(_transparent, 0, _tCount, BackToFrontComparer);
        var right = view.right; var up = view.up;
        for (int i = 0; i < _tCount; i++)
        {
            ref var it = ref _transparent[i];
            switch (it.kind)
            {
                case TKind.Mesh:
                    _one[0] = it.world;
                    _device.DrawMeshes(it.renderer!.mesh!, it.sub, it.material!, _one);
                    break;
                case TKind.Billboard:
                    _quadBuf[0] = it.billboard!.Quad(right, up);
                    _device.DrawQuads(it.billboard.texture, new ReadOnlySpan<WorldQuad>(_quadBuf, 0, 1), it.billboard.blendMode);
                    break;
                case TKind.Particles:
                    var ps = it.system!;
                    _device.DrawQuads(ps.texture ?? Texture2D.SoftCircle, ps.BuildQuads(right, up), ps.blendMode);
                    break;
            }
            calls++;
            it = default; // drop references
        }

        if (Gizmos.Lines.Count > 0)
        {
            Grow(ref _lineBuf, Gizmos.Lines.Count);
            for (int i = 0; i < Gizmos.Lines.Count; i++) _lineBuf[i] = Gizmos.Lines[i].line;
            _device.DrawLines(new ReadOnlySpan<LineSegment>(_lineBuf, 0, Gizmos.Lines.Count));
            calls++;
        }
        ExpireGizmos();

        _device.EndScene();
        Stats = new RenderStats(visible, culled, calls, FrameBatches.Count, _tCount, triangles);

        if ((frame & 255) == 0) DropStaleBatches(frame);
    }

    static void AddTransparent(in TItem item)
    {
        Grow(ref _transparent, _tCount + 1);
        _transparent[_tCount++] = item;
    }

    static void Grow<T>(ref T[] arr, int need)
    {
        if (arr.Length < need) Array.Resize(ref arr, Math.Max(need, arr.Length * 2));
    }

    static void DropStaleBatches(int frame)
    {
        for (int i = BatchList.Count - 1; i >= 0; i--)
        {
            var b = BatchList[i];
            if (frame - b.lastFrame < 256) continue;
            Batches.Remove((b.mesh, b.sub, b.material));
            BatchList.RemoveAt(i);
            b.mesh = null!; b.material = null!; b.count = 0;
            FreeBatches.Push(b);
        }
    }

    static void ExpireGizmos()
    {
        float now = Time.unscaledTime;
        var lines = Gizmos.Lines;
        for (int i = lines.Count - 1; i >= 0; i--) if (lines[i].until <= now) lines.RemoveAt(i);
    }

    static void DrawWorldText()
    {
        var cam = Camera.main;
        if (cam == null || Texts.Items.Count == 0) return;
        var tr = TextService.Renderer;
        foreach (var t in Texts.Items)
        {
            if (!t.TryPlace(cam, out var topLeft, out var size)) continue;
            if (t.shadowColor.a > 0) tr.Draw(t.text, topLeft + new Vector2(1, 1) * MathF.Max(1, size / 16), size, t.shadowColor);
            tr.Draw(t.text, topLeft, size, t.color);
        }
    }

    static void DrawUiParticles()
    {
        for (int i = 0; i < UiSystems.Count; i++)
            if (UiSystems[i].autoDraw) UiSystems[i].Draw();
    }

    static void DoCaptures()
    {
        if (ScreenCapture.Pending.Count == 0) return;
        foreach (var p in ScreenCapture.Pending)
        {
            try { _device.Capture(p); }
            catch (Exception e) { Log.Error($"screen capture to {p} failed: {e.Message}"); }
        }
        ScreenCapture.Pending.Clear();
    }
}

/// <summary>What the last frame drew: renderers seen and culled, device calls, opaque batches, transparent items.</summary>
public readonly record struct RenderStats(int visible, int culled, int drawCalls, int opaqueBatches, int transparent, long opaqueTriangles = 0);
