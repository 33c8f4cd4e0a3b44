using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>
/// Base of the animals that walk the navigation surface: the agent, the walk timings, the catch that stops them
/// and the standard way back to wandering after a throw.
/// </summary>
public class BaseAnimalController : AnimationManager
{
    public float speedMove = 1f;
    public float relaxingTime = 10f;
    /// <summary>The longest a single walk may last, in seconds.</summary>
    public float movingTime;
    public NavAgent? agent;
    public Vector3 currentPostion;
    public float time;
    public float posY;
    public bool isArrested;
    public Rigidbody? rig;

    /// <summary>
    /// Counts catches. A release that began before a newer catch leaves the animal to that catch, so a re-caught
    /// animal stays in the paw and only one walk follows the last throw.
    /// </summary>
    public int catchCount;

    public const float ArriveDistance = 0.1f;
    public const float ReleaseDelay = 3f;
    public const float UprightTime = 0.5f;

    /// <summary>The one walk check running, so a new walk replaces it instead of adding a second.</summary>
    protected Routine? checkRoutine;
    bool _inRestEnd, _walksOn;

    protected override void Awake()
    {
        base.Awake();
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.speed = speedMove;
        currentPostion = transform.position;
    }

    protected bool AgentOn => agent != null && agent.enabled;

    public virtual void MoveToRandomPoint()
    {
        if (!AgentOn) return;
        posY = transform.position.Y;
        agent!.SetDestination(SetValue.GetRandomPointOnNavMesh(transform, posY));
        agent.isStopped = false;
        time = 0f;
    }

    public virtual void StopAgent()
    {
        isArrested = true;
        catchCount++;
        if (agent != null) agent.enabled = false;
        PlayAnimation(Keys.Anim_Idle, 1f);
        if (gameObject.activeInHierarchy) StopAllRoutines();
        checkRoutine = null;
    }

    /// <summary>The way back after a throw: 3 s later upright, kinematic, on the surface and walking.</summary>
    public IEnumerator ResetActivity()
    {
        int caught = catchCount;
        yield return new WaitSeconds(ReleaseDelay);
        if (caught != catchCount) yield break;
        isArrested = false;
        transform.TweenRotate(Vector3.Zero, UprightTime).SetLink(gameObject);
        if (rig != null) rig.isKinematic = true;
        if (agent != null) agent.enabled = true;
        MoveToRandomPoint();
    }

    /// <summary>Starts the walk check, ending the one before it.</summary>
    protected void StartCheck()
    {
        // Called from the end of a rest, the running check goes on with this walk: no new routine for each walk.
        if (_inRestEnd) { _walksOn = true; return; }
        checkRoutine?.Stop();
        checkRoutine = gameObject.activeInHierarchy ? StartRoutine(CheckMovement()) : null;
    }

    protected virtual void OnWalkEnded() { }

    /// <summary>Walks until arrival or <see cref="movingTime"/>, rests, then walks again.</summary>
    protected IEnumerator CheckMovement()
    {
        while (true)
        {
            if (agent != null && agent.pathPending)
            {
                time += Time.deltaTime;
                yield return null;
                continue;
            }
            float remaining = agent != null ? agent.remainingDistance : 0f;
            if (remaining <= ArriveDistance || time >= movingTime || isArrested)
            {
                if (agent != null) agent.isStopped = true;
                OnWalkEnded();
                yield return WaitSeconds.Of(relaxingTime);
                _walksOn = false;
                _inRestEnd = true;
                try { MoveToRandomPoint(); }
                finally { _inRestEnd = false; }
                if (_walksOn) continue;
                checkRoutine = null;
                yield break;
            }
            time += Time.deltaTime;
            yield return null;
        }
    }
}

/// <summary>A cockroach: walks and rests endlessly; caught and thrown like a graspable object.</summary>
public class CockroachController : BaseAnimalController
{
    protected override void Start()
    {
        MoveToRandomPoint();
        rig = GetComponent<Rigidbody>();
    }

    public override void MoveToRandomPoint()
    {
        base.MoveToRandomPoint();
        StartCheck();
    }
}

/// <summary>A hamster: the cockroach's cycle with its walk and idle, and the hamster wheel.</summary>
public class HamsterController : BaseAnimalController
{
    public const float WheelMoveTime = 0.5f;

    protected override void Start()
    {
        MoveToRandomPoint();
        rig = GetComponent<Rigidbody>();
    }

    public override void MoveToRandomPoint()
    {
        if (!gameObject.activeInHierarchy) return;
        base.MoveToRandomPoint();
        PlayAnimation(Keys.Anim_Walk, 1f);
        StartCheck();
    }

    protected override void OnWalkEnded() => PlayAnimation(Keys.Anim_Idle, 1f);

    public override void StopAgent()
    {
        base.StopAgent();
        PlayAnimation(Keys.Anim_Idle, 1f);
    }

    /// <summary>Stops and goes into the wheel at <paramref name="transCome"/>; <paramref name="action"/> runs when it is in place.</summary>
    public void RunningWheel(Transform transCome, Action action)
    {
        StopAgent();
        if (rig != null) rig.isKinematic = true;
        transform.TweenMove(transCome.position, WheelMoveTime).SetEase(Ease.Linear).SetLink(gameObject);
        transform.TweenRotate(new Vector3(0f, 90f, 0f), WheelMoveTime).SetEase(Ease.Linear).SetLink(gameObject)
            .OnComplete(() =>
            {
                if (rig != null)
                {
                    rig.isKinematic = false;
                    rig.velocity = Vector3.Zero; // in place: the slide into the wheel does not carry on
                }
                action();
            });
    }

    /// <summary>Back to wandering 3 s after the wheel lets it go.</summary>
    public void MoveAgain()
    {
        if (gameObject.activeInHierarchy) StartRoutine(ResetActivity());
    }
}

/// <summary>A duck: legs straight ahead, a rest, then a turn of 10 to 90 degrees, always the same way.</summary>
public class DuckController : BaseAnimalController
{
    public float moveDistance = 10f;
    public float turnAngle;

    /// <summary>Random source of the turns (tests seed it).</summary>
    public static Random Rng = new(7);

    protected override void Start() => StartRoutine(MoveRoutine());

    public IEnumerator MoveRoutine()
    {
        while (true)
        {
            if (AgentOn)
            {
                agent!.SetDestination(transform.position + transform.forward * moveDistance);
                agent.isStopped = false;
            }
            float elapsed = 0f;
            while (elapsed < movingTime && !(agent != null && !agent.pathPending && agent.remainingDistance <= ArriveDistance))
            {
                elapsed += Time.deltaTime;
                yield return null;
            }
            if (agent != null) agent.isStopped = true;
            yield return WaitSeconds.Of(relaxingTime);
            turnAngle = 10f * Rng.Next(1, 10);
            transform.Rotate(new Vector3(0f, turnAngle, 0f));
        }
    }
}
