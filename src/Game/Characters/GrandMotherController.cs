/*
 * Drives the grandmother through coroutines: a patrol with named stops, a delayed chase, a search
 * where something broke, and timed booster reactions. Hits and boosters lead to Angry, which
 * raises the shared CheckBool.isChasing flag and starts the chase from the base class. MoveAgain
 * closes the circle by lowering the flag, hiding the mark and restarting the patrol. A new
 * reaction stops the running routines before it starts its own, and delayed callbacks compare
 * reactionStamp so that an outdated one does nothing. While isShrunk is set, hits, breaks and
 * boosters are turned away.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>
/// The first chapter's grandmother: patrols the house, sits in the living room, lets the thief in at the work room,
/// and reacts to thrown objects, the cat's scratch, broken objects and boosters, each of which can end in a chase.
/// </summary>
public class GrandMotherController : BaseCharacterController, ITarget, ICollisionHandler
{
    public const float ThrownGuard = 3f;
    public const float SearchTime = 10f;
    public const float SearchAngryDistance = 4f;
    public const float BlackCatDistance = 3f;
    public const float BrokenSampleRadius = 2f;

    /// <summary>Shown while she hunts or chases.</summary>
    public GameObject? plan;
    public Outline? outline;

    public static GrandMotherController? Instance;

    /// <summary>
    /// A static field outlives the scene's objects, so the engine's reset clears it.
    /// </summary>
    static GrandMotherController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        base.Awake();
        // The first live grandmother keeps the claim; a later one takes it only when the holder is
        // gone.
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder gives up the claim, so destroying a second grandmother leaves the first
        // one registered.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        base.Start();
        StartMovingProcess();
    }

    // ------------------------------------------------------------------ patrol stops

    protected override void RelaxingAction(string destinationName)
    {
        if (destinationName == Keys.Destination_LivingRoom)
        {
            SitDown();
            return;
        }
        PlayAnimation(Keys.Anim_Idle, 1f);
        // Each patrol visit here switches the thief on. If he has vanished since the last visit,
        // that begins a new appearance.
        if (destinationName == Keys.Destination_WorkRoom) Thief.Activate();
    }

    public void SitDown()
    {
        // Sitting starts in the tween's completion callback, so she has finished the half-second
        // turn to yaw 90 before the animation plays.
        tween = transform.TweenRotate(Mathx.Euler(0f, 90f, 0f), 0.5f).SetLink(gameObject)
            .OnComplete(() => PlaySequentialAnimation(Keys.Anim_SitDown, 1f, Keys.Anim_SitDownIdle));
        StartRoutine(StandUpLater());
    }

    IEnumerator StandUpLater()
    {
        // She gets up 2 s before the stop's rest runs out: a rest of 10 s gives a wait of 8 s. A
        // rest of 2 s or less, or a missing living room stop, gives no wait.
        float rest = destinationDictionary.TryGetValue(Keys.Destination_LivingRoom, out var d) ? d.relaxingTime : 0f;
        yield return WaitSeconds.Of(Math.Max(0f, rest - 2f));
        PlayAnimation(Keys.Anim_StandUp, 1f);
    }

    protected override void AfterRest() => MoveToDestination(Keys.Anim_Walk);

    // ------------------------------------------------------------------ hits

    void ICollisionHandler.OnCollisionEnter(Collision collision) => OnThrownContact(collision.gameObject);

    /// <summary>A body touched her: a thrown object, a ball or an animal makes her angry (once per 3 s).</summary>
    public void OnThrownContact(GameObject other)
    {
        if (!CheckBool.isThrow || thrown || isShrunk || !other.IsAlive()) return;
        var tag = other.tag;
        if (tag != Keys.Tag_GraspableObject && tag != Keys.Tag_Ball && tag != Keys.Tag_Animal) return;
        AttackedByAmbush();
        thrown = true;
        Delayed.Call(ThrownGuard, () => thrown = false, this);
        TaskCredit.Main(MainTask.HitGrandma);
        // These credits come on top of HitGrandma: a fork earns both, while an object with another
        // name earns only the general one.
        switch (other.name)
        {
            case "Shit": TaskCredit.Side(Chapter1SideTask.PoopOnGrandma); break;
            case "Fork": TaskCredit.Main(MainTask.HitGrandmaWithFork); break;
            case "Cockroach": TaskCredit.Main(MainTask.HitGrandmaWithCockroach); break;
        }
    }

    /// <summary>Hit or scratched: startled, then angry; a chase 3 s later.</summary>
    public void AttackedByAmbush()
    {
        if (isShrunk) return;
        PlaySequentialAnimation(Keys.Anim_Ambushed, 1f, Keys.Anim_Angry);
        AudioManager.Sfx(KeysAudioClip.boss_bitch);
        // During a chase Angry refuses this call, so the hit then brings only the animation and
        // the sound, and the running chase keeps its timing.
        Angry(3f);
    }

    /// <summary>Decides a chase that starts after <paramref name="time"/> seconds; false when one is already on.</summary>
    public bool Angry(float time)
    {
        if (CheckBool.isChasing || isShrunk) return false;
        // Raised before the delay rather than when she starts running, so a second hit during the
        // wait cannot start a second chase.
        CheckBool.isChasing = true;
        StopActive();
        TaskCredit.Main(MainTask.MakeGrandmaChase);
        // Must come before the chase is started, or it would stop the new routine along with the
        // old ones.
        StopCharacterRoutines();
        StartRoutine(ChaseAndHitPlayer(time));
        return true;
    }

    /// <summary>
    /// Common end of the booster reactions. Angry grants the chase only while isChasing is down,
    /// which is why SlipBanana and Shrunk lower it beforehand.
    /// </summary>
    public void AttackedByBooster()
    {
        PlayAnimation(Keys.Anim_Angry, 1f);
        Angry(1.5f);
    }

    // ------------------------------------------------------------------ chase hooks

    protected override void PlayChasingStartExtra()
    {
        TaskCredit.Side(Chapter1SideTask.GetChasedByGrandma);
        // BeeSting and Shrunk switch the outline on; the start of the chase switches it off again.
        if (outline.IsAlive()) outline!.enabled = false;
        plan?.SetActive(true);
    }

    /// <summary>
    /// Ends a chase without a catch, and FindVandalCat also calls it when the search fails.
    /// MoveAgain then brings her back to the patrol.
    /// </summary>
    protected override void OnNotCatchPlayer()
    {
        PlaySequentialAnimation(Keys.Anim_Angry, 1f, Keys.Anim_Idle);
        StartRoutine(MoveAgain());
        AgentStop();
    }

    protected override IEnumerator OnCatchPlayerExtra()
    {
        yield return MoveAgain();
    }

    IEnumerator MoveAgain()
    {
        // After a chase, isChasing stays up through this pause, so a hit in these 3 s cannot start
        // another one.
        yield return new WaitSeconds(3f);
        plan?.SetActive(false);
        CheckBool.isChasing = false;
        SetAttackCamera(false);
        StartMovingProcess();
    }

    // ------------------------------------------------------------------ broken objects

    /// <summary>Something broke at <paramref name="transCome"/>: she runs there and looks for the cat.</summary>
    public void MoveToBrokenObject(Transform transCome)
    {
        if (!transCome.IsAlive()) return;
        MoveToBrokenObject(transCome.position);
    }

    /// <summary>Something broke at a point: she runs there and looks for the cat.</summary>
    public void MoveToBrokenObject(Vector3 point)
    {
        if (isShrunk) return;
        // A break interrupts a chase too. isChasing then stays up, so Angry refuses during the
        // search and MoveAgain lowers the flag afterwards.
        StopCharacterRoutines();
        StartRoutine(RunToBrokenObject(point));
    }

    IEnumerator RunToBrokenObject(Vector3 point)
    {
        StopActive();
        PlaySequentialAnimation(Keys.Anim_Angry, 1f, Keys.Anim_Run);
        yield return new WaitSeconds(2f);
        plan?.SetActive(true);
        // The point may lie off the walkable surface, so the nearest spot within
        // BrokenSampleRadius is used. With none in reach she searches from where she stands.
        if (!NavSurface.SamplePosition(point, out var hit, BrokenSampleRadius, NavSurface.AllAreas))
        {
            StartRoutine(FindVandalCat());
            yield break;
        }
        AgentGo(hit.position, speedChase);
        while (AgentTravelling(ArriveDistance)) yield return null;
        StartRoutine(FindVandalCat());
    }

    IEnumerator FindVandalCat()
    {
        AgentStop();
        PlayAnimation(Keys.Anim_FindPlayer, 1f);
        float elapsed = 0f, reaim = 0f;
        for (bool first = true; ; first = false)
        {
            // The limit is tested before the distances, so once 10 s have passed she gives up even
            // if the player is close.
            if (!first && elapsed >= SearchTime)
            {
                OnNotCatchPlayer();
                yield break;
            }
            elapsed += Time.deltaTime;
            reaim += Time.deltaTime;
            if (reaim > ReaimInterval)
            {
                if (agent.IsAlive()) agent!.SetDestination(PlayerPosition());
                reaim = 0f;
            }
            // The player is tested before the cat: with the player at 3.5 and the cat at 2, she
            // goes for the player.
            if (DistancePlayer() <= SearchAngryDistance)
            {
                // A refused chase would leave her searching on the spot for good: she gives up instead.
                if (!Angry(0.5f)) OnNotCatchPlayer();
                yield break;
            }
            if (SetValue.DistanceBlackCat(transform) < BlackCatDistance)
            {
                BeatTheBlackCat();
                yield break;
            }
            yield return null;
        }
    }

    public void BeatTheBlackCat()
    {
        FaceFlat(SetValue.BlackCatPosition());
        PlayAnimation(Keys.Anim_Attack, 1f);
        TaskCredit.Main(MainTask.MakeGrandmaWhackBlackCat);
        // The blow and the return to patrol both hang on this delayed call. If the stamp has
        // changed by then, both are dropped and the newer reaction must bring her back.
        int stamp = reactionStamp;
        Delayed.Call(0.75f, () =>
        {
            // A reaction that began meanwhile owns her now.
            if (stamp != reactionStamp || !gameObject.activeInHierarchy) return;
            AudioManager.Sfx(KeysAudioClip.boss_hit);
            Orvel.Framework.Vibration.Vibrate(100);
            if (BlackCatController.Instance is { } blackCat) blackCat.Scratched(5f);
            else Log.Info("[npc] black cat scratched for 5 s (no black cat in the scene)");
            StartRoutine(MoveAgain());
        }, this);
    }

    // ------------------------------------------------------------------ boosters

    public void SlipBanana()
    {
        if (isShrunk) return;
        StopCharacterRoutines();
        StopActive();
        EndFreeze();
        // The stopped chase can no longer reach MoveAgain, so the flag is lowered here; otherwise
        // Angry would refuse the chase that follows the fall.
        CheckBool.isChasing = false;
        AudioManager.Sfx(KeysAudioClip.boss_sad);
        AudioManager.Sfx(KeysAudioClip.booster_banana_peel);
        PlaySequentialAnimation(Keys.Anim_SlipBanana, 1f, Keys.Anim_StandUp2);
        int stamp = reactionStamp;
        Delayed.Call(1f, () =>
        {
            if (stamp == reactionStamp) ActiveEffect(e_fallBanana, EffectTime);
        }, this);
        // With the 1.5 s that AttackedByBooster adds, the chase begins about 10.5 s after the
        // slip.
        StartRoutine(AfterSeconds(9f, AttackedByBooster));
    }

    public void BeeSting()
    {
        if (isShrunk) return;
        AudioManager.Sfx(KeysAudioClip.booster_beehive);
        ApplyBooster(m_BeeSting, e_beeColony, RunningAbout());
        if (outline.IsAlive()) outline!.enabled = true;
        TaskCredit.Side(Chapter1SideTask.HoneycombOnGrandma);
    }

    public void Burned()
    {
        if (isShrunk) return;
        AudioManager.Sfx(KeysAudioClip.booster_flame_sprayer);
        ApplyBooster(m_Burned, e_burned, RunningAbout());
        TaskCredit.Side(Chapter1SideTask.BurnGrandma);
    }

    public void Electrocuted()
    {
        if (isShrunk) return;
        PlayAnimation(Keys.Anim_Electrocuted, 1f);
        TaskCredit.Side(Chapter1SideTask.ZapGrandma);
        // The chase follows about 6.5 s after the shock: 5 s here and 1.5 s in AttackedByBooster.
        ApplyBooster(m_Burned, e_electrocuted, AfterSeconds(5f, () =>
        {
            if (e_electrocuted.IsAlive()) e_electrocuted!.Stop();
            AttackedByBooster();
        }));
        AudioManager.Sfx(KeysAudioClip.booster_electric_gun);
    }

    public void Frozen()
    {
        if (isShrunk) return;
        AudioManager.Sfx(KeysAudioClip.booster_ice_gun);
        // The freeze comes after the common start, which thaws any earlier freeze.
        ApplyBooster(m_Frozen, null, AfterSeconds(5f, () =>
        {
            // Thawed first, so that the angry animation and the chase do not begin while the
            // freeze is on.
            EndFreeze();
            AttackedByBooster();
        }));
        BeginFreeze();
        TaskCredit.Side(Chapter1SideTask.FreezeGrandma);
    }

    public void Shrunk(Transform transParent, float shrinkDuration, Rigidbody rigBall)
    {
        // Refused before anything is touched, so a missing ball leaves her current routine
        // running.
        if (isShrunk || !transParent.IsAlive()) return;
        StopCharacterRoutines();
        StopActive();
        EndFreeze();
        CheckBool.isChasing = false;
        objBones?.SetActive(false);
        KeepOriginalPose();
        AudioManager.Sfx(KeysAudioClip.boss_sad);
        if (outline.IsAlive()) outline!.enabled = true;
        StartRoutine(AbsorbObjIntoSphere(transParent, shrinkDuration, rigBall, AttackedByBooster));
        TaskCredit.Side(Chapter1SideTask.ShrinkGrandma);
    }

    /// <summary>Stung or burned: she runs about the room for 4 s, then turns angry.</summary>
    IEnumerator RunningAbout()
    {
        if (agent.IsAlive())
        {
            agent!.isStopped = false;
            // Slightly slower than a chase, but at least 0.5: a chase speed of 3.6 gives 3.1.
            agent.speed = Math.Max(0.5f, speedChase - 0.5f);
        }
        PlayAnimation(Keys.Anim_BeeSting, 1f);
        // The height is taken once at the start, so the random points stay near the floor she was
        // on.
        float y = transform.position.Y;
        for (float t = 0f; t < 4f; t += Time.deltaTime)
        {
            // While a path is still being computed the remaining distance says nothing about
            // arrival, so pathPending is checked first.
            if (agent.IsAlive() && !agent!.pathPending && agent.remainingDistance < 0.5f)
                agent.SetDestination(RandomPointNear(y));
            yield return null;
        }
        AttackedByBooster();
    }

    /// <summary>
    /// A fallback point counts only if its height is within 0.5 of y: 0.4 above passes, a floor 3
    /// above does not. Failing that, her own position is returned and RunningAbout can ask again on
    /// a later frame.
    /// </summary>
    Vector3 RandomPointNear(float y)
    {
        var p = SetValue.GetRandomPointOnNavMesh(transform, y);
        if (p != transform.position) return p;
        // Without the scene's sampling seam the helper answers her own spot; the surface itself still has points.
        return NavSurface.RandomPoint(transform.position, 5f, out var hit) && MathF.Abs(hit.position.Y - y) < 0.5f
            ? hit.position : transform.position;
    }

    /// <summary>
    /// The action runs only if this routine survives the wait, so a reaction that stops her
    /// routines also cancels it, with no stamp needed.
    /// </summary>
    static IEnumerator AfterSeconds(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }
}
