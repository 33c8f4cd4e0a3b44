using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>
/// The first chapter's parrot: rests on each perch in turn and flies to the next. Caught, it can be carried or
/// thrown into the cage, which credits its main task; caged, it waits and then flies again.
/// </summary>
public class ParrotController : AnimationManager, ITriggerHandler
{
    public List<Transform> listPoint = new();
    /// <summary>Seconds of flight per 2 m.</summary>
    public float speedFly = 1f;
    public float timeIdle = 3f;
    public float timeFly;
    public int idDestination;
    public bool isArrested;
    public Tween? tween;
    public Rigidbody? rig;
    public bool isCage;
    public Vector3 originalPos;
    /// <summary>In the cat's paw: caught and not yet thrown or caged.</summary>
    public bool isHeld;
    public int catchCount;

    public const int CageMainTask = MainTask.CageParrot;
    public const float TurnTime = 0.5f;
    public const float CageWait = 10f;
    public const float ReleaseDelay = 3f;

    /// <summary>The component that hosts the releases (the <see cref="Animal"/> beside it, else the parrot).</summary>
    Behaviour Host => (Behaviour?)GetComponent<Animal>() ?? this;

    protected override void Start()
    {
        originalPos = transform.position;
        StartRoutine(FlyDestination());
        rig = GetComponent<Rigidbody>();
    }

    public IEnumerator FlyDestination()
    {
        if (listPoint.Count == 0)
        {
            Log.WarnOnce("parrot-perches:" + name, $"parrot: {name} has no perches; it stays where it is");
            yield break;
        }
        if (idDestination >= listPoint.Count) idDestination = 0;
        PlayAnimation(Keys.Anim_Idle, 1f);
        transform.TweenRotate(Vector3.Zero, TurnTime).SetLink(gameObject);
        yield return new WaitSeconds(timeIdle);
        MoveNextPoint();
    }

    public void MoveNextPoint()
    {
        if (isArrested) return;
        var perch = listPoint[idDestination];
        if (!perch.IsAlive()) { Log.Warn($"parrot: perch {idDestination} of {name} is gone"); return; }
        var target = perch.position;
        float distance = Vector3.Distance(transform.position, target);
        timeFly = distance * speedFly * 0.5f;
        var direction = distance > 1e-5f ? Vector3.Normalize(target - transform.position) : Vector3.Zero;
        var look = direction == Vector3.Zero ? transform.rotation : Mathx.LookRotation(direction, Vector3.UnitY);
        tween = transform.TweenRotate(look, TurnTime).SetLink(gameObject).OnComplete(() =>
        {
            tween = transform.TweenMove(target, timeFly).SetEase(Ease.Linear).SetLink(gameObject)
                .OnStart(() => PlayAnimation(Keys.Anim_Fly, 2f))
                .OnComplete(() =>
                {
                    idDestination++;
                    if (gameObject.activeInHierarchy) StartRoutine(FlyDestination());
                });
        });
    }

    /// <summary>The catch.</summary>
    public void Arrested()
    {
        tween?.Kill();
        gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GraspableObject));
        isArrested = true;
        isHeld = true;
        catchCount++;
        StopAllRoutines();
        PlayAnimation(Keys.Anim_Idle, 1f);
    }

    public void OnTriggerEnter(Collider other) => Touch(other.gameObject);

    /// <summary>A contact with a trigger (either side): the cage takes a caught parrot once.</summary>
    public void Touch(GameObject other)
    {
        if (isCage) return;
        if (other.name != Keys.Name_Cage || !isArrested) return;
        TaskCredit.Main(MainTask.CageParrot);
        isCage = true;
        Caged();
    }

    public void Caged()
    {
        // Carried in: out of the paw first, or it would ride along with the cat.
        if (transform.parent != null)
        {
            if (GameObject.FindFirst<PlayerController>()?.objectInteractionHandler is ObjectInteractionHandler paw) paw.LetGo(gameObject);
            else transform.SetParent(null, true);
        }
        isHeld = false;
        transform.TweenRotate(Vector3.Zero, TurnTime).SetLink(gameObject);
        transform.position = originalPos;
        if (rig != null) rig.isKinematic = true;
        PlayAnimation(Keys.Anim_Idle, 1f);
        // Hosted beside the parrot, so a catch in the cage (which stops the parrot's routines) cannot keep it caged for good.
        Host.StartRoutine(FlyAgain());
    }

    public IEnumerator FlyAgain()
    {
        yield return new WaitSeconds(CageWait);
        isCage = false;
        // Still in the paw: the throw's release lets it fly.
        if (!isHeld) Host.StartRoutine(ResetActivity());
    }

    /// <summary>The release after a throw (or after the cage): 3 s later it flies on, unless it is caged or caught again.</summary>
    public IEnumerator ResetActivity()
    {
        isHeld = false;
        int caught = catchCount;
        yield return new WaitSeconds(ReleaseDelay);
        if (caught != catchCount) yield break;
        isArrested = false;
        if (isCage) yield break;
        if (rig != null) rig.isKinematic = true;
        gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GrandMother));
        if (gameObject.activeInHierarchy) StartRoutine(FlyDestination());
    }
}
