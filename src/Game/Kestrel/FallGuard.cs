using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;

namespace Kestrel;

/// <summary>
/// Brings the cat back onto the walkable floor near where it last stood when it drops far below that spot: a slip
/// through a gap between colliders would otherwise leave it falling for good, with no task or menu able to bring it
/// back.
/// </summary>
public class FallGuard : Behaviour
{
    /// <summary>Metres below the last standing spot that no fall within the level reaches (the house's stairwell is about 3).</summary>
    public const float DropLimit = 8f;

    Vector3 _lastGround;
    bool _stood;
    CharacterController? _cc;

    protected override void Update()
    {
        var cc = _cc ??= GetComponent<CharacterController>();
        if (cc == null) return;
        var p = transform.position;
        if (cc.isGrounded)
        {
            _lastGround = p;
            _stood = true;
            return;
        }
        if (!_stood || p.Y > _lastGround.Y - DropLimit) return;
        // On the walkable surface rather than the very spot it slipped from, which may be the gap itself.
        var back = NavSurface.SamplePosition(_lastGround, 3f, out var hit) ? hit.position : _lastGround;
        Log.Warn($"the cat fell out of the level at {p}; it is put back at {back}");
        cc.enabled = false;
        transform.position = back + new Vector3(0f, 0.05f, 0f);
        cc.enabled = true;
        GetComponent<CharacterMovement>()?.StopFalling();
    }
}
