using System.Numerics;

namespace Hearth.Rendering;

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
