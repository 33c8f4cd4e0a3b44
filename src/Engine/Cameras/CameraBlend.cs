using System.Numerics;

namespace Hearth.Cameras;

public enum CameraBlendStyle { Cut, Linear, EaseInOut, Custom }

/// <summary>How the brain goes from one virtual camera to the next: a style and a duration in seconds.</summary>
public sealed class CameraBlend
{
    public string name { get; set; }
    public CameraBlendStyle style { get; set; }
    public float duration { get; set; }
    /// <summary>For <see cref="CameraBlendStyle.Custom"/>: weight over normalised time 0..1.</summary>
    public Curve? curve { get; set; }

    public CameraBlend(CameraBlendStyle style, float duration, Curve? curve = null, string name = "")
    {
        this.style = style;
        this.duration = MathF.Max(0f, duration);
        this.curve = curve;
        this.name = name;
    }

    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f, name: "Cut");
    public static CameraBlend Linear(float seconds) => new(CameraBlendStyle.Linear, seconds, name: "Linear");
    public static CameraBlend EaseInOut(float seconds) => new(CameraBlendStyle.EaseInOut, seconds, name: "EaseInOut");
    public static CameraBlend Custom(Curve curve, float seconds) => new(CameraBlendStyle.Custom, seconds, curve, "Custom");

    public bool isCut => style == CameraBlendStyle.Cut || duration <= 1e-6f;

    /// <summary>The weight of the incoming camera at a normalised time (clamped to 0..1).</summary>
    public float Weight(float t)
    {
        if (isCut) return 1f;
        t = Mathx.Clamp01(t);
        return style switch
        {
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.Custom => curve == null ? t : Mathx.Clamp01(curve.Evaluate(t)),
            _ => 1f,
        };
    }

    public override string ToString() => $"{(name.Length > 0 ? name : style.ToString())} {duration:0.##}s";
}

/// <summary>A camera pose: position, rotation and vertical field of view.</summary>
public readonly record struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
{
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Slerp(a.rotation, b.rotation, t),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
}
