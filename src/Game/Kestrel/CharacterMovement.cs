/*
 * Each frame Update turns the stick's axes into a velocity held in _moveDirection, adds gravity to
 * its Y and hands the result to the CharacterController. Jump writes the same Y and starts two
 * routines: one holds animSpecial so the walk clips leave the jump clip alone, the other raises
 * the process-wide gravity for a moment and then sets isJumping, which Update needs to recognise
 * the landing. The stick's finger events move nothing themselves; they keep the shared finger
 * state that LookSwipeControl reads to leave the walking finger out of the look.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;
using Hearth.UI;
using HInput = Hearth.Input.Input;
using HPhysics = Hearth.Physics.Physics;

namespace Kestrel;

/// <summary>
/// Walks the cat's capsule with the joystick, jumps and plays the footstep, jump and scratch clips on the hand
/// and body models. It also tracks the joystick finger for the swipe look.
/// </summary>
public class CharacterMovement : Behaviour
{
    public float moveSpeed = 5f;
    public float stepOffset = 0.35f;
    Joystick? _joystick;
    [NoClone] Joystick? _hookedStick;

    /// <summary>The on-screen stick that walks the cat; its finger going down and up starts and ends the walk.</summary>
    public Joystick? joystick
    {
        get => _joystick;
        set
        {
            _joystick = value;
            // While disabled only the field changes; OnEnable subscribes later.
            if (isActiveAndEnabled) HookStick();
        }
    }

    public float jumpForce = 10f;
    public AnimationManager? animHand, animBody;

    CharacterController? _characterController;
    string? _currentAnimState;
    Vector3 _moveDirection;
    public bool animSpecial;
    public bool isJumping;
    public bool isGroundedNow;
    public bool wasGroundedLastFrame = true;

    public const float GravityBoostFactor = 3f;
    public const float GravityBoostSeconds = 0.2f;

    // The jump's gravity boost is process-wide: the base is taken once, so overlapping boosts cannot compound it.
    static float? s_baseGravityY;
    static int s_boosts;
    /// <summary>
    /// This component's share of s_boosts, so that disabling it gives back its own boosts and
    /// leaves those of others running.
    /// </summary>
    int _ownBoosts;

    static CharacterMovement() => Engine.Resetting += () => { s_baseGravityY = null; s_boosts = 0; };

    public Vector3 moveDirection => _moveDirection;
    public string? currentAnimState => _currentAnimState;
    public CharacterController? characterController => _characterController;
    /// <summary>Whether any jump's gravity boost is running.</summary>
    public static bool gravityBoosted => s_boosts > 0;

    protected override void Awake()
    {
        _characterController = GetComponent<CharacterController>();
        CheckBool.isPlayerMoving = true;
    }

    protected override void OnEnable() => HookStick();

    protected override void OnDisable()
    {
        UnhookStick();
        EndAllBoosts();
    }

    /// <summary>
    /// Both the setter and OnEnable come here, so a stick already hooked is left alone.
    /// _hookedStick remembers the old stick, since _joystick already names the new one when the
    /// handlers must come off.
    /// </summary>
    void HookStick()
    {
        if (_hookedStick == _joystick) return;
        UnhookStick();
        if (_joystick == null) return;
        _joystick.FingerDown += StickDown;
        _joystick.FingerUp += StickUp;
        _hookedStick = _joystick;
    }

    void UnhookStick()
    {
        if (_hookedStick == null) return;
        _hookedStick.FingerDown -= StickDown;
        _hookedStick.FingerUp -= StickUp;
        _hookedStick = null;
    }

    void StickDown() => ChangeStateJoystick(true);
    void StickUp() => ChangeStateJoystick(false);

    protected override void OnDestroy() => EndAllBoosts();

    protected override void Update()
    {
        var cc = _characterController;
        if (cc == null) return;
        // With movement barred gravity stops too and the capsule hangs where it is; only the
        // ground tracking below goes on.
        if (CheckBool.isPlayerMoving && !CheckBool.check_tut)
        {
            // A small downward speed holds the cat to the floor and keeps gravity from piling up
            // while it stands.
            if (cc.isGrounded && _moveDirection.Y < 0) _moveDirection.Y = -2f;
            float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
            if (ModalPopups.AnyOpen()) h = v = 0f; // the keys drive the stick too; behind a popup they must not walk
            var t = transform;
            var move = moveSpeed * (v * t.forward + h * t.right);
            _moveDirection.X = move.X;
            _moveDirection.Z = move.Z;
            _moveDirection.Y += HPhysics.gravity.Y * Time.deltaTime;
            cc.Move(_moveDirection * Time.deltaTime);
            cc.stepOffset = cc.velocity.Length() < 0.1f ? 0f : stepOffset;
            if (!animSpecial)
            {
                string name = h == 0f && v == 0f ? "Idle" : "Walk";
                if (name != _currentAnimState) PlayAnimation(name);
            }
        }
        isGroundedNow = cc.isGrounded;
        // Walking off a ledge leaves isJumping false, so it ends without Land.
        if (!wasGroundedLastFrame && isGroundedNow && isJumping) Land();
        wasGroundedLastFrame = isGroundedNow;
    }

    void Land()
    {
        // With gravity at -9.81 this is about 0.99 m/s upwards; Max keeps the root from a negative
        // number should gravity point up.
        float to = MathF.Sqrt(MathF.Max(0f, -HPhysics.gravity.Y * 0.1f));
        Tween.To(() => _moveDirection.Y, y => _moveDirection.Y = y, to, 0.15f).SetEase(Ease.OutQuad).SetLink(gameObject);
        isJumping = false;
    }

    /// <summary>Drops the fall speed gathered so far (the cat was put back on the floor).</summary>
    public void StopFalling() => _moveDirection.Y = 0f;

    public void Jump()
    {
        if (_characterController == null || !_characterController.isGrounded) return;
        // Read before this jump's boost begins: with gravity at -9.81 and jumpForce 10 the cat
        // leaves at about 9.9 m/s, and 0.2 s of tripled gravity takes off about 5.9 of it.
        _moveDirection.Y = MathF.Sqrt(MathF.Max(0f, -HPhysics.gravity.Y * jumpForce));
        StartRoutine(WaitForAnimation("Jump", 1f));
        StartRoutine(GravityBoost());
    }

    IEnumerator GravityBoost()
    {
        BeginBoost();
        yield return new WaitSeconds(GravityBoostSeconds);
        EndBoost();
        // Raised only after the boost, so ground contact just after take-off does not count as a
        // landing.
        isJumping = true;
    }

    void BeginBoost()
    {
        if (s_boosts == 0 || s_baseGravityY == null) s_baseGravityY = HPhysics.gravity.Y;
        s_boosts++;
        _ownBoosts++;
        // From a base of -9.81 a first boost gives -29.43, and a second one overlapping it writes
        // -29.43 again.
        HPhysics.gravity = new Vector3(0f, GravityBoostFactor * s_baseGravityY.Value, 0f);
    }

    /// <summary>
    /// Only the last running boost restores gravity. Forgetting the base then lets the next boost
    /// pick up whatever gravity is set by that time.
    /// </summary>
    void EndBoost()
    {
        if (_ownBoosts <= 0) return;
        _ownBoosts--;
        if (--s_boosts > 0) return;
        s_boosts = 0;
        if (s_baseGravityY is { } g0) HPhysics.gravity = new Vector3(0f, g0, 0f);
        s_baseGravityY = null;
    }

    void EndAllBoosts()
    {
        while (_ownBoosts > 0) EndBoost();
    }

    public void AnimScratch() => StartRoutine(WaitForAnimation("Attack", 1f));

    public void ChangeStateJoystick(bool obj)
    {
        if (obj) JoyStart();
        else Touch_Control_Manager.isMoving = false;
    }

    public void JoyStart()
    {
        // A walk under way keeps the finger it began with.
        if (Touch_Control_Manager.isMoving) return;
        bool began = false;
        foreach (var touch in HInput.touches)
            if (touch.phase == Hearth.Input.TouchPhase.Began) { Touch_Control_Manager.moveTouchID = touch.fingerId; began = true; }
        // Keys drive the stick as a virtual finger: no real finger may then be mistaken for it.
        if (!began) Touch_Control_Manager.moveTouchID = -1;
        Touch_Control_Manager.isMoving = true;
    }

    public void JoyEnd() => Touch_Control_Manager.isMoving = false;

    public void PlayAnimation(string animState)
    {
        animHand?.PlayAnimation(animState, 1f);
        animBody?.PlayAnimation(animState, 1f);
        _currentAnimState = animState;
    }

    public IEnumerator WaitForAnimation(string animState, float duration)
    {
        // A clip asked for while another special one runs is dropped, not queued: a scratch within
        // a jump's one second shows nothing. Afterwards _currentAnimState still names the special
        // clip, so Update sees a difference and returns to Idle or Walk.
        if (animSpecial) yield break;
        animSpecial = true;
        PlayAnimation(animState);
        yield return new WaitSeconds(duration);
        animSpecial = false;
    }
}
