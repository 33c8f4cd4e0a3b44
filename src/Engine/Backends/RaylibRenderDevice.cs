/*
 * Turns the engine's meshes, textures and views into Raylib draw calls and owns the GPU copies
 * they need. A frame runs BeginScene, then the mesh, outline, quad and line draws, then EndScene;
 * BeginScene decides whether they land in the window or in the device's own picture, which
 * EndScene stretches over the window. Mesh and texture copies are cached by object, replaced when
 * the object's version changes and dropped by the Release methods. The draws rely on the culling
 * and depth state BeginScene sets, so those that change it put it back.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Rendering;
using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Mesh = Hearth.Rendering.Mesh;
using Material = Hearth.Rendering.Material;
using BlendMode = Hearth.Rendering.BlendMode;
using Texture2D = Hearth.Rendering.Texture2D;

namespace Hearth.Backends;

/// <summary>
/// The renderer on Raylib/OpenGL 3.3. The world is left-handed and GL right-handed, so every model matrix gets a
/// Z mirror (world * scale(1,1,-1)) and the camera is mirrored the same way; the mirror flips the winding, so our
/// front faces reach GL as its back faces and GL's front faces are the ones culled. Opaque batches are drawn
/// instanced; quads and lines go through rlgl's batch.
/// </summary>
public sealed unsafe class RaylibRenderDevice : IRenderDevice
{
    const int CullFront = 0, CullBack = 1;
    const int RlLines = 1, RlQuads = 7;
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    readonly RaylibLitProgram _pixelLit, _vertexLit;
    Shader _outline;
    Raylib_cs.Material _outlineMat;
    int _uOutlineColor, _uOutlineWidth, _uScreenSize;
    /// <summary>
    /// Instance matrices for the draw in hand, overwritten by each Prepare. It only grows, so it is
    /// often longer than the batch and the count must travel with it.
    /// </summary>
    Matrix4x4[] _scratch = new Matrix4x4[256];
    RenderView _view;
    bool _inScene;

    // The 3D pass's own picture, when it is drawn smaller than the window or kept for still frames.
    RenderTexture2D _target;
    int _targetW, _targetH;
    /// <summary>
    /// _intoTarget is fixed at BeginScene so that EndScene closes what was opened even if a setting
    /// changes in between; _targetHoldsFrame is true only once a whole scene has been drawn into
    /// the picture.
    /// </summary>
    bool _intoTarget, _targetHoldsFrame;

    /// <summary>
    /// subs holds one list per sub-mesh, since a large sub-mesh is split into several Raylib
    /// meshes; version is the engine mesh's version at upload.
    /// </summary>
    sealed class GpuMesh { public int version; public List<RlMesh>[] subs = []; }
    readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    readonly Dictionary<Mesh, GpuMesh> _outlineMeshes = new();
    readonly Dictionary<Texture2D, (RlTexture tex, int version)> _textures = new();

    /// <summary>The 3D pass's size as a share of the window's (0.5 to 1); the picture is stretched to the window.</summary>
    public float RenderScale { get; set; } = 1f;
    /// <summary>Whether the window's framebuffer is multisampled (then the 3D pass at full scale draws straight into it).</summary>
    public bool WindowMultisampled { get; set; }
    /// <summary>Untextured materials lit per vertex (true) or per pixel.</summary>
    public bool VertexLighting { get; set; } = true;

    public RaylibRenderDevice()
    {
        _pixelLit = new RaylibLitProgram(RaylibRenderShaders.LitVertex, RaylibRenderShaders.LitFragment);
        _vertexLit = new RaylibLitProgram(RaylibRenderShaders.VertexLitVertex, RaylibRenderShaders.VertexLitFragment);
        _outline = Raylib.LoadShaderFromMemory(RaylibRenderShaders.OutlineVertex, RaylibRenderShaders.OutlineFragment);
        if (!_pixelLit.Valid || !_vertexLit.Valid || !Raylib.IsShaderValid(_outline)) Log.Error("renderer: a shader did not compile; drawing falls back to flat colour");
        // Raylib's instanced draw feeds the per-instance matrices to the attribute whose location
        // is in this slot.
        _outline.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_outline, "instanceTransform");
        _uOutlineColor = Raylib.GetShaderLocation(_outline, "outlineColor");
        _uOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _uScreenSize = Raylib.GetShaderLocation(_outline, "screenSize");
        _outlineMat = Raylib.LoadMaterialDefault();
        _outlineMat.Shader = _outline;
    }

    /// <summary>The program a material is drawn with.</summary>
    public RaylibLitProgram ProgramFor(Material material) =>
        VertexLighting && material.texture == null && _vertexLit.Valid ? _vertexLit : _pixelLit;

    static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
    static RlColor Rl(Color c) { var (r, g, b, a) = c.ToBytes(); return new RlColor(r, g, b, a); }

    /// <summary>
    /// A negative location means the linked shader has no such active uniform, so the value is
    /// skipped.
    /// </summary>
    void SetVec2(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
    void SetVec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }
    void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }

    /// <summary>
    /// At full scale, draw into the device's own picture (not the window) while the game clock stands still, so
    /// that it can be shown again under a popup; costs one stretch of the picture a frame. Never with a
    /// multisampled window, whose samples the picture would lose.
    /// </summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>At full scale, into the picture on every frame, not only while the game clock stands still (to compare).</summary>
    public bool AlwaysIntoPicture { get; set; }

    /// <summary>Whether the 3D pass draws into the device's own picture this frame.</summary>
    public bool DrawsIntoPicture => RenderScale < 0.999f || (KeepPicture && !WindowMultisampled && (AlwaysIntoPicture || Time.timeScale == 0));

    /// <summary>
    /// At scale 0.75 this holds on every frame, multisampled window or not. At scale 1 it needs
    /// KeepPicture, a window without multisampling, and either a stopped clock or
    /// AlwaysIntoPicture.
    /// </summary>
    bool WantsTarget => DrawsIntoPicture;

    public void BeginScene(in RenderView view)
    {
        _view = view;
        _inScene = true;
        var f = view.forward; var u = view.up;
        var cam = new Camera3D(M(view.position), M(view.position + f), M(u), view.fieldOfView, CameraProjection.Perspective);
        // Flushes what was queued earlier, so it is drawn with the old target and camera rather
        // than this scene's.
        Rlgl.DrawRenderBatchActive();
        _intoTarget = WantsTarget;
        // A window without area would report 0, which must not reach the picture's size or the
        // shader.
        int pw = Math.Max(1, Raylib.GetRenderWidth()), ph = Math.Max(1, Raylib.GetRenderHeight());
        if (_intoTarget)
        {
            var (tw, th) = TargetSize(pw, ph);
            EnsureTarget(tw, th);
            _targetHoldsFrame = false;
            // The texture target has to be opened before the 3D mode, and EndScene closes the two
            // in the opposite order.
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Rl(Engine.ClearColor));
            pw = tw; ph = th;
        }
        else _targetHoldsFrame = false; // the picture no longer shows the world as it is
        Raylib.BeginMode3D(cam);
        // Raylib's own near/far are fixed; use the camera's.
        double top = view.near * Math.Tan(view.fieldOfView * 0.5 * Math.PI / 180.0), right = top * view.aspect;
        // Replaces the projection BeginMode3D has just loaded, so it must come after that call.
        // Frustum multiplies onto the current matrix, hence the identity first. With near 0.1, a
        // 60 degree field of view and aspect 1.78, top is 0.0577 and right 0.103.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top, top, view.near, view.far);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        _pixelLit.SetScene(view);
        _vertexLit.SetScene(view);
        // The size of the surface really drawn to: the reduced picture's when there is one,
        // otherwise the window's.
        SetVec2(_outline, _uScreenSize, new Vector2(pw, ph));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Fills _scratch with GL-ready matrices and returns their count. The mirror is multiplied on
    /// the right so that it acts after the world transform: a local point (1,2,4) moved by (3,0,5)
    /// is (4,2,9) in the world and (4,2,-9) in GL.
    /// </summary>
    int Prepare(ReadOnlySpan<Matrix4x4> worlds)
    {
        if (_scratch.Length < worlds.Length) _scratch = new Matrix4x4[Math.Max(worlds.Length, _scratch.Length * 2)];
        // Raylib stores matrices transposed from System.Numerics' row-vector layout.
        for (int i = 0; i < worlds.Length; i++) _scratch[i] = Matrix4x4.Transpose(worlds[i] * Mirror);
        return worlds.Length;
    }

    public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.Length == 0) return;
        var gpu = Upload(_meshes, mesh, false);
        // A sub-mesh index past the end draws nothing; a negative one would throw below.
        if (subMesh >= gpu.subs.Length) return;
        int n = Prepare(worlds);
        bool transparent = material.IsTransparent;
        bool additive = material.blendMode == BlendMode.Additive;
        // A negative scale turns the winding round once more, so the culled side has to swap. Only
        // the first matrix is examined, so a batch must not mix mirrored and unmirrored instances.
        bool mirrored = worlds[0].GetDeterminant() < 0;

        var program = ProgramFor(material);
        // The two programs are shared by all materials, so their uniforms and texture are set
        // again for each batch, before its draw.
        program.SetMaterial(material, material.texture != null ? TextureOf(material.texture) : DefaultTexture);
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullBack);
        // Transparent surfaces still test against depth but do not write it, so they don't hide
        // what is drawn behind them later.
        if (transparent) Rlgl.DisableDepthMask();
        if (additive) Raylib.BeginBlendMode(RlBlend.Additive);

        fixed (Matrix4x4* p = _scratch)
            foreach (var part in gpu.subs[subMesh]) Raylib.DrawMeshInstanced(part, program.material, p, n);

        if (additive) Raylib.EndBlendMode();
        if (transparent) Rlgl.EnableDepthMask();
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels)
    {
        if (worlds.Length == 0) return;
        // Outlines keep a cache of their own because their uploads carry different normals and no
        // texture coordinates or colours.
        var gpu = Upload(_outlineMeshes, mesh, true);
        int n = Prepare(worlds);
        SetVec4(_outline, _uOutlineColor, new Vector4(color.r, color.g, color.b, color.a));
        SetFloat(_outline, _uOutlineWidth, widthPixels);
        // Only the hull's far side: the object hides the rest, so only the rim shows.
        Rlgl.SetCullFace(worlds[0].GetDeterminant() < 0 ? CullFront : CullBack);
        fixed (Matrix4x4* p = _scratch)
            foreach (var sub in gpu.subs)
                foreach (var part in sub) Raylib.DrawMeshInstanced(part, _outlineMat, p, n);
        Rlgl.SetCullFace(CullFront);
    }

    public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend)
    {
        if (quads.Length == 0) return;
        // rlgl applies culling and depth state when a batch is flushed, not when vertices are
        // queued. Earlier vertices are therefore flushed before the state changes, and these quads
        // are flushed before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (blend == BlendMode.Additive) Raylib.BeginBlendMode(RlBlend.Additive);
        var tex = texture != null ? TextureOf(texture) : DefaultTexture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        foreach (var q in quads)
        {
            // Makes room for all four corners first, so that a full batch is flushed between quads
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            var (r, g, b, a) = q.color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            // Texture rows run from the top, so a and b take the picture's lower edge (v = 1), and
            // c and d its upper edge.
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.a.X, q.a.Y, -q.a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.b.X, q.b.Y, -q.b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.c.X, q.c.Y, -q.c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.d.X, q.d.Y, -q.d.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (blend == BlendMode.Additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public void DrawLines(ReadOnlySpan<LineSegment> lines)
    {
        Rlgl.Begin(RlLines);
        foreach (var l in lines)
        {
            Rlgl.CheckRenderBatchLimit(2);
            var (r, g, b, a) = l.color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.Vertex3f(l.a.X, l.a.Y, -l.a.Z);
            Rlgl.Vertex3f(l.b.X, l.b.Y, -l.b.Z);
        }
        Rlgl.End();
        // Flushed here so the lines are drawn under the scene's camera and depth state, not under
        // whatever a later call sets.
        Rlgl.DrawRenderBatchActive();
    }

    public void EndScene()
    {
        // A call without a matching BeginScene, or a second one, does nothing.
        if (!_inScene) return;
        _inScene = false;
        Raylib.EndMode3D();
        // Raylib's 2D drawing expects its defaults.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (!_intoTarget) return;
        Raylib.EndTextureMode();
        // Set only after the target is closed, when the picture is complete and RedrawLastScene
        // may show it.
        _targetHoldsFrame = true;
        ShowTarget();
    }

    (int w, int h) TargetSize(int pw, int ph)
    {
        // For a 1920 by 1080 window at scale 0.75 the picture is 1440 by 810; neither side goes
        // below 1 pixel.
        float s = GraphicsSettings.ClampScale(RenderScale);
        return (Math.Max(1, (int)MathF.Round(pw * s)), Math.Max(1, (int)MathF.Round(ph * s)));
    }

    void EnsureTarget(int w, int h)
    {
        // Keeps the picture while the size is unchanged. After a resize the old one is unloaded
        // and the new one holds no frame yet.
        if (_target.Id != 0 && _targetW == w && _targetH == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetW = w; _targetH = h;
        _targetHoldsFrame = false;
    }

    // The picture stretched over the window, replacing what is there (its alpha is not coverage).
    void ShowTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The negative source height flips the picture, because GL stores render textures bottom
        // row first. The source is measured in picture pixels, the destination in Raylib's screen
        // units.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _targetW, -_targetH),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Shows the last 3D picture again when it is still the right size (a paused game under a popup).</summary>
    public bool RedrawLastScene()
    {
        // False tells the caller that nothing was drawn. That is so when no finished picture is
        // held, or when the settings or a running clock now send the scene straight to the window.
        if (!_targetHoldsFrame || !WantsTarget) return false;
        var (w, h) = TargetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        if (w != _targetW || h != _targetH) return false;
        ShowTarget();
        return true;
    }

    public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend)
    {
        if (quads.Length == 0) return;
        var tex = texture != null ? TextureOf(texture) : DefaultTexture;
        if (blend == BlendMode.Additive) Raylib.BeginBlendMode(RlBlend.Additive);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        // Raylib places the origin point at the rectangle's position and rotates about it, so half
        // the size centres the quad: centre (100,50) with size 20 covers 90 to 110 by 40 to 60
        // when unrotated.
        foreach (var q in quads)
            Raylib.DrawTexturePro(tex, src, new Rectangle(q.center.X, q.center.Y, q.size, q.size), new Vector2(q.size / 2, q.size / 2), q.rotation, Rl(q.color));
        if (blend == BlendMode.Additive) Raylib.EndBlendMode();
    }

    public bool Capture(string path)
    {
        try
        {
            // Queued 2D and rlgl vertices are not in the framebuffer yet; without the flush they
            // would be missing from the image.
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screen captured to {full}"); else Log.Error($"screen capture could not be written to {full}");
            return ok;
        }
        catch (Exception e) { Log.Error($"screen capture to {path} failed: {e.Message}"); return false; }
    }

    /// <summary>
    /// rlgl's built-in white pixel, which leaves the drawn colour unchanged. Raylib owns it, so it
    /// never enters _textures and is not unloaded here.
    /// </summary>
    static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    RlTexture TextureOf(Texture2D t)
    {
        // The version alone decides reuse. The smooth and repeat settings are applied only at
        // upload, so changing them has no effect until the version changes too.
        if (_textures.TryGetValue(t, out var e) && e.version == t.version) return e.tex;
        // On a cache miss e is the default value with Id 0, so this frees only an outdated copy.
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        RlTexture tex;
        // The image borrows the managed pixel array, which must stay pinned until Raylib has
        // uploaded it.
        fixed (byte* px = t.pixels)
        {
            var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t] = (tex, t.version);
        return tex;
    }

    GpuMesh Upload(Dictionary<Mesh, GpuMesh> cache, Mesh mesh, bool outline)
    {
        if (cache.TryGetValue(mesh, out var g) && g.version == mesh.version) return g;
        // g is null on a miss and the outdated copy on a version change, whose GPU buffers must go
        // before the entry is replaced.
        if (g != null) Free(g);
        g = new GpuMesh { version = mesh.version, subs = new List<RlMesh>[mesh.subMeshCount] };
        var normals = outline ? mesh.GetOutlineNormals() : mesh.normals;
        for (int s = 0; s < mesh.subMeshCount; s++) g.subs[s] = UploadSub(mesh, mesh.GetTriangles(s), normals, outline);
        cache[mesh] = g;
        return g;
    }

    // Splits a sub-mesh into pieces of at most 65,535 vertices (16-bit indices).
    static List<RlMesh> UploadSub(Mesh mesh, int[] tris, Vector3[] normals, bool outline)
    {
        var parts = new List<RlMesh>();
        var verts = mesh.vertices; var uvs = mesh.uv; var cols = mesh.colors;
        // map takes a mesh vertex to its place in the current piece and order is the reverse.
        // Triangles 7,9,12 and 7,12,20 give order 7,9,12,20 and idx 0,1,2,0,2,3.
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var idx = new List<ushort>();
        void Flush()
        {
            if (idx.Count == 0) return;
            var m = new RlMesh { VertexCount = order.Count, TriangleCount = idx.Count / 3 };
            // The buffers come from Raylib's allocator because UnloadMesh later frees them with
            // its counterpart; managed memory must not be put here.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float)));
            // Buffers not allocated stay null, which the copy loop checks and Raylib takes as an
            // absent attribute.
            if (!outline) m.TexCoords = (float*)Raylib.MemAlloc((uint)(order.Count * 2 * sizeof(float)));
            if (!outline && cols != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(order.Count * 4));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Count * sizeof(ushort)));
            for (int i = 0; i < order.Count; i++)
            {
                int v = order[i];
                // A vertex without a normal gets the up direction; missing texture coordinates
                // become zero and missing colours white.
                var p = verts[v]; var n = v < normals.Length ? normals[v] : Mathx.Up;
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                if (m.TexCoords != null)
                {
                    var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
                    m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1 - uv.Y; // image rows run top down
                }
                if (m.Colors != null)
                {
                    var (r, g, b, a) = (v < cols!.Length ? cols[v] : Color.White).ToBytes();
                    m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
                }
            }
            for (int i = 0; i < idx.Count; i++) m.Indices[i] = idx[i];
            // UploadMesh writes the GPU ids into the struct, so the copy added to parts has to be
            // made afterwards.
            Raylib.UploadMesh(ref m, false);
            parts.Add(m);
            map.Clear(); order.Clear(); idx.Clear();
        }
        // One or two indices left over at the end are ignored.
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // A triangle can add three vertices. At 65,532 it still fits, reaching 65,535 with a
            // highest index of 65,534; at 65,533 a new piece starts. Vertices shared across the
            // cut are copied into both pieces.
            if (order.Count > 65535 - 3) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                // The unsigned comparison catches negative indices as well as those past the end;
                // both are redirected to vertex 0.
                if ((uint)v >= (uint)verts.Length) { v = 0; }
                if (!map.TryGetValue(v, out var j)) { j = order.Count; map[v] = j; order.Add(v); }
                idx.Add((ushort)j);
            }
        }
        Flush();
        return parts;
    }

    static void Free(GpuMesh g)
    {
        foreach (var sub in g.subs) foreach (var m in sub) Raylib.UnloadMesh(m);
        // Emptied so that freeing the same object again cannot unload its buffers twice.
        g.subs = [];
    }

    // For tools that draw outside the pipeline (a benchmark's raw replay): the same GPU objects the device uses.
    public RaylibLitProgram PixelLit => _pixelLit;
    public RaylibLitProgram VertexLit => _vertexLit;
    public Shader OutlineShader => _outline;

    /// <summary>The uploaded pieces of a sub-mesh (its lit or its outline form), uploading them if needed.</summary>
    public IReadOnlyList<RlMesh> GpuParts(Mesh mesh, int subMesh, bool outline = false)
    {
        // The list belongs to the cache: its meshes are unloaded on release, or at the next upload
        // after the mesh's version changes, so callers should fetch it again rather than keep it.
        var gpu = Upload(outline ? _outlineMeshes : _meshes, mesh, outline);
        return subMesh < gpu.subs.Length ? gpu.subs[subMesh] : [];
    }

    public RlTexture GpuTexture(Texture2D? texture) => texture != null ? TextureOf(texture) : DefaultTexture;

    public void Release(Mesh mesh)
    {
        // Does nothing for a mesh that was never uploaded; if it is drawn again later, it is
        // simply uploaded anew.
        if (_meshes.Remove(mesh, out var g)) Free(g);
        if (_outlineMeshes.Remove(mesh, out var o)) Free(o);
    }

    public void Release(Texture2D texture)
    {
        if (_textures.Remove(texture, out var e) && e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
    }

    public void ReleaseAll()
    {
        foreach (var g in _meshes.Values) Free(g);
        foreach (var g in _outlineMeshes.Values) Free(g);
        // Cleared after freeing, so no later lookup can return an unloaded mesh.
        _meshes.Clear(); _outlineMeshes.Clear();
        foreach (var e in _textures.Values) if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        _textures.Clear();
        _targetHoldsFrame = false;
    }
}
