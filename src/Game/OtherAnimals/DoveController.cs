/*
 * Sends a dove round its points in a cycle that restarts itself: a routine idles, then hands over
 * to a turn tween and a hop tween, and the hop's completion starts the routine again. StopAgent
 * breaks the cycle by killing the current tween and the routines, and ResetActivity, run as a
 * routine, rejoins it after a delay. Both sides share isArrested, which blocks new hops, and
 * catchCount, which tells an outdated release from the current one.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>A dove of the garden: hops from point to point in low arcs, pecking at each.</summary>
public class DoveController : AnimationManager
{
    public List<Transform> listPoint = new();
    /// <summary>Seconds of hop per 2 m.</summary>
    public float speedMove = 1f;
    public float timeIdle = 3f;
    public float timeMove;
    public int idDestination;
    public bool isArrested;
    public Rigidbody? rig;
    /// <summary>
    /// Holds the turn first and then the hop that replaces it, so one Kill stops whichever is under
    /// way.
    /// </summary>
    public Tween? tween;
    public string anim_eat = "Eat";
    public int catchCount;

    /// <summary>
    /// Peak of the parabola 4 * HopHeight * t * (1 - t): 0.375 at t = 0.25, 0.5 at t = 0.5, and
    /// zero at both ends.
    /// </summary>
    public const float HopHeight = 0.5f;
    public const float TurnTime = 0.5f;
    public const float ReleaseDelay = 3f;

    Routine? _loop;

    protected override void OnEnable()
    {
        _loop?.Stop();
        _loop = StartRoutine(FlyDestination());
    }

    protected override void Start() => rig = GetComponent<Rigidbody>();

    /// <summary>Height above the straight line at hop progress <paramref name="t"/>: 0.5 m at the middle.</summary>
    public static Vector3 HopPoint(Vector3 start, Vector3 target, float t) =>
        start + (target - start) * Math.Clamp(t, 0f, 1f) + new Vector3(0f, 4f * HopHeight * t * (1f - t), 0f);

    public IEnumerator FlyDestination()
    {
        if (listPoint.Count == 0)
        {
            Log.WarnOnce("dove-points:" + name, $"dove: {name} has no points; it stays where it is");
            yield break;
        }
        // Wraps after the last point: with three points, index 3 becomes 0.
        if (idDestination >= listPoint.Count) idDestination = 0;
        PlaySequentialAnimation(Keys.Anim_Idle, 1f, anim_eat);
        yield return new WaitSeconds(timeIdle);
        MoveNextPoint();
    }

    public void MoveNextPoint()
    {
        if (isArrested) return;
        var start = transform.position;
        var target = listPoint[idDestination].position;
        float distance = Vector3.Distance(start, target);
        // A larger speedMove means a slower hop: 3 m at 1.4 takes 2.1 s.
        timeMove = distance * speedMove * 0.5f;
        PlayAnimation(Keys.Anim_Fly, 2f);
        // Normalizing a zero-length vector would give NaN, so a dove already at its point keeps
        // its rotation.
        var direction = distance > 1e-5f ? Vector3.Normalize(target - start) : Vector3.Zero;
        var look = direction == Vector3.Zero ? transform.rotation : Mathx.LookRotation(direction, Vector3.UnitY);
        tween = transform.TweenRotate(look, TurnTime).SetLink(gameObject).OnComplete(() =>
        {
            tween = Tween.Value(0f, 1f, timeMove, t =>
                {
                    if (!isArrested) transform.position = HopPoint(start, target, t);
                }).SetEase(Ease.Linear).SetLink(gameObject)
                .OnComplete(() =>
                {
                    // Advances only on landing, so a hop cut short by a catch is aimed at the same
                    // point again.
                    idDestination++;
                    if (gameObject.activeInHierarchy) _loop = StartRoutine(FlyDestination());
                });
        });
    }

    public void StopAgent()
    {
        tween?.Kill();
        gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GraspableObject));
        isArrested = true;
        catchCount++;
        StopAllRoutines();
        PlayAnimation(Keys.Anim_Idle, 1f);
    }

    public IEnumerator ResetActivity()
    {
        int caught = catchCount;
        yield return new WaitSeconds(ReleaseDelay);
        // A catch during the wait raised the count, say from 1 to 2, so this older release must
        // not free the dove.
        if (caught != catchCount) yield break;
        isArrested = false;
        if (rig != null) rig.isKinematic = true;
        gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GrandMother));
        if (gameObject.activeInHierarchy) _loop = StartRoutine(FlyDestination());
    }
}
