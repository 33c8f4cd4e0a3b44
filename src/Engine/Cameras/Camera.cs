using System.Numerics;

namespace Hearth.Cameras;

public enum CameraClearFlags
{
    /// <summary>The frame is cleared to the camera's background colour.</summary>
    SolidColor,
    /// <summary>The camera leaves the engine's clear colour alone.</summary>
    DontChange,
}

/// <summary>
/// A perspective camera on an object. The renderer draws from the main camera; virtual-camera brains move
/// its transform and set its field of view.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.55f, 0.7f, 0.85f);
    public bool isMainCamera = true;
    public int depth;
    /// <summary>Layers drawn by this camera (bit per layer); all by default.</summary>
    public int cullingMask = ~0;
    /// <summary>Whether the frame is cleared to <see cref="backgroundColor"/>.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    static readonly List<Camera> Active = new();

    /// <summary>The enabled main camera with the highest depth, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Active)
                if (c.isMainCamera && c.isActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Active;

    static Camera() => Engine.Resetting += () => Active.Clear();

    protected override void OnEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected override void OnDisable() => Active.Remove(this);

    public float aspect => Engine.ScreenHeight <= 0 ? 16f / 9f : (float)Engine.ScreenWidth / Engine.ScreenHeight;
    public int pixelWidth => Engine.ScreenWidth;
    public int pixelHeight => Engine.ScreenHeight;

    /// <summary>A ray from the camera through a screen point in pixels (origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float nx = screen.X / w * 2f - 1f;          // -1 left .. 1 right
        float ny = 1f - screen.Y / h * 2f;          // -1 bottom .. 1 top
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var t = transform;
        return new Ray(t.position, Vector3.Transform(local, t.rotation));
    }

    /// <summary>Screen pixels (top-left origin) and depth along the view; depth &lt;= 0 means behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(w / 2, h / 2, 0);
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, local.Z);
    }

    /// <summary>The ray through the centre of the screen.</summary>
    public Ray CenterRay() => ScreenPointToRay(new Vector2(pixelWidth / 2, pixelHeight / 2));
}
