using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// A highlight round every mesh of this object and its children: a hull pushed out along smoothed normals, drawn
/// in <see cref="color"/> behind the object. Toggle with <c>enabled</c>; remove the component to drop it.
/// </summary>
public sealed class Outline : Behaviour
{
    public Color color = new(1f, 0.84f, 0.3f);
    /// <summary>Thickness in pixels.</summary>
    public float width = 4f;
    [NoClone] internal int registryIndex = -1;

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);
}

/// <summary>A soft dark spot on the ground under the object, fading as it rises.</summary>
public sealed class BlobShadow : Behaviour
{
    public float radius = 0.45f;
    public float opacity = 0.35f;
    /// <summary>Height of the ground when no <see cref="GroundProbe"/> is set (or it finds nothing).</summary>
    public float groundY;
    /// <summary>Above this height over the ground the shadow is gone.</summary>
    public float fadeHeight = 3f;
    /// <summary>The ground height under a point, e.g. a physics ray down; null for none.</summary>
    public static Func<Vector3, float?>? GroundProbe;
    [NoClone] internal int registryIndex = -1;

    static BlobShadow() => Engine.Resetting += () => GroundProbe = null;

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);

    internal bool TryQuad(out WorldQuad q)
    {
        var p = transform.position;
        float ground = groundY;
        try { if (GroundProbe?.Invoke(p) is float g) ground = g; }
        catch (Exception e) { Log.Exception(e, "blob shadow ground probe"); GroundProbe = null; }
        float h = p.Y - ground;
        float k = 1 - Mathx.Clamp01(h / MathF.Max(0.01f, fadeHeight));
        q = default;
        if (k <= 0.01f || h < -0.5f) return false;
        var s = transform.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * (1 + (1 - k) * 0.5f);
        float y = ground + 0.01f;
        q = new WorldQuad
        {
            a = new(p.X - r, y, p.Z - r), b = new(p.X + r, y, p.Z - r), c = new(p.X + r, y, p.Z + r), d = new(p.X - r, y, p.Z + r),
            color = new Color(0.12f, 0.07f, 0.04f, opacity * k),
        };
        return true;
    }
}

/// <summary>A flat picture that always faces the camera, centred on the object, sized in metres times its scale.</summary>
public sealed class Billboard : Behaviour
{
    public Texture2D? texture;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public BlendMode blendMode = BlendMode.Transparent;
    /// <summary>Turn only about the vertical (signs, trees) instead of facing the camera fully.</summary>
    public bool upright;
    [NoClone] internal int registryIndex = -1;

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);

    internal WorldQuad Quad(Vector3 camRight, Vector3 camUp)
    {
        var s = transform.lossyScale;
        var c = transform.position;
        var up = upright ? Mathx.Up : camUp;
        var right = upright ? Mathx.SafeNormalize(new Vector3(camRight.X, 0, camRight.Z)) : camRight;
        var r = right * (size.X * s.X * 0.5f); var u = up * (size.Y * s.Y * 0.5f);
        return new WorldQuad { a = c - r - u, b = c + r - u, c = c + r + u, d = c - r + u, color = color };
    }
}

public enum WorldTextAnchor { Center, Bottom }

/// <summary>
/// Text at a point in the world (score boards, name tags), drawn over the scene facing the screen at the size it
/// would have at its distance. It is not hidden behind nearer objects.
/// </summary>
public sealed class WorldText : Behaviour
{
    public string text = "";
    public Color color = Color.White;
    /// <summary>Height of a line in metres.</summary>
    public float size = 0.3f;
    public WorldTextAnchor anchor = WorldTextAnchor.Center;
    /// <summary>Drop shadow colour; alpha 0 for none.</summary>
    public Color shadowColor = new(0, 0, 0, 0.45f);
    [NoClone] internal int registryIndex = -1;

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);

    /// <summary>Where and how big it lands on screen; false when behind the camera or too small to read.</summary>
    public bool TryPlace(Hearth.Cameras.Camera cam, out Vector2 topLeft, out float fontSize)
    {
        topLeft = default; fontSize = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var sp = cam.WorldToScreenPoint(transform.position);
        if (sp.Z <= cam.nearClipPlane || sp.Z > cam.farClipPlane) return false;
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad);
        fontSize = size * transform.lossyScale.Y / (2 * sp.Z * tan) * cam.pixelHeight;
        if (fontSize < 2f || fontSize > 2000f) return false;
        var m = TextService.Renderer.Measure(text, fontSize);
        topLeft = new Vector2(sp.X - m.X / 2, anchor == WorldTextAnchor.Center ? sp.Y - m.Y / 2 : sp.Y - m.Y);
        return true;
    }
}

/// <summary>Debug lines and wire shapes, drawn over the next frame (or for a while). Off in release builds by choice.</summary>
public static class Gizmos
{
    public static bool enabled = true;
    internal static readonly List<(LineSegment line, float until)> Lines = new();

    static Gizmos() => Engine.Resetting += () => Lines.Clear();

    public static void DrawLine(Vector3 a, Vector3 b, Color color, float seconds = 0f)
    {
        if (!enabled) return;
        if (Lines.Count > 100_000) return; // something is drawing every frame with a long duration
        Lines.Add((new LineSegment(a, b, color), Time.unscaledTime + seconds));
    }

    public static void DrawRay(Vector3 origin, Vector3 direction, Color color, float seconds = 0f) =>
        DrawLine(origin, origin + direction, color, seconds);

    public static void DrawWireBox(Vector3 center, Vector3 size, Color color, float seconds = 0f) =>
        DrawWireBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, seconds);

    public static void DrawWireBounds(Bounds b, Color color, float seconds = 0f) => DrawWireBox(b.center, b.size, color, seconds);

    /// <summary>The unit cube under a matrix (a rotated box).</summary>
    public static void DrawWireBox(Matrix4x4 m, Color color, float seconds = 0f)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine(c[i], c[i | bit], color, seconds);
    }

    public static void DrawWireSphere(Vector3 center, float radius, Color color, float seconds = 0f)
    {
        const int n = 24;
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < n; i++)
            {
                float a0 = i / (float)n * MathF.PI * 2, a1 = (i + 1) / (float)n * MathF.PI * 2;
                DrawLine(center + Circle(axis, a0) * radius, center + Circle(axis, a1) * radius, color, seconds);
            }
    }

    static Vector3 Circle(int axis, float a) => axis switch
    {
        0 => new Vector3(0, MathF.Cos(a), MathF.Sin(a)),
        1 => new Vector3(MathF.Cos(a), 0, MathF.Sin(a)),
        _ => new Vector3(MathF.Cos(a), MathF.Sin(a), 0),
    };
}

/// <summary>Saves the drawn frame as a PNG at the end of this frame's drawing (after the UI).</summary>
public static class ScreenCapture
{
    internal static readonly List<string> Pending = new();

    static ScreenCapture() => Engine.Resetting += () => Pending.Clear();

    public static void CaptureScreenshot(string path)
    {
        RenderPipeline.Install();
        if (string.IsNullOrWhiteSpace(path)) { Log.Warn("screen capture: empty path ignored"); return; }
        Pending.Add(path);
    }
}
