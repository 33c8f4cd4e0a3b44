using System.Numerics;
using Hearth;

/// <summary>A marker that bobs over its object and keeps its side turned to the camera.</summary>
public class EffectArrow : Behaviour
{
    public Transform? cameraPlayer;

    protected override void Start()
    {
        cameraPlayer = Hearth.Cameras.Camera.main?.transform;
        SetValue.CreateBounce(transform, 0.3f, 0.6f);
    }

    protected override void Update()
    {
        if (!cameraPlayer.IsAlive()) cameraPlayer = Hearth.Cameras.Camera.main?.transform;
        if (cameraPlayer == null) return;
        var d = cameraPlayer.position - transform.position;
        d.Y = 0;
        if (d.LengthSquared() <= 0.001f) return;
        transform.rotation = Mathx.Euler(0, Heading(d) + 90f, 0);
    }

    /// <summary>The yaw of a flat direction in degrees, 0 to 360, measured from +Z towards +X.</summary>
    public static float Heading(Vector3 d)
    {
        float deg = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }
}
