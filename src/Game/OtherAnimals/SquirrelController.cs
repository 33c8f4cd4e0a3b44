/*
 * Drives a squirrel around its points in a loop of routine and tweens: OnEnable starts
 * MoveDestination, which idles and calls MoveNextPoint, whose turn and run end by starting
 * MoveDestination again. StopAgent breaks the loop when the squirrel is caught, and ResetActivity
 * puts it back at its start after a throw. PickUpAcorn and Catched interrupt it in other ways.
 * These two and ResetActivity bring it back by a delayed call rather than a routine, and switching
 * the object on restarts the loop through OnEnable.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>
/// A squirrel of the garden: runs from point to point. Given an acorn it holds it a while (a side task); caught and
/// thrown it goes back to where it started.
/// </summary>
public class SquirrelController : AnimationManager
{
    public List<Transform> listPoint = new();
    /// <summary>Seconds of run per 2 m.</summary>
    public float speedMove = 1f;
    public float timeIdle = 3f;
    /// <summary>The acorn shown in its paws.</summary>
    public GameObject? acorn;
    /// <summary>Pops up when it takes the acorn.</summary>
    public FloatingIcon? icon;
    public float timeMove;
    public int idDestination;
    /// <summary>
    /// Holds the step in play, first the turn and then the run, so one Kill stops either.
    /// </summary>
    public Tween? tween;
    public Vector3 posOriginal;
    public Rigidbody? rig;
    /// <summary>
    /// Goes up with each StopAgent, so a ResetActivity still waiting can tell that the squirrel was
    /// caught again.
    /// </summary>
    public int catchCount;

    public const float TurnTime = 0.5f;
    public const float ReleaseDelay = 5f;
    public const float HiddenAfterRelease = 2f;
    public const float HoldAcornTime = 3f;
    public const float GoneTime = 10f;
    public static readonly SideTask AcornSideTask = Chapter2SideTask.AcornForSquirrel;

    Routine? _loop;

    protected override void Awake()
    {
        base.Awake();
        posOriginal = transform.position;
        rig = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        _loop?.Stop();
        _loop = StartRoutine(MoveDestination());
    }

    public IEnumerator MoveDestination()
    {
        if (listPoint.Count == 0)
        {
            Log.WarnOnce("squirrel-points:" + name, $"squirrel: {name} has no points; it stays where it is");
            yield break;
        }
        // The index is raised without a check after each run, so it can equal the count here; with
        // 3 points, 3 goes back to 0.
        if (idDestination >= listPoint.Count) idDestination = 0;
        PlayAnimation(Keys.Anim_Idle, 1f);
        yield return new WaitSeconds(timeIdle);
        MoveNextPoint();
    }

    public void MoveNextPoint()
    {
        var target = listPoint[idDestination].position;
        float distance = Vector3.Distance(transform.position, target);
        // With speedMove 1, a point 6 m away takes 6 * 1 * 0.5 = 3 s; a larger speedMove makes the
        // run slower.
        timeMove = distance * speedMove * 0.5f;
        // Already on the point there is no direction to normalise (zero length would give NaN), so
        // the squirrel keeps its rotation.
        var direction = distance > 1e-5f ? Vector3.Normalize(target - transform.position) : Vector3.Zero;
        var look = direction == Vector3.Zero ? transform.rotation : Mathx.LookRotation(direction, Vector3.UnitY);
        tween = transform.TweenRotate(look, TurnTime).SetLink(gameObject).OnComplete(() =>
        {
            tween = transform.TweenMove(target, timeMove).SetEase(Ease.Linear).SetLink(gameObject)
                .OnStart(() => PlayAnimation(Keys.Anim_Run, 1f))
                .OnComplete(() =>
                {
                    idDestination++;
                    if (gameObject.activeInHierarchy) _loop = StartRoutine(MoveDestination());
                });
        });
    }

    public void StopAgent()
    {
        tween?.Kill();
        // The floor of 0 keeps a negative lookup result from becoming the layer.
        gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GraspableObject));
        catchCount++;
        StopAllRoutines();
        PlayAnimation(Keys.Anim_Idle, 1f);
    }

    /// <summary>After the throw: 5 s, then back at its start, hidden for 2 s, then running again.</summary>
    public IEnumerator ResetActivity()
    {
        int caught = catchCount;
        yield return new WaitSeconds(ReleaseDelay);
        // A wait begun at count 1 ends here if another catch has made it 2, so a squirrel in the
        // hand is not sent back.
        if (caught != catchCount) yield break;
        var go = gameObject;
        transform.position = posOriginal;
        go.SetActive(false);
        if (rig != null) rig.isKinematic = true;
        // The object may be destroyed within the 2 s, hence the check; switching it on runs
        // OnEnable, which starts the loop.
        Delayed.Call(HiddenAfterRelease, () => { if (go.IsAlive()) go.SetActive(true); });
    }

    /// <summary>What the cat offers: the acorn when it holds one, else the squirrel runs off for a while.</summary>
    public void AcornOrGone()
    {
        if (Chapter_2_Manager.Instance.IsAlive() && Chapter_2_Manager.Instance!.isHoldingAcorn) PickUpAcorn();
        else Catched();
    }

    public void PickUpAcorn()
    {
        if (acorn.IsAlive()) acorn!.SetActive(true);
        // Stopping the routines ends an idle wait, but a turn or run is a tween and needs the Kill
        // below as well.
        StopAllRoutines();
        PlayAnimation(Keys.Anim_Idle, 1f);
        PopIcon();
        tween?.Kill();
        TaskCredit.Side(Chapter2SideTask.AcornForSquirrel);
        if (Chapter_2_Manager.Instance.IsAlive()) Chapter_2_Manager.Instance!.HideAcornHand();
        var self = this;
        Delayed.Call(HoldAcornTime, () =>
        {
            if (!self.IsAlive()) return;
            if (acorn.IsAlive()) acorn!.SetActive(false);
            // While the object is inactive no loop is started here; its next OnEnable does that.
            if (gameObject.activeInHierarchy) _loop = StartRoutine(MoveDestination());
        });
    }

    public void Catched()
    {
        var go = gameObject;
        go.SetActive(false);
        Delayed.Call(GoneTime, () => { if (go.IsAlive()) go.SetActive(true); });
    }

    void PopIcon()
    {
        if (!icon.IsAlive()) return;
        icon!.gameObject.SetActive(true);
        icon.PlayAppearEffect();
    }
}
