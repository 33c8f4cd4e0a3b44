using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;

/// <summary>
/// The cat's weapon in the duel (a fork, or a hot dog against the black cat): held in the paw, thrown toward the
/// screen centre, and good for one hit until it first touches something else.
/// </summary>
public class Weapon : Behaviour, ICollisionHandler
{
    public float finalForce = 10f;
    public GameObject? fork, hotDog;
    public Rigidbody? rb;
    public Camera? cameraPlay;
    public ThrowTaskManager? throwTask;

    /// <summary>Left the paw.</summary>
    public bool isThrown { get; private set; }
    /// <summary>Already hit an opponent, or landed: it hits nothing more.</summary>
    public bool isSpent { get; private set; }

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        cameraPlay ??= Camera.main;
        throwTask = ThrowTaskManager.Instance;
        if (!throwTask.IsAlive()) return;
        // The manager took this copy when it spawned it; a copy made elsewhere registers here, unless it has
        // already left the paw.
        if (!isThrown && !throwTask!.currentWeapon.IsAlive()) throwTask.RegisterWeapon(this);
        throwTask!.ActiveHotdog(fork, hotDog);
    }

    public void Throw()
    {
        rb ??= GetComponent<Rigidbody>();
        cameraPlay ??= Camera.main;
        transform.SetParent(null, true);
        isThrown = true;
        if (rb == null) return;
        rb.isKinematic = false;
        rb.WakeUp();
        var aim = cameraPlay != null ? SetValue.PosCome(cameraPlay, Layers.GetMask("Player")) : Vector3.Zero;
        var d = ThrowPhysics.Direction(transform.position, aim);
        rb.AddForce(finalForce * (d + 0.25f * Vector3.UnitY), ForceMode.Impulse);
    }

    /// <summary>Claims the weapon's one hit; false for a weapon still in the paw, or one that already hit or landed.</summary>
    public bool TryHit()
    {
        if (!isThrown || isSpent) return false;
        isSpent = true;
        return true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // The opponent claims its own hit; anything else (floor, wall, furniture) leaves the weapon lying harmless.
        if (!isThrown || collision.gameObject.GetComponentInParent<BaseAnimalAttack>() != null) return;
        isSpent = true;
    }
}
