using System.Numerics;

namespace Hearth.Rendering;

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
