/*
 * Turns button presses and two desktop keys into calls on the player, the movement, the popups and
 * the camera. Start loads the currency and resets the shared CheckBool flags, which the handlers
 * then read to decide whether a scratch, a keyboard jump or a free hint is allowed. Popups go
 * through OpenPopup to the CanvasManager, while scratching runs on as a delayed routine.
 * SetPlayerControl is the switch other systems use to take control from the player and give it
 * back.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.UI;
using Kestrel;
using HInput = Hearth.Input.Input;

/// <summary>
/// The chapter scene's input hub: the on-screen buttons that act on the player, the shop, pause and hint buttons,
/// switching the player's control off and on, the camera blend and the scratch delay.
/// </summary>
public class ControllerManager : Behaviour
{
    public static ControllerManager? Instance;

    public CameraBrain? cameraMain;
    public List<CameraBlend> blendOptions = new();
    public Joystick? joystick;
    public LookSwipeControl? lookSwipeControl;
    public PlayerController? playerController;
    public CharacterMovement? characterMovement;

    /// <summary>Desktop keys for the pause and jump buttons.</summary>
    public bool keyboardShortcuts = true;

    public const float ScratchDelay = 0.5f;

    /// <summary>
    /// The static field outlives a scene, so it is cleared when the engine resets; a static
    /// constructor runs once, so there is one subscription.
    /// </summary>
    static ControllerManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        // A live first hub keeps the slot; a later one takes over only when the registered
        // component or its game object is gone.
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SetValue.GetCurrency();
        CheckBool.ResetAll();
    }

    protected override void Update()
    {
        if (!keyboardShortcuts) return;
        if (HInput.GetKeyDown(Key.Escape)) ButtonPause();
        // Space jumps only while isPlayerMoving is set, the flag SetPlayerControl writes; Escape
        // has no such condition.
        if (HInput.GetKeyDown(Key.Space) && CheckBool.isPlayerMoving) ButtonJumpUp();
    }

    /// <summary>
    /// Turns a manager that is no longer alive into null, so callers can rely on ?. and a plain
    /// null test.
    /// </summary>
    static CanvasManager? Canvas => CanvasManager.Instance.IsAlive() ? CanvasManager.Instance : null;

    static void OpenPopup(string popupName)
    {
        var canvas = Canvas;
        if (canvas != null) canvas.ShowPopup(popupName, true);
        else Log.Warn($"{popupName} requested with no canvas manager in the scene");
    }

    // ---- buttons ----

    public void ButtonHoldObject()
    {
        playerController?.PickUpObject();
        Canvas?.ShowButton(Keys.ButtonHold, false);
        // While this flag is set, ButtonScratchObject returns at once.
        CheckBool.isHolding = true;
        if (CheckBool.check_tut) playerController?.Rotation();
    }

    public void ButtonThrowObject()
    {
        playerController?.ThrowAllObjects();
        if (BoosterController.Instance.IsAlive()) BoosterController.Instance!.ThrowBooster();
        Canvas?.ShowButton(Keys.ButtonThrow, false);
        if (TutorialManager.Instance.IsAlive()) TutorialManager.Instance!.ShowButtonHint();
    }

    public void ButtonScratchObject()
    {
        if (CheckBool.isHolding || DataManager.Instance.GamePlayPref.first_time_play != 1) return;
        var point = SetValue.posScratch;
        // A zero point counts as no scratch point: the effect is skipped, but the scratch routine
        // below still starts.
        if (point != Vector3.Zero)
        {
            var cam = Camera.main;
            var from = cam != null ? cam.transform.position : point;
            var d = point - from;
            // With no camera, or one on the point itself, d is zero and normalizing it would give
            // NaN, so the offset becomes zero.
            var toCamera = d.LengthSquared() > 1e-12f ? -Vector3.Normalize(d) : Vector3.Zero;
            // Moves the effect 0.1 units towards the camera: for a point at (0, 0, 5) and a camera
            // at the origin it spawns at (0, 0, 4.9).
            SpawnScratch(point + 0.1f * toCamera);
        }
        StartRoutine(ScratchRoutine());
    }

    /// <summary>The scene's pooled scratch effect at a point; the pool takes it back 2 s later.</summary>
    static void SpawnScratch(Vector3 at)
    {
        var pools = PoolManager.Instance;
        if (pools.IsAlive()) pools!.Spawn("Scratch", at, Quaternion.Identity);
        else Log.WarnOnce("scratch-no-pool", "scratch with no pool manager in the scene: no scratch effect");
    }

    IEnumerator ScratchRoutine()
    {
        yield return new WaitSeconds(ScratchDelay);
        playerController?.ScratchHeldObject();
        playerController?.ScratchCharacter();
        characterMovement?.AnimScratch();
    }

    public void ButtonJumpUp() => characterMovement?.Jump();

    public void ButtonPee()
    {
        PlayerView.Instance?.Par_PeePlay();
        TaskCredit.Side(Chapter1SideTask.PeeOnFloor);
    }

    public void ButtonShop() => OpenPopup(Keys.PopupShop);

    public void ButtonShopOutfit()
    {
        OpenPopup(Keys.PopupShopOutfit);
        AdsManager.Instance.HideBanner();
        EventTracking.TrackShopOutfit();
    }

    public void ButtonPause() => OpenPopup(Keys.PopupPause);

    public void ButtonHint()
    {
        // During the tutorial the hint is free and also closes the tutorial step, so this branch
        // returns before the rewarded ad. Later hints appear only when ShowRewardAds runs its
        // callback.
        if (CheckBool.check_tut)
        {
            ShowTaskHints();
            if (TutorialManager.Instance.IsAlive())
            {
                TutorialManager.Instance!.ActiveTutorialHand(false);
                TutorialManager.Instance.ShowArrow();
            }
            CheckBool.SetCheckTut();
            DisplayInterAds.RearmHalfPeriod();
            EventTracking.TrackCompleteTutorial();
            return;
        }
        AdsManager.Instance.ShowRewardAds(() =>
        {
            ShowTaskHints();
            EventTracking.TrackUseHint();
        });
    }

    /// <summary>The hint of the current main task on the board of each chapter the scene holds.</summary>
    public static void ShowTaskHints()
    {
        bool any = false;
        if (Chapter1TaskManager.Instance.IsAlive()) { Chapter1TaskManager.Instance!.ActiveHint(true); any = true; }
        if (Chapter2TaskManager.Instance.IsAlive()) { Chapter2TaskManager.Instance!.ActiveHint(true); any = true; }
        if (!any) Log.Info("[tasks] hint asked with no task board in the scene");
    }

    public void ButtonChangeView()
    {
        PlayerView.Instance?.ToggleView();
        // Blend 1 is requested whichever way the view toggles, so the scene's list needs at least
        // two entries for it to apply.
        SetCameraBlend(1);
    }

    // ---- control ----

    public void PauseControl() => SetPlayerControl(false);
    public void ContinueControl() => SetPlayerControl(true);

    /// <summary>
    /// Sets the flag and the three controls together, so they stay in step. Calls are not counted:
    /// a single true restores control after any number of false calls.
    /// </summary>
    public void SetPlayerControl(bool active)
    {
        CheckBool.isPlayerMoving = active;
        joystick?.gameObject.SetActive(active);
        if (lookSwipeControl != null) lookSwipeControl.enabled = active;
        if (playerController != null) playerController.enabled = active;
    }

    /// <summary>A copy of one of the scene's blends becomes the default; an index outside the list keeps the current one.</summary>
    public void SetCameraBlend(int index)
    {
        // With two blends, 0 and 1 pass, while -1 and 2 only log a warning.
        if (index < 0 || index >= blendOptions.Count)
        {
            Log.Warn($"camera blend {index} is not in the scene's list of {blendOptions.Count}; the current blend is kept");
            return;
        }
        var b = blendOptions[index];
        cameraMain?.SetDefaultBlend(new CameraBlend(b.style, b.duration, b.curve, b.name));
    }
}
