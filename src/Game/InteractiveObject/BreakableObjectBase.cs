using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;
using Kestrel;
using Orvel.Framework;

/// <summary>
/// Something that shatters: it makes noise (the grandmother comes, the thief flees, a black cat nearby is upset),
/// loses its intact model and lets its fragments fly; they shrink away 30 s later.
/// </summary>
public abstract class BreakableObjectBase : Behaviour
{
    /// <summary>The fragments: inactive children with their own bodies.</summary>
    public List<Rigidbody> listRigFragment = new();
    /// <summary>Set by the first break; later contacts and scratches do nothing.</summary>
    public bool isBroken;

    public static readonly Vector3 FragmentImpulse = new(1f, 1f, 1f);
    public const float FragmentLifetime = 30f;
    public const float FragmentShrinkTime = 0.5f;
    public const float BlackCatReach = 3f;

    /// <summary>The parts a broken object loses, in order: renderer, mesh collider, rigid body, outline.</summary>
    public static void EnsureBrokenParts()
    {
        if (ComponentUtils.BrokenObjectParts.Count > 0) return;
        ComponentUtils.BrokenObjectParts.AddRange(new[] { typeof(MeshRenderer), typeof(MeshCollider), typeof(Rigidbody), typeof(Outline) });
    }

    public virtual void Break()
    {
        if (isBroken) return;
        isBroken = true;
        Log.Info($"[break] {name} broke");
        Vibration.Vibrate(50);
        AudioManager.Sfx(KeysAudioClip.broken_object);
        if (!CheckBool.isChasing && GrandMotherController.Instance.IsAlive()) GrandMotherController.Instance!.MoveToBrokenObject(transform);
        ThiefController.InPlay?.ForceRunOut(Keys.Anim_BeeSting);
        if (SetValue.DistanceBlackCat(transform) < BlackCatReach) BlackCatController.Instance?.Scratched(15f);

        // The fragments leave the object first (it may be moving, or in the paw), so stripping it leaves them whole.
        foreach (var frag in listRigFragment)
            if (frag.IsAlive()) frag.transform.SetParent(null, true);
        StripIntactModel(gameObject);

        foreach (var frag in listRigFragment)
        {
            if (!frag.IsAlive()) continue;
            var go = frag.gameObject;
            go.SetActive(true);
            frag.isKinematic = false;
            frag.AddForce(FragmentImpulse, ForceMode.Impulse);
            frag.transform.TweenScale(Vector3.Zero, FragmentShrinkTime).SetDelay(FragmentLifetime)
                .OnComplete(() => { if (go.IsAlive()) go.SetActive(false); }).SetLink(go);
        }
    }

    /// <summary>The object and every part of its model below it lose their drawing and physics parts.</summary>
    static void StripIntactModel(GameObject obj)
    {
        EnsureBrokenParts();
        ComponentUtils.DestroyComponentObject(obj);
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) StripIntactModel(t.GetChild(i).gameObject);
    }
}

/// <summary>A vase, plate, pig or bottle that breaks when something graspable hits it, or the floor after a throw.</summary>
public class BreakObject : BreakableObjectBase, ICollisionHandler
{
    public ObjectName objectType;
    /// <summary>Armed by a throw: the next contact with the ground breaks it.</summary>
    public bool isThrow;
    public bool allowCollisionLogic;
    /// <summary>
    /// The least impact speed (m/s) that breaks it. Props resting against each other touch all the time; only a
    /// real knock counts.
    /// </summary>
    public float breakSpeed = 1.5f;

    protected override void Start() => allowCollisionLogic = true;

    public void OnCollisionEnter(Collision collision)
    {
        if (!allowCollisionLogic || isBroken) return;
        if (collision.relativeVelocity.Length() < breakSpeed) return;
        if (HasTag(collision, Keys.Tag_GraspableObject)) Break();
        if (HasTag(collision, Keys.Tag_Ground) && isThrow) Break();
    }

    static bool HasTag(Collision c, string tag) =>
        c.gameObject.tag == tag || (c.rigidbody != null && c.rigidbody.gameObject.tag == tag);

    public override void Break()
    {
        if (isBroken) return;
        base.Break();
        int task = objectType switch
        {
            ObjectName.vase => MainTask.BreakVases,
            ObjectName.plate => MainTask.BreakPlates,
            ObjectName.pig => MainTask.BreakPorcelainPig,
            ObjectName.waterBottle => MainTask.BreakWaterBottle,
            _ => 0,
        };
        if (task > 0) TaskCredit.Main(task);
    }
}

/// <summary>The living-room chandelier: enabled by the interact button, it falls and breaks on the floor.</summary>
public class Chandelier : BreakableObjectBase, ICollisionHandler
{
    public GameObject? objFull;
    public Rigidbody? rig;
    public BoxCollider? boxCollider;

    /// <summary>Runs at the first enabling: the fall begins.</summary>
    protected override void Start()
    {
        TaskCredit.Main(MainTask.DropChandelier);
        rig = GetComponent<Rigidbody>();
        boxCollider = GetComponent<BoxCollider>();
        if (rig != null)
        {
            rig.isKinematic = false;
            rig.WakeUp();
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == Keys.Tag_Ground) Break();
    }

    public override void Break()
    {
        if (isBroken) return;
        base.Break();
        if (boxCollider.IsAlive()) boxCollider!.enabled = false;
        if (objFull.IsAlive()) objFull!.SetActive(false);
    }
}
