using System.Numerics;

namespace Hearth.Rendering;

/// <summary>What the device needs to set up a frame: the camera pose and lens, the light, ambient and fog.</summary>
public readonly record struct RenderView(
    Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect, int width, int height,
    Vector3 lightDirection, Color lightColor, Color ambientSky, Color ambientGround,
    bool fog, Color fogColor, float fogStart, float fogEnd, float rimStrength)
{
    public Vector3 forward => Vector3.Transform(Mathx.Forward, rotation);
    public Vector3 right => Vector3.Transform(Mathx.Right, rotation);
    public Vector3 up => Vector3.Transform(Mathx.Up, rotation);
}

/// <summary>Four world-space corners in order round the edge (uv 0,0 / 1,0 / 1,1 / 0,1) and a colour.</summary>
public struct WorldQuad
{
    public Vector3 a, b, c, d;
    public Color color;
}

public struct LineSegment
{
    public Vector3 a, b;
    public Color color;
    public LineSegment(Vector3 a, Vector3 b, Color color) { this.a = a; this.b = b; this.color = color; }
}

/// <summary>A square in screen pixels (top-left origin, y down) by centre, side and rotation in degrees.</summary>
public struct ScreenQuad
{
    public Vector2 center;
    public float size, rotation;
    public Color color;
}

/// <summary>
/// The drawing backend of the renderer. Matrices are world matrices in the engine's convention (row vectors,
/// +Z forward); the device turns them into whatever the GPU wants.
/// </summary>
public interface IRenderDevice
{
    void BeginScene(in RenderView view);
    /// <summary>One sub-mesh with one material at many places (instanced or looped, as the device likes).</summary>
    void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds);
    /// <summary>An inverted hull of the whole mesh pushed out by <paramref name="widthPixels"/>.</summary>
    void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels);
    void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend);
    void DrawLines(ReadOnlySpan<LineSegment> lines);
    void EndScene();
    /// <summary>Screen-space squares drawn over the world (UI particles).</summary>
    void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend);
    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    bool Capture(string path);
    void Release(Mesh mesh);
    void Release(Texture2D texture);
    /// <summary>Drops every GPU resource (they are made again on use).</summary>
    void ReleaseAll();
    /// <summary>
    /// Shows the last scene's picture again in place of drawing it, when the device kept one; false when it did not
    /// (the pipeline then draws as usual).
    /// </summary>
    bool RedrawLastScene() => false;
}

public enum DrawKind { Meshes, Outlines, Quads, Lines, ScreenQuads }

/// <summary>One device call as the headless device saw it.</summary>
public readonly record struct DrawRecord(DrawKind kind, Mesh? mesh, Material? material, int count, Matrix4x4 firstWorld);

/// <summary>Draws nothing; keeps the calls of the last scene so tests can check culling, order and visibility.</summary>
public sealed class HeadlessRenderDevice : IRenderDevice
{
    public readonly List<DrawRecord> Calls = new();
    public readonly List<DrawRecord> OverlayCalls = new();
    public int Scenes { get; private set; }
    public RenderView LastView { get; private set; }
    public List<string> Captures { get; } = new();

    /// <summary>Mesh instances drawn in the last scene.</summary>
    public int Instances => Calls.Where(c => c.kind == DrawKind.Meshes).Sum(c => c.count);

    public void BeginScene(in RenderView view) { Calls.Clear(); Scenes++; LastView = view; }
    public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds) =>
        Calls.Add(new(DrawKind.Meshes, mesh, material, worlds.Length, worlds.Length > 0 ? worlds[0] : default));
    public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels) =>
        Calls.Add(new(DrawKind.Outlines, mesh, null, worlds.Length, worlds.Length > 0 ? worlds[0] : default));
    public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend) =>
        Calls.Add(new(DrawKind.Quads, null, null, quads.Length, default));
    public void DrawLines(ReadOnlySpan<LineSegment> lines) => Calls.Add(new(DrawKind.Lines, null, null, lines.Length, default));
    public void EndScene() { }
    int _overlayFrame = -1;
    public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend)
    {
        // Overlays draw with or without a camera; keep one frame's worth.
        if (_overlayFrame != RenderPipeline.FrameIndex) { OverlayCalls.Clear(); _overlayFrame = RenderPipeline.FrameIndex; }
        OverlayCalls.Add(new(DrawKind.ScreenQuads, null, null, quads.Length, default));
    }
    public bool Capture(string path)
    {
        Captures.Add(path);
        Log.Warn($"screen capture to {path} asked of the headless renderer; nothing is drawn here");
        return false;
    }
    public void Release(Mesh mesh) { }
    public void Release(Texture2D texture) { }
    public void ReleaseAll() { }
}

/// <summary>The view volume of a camera as six inward planes.</summary>
public readonly struct Frustum
{
    readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5; // xyz normal, w = -dot(normal, point on plane)

    public Frustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Mathx.Forward, rotation);
        var r = Vector3.Transform(Mathx.Right, rotation);
        var u = Vector3.Transform(Mathx.Up, rotation);
        float tv = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad), th = tv * aspect;
        _p0 = Plane(f, position + f * near);
        _p1 = Plane(-f, position + f * far);
        _p2 = Plane(r + f * th, position);
        _p3 = Plane(-r + f * th, position);
        _p4 = Plane(u + f * tv, position);
        _p5 = Plane(-u + f * tv, position);
    }

    public static Frustum Of(Hearth.Cameras.Camera c) =>
        new(c.transform.position, c.transform.rotation, c.fieldOfView, c.aspect, c.nearClipPlane, c.farClipPlane);

    static Vector4 Plane(Vector3 n, Vector3 p) { n = Vector3.Normalize(n); return new Vector4(n, -Vector3.Dot(n, p)); }

    /// <summary>False only when the box is wholly outside one plane (conservative near the corners).</summary>
    public bool Intersects(in Bounds b)
    {
        var c = b.center; var e = b.extents;
        return Inside(_p0, c, e) && Inside(_p1, c, e) && Inside(_p2, c, e) && Inside(_p3, c, e) && Inside(_p4, c, e) && Inside(_p5, c, e);
    }

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
        return d >= -r;
    }
}
