using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;
using Kestrel;

/// <summary>
/// A held booster model and every copy of it: thrown kinds fly from the paw and act on the first character they
/// touch; direct kinds fire at the character the cat aims at. Then it cleans itself up.
/// </summary>
public class Booster : Behaviour, ICollisionHandler
{
    public TypeBooster type;
    public ParticleSystem? effectBooster;
    public float finalForce = 5f;
    public Rigidbody? rb;
    public Camera? cameraPlay;
    public ControllerManager? controller;
    public GrandMotherController? grandMother;
    public bool isUsing, isThrow, isGround;
    public Vector3 localScale = Vector3.One;

    /// <summary>Set once the references are taken; a copy takes its own.</summary>
    [NoClone] bool _refs;

    public const float ClearDelay = 5f;
    public const float ShrinkAwayTime = 0.5f;
    public const float HideDelay = 4f;
    public const float HideShrinkTime = 0.3f;
    public const float BallEffectDelay = 5f;
    public const float ShrinkIntoBallTime = 1f;

    protected override void OnEnable()
    {
        isUsing = false;
        isThrow = false;
        isGround = false;
    }

    protected override void Start() => EnsureRefs();

    /// <summary>
    /// Taken at the first use as well as at start: a booster granted while the cat already aims at a character
    /// fires in the same call that shows it, before any start step.
    /// </summary>
    void EnsureRefs()
    {
        if (_refs) return;
        _refs = true;
        rb ??= GetComponent<Rigidbody>();
        cameraPlay ??= Camera.main;
        controller = ControllerManager.Instance;
        var player = controller.IsAlive() ? controller!.playerController : null;
        if (player != null) finalForce = player.throwForce;
        localScale = transform.localScale;
    }

    GrandMotherController? GrandMother
    {
        get
        {
            if (!grandMother.IsAlive()) grandMother = GrandMotherController.Instance.IsAlive() ? GrandMotherController.Instance : null;
            return grandMother;
        }
    }

    /// <summary>The scene's thief while he is about; off (between appearances) he is nobody to hit.</summary>
    static ITarget? Thief =>
        ThiefController.Instance.IsAlive() && ThiefController.Instance!.gameObject.activeInHierarchy ? ThiefController.Instance : null;

    /// <summary>The guard behind a hit object, or null (logged) when the object is none.</summary>
    static GuardianController? Guard(GameObject g)
    {
        var guard = g.IsAlive() ? g.GetComponentInParent<GuardianController>() : null;
        if (guard == null) Log.Warn($"booster: {g.name} was hit as a guard but is none");
        return guard;
    }

    // ------------------------------------------------------------------ thrown

    public void Throw()
    {
        EnsureRefs();
        isThrow = true;
        transform.SetParent(null, true);
        foreach (var c in GetComponents<Collider>()) c.enabled = true;
        var aim = cameraPlay != null ? SetValue.PosCome(cameraPlay, Layers.GetMask(Keys.Tag_Player)) : Vector3.Zero;
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.WakeUp();
            rb.AddForce(ThrowPhysics.ThrowImpulse(transform.position, aim, finalForce), ForceMode.Impulse);
        }
        CheckBool.boosterBall = true;
        ScheduleDestroy();
    }

    public void ScheduleDestroy()
    {
        // Linked to the booster: a scene left inside the window takes the call with it.
        Delayed.Call(ClearDelay, () =>
        {
            CheckBool.boosterBall = false;
            CheckBool.usingBooster = false;
            if (type == TypeBooster.MagicBall && isUsing) return;
            transform.TweenScale(Vector3.Zero, ShrinkAwayTime).SetEase(Ease.Linear).SetLink(gameObject)
                .OnComplete(() => GameObject.Destroy(gameObject));
        }, gameObject);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision) => OnContact(collision.collider);

    /// <summary>The contact checks of a thrown booster, four independent ones in order.</summary>
    public void OnContact(Collider other)
    {
        if (other == null) return;
        var obj = other.gameObject;
        string tag = obj.tag;
        if (tag == Keys.Tag_GrandMother && !isUsing && isThrow)
        {
            isUsing = true;
            UseBoosterThrow(obj.GetComponentInParent<ITarget>() ?? GrandMother);
        }
        if (tag == Keys.Tag_Thief && !isUsing && isThrow)
        {
            isUsing = true;
            UseBoosterThrow(obj.GetComponentInParent<ITarget>() ?? Thief);
        }
        if (tag == Keys.Tag_Guardian && !isUsing && isThrow)
        {
            isUsing = true;
            var guardian = GuardianController.Behind(other);
            if (guardian != null) guardian.BoosterSlipBanana();
            else Log.Warn($"booster {type} hit a \"Guardian\" collider ({obj.name}) with no guardian behind it");
        }
        if (tag == Keys.Tag_Ground && isThrow && !isGround)
        {
            isGround = true;
            if (type == TypeBooster.HoneyComb)
            {
                ActivateEffect();
                EnableHive();
            }
        }
    }

    public void UseBoosterThrow(ITarget? character)
    {
        switch (type)
        {
            case TypeBooster.BananaPeel:
                character?.SlipBanana();
                break;
            case TypeBooster.HoneyComb:
                character?.BeeSting();
                EnableHive();
                break;
            case TypeBooster.MagicBall:
                if (rb != null) rb.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
                if (character != null) GetComponent<AbsorbIntoSphere>()?.ShrunkCharacter(character);
                Delayed.Call(BallEffectDelay, ActivateEffect, gameObject);
                break;
        }
        if (character == null) Log.Warn($"booster {type} hit a character that is not in the scene");
        else Log.Info($"[booster] {type} hit {NameOf(character)}");
    }

    void EnableHive()
    {
        var hive = GetComponent<Hive>();
        if (hive != null) hive.enabled = true;
    }

    // ------------------------------------------------------------------ direct

    public void UseDirectly(string objName)
    {
        if (isUsing) return;
        EnsureRefs();
        ActivateEffect();
        if (objName == Keys.Tag_GrandMother) SetTypeBooster(GrandMother);
        else if (objName == Keys.Tag_Thief) SetTypeBooster(Thief);
        DeactivateBooster();
        isUsing = true;
    }

    public void UseDirectlyGuardian(GameObject? guardian)
    {
        if (isUsing) return;
        EnsureRefs();
        ActivateEffect();
        if (guardian == null) Log.Warn($"booster {type} fired at a guardian that is not there");
        else if (type == TypeBooster.GunMud) Guard(guardian)?.BoosterMudGun();
        else if (type == TypeBooster.Syringe)
        {
            GetComponent<Bamboo>()?.ThrowSyrings();
            Guard(guardian)?.BoosterSyringe();
        }
        DeactivateBooster();
        isUsing = true;
    }

    public void SetTypeBooster(ITarget? character)
    {
        if (character == null)
        {
            Log.Warn($"booster {type} fired at a character that is not in the scene");
            return;
        }
        Log.Info($"[booster] {type} fired at {NameOf(character)}");
        switch (type)
        {
            case TypeBooster.GunIce: character.Frozen(); break;
            case TypeBooster.GunElectric: character.Electrocuted(); break;
            case TypeBooster.FlameSprayer: character.Burned(); break;
        }
    }

    static string NameOf(ITarget character) => (character as Component)?.gameObject.name ?? character.GetType().Name;

    public void ActivateEffect()
    {
        if (effectBooster.IsAlive()) effectBooster!.Play();
    }

    /// <summary>Hides the fired model a while later and frees the paw.</summary>
    public void DeactivateBooster()
    {
        Delayed.Call(HideDelay, () =>
        {
            transform.TweenScale(Vector3.Zero, HideShrinkTime).SetLink(gameObject).OnComplete(() =>
            {
                transform.localScale = localScale;
                gameObject.SetActive(false);
                CheckBool.usingBooster = false;
                CheckBool.isHolding = false;
            });
        }, gameObject);
    }
}

/// <summary>The honeycomb breaking into pieces; disabled until the comb lands or stings.</summary>
public class Hive : Behaviour
{
    public List<Rigidbody> listRigFragment = new();
    /// <summary>Drawn parts of the whole comb besides its own renderer, hidden with it.</summary>
    public GameObject? model;
    public bool broken { get; private set; }

    protected override void OnEnable() => Break();

    public void Break()
    {
        if (broken) return;
        broken = true;
        Orvel.Framework.Vibration.Vibrate(50);
        BreakableObjectBase.EnsureBrokenParts();
        ComponentUtils.DestroyComponentObject(gameObject);
        // Colliders that are not a mesh collider would otherwise stay behind as a static block in the air.
        foreach (var c in GetComponents<Collider>()) c.enabled = false;
        if (model.IsAlive()) model!.SetActive(false);
        foreach (var piece in listRigFragment)
        {
            if (!piece.IsAlive()) continue;
            piece.gameObject.SetActive(true);
            // The held model keeps every collider of its tree off; a piece without its own would fall through the floor.
            foreach (var c in piece.GetComponents<Collider>()) c.enabled = true;
            piece.AddForce(Vector3.One, ForceMode.Force);
        }
    }
}

/// <summary>Lets the magic ball swallow a character.</summary>
public class AbsorbIntoSphere : Behaviour
{
    public Rigidbody? rig;

    protected override void Start() => rig ??= GetComponent<Rigidbody>();

    public void ShrunkCharacter(ITarget character)
    {
        if (!CheckBool.boosterBall) return;
        rig ??= GetComponent<Rigidbody>();
        if (rig == null) return;
        character.Shrunk(transform, Booster.ShrinkIntoBallTime, rig);
    }
}
