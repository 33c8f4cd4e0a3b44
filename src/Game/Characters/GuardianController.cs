using System.Collections;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

/// <summary>
/// The second chapter's guard (several may stand in a scene). He patrols, is hurt by thrown things and the cat's
/// scratch, reacts to the banana peel, the syringe and the mud gun, and after each of them chases and catches the
/// cat. The bamboo and mud-cannon boosters send him on a targeted chase toward a point.
/// </summary>
public class GuardianController : BaseCharacterController, ICollisionHandler
{
    public enum ChasingState { Busy = 0, Chasing = 1, Success = 2, Failure = 3 }

    public const float ThrownGuard = 3f;
    public const float ReturnDelay = 3f;

    public float _chasingDuration = 10f;
    public float _cauchingDuration = 3f;
    public float _cauchingDistance = 3f;
    public float _chasingSpeed = 1.5f;
    public ChasingState _chasingState = ChasingState.Busy;
    public Material? m_mud;
    /// <summary>The floating sleep mark shown by the syringe.</summary>
    public GuardianSleepIcon? iconSleep;
    /// <summary>The thrown object that earns the extra credit.</summary>
    public string strBaseballbat = "baseballbat";

    /// <summary>The guard a collider belongs to (his bones carry the colliders), or null.</summary>
    public static GuardianController? Behind(Collider? collider) =>
        collider.IsAlive() ? collider!.GetComponentInParent<GuardianController>() : null;

    protected override void Start()
    {
        base.Start();
        StartMovingProcess();
    }

    // ------------------------------------------------------------------ patrol

    protected override void RelaxingAction(string destinationName) => PlayAnimation(Keys.Anim_Idle, 1f);

    protected override void AfterRest() => MoveToDestination(Keys.Anim_Walk);

    /// <summary>Patrols again from stop 0 at the patrol speed.</summary>
    public void StartOver()
    {
        // Whatever ran before (a return, a targeted chase) would otherwise steer the agent beside the new patrol.
        StopCharacterRoutines();
        AgentIsStop(false);
        if (agent.IsAlive()) agent!.speed = speedNormal;
        StartMovingProcess();
    }

    /// <summary>Stands still: agent and routines stopped, "Idle".</summary>
    public void StopMoving()
    {
        AgentStop();
        StopCharacterRoutines();
        PlayAnimation(Keys.Anim_Idle, 1f);
    }

    // ------------------------------------------------------------------ hits

    void ICollisionHandler.OnCollisionEnter(Collision collision) => OnThrownContact(collision.gameObject);

    /// <summary>A thrown object or ball hit him (animals do not count): hurt, once per 3 s.</summary>
    public void OnThrownContact(GameObject other)
    {
        if (!CheckBool.isThrow || thrown || !other.IsAlive()) return;
        var tag = other.tag;
        if (tag != Keys.Tag_GraspableObject && tag != Keys.Tag_Ball) return;
        if (other.name == strBaseballbat) TaskCredit.Side(Chapter2SideTask.HitGuardWithBat);
        TaskCredit.Side(Chapter2SideTask.HitGuard);
        AttackedByAmbush();
        thrown = true;
        Delayed.Call(ThrownGuard, () => thrown = false, this);
    }

    /// <summary>Hit or scratched: startled, angry, and a chase 3 s later; every hit starts it again.</summary>
    public void AttackedByAmbush()
    {
        StopMoving();
        PlaySequentialAnimation(Keys.Anim_Ambushed, 1f, Keys.Anim_Angry);
        AudioManager.Sfx(KeysAudioClip.thief_beated);
        StartRoutine(ChaseAndHitPlayer(3f));
    }

    // ------------------------------------------------------------------ chase hooks

    protected override void PlayChasingStartExtra()
    {
        CheckBool.isChasing = true;
        TaskCredit.Side(Chapter2SideTask.GetChasedByGuard);
    }

    protected override void OnNotCatchPlayer()
    {
        PlaySequentialAnimation(Keys.Anim_Angry, 1f, Keys.Anim_Idle);
        StartRoutine(ReturnToPatrol());
    }

    protected override IEnumerator OnCatchPlayerExtra()
    {
        yield return new WaitSeconds(1.5f);
        PlayAnimation(Keys.Anim_Idle, 1f);
        yield return ReturnToPatrol();
    }

    IEnumerator ReturnToPatrol()
    {
        yield return new WaitSeconds(ReturnDelay);
        CheckBool.isChasing = false;
        SetAttackCamera(false);
        StartOver();
    }

    // ------------------------------------------------------------------ boosters

    /// <summary>Any thrown booster that hits him: he falls, gets up and chases 9 s later.</summary>
    public void BoosterSlipBanana()
    {
        TaskCredit.Side(Chapter2SideTask.TripGuard);
        StopCharacterRoutines();
        AgentStop();
        PlaySequentialAnimation(Keys.Anim_SlipBanana, 1f, Keys.Anim_StandUp2);
        int stamp = reactionStamp;
        Delayed.Call(1f, () =>
        {
            if (stamp == reactionStamp) ActiveEffect(e_fallBanana, EffectTime);
        }, this);
        StartRoutine(ChaseAndHitPlayer(9f));
    }

    /// <summary>The syringe: a second later he falls asleep on his feet, and chases 5 s after that.</summary>
    public void BoosterSyringe()
    {
        StopMoving();
        int stamp = reactionStamp;
        Delayed.Call(1f, () =>
        {
            // A reaction that began meanwhile owns him now.
            if (stamp != reactionStamp || !gameObject.activeInHierarchy) return;
            PlayAnimation(Keys.Anim_Sleep, 1f);
            if (iconSleep.IsAlive()) iconSleep!.PlayAppearEffect();
            StartRoutine(ChaseAndHitPlayer(5f));
        }, this);
    }

    /// <summary>The mud gun: covered in mud (until his next patrol starts), a chase 5 s later.</summary>
    public void BoosterMudGun()
    {
        StopMoving();
        TaskCredit.Side(Chapter2SideTask.MudOnGuard);
        PlayAnimation(Keys.Anim_Idle, 1f);
        if (m_mud != null) ChangeMaterial(m_mud);
        StartRoutine(ChaseAndHitPlayer(5f));
        ActiveEffect(e_fallBanana, EffectTime);
    }

    // ------------------------------------------------------------------ targeted chase

    /// <summary>Runs toward where <paramref name="target"/> stands now; succeeds within <see cref="_cauchingDistance"/>.</summary>
    public void Chasing(GameObject? target)
    {
        if (!gameObject.activeInHierarchy) return;
        StartRoutine(ChaseTarget(target));
    }

    IEnumerator ChaseTarget(GameObject? target)
    {
        _chasingState = ChasingState.Chasing;
        float timer = 0f;
        if (target.IsAlive())
        {
            AgentGo(target!.transform.position, _chasingSpeed);
            PlayAnimation(Keys.Anim_Run, 1f);
        }
        else Log.Warn($"guardian: {name} was sent after a target that is not there");
        while (true)
        {
            // A target gone meanwhile cannot be reached.
            if (!target.IsAlive()) { _chasingState = ChasingState.Failure; break; }
            if (System.Numerics.Vector3.Distance(transform.position, target!.transform.position) <= _cauchingDistance)
            {
                _chasingState = ChasingState.Success;
                break;
            }
            if (timer >= _chasingDuration) { _chasingState = ChasingState.Failure; break; }
            timer += Time.deltaTime;
            yield return null;
        }
        speedNormal = 1f;
        if (_chasingState == ChasingState.Failure)
        {
            Log.Info("Không thể tiếp cận mục tiêu, kết thúc đuổi.");
            _chasingState = ChasingState.Busy;
            // Left alone he would stand at the stale point running on the spot.
            StartOver();
            yield break;
        }
        // A success is no error: logged as information, so the error log stays a list of faults.
        Log.Info("Đã tiếp cận mục tiêu thành công!");
        _chasingState = ChasingState.Busy;
        yield return new WaitSeconds(_cauchingDuration);
        StartOver();
    }
}
