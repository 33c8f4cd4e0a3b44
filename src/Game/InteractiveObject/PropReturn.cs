using System.Numerics;
using Hearth;
using Hearth.Physics;

/// <summary>
/// Puts a prop the cat can carry back where it stood at the start when it drops far below that place: a throw
/// that slips through the ground or over the edge of the level would otherwise take it out of play for good, and
/// with it every task that names it.
/// </summary>
public class PropReturn : Behaviour
{
    /// <summary>Metres below its first place that no fall within the level reaches.</summary>
    public const float DropLimit = 8f;

    Vector3 _home;
    Quaternion _homeRotation;
    bool _placed;

    protected override void Start()
    {
        _home = transform.position;
        _homeRotation = transform.rotation;
        _placed = true;
    }

    protected override void Update()
    {
        if (!_placed) return;
        var p = transform.position;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Y > _home.Y - DropLimit) return;
        Log.Warn($"{gameObject.name} fell out of the level at {p}; it is put back where it was at the start");
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        transform.position = _home;
        transform.rotation = _homeRotation;
    }
}
