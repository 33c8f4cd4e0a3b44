using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>
/// A mole of the garden: digs towards random points under a moving mound, comes up to rest beside a second
/// mound, and sinks away for good after it is caught and thrown.
/// </summary>
public class MoleController : BaseAnimalController
{
    public string anim_Idle = "Idle";
    public string anim_Start = "Mole_Start";
    public string anim_End = "Mole_End";
    /// <summary>Raised while it rests.</summary>
    public GameObject? land_1;
    /// <summary>Raised while it digs.</summary>
    public GameObject? land_2;
    public ParticleSystem? particleHoleMove;
    public CapsuleCollider? capsuleCollider;

    public const float DigStartTime = 2f;
    public const float SinkDrag = 10f;
    public const float MoundTime = 0.5f;

    protected override void Start()
    {
        particleHoleMove?.Play();
        rig = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
    }

    protected override void OnEnable() => RandomPoint();

    public void RandomPoint()
    {
        if (!AgentOn) return;
        PickDestination();
        checkRoutine?.Stop();
        checkRoutine = StartRoutine(CheckMovement());
    }

    void PickDestination()
    {
        posY = transform.position.Y;
        agent!.SetDestination(SetValue.GetRandomPointOnNavMesh(transform, posY));
        agent.isStopped = false;
    }

    /// <summary>One dig and one rest; the rest's end starts the next cycle.</summary>
    new IEnumerator CheckMovement()
    {
        PlayAnimation(anim_End, 1f);
        time = 0f;
        ProtrudingLand(land_2, land_1);
        yield return WaitSeconds.Of(DigStartTime);
        while (time < movingTime)
        {
            // Reaching a point mid-dig picks the next one: the mole surfaces once per dig, after movingTime.
            if (AgentOn && agent!.remainingDistance <= ArriveDistance) PickDestination();
            time += Time.deltaTime;
            yield return null;
        }
        if (agent != null) agent.isStopped = true;
        PlaySequentialAnimation(anim_Start, 1f, anim_Idle);
        ProtrudingLand(land_1, land_2);
        yield return WaitSeconds.Of(relaxingTime);
        checkRoutine = null;
        RandomPoint();
    }

    public void ProtrudingLand(GameObject? a, GameObject? b)
    {
        if (a.IsAlive()) a!.transform.TweenScale(Vector3.One, MoundTime).SetLink(a);
        if (b.IsAlive()) b!.transform.TweenScale(Vector3.Zero, MoundTime).SetLink(b);
    }

    public override void StopAgent()
    {
        base.StopAgent();
        particleHoleMove?.Stop();
        if (land_1.IsAlive()) land_1!.SetActive(false);
        if (land_2.IsAlive()) land_2!.SetActive(false);
        gameObject.tag = Keys.Tag_Ground;
    }

    /// <summary>After the throw: 3 s, then it sinks through the floor and is gone <paramref name="time"/> s later.</summary>
    public IEnumerator ResetActivity(float time)
    {
        yield return new WaitSeconds(ReleaseDelay);
        if (capsuleCollider != null) capsuleCollider.enabled = false;
        if (rig != null) rig.drag = SinkDrag;
        yield return new WaitSeconds(time);
        gameObject.SetActive(false);
    }
}
