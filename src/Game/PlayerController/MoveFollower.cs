using System.Numerics;
using Hearth;

/// <summary>
/// Keeps its object on the target's horizontal position with a smoothed height, turns it towards the target's
/// heading and eases a camera's pitch towards the target's. Runs after every per-frame update.
/// </summary>
public class MoveFollower : Behaviour
{
    public Transform? target;
    public float smoothSpeed = 1f;
    public float smoothRotation = 1f;
    public Transform? transCamera;
    public Vector3 velocity;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = transform;
        var own = t.position;
        var goal = target.position;
        float dt = Time.deltaTime;
        float x = own.X, y = own.Y, z = own.Z;
        Mathx.SmoothDamp(x, goal.X, ref velocity.X, smoothSpeed, dt);
        y = Mathx.SmoothDamp(y, goal.Y, ref velocity.Y, smoothSpeed, dt);
        Mathx.SmoothDamp(z, goal.Z, ref velocity.Z, smoothSpeed, dt);
        t.position = new Vector3(goal.X, y, goal.Z);

        float k = Math.Clamp(smoothRotation * dt, 0f, 1f);
        var f = target.forward;
        f.Y = 0f;
        f = f.Length() > 0.00001f ? Vector3.Normalize(f) : Vector3.Zero;
        var nf = t.forward + (f - t.forward) * k;
        if (nf.LengthSquared() > 1e-10f) t.rotation = Mathx.LookRotation(Vector3.Normalize(nf), Vector3.UnitY);

        if (transCamera != null)
        {
            var cam = Mathx.ToEuler(transCamera.rotation);
            float p = Mathx.LerpAngle(cam.X, Mathx.ToEuler(target.rotation).X, k);
            transCamera.rotation = Mathx.Euler(new Vector3(p, cam.Y, cam.Z));
        }
    }
}
