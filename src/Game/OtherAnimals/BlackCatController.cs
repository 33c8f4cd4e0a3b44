using System.Collections;
using Hearth;
using Hearth.Rendering;

/// <summary>
/// The first chapter's black cat: wanders and rests; scratched, beaten or startled it sits for a while, and each
/// first reaction credits its side task.
/// </summary>
public class BlackCatController : BaseAnimalController
{
    public ParticleSystem? effectScratched;
    public bool isScratched;

    static BlackCatController? _instance;
    /// <summary>The scene's black cat; a destroyed one reads as none.</summary>
    public static BlackCatController? Instance => _instance.IsAlive() ? _instance : null;

    static BlackCatController() => Engine.Resetting += () => _instance = null;

    protected override void Awake()
    {
        base.Awake();
        if (Instance == null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start() => StartRoutine(MoveToTarget());

    // Built once: the walk waits on it at every stop.
    WaitUntil? _arrived;

    public IEnumerator MoveToTarget()
    {
        while (true)
        {
            PlayAnimation(Keys.Anim_Walk, 1f);
            currentPostion = transform.position;
            if (AgentOn) agent!.SetDestination(SetValue.GetRandomPointOnNavMesh(transform));
            // The agent plans at once and an unreachable point is replaced by the nearest reachable one, so this ends.
            yield return _arrived ??= new WaitUntil(() => agent == null || (!agent.pathPending && agent.remainingDistance <= ArriveDistance));
            PlayAnimation(Keys.Anim_Idle, 1f);
            yield return WaitSeconds.Of(relaxingTime);
        }
    }

    /// <summary>Sits for <paramref name="time"/> seconds; ignored while it already sits.</summary>
    public void Scratched(float time)
    {
        if (isScratched) return;
        if (!gameObject.activeInHierarchy)
        {
            Log.Info($"[black cat] {name} is not in play; the scratch does nothing");
            return;
        }
        isScratched = true;
        StopAllRoutines();
        StartRoutine(ReactScratched(time));
        TaskCredit.Side(Chapter1SideTask.ScratchBlackCat);
    }

    public IEnumerator ReactScratched(float time)
    {
        if (AgentOn) agent!.isStopped = true;
        effectScratched?.Play();
        PlayAnimation(Keys.Anim_Sit, 1f);
        yield return new WaitSeconds(time);
        if (agent != null) agent.isStopped = false;
        isScratched = false;
        StartRoutine(MoveToTarget());
    }
}
