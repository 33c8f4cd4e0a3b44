using System.Numerics;

namespace Hearth.Rendering;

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
