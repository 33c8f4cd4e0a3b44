using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>
/// The first chapter's thief. Each time his object is switched on he walks his route, searching at each stop, takes
/// the piggy bank at the first and carries it on; at "InitialPosition" he vanishes. A scratch, a break or a booster
/// drives him off: he drops the bank (it falls and is back in its place 5 s later) and runs back to vanish. He
/// never chases the cat.
/// </summary>
public class ThiefController : BaseCharacterController, ITarget
{
    public const float CarrySpeed = 1.2f;
    public const float EscapeDelay = 1f;
    public const float BankResetTime = 5f;

    public float speedRun = 3f;
    /// <summary>The piggy bank standing in the house.</summary>
    public GameObject? piggyBank_1;
    /// <summary>The piggy bank he carries.</summary>
    public GameObject? piggyBank_2;
    /// <summary>Where the carried bank goes back after a drop.</summary>
    public Transform? originalParent;
    /// <summary>The world rotation he turns to when he searches at a stop.</summary>
    public Quaternion searchRotation = Mathx.Euler(0f, 270f, 0f);

    public static ThiefController? Instance;
    /// <summary>The chapter's thief while he is about in the house, or null.</summary>
    public static ThiefController? InPlay => Instance.IsAlive() && Instance!.gameObject.activeInHierarchy ? Instance : null;

    public Vector3 originalLocalPosition;
    public Quaternion originalLocalRotation = Quaternion.Identity;
    /// <summary>The escape has begun during this appearance.</summary>
    public bool isGetOut;

    DelayedCall? _bankReset;

    static ThiefController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        base.Awake();
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
        if (piggyBank_2.IsAlive())
        {
            originalLocalPosition = piggyBank_2!.transform.localPosition;
            originalLocalRotation = piggyBank_2.transform.localRotation;
            if (!originalParent.IsAlive()) originalParent = piggyBank_2.transform.parent;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        isGetOut = false;
        Log.Info("[thief] comes in");
        // A bank dropped in the last appearance and not yet put back would lie on the floor while he "carries" it.
        if (_bankReset is { IsPending: true })
        {
            _bankReset.Cancel();
            ResetPiggyBankToOriginal();
        }
        StartMovingProcess();
        ActivePiggyBank(true);
    }

    public void ActivePiggyBank(bool isActive)
    {
        piggyBank_1?.SetActive(isActive);
        piggyBank_2?.SetActive(!isActive);
    }

    // ------------------------------------------------------------------ route

    protected override void RelaxingAction(string destinationName)
    {
        if (destinationName == Keys.Destination_InitialPosition)
        {
            Vanish();
            return;
        }
        PlayAnimation(Keys.Anim_Searching, 1f);
        tween?.Kill();
        tween = transform.TweenRotate(searchRotation, 0.5f).SetEase(Ease.Linear).SetLink(gameObject);
    }

    protected override void AfterRest()
    {
        MoveToDestination(Keys.Anim_Carrying);
        AudioManager.Sfx(KeysAudioClip.thief_smiling);
        ActivePiggyBank(false);
        if (agent.IsAlive()) agent!.speed = CarrySpeed;
    }

    protected override void PlayChasingStartExtra() { }
    protected override void OnNotCatchPlayer() { }

    protected override IEnumerator OnCatchPlayerExtra()
    {
        yield return new WaitSeconds(1f);
    }

    // ------------------------------------------------------------------ escape

    /// <summary>Driven off by a scratch or a break: the escape, once per appearance.</summary>
    public void ForceRunOut(string animName)
    {
        if (isGetOut || isShrunk || !gameObject.activeInHierarchy) return;
        BeginEscape(animName, credit: true);
        isGetOut = true;
    }

    void BeginEscape(string animName, bool credit)
    {
        StopCharacterRoutines();
        tween?.Kill();
        tween = null;
        StartRoutine(PlayAmbushedThenEscape(animName, credit));
    }

    IEnumerator PlayAmbushedThenEscape(string animRun, bool credit = true)
    {
        if (credit)
        {
            TaskCredit.Side(Chapter1SideTask.AmbushThief);
            EventTracking.TrackInteractThief();
        }
        AgentStop();
        DropPiggyBankFromHand();
        PlaySequentialAnimation(Keys.Anim_Ambushed, 1f, animRun);
        AudioManager.Sfx(KeysAudioClip.thief_beated);
        yield return new WaitSeconds(EscapeDelay);

        if (!destinationDictionary.TryGetValue(Keys.Destination_InitialPosition, out var home) || !home.transCome.IsAlive())
        {
            Log.Warn($"thief: {name} has no \"{Keys.Destination_InitialPosition}\" stop; he vanishes where he stands");
            Vanish();
            yield break;
        }
        AgentGo(home.transCome!.position, speedRun);
        while (AgentTravelling(ArriveDistance)) yield return null;
        Vanish();
    }

    /// <summary>Out of the house until he is switched on again.</summary>
    void Vanish()
    {
        Log.Info("[thief] gone");
        gameObject.SetActive(false);
    }

    /// <summary>The carried bank falls from his hands and is back in its place 5 s later.</summary>
    public void DropPiggyBankFromHand()
    {
        if (!piggyBank_2.IsAlive() || !piggyBank_2!.activeInHierarchy) return;
        // Already on its way down: a second drop must not detach it again or schedule a second put-back.
        if (_bankReset is { IsPending: true }) return;
        piggyBank_2.transform.SetParent(null, true);
        var body = piggyBank_2.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        _bankReset = Delayed.Call(BankResetTime, ResetPiggyBankToOriginal, this);
    }

    public void ResetPiggyBankToOriginal()
    {
        _bankReset = null;
        ActivePiggyBank(true);
        if (!piggyBank_2.IsAlive()) return;
        var body = piggyBank_2!.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var t = piggyBank_2.transform;
        t.SetParent(originalParent.IsAlive() ? originalParent : null, false);
        t.localPosition = originalLocalPosition;
        t.localRotation = originalLocalRotation;
    }

    /// <summary>
    /// The close of a timed booster reaction. The reaction stopped any escape already under way, which the
    /// once-only guard would then refuse: that escape goes on (without a second credit) instead.
    /// </summary>
    void RunOutAfterReaction(int stamp)
    {
        if (stamp != reactionStamp || !gameObject.activeInHierarchy || isShrunk) return;
        if (isGetOut) BeginEscape(Keys.Anim_BeeSting, credit: false);
        else ForceRunOut(Keys.Anim_BeeSting);
    }

    // ------------------------------------------------------------------ boosters

    public void SlipBanana()
    {
        if (isShrunk || !gameObject.activeInHierarchy) return;
        StopCharacterRoutines();
        StopActive();
        EndFreeze();
        PlaySequentialAnimation(Keys.Anim_SlipBanana, 1f, Keys.Anim_StandUp2);
        int stamp = reactionStamp;
        Delayed.Call(1f, () =>
        {
            if (stamp == reactionStamp) ActiveEffect(e_fallBanana, EffectTime);
        }, this);
        Delayed.Call(9f, () => RunOutAfterReaction(stamp), this);
    }

    public void BeeSting()
    {
        if (isShrunk || !gameObject.activeInHierarchy) return;
        ApplyBooster(m_BeeSting, e_beeColony, PlayAmbushedThenEscape(Keys.Anim_BeeSting));
    }

    public void Burned()
    {
        if (isShrunk || !gameObject.activeInHierarchy) return;
        ApplyBooster(m_Burned, e_burned, PlayAmbushedThenEscape(Keys.Anim_BeeSting));
    }

    public void Electrocuted()
    {
        if (isShrunk || !gameObject.activeInHierarchy) return;
        DropPiggyBankFromHand();
        PlayAnimation(Keys.Anim_Electrocuted, 1f);
        ApplyBooster(m_Burned);
        int stamp = reactionStamp;
        Delayed.Call(5f, () => RunOutAfterReaction(stamp), this);
    }

    public void Frozen()
    {
        if (isShrunk || !gameObject.activeInHierarchy) return;
        // The freeze comes after the common start, which thaws any earlier freeze.
        ApplyBooster(m_Frozen);
        BeginFreeze();
        int stamp = reactionStamp;
        Delayed.Call(5f, () =>
        {
            if (stamp != reactionStamp) return;
            EndFreeze();
            RunOutAfterReaction(stamp);
        }, this);
    }

    public void Shrunk(Transform transParent, float shrinkDuration, Rigidbody rigBall)
    {
        if (isShrunk || !transParent.IsAlive() || !gameObject.activeInHierarchy) return;
        StopCharacterRoutines();
        StopActive();
        EndFreeze();
        objBones?.SetActive(false);
        KeepOriginalPose();
        int stamp = reactionStamp;
        StartRoutine(AbsorbObjIntoSphere(transParent, shrinkDuration, rigBall, () => RunOutAfterReaction(stamp)));
    }
}
