using System.Numerics;

namespace Hearth.Rendering;

/// <summary>A directional light: it shines along its transform's forward. The brightest enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.95f, 0.86f);
    public float intensity = 0.85f;

    static readonly List<Light> Active = new();
    static Light() => Engine.Resetting += () => Active.Clear();

    protected override void OnEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected override void OnDisable() => Active.Remove(this);

    public static Light? main
    {
        get
        {
            Light? best = null;
            foreach (var l in Active) if (l.isActiveAndEnabled && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }
}

/// <summary>Scene-wide look: ambient light, fog, rim light, the light used when there is no Light component.</summary>
public static class RenderSettings
{
    /// <summary>Ambient from above and from below (a soft sky/floor bounce).</summary>
    public static Color ambientSky = new(0.5f, 0.48f, 0.54f);
    public static Color ambientGround = new(0.34f, 0.27f, 0.22f);
    public static bool fog;
    public static Color fogColor = new(0.95f, 0.9f, 0.82f);
    public static float fogStart = 15f, fogEnd = 60f;
    /// <summary>Strength of the soft light round silhouettes.</summary>
    public static float rimStrength = 0.25f;
    /// <summary>Shining down, a little from the front left.</summary>
    public static Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public static Color defaultLightColor = new(1f, 0.95f, 0.86f);
    public static float defaultLightIntensity = 0.85f;

    static RenderSettings() => Engine.Resetting += Reset;

    public static void Reset()
    {
        ambientSky = new(0.5f, 0.48f, 0.54f);
        ambientGround = new(0.34f, 0.27f, 0.22f);
        fog = false; fogColor = new(0.95f, 0.9f, 0.82f); fogStart = 15f; fogEnd = 60f;
        rimStrength = 0.25f;
        defaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        defaultLightColor = new(1f, 0.95f, 0.86f);
        defaultLightIntensity = 0.85f;
    }
}
