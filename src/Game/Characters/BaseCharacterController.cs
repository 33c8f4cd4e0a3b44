using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>
/// Base of the house's human characters: a patrol over named stops with a navigation agent, the chase and the catch
/// (which ends with the cat asleep), and the looks of booster hits (material swap, particle effect, frozen pose,
/// the shrink into the magic ball and back). Timed steps run as routines on this component.
/// </summary>
public abstract class BaseCharacterController : AnimationManager
{
    [Serializable]
    public sealed class Destination
    {
        public string name = "";
        public Transform? transCome;
        public float relaxingTime;
        public Destination() { }
        public Destination(string name, Transform? transCome, float relaxingTime)
        {
            this.name = name; this.transCome = transCome; this.relaxingTime = relaxingTime;
        }
    }

    public const float ArriveDistance = 0.1f;
    public const float CatchDistance = 2f;
    public const float ReaimInterval = 1f;
    public const float EffectTime = 5f;
    public const float ShrinkHold = 5f;

    public List<Destination> listDestination = new();
    public float speedNormal = 1.4f;
    public float timeChase = 12f;
    public float speedChase = 3f;
    /// <summary>Shows the attack; switched on when the catch begins.</summary>
    public VirtualCamera? camAttack;
    /// <summary>The renderers of the character's figure (made of parts, so there is one per part).</summary>
    public MeshRenderer[] skinnedMesh = Array.Empty<MeshRenderer>();
    public Material? m_BeeSting, m_Burned, m_Frozen;
    public ParticleSystem? e_beeColony, e_burned, e_electrocuted, e_fallBanana;
    public GameObject? objBones;
    public NavAgent? agent;
    public Dictionary<string, Destination> destinationDictionary = new();
    public int idCurrent;
    /// <summary>The derived class's running tween (a turn or a sit).</summary>
    public Tween? tween;
    public bool thrown;
    public Vector3 originalScale = Vector3.One, originalPos;
    public Quaternion originalRotation = Quaternion.Identity;
    public Rigidbody? rig;
    public ControllerManager? controllerManager;

    /// <summary>From the shrink until the restore finished: other reactions are refused meanwhile.</summary>
    public bool isShrunk { get; private set; }
    /// <summary>Between the start of a catch and the cat's sleep.</summary>
    public bool isCatching { get; private set; }
    /// <summary>The pose is frozen by a booster.</summary>
    public bool isFrozen { get; private set; }

    Routine? _patrol;
    Destination? _patrolStop;
    bool _inAfterRest, _patrolWalksOn;
    Transform? _originalParent;
    bool _rigWasKinematic;
    int _reaction;
    readonly Dictionary<ParticleSystem, DelayedCall> _effectStops = new();

    /// <summary>Counts every stop of the character's routines; a delayed step compares it to know it is stale.</summary>
    protected int reactionStamp => _reaction;

    protected override void Awake()
    {
        base.Awake();
        if (!agent.IsAlive()) agent = GetComponent<NavAgent>();
        if (!rig.IsAlive()) rig = GetComponent<Rigidbody>();
        destinationDictionary = new Dictionary<string, Destination>();
        foreach (var d in listDestination)
            if (d != null && !string.IsNullOrEmpty(d.name)) destinationDictionary[d.name] = d;
    }

    protected override void Start()
    {
        controllerManager = ControllerManager.Instance;
    }

    // ------------------------------------------------------------------ hooks

    /// <summary>
    /// After the rest at a stop: the base one does nothing (the patrol ends there); a character that walks on calls
    /// <see cref="MoveToDestination"/> here, and its patrol routine goes on to that stop.
    /// </summary>
    protected virtual void AfterRest() { }

    protected abstract void RelaxingAction(string destinationName);
    protected abstract void PlayChasingStartExtra();
    protected abstract void OnNotCatchPlayer();
    protected abstract IEnumerator OnCatchPlayerExtra();

    // ------------------------------------------------------------------ patrol

    public void StartMovingProcess()
    {
        idCurrent = 0;
        RestoreMaterials();
        MoveToDestination(Keys.Anim_Walk);
    }

    public void MoveToDestination(string animName)
    {
        if (listDestination.Count == 0)
        {
            // Nothing to walk to: she stays where she is instead of failing on an empty list.
            Log.WarnOnce("patrol-empty:" + name, $"character: {name} has no patrol stops; it stays where it is");
            PlayAnimation(Keys.Anim_Idle, 1f);
            return;
        }
        if (idCurrent >= listDestination.Count || idCurrent < 0) idCurrent = 0;
        var stop = listDestination[idCurrent];
        PlayAnimation(animName, 1f);
        var point = stop.transCome.IsAlive() ? stop.transCome!.position : transform.position;
        // Set off at once, so that what the caller does next (a carrying speed) applies to this walk.
        AgentGo(point, speedNormal);
        _patrolStop = stop;
        if (_inAfterRest) _patrolWalksOn = true;   // the running patrol routine walks on when the hook returns
        else
        {
            _patrol?.Stop();
            _patrol = StartRoutine(Patrol());
        }
        idCurrent++;
    }

    /// <summary>
    /// Walks to the stop set off for, rests there, and walks on while the rest's hook sets off again: one routine
    /// for the whole patrol, so a stop costs no new routine.
    /// </summary>
    IEnumerator Patrol()
    {
        while (true)
        {
            var stop = _patrolStop!;
            while (AgentTravelling(ArriveDistance)) yield return null;
            RelaxingAction(stop.name);
            yield return WaitSeconds.Of(stop.relaxingTime);
            _patrolWalksOn = false;
            _inAfterRest = true;
            try { AfterRest(); }
            finally { _inAfterRest = false; }
            if (!_patrolWalksOn) yield break;
        }
    }

    /// <summary>Walks to a point at the patrol speed, then calls <paramref name="onComplete"/>.</summary>
    public IEnumerator MoveToTarget(Vector3 destination, Action? onComplete)
    {
        AgentGo(destination, speedNormal);
        while (AgentTravelling(ArriveDistance)) yield return null;
        onComplete?.Invoke();
    }

    // ------------------------------------------------------------------ chase and catch

    /// <summary>Chases the cat after <paramref name="time"/> seconds; the caller sets the chase flag first.</summary>
    public IEnumerator ChaseAndHitPlayer(float time)
    {
        yield return new WaitSeconds(time);
        PlayChasingStartExtra();
        PlayAnimation(Keys.Anim_Run, 1f);
        float elapsed = 0f, reaim = 0f;
        AgentGo(PlayerPosition(), speedChase);
        while (true)
        {
            if (elapsed >= timeChase || !CheckBool.isChasing)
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
            if (DistancePlayer() <= CatchDistance)
            {
                // A cat already asleep or inside a mini-game cannot be caught: a second sleep would stack its wake-up.
                if (CheckBool.isSleeping || CheckBool.isPlayingMiniGame)
                {
                    OnNotCatchPlayer();
                    yield break;
                }
                yield return CatchThePlayer();
                yield break;
            }
            yield return null;
        }
    }

    public IEnumerator CatchThePlayer()
    {
        isCatching = true;
        Log.Info($"[chase] {gameObject.name} caught the cat");
        AgentStop();
        SetAttackCamera(true);
        var hub = Hub;
        hub?.SetCameraBlend(0);
        hub?.PauseControl();
        FaceFlat(PlayerPosition());
        PlayAnimation(Keys.Anim_Idle, 1f);
        yield return new WaitSeconds(1f);

        PlayAnimation(Keys.Anim_Attack, 1f);
        yield return new WaitSeconds(0.75f);

        AudioManager.Sfx(KeysAudioClip.boss_hit);
        Orvel.Framework.Vibration.Vibrate(100);
        GetComponent<CameraImpulseSource>()?.GenerateImpulse(1f);
        yield return new WaitSeconds(0.75f);

        isCatching = false;
        var player = Hub?.playerController;
        // Another character may have put the cat to sleep meanwhile; its wake-up is already scheduled.
        if (player.IsAlive() && !CheckBool.isSleeping) player!.Sleep();
        yield return OnCatchPlayerExtra();
    }

    // ------------------------------------------------------------------ booster looks

    /// <summary>The common start of a booster reaction.</summary>
    public void ApplyBooster(Material? mat, ParticleSystem? effect = null, IEnumerator? action = null)
    {
        StopCharacterRoutines();
        tween?.Kill();
        tween = null;
        AgentStop();
        EndFreeze();
        if (mat != null) ChangeMaterial(mat);
        if (effect != null) ActiveEffect(effect, EffectTime);
        if (action != null) StartRoutine(action);
        AudioManager.Sfx(KeysAudioClip.boss_sad);
        CheckBool.isChasing = false;
    }

    /// <summary>Every part of the figure shows the booster material in its first slot and nothing in the others.</summary>
    public void ChangeMaterial(Material _material)
    {
        foreach (var r in skinnedMesh)
        {
            if (!r.IsAlive()) continue;
            var slots = new Material?[Math.Max(1, r.sharedMaterials.Length)];
            slots[0] = _material;
            r.SetTemporaryMaterials(slots);
        }
    }

    public void RestoreMaterials()
    {
        foreach (var r in skinnedMesh)
            if (r.IsAlive()) r.RestoreMaterials();
    }

    /// <summary>Plays an effect grown in over 0.5 s and stops it <paramref name="time"/> seconds later (unscaled).</summary>
    public void ActiveEffect(ParticleSystem? effect, float time)
    {
        if (!effect.IsAlive()) return;
        if (!effect!.gameObject.activeSelf) effect.gameObject.SetActive(true);
        effect.Play();
        effect.transform.localScale = Vector3.Zero;
        effect.transform.TweenScale(1f, 0.5f).SetEase(Ease.Linear).SetLink(effect.gameObject);
        // A replay of the same effect must not be cut short by the earlier play's stop.
        if (_effectStops.TryGetValue(effect, out var old)) old.Cancel();
        _effectStops[effect] = Delayed.Call(time, () =>
        {
            _effectStops.Remove(effect);
            if (effect.IsAlive()) effect.Stop();
        }, this);
    }

    /// <summary>Switches the figure's animation on or off (off freezes the pose).</summary>
    public void ActiveAnimation(bool isActive)
    {
        if (clipPlayer.IsAlive()) clipPlayer!.enabled = isActive;
    }

    /// <summary>Freezes the pose until <see cref="EndFreeze"/> or the next booster reaction.</summary>
    protected void BeginFreeze()
    {
        isFrozen = true;
        ActiveAnimation(false);
    }

    /// <summary>Thaws a frozen character: its animation runs again and its own materials come back.</summary>
    protected void EndFreeze()
    {
        if (!isFrozen) return;
        isFrozen = false;
        ActiveAnimation(true);
        RestoreMaterials();
    }

    /// <summary>Shrinks into the magic ball, holds 5 s from the start, then grows back.</summary>
    public IEnumerator AbsorbObjIntoSphere(Transform transParent, float shrinkDuration, Rigidbody? rigBall, Action? action = null)
    {
        isShrunk = true;
        if (agent.IsAlive()) agent!.enabled = false;
        if (rig.IsAlive())
        {
            _rigWasKinematic = rig!.isKinematic;
            rig.isKinematic = true;
        }
        transform.SetParent(transParent, true);
        var t = transform;
        Tween.Sequence()
            .Append(t.TweenMove(transParent.position - new Vector3(0f, 0.15f, 0f), shrinkDuration))
            .Join(t.TweenScale(0.3f, shrinkDuration))
            .OnComplete(() =>
            {
                if (!rigBall.IsAlive()) return;
                rigBall!.isKinematic = false;
                rigBall.constraints = RigidbodyConstraints.None;
            })
            .SetLink(gameObject);
        yield return new WaitSeconds(ShrinkHold);
        RestoreOriginalShape(transParent, () => action?.Invoke());
    }

    /// <summary>Leaves the ball where it lies and grows back at the pose kept before the shrink.</summary>
    public void RestoreOriginalShape(Transform transParent, Action? action = null)
    {
        objBones?.SetActive(true);
        // The world pose and the parent were kept: a character under a parent lands where it stood.
        transform.SetParent(_originalParent.IsAlive() ? _originalParent : null, true);
        transform.position = originalPos;
        transform.rotation = originalRotation;
        var ballRenderer = transParent.IsAlive() ? transParent.GetComponent<MeshRenderer>() : null;
        if (ballRenderer != null) ballRenderer.enabled = false;
        transform.TweenScale(originalScale, 0.5f).SetEase(Ease.Linear).SetLink(gameObject).OnComplete(() =>
        {
            if (transParent.IsAlive()) transParent.gameObject.SetActive(false);
            if (agent.IsAlive()) agent!.enabled = true;
            if (rig.IsAlive()) rig!.isKinematic = _rigWasKinematic;
            isShrunk = false;
            action?.Invoke();
        });
    }

    /// <summary>Keeps the pose to come back to after a shrink.</summary>
    protected void KeepOriginalPose()
    {
        var t = transform;
        _originalParent = t.parent;
        originalScale = t.localScale;
        originalPos = t.position;
        originalRotation = t.rotation;
    }

    // ------------------------------------------------------------------ small operations

    public void BonesCollider(bool isActive) => objBones?.SetActive(isActive);

    public void AgentIsStop(bool isActive)
    {
        if (agent.IsAlive()) agent!.isStopped = isActive;
    }

    public void StopActive()
    {
        tween?.Kill();
        tween = null;
        AgentStop();
    }

    public Vector3 PlayerPosition()
    {
        var player = Hub?.playerController;
        return player.IsAlive() ? player!.transform.position : transform.position;
    }

    /// <summary>Straight-line distance to the cat; infinite when the scene has none.</summary>
    public float DistancePlayer()
    {
        var player = Hub?.playerController;
        return player.IsAlive() ? Vector3.Distance(transform.position, player!.transform.position) : float.PositiveInfinity;
    }

    // ------------------------------------------------------------------ helpers for derived classes

    protected ControllerManager? Hub
    {
        get
        {
            if (!controllerManager.IsAlive()) controllerManager = ControllerManager.Instance;
            return controllerManager.IsAlive() ? controllerManager : null;
        }
    }

    /// <summary>
    /// Stops every routine of the character. A catch cut short before the cat's sleep gives the player control
    /// back, and the attack camera goes off, since only the sleep would otherwise bring them back.
    /// </summary>
    protected void StopCharacterRoutines()
    {
        StopAllRoutines();
        _reaction++;
        SetAttackCamera(false);
        if (isCatching)
        {
            isCatching = false;
            Hub?.ContinueControl();
        }
    }

    protected void SetAttackCamera(bool active)
    {
        if (camAttack.IsAlive() && camAttack!.gameObject.activeSelf != active) camAttack.gameObject.SetActive(active);
    }

    protected void AgentGo(Vector3 destination, float speed)
    {
        if (!agent.IsAlive() || !agent!.enabled) return;
        agent.isStopped = false;
        agent.speed = speed;
        agent.SetDestination(destination);
    }

    protected void AgentStop()
    {
        if (agent.IsAlive()) agent!.isStopped = true;
    }

    /// <summary>True while a path is pending or more than <paramref name="within"/> of it is left.</summary>
    protected bool AgentTravelling(float within)
    {
        if (!agent.IsAlive()) return false;
        return agent!.pathPending || agent.remainingDistance > within;
    }

    /// <summary>Turns at once to face a point on the horizontal plane.</summary>
    protected void FaceFlat(Vector3 point)
    {
        var t = transform;
        var d = new Vector3(point.X - t.position.X, 0f, point.Z - t.position.Z);
        if (d.LengthSquared() > 1e-8f) t.rotation = Mathx.LookRotation(Vector3.Normalize(d));
    }
}
