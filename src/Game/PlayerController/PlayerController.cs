/*
 * Turns what the cat looks at into context buttons, and carries out the actions behind them. Each
 * Update casts one ray: a hit runs through the button checks, the mini-game, object and character
 * handlers made in Start, and last the outline, while a miss goes to ResetTarget. Results are
 * shared through the static SetValue and CheckBool, so an action such as CatchFish works on the
 * object that an earlier Update recorded.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;
using HPhysics = Hearth.Physics.Physics;

/// <summary>
/// The cat's per-frame targeting: one ray from the screen centre records the point, runs the ordered checks that
/// show or hide the context buttons and highlights the aimed object. Also the actions the buttons call.
/// </summary>
public class PlayerController : Behaviour
{
    public Camera? cameraPlay;
    public float distanceHold = 3f;
    public Transform[] handPosition = Array.Empty<Transform>();
    public Transform? transTarget;
    public float grabTime = 0.3f;
    public float scratchForce = 3f;
    /// <summary>
    /// A bit mask of layers the aiming ray passes through; Update inverts it for the raycast, so 0
    /// skips none.
    /// </summary>
    public int ignoreLayers;
    public GameObject? m_remoteTV;
    public float throwForce = 12f;
    public Outline? outline;
    public ControllerManager? controllerManager;
    public CanvasGamePlay? canvasGamePlay;
    public ObjectInteractionHandler? objectInteractionHandler;
    /// <summary>
    /// The handler that _handle was bound to; when objectInteractionHandler is replaced, the
    /// mismatch makes Update bind a new delegate.
    /// </summary>
    [NoClone] ObjectInteractionHandler? _handleOf;
    [NoClone] Action<GameObject>? _handle;
    [NoClone] CameraBrain? _brain;
    public InteractionNPC? interactionNPC;
    public InteractionMiniGame? interactionMiniGame;

    public const float OutlineWidth = 8f;

    /// <summary>
    /// An assigned camera wins, then one among the children, then the main camera.
    /// </summary>
    protected override void Awake() => cameraPlay ??= GetComponentInChildren<Camera>() ?? Camera.main;

    /// <summary>
    /// The manager and canvas are fetched first because the handlers receive them in their
    /// constructors. The handlers are created even without a canvas, since Update needs them to
    /// target anything.
    /// </summary>
    protected override void Start()
    {
        controllerManager = ControllerManager.Instance;
        canvasGamePlay = CanvasGamePlay.Instance;
        if (!canvasGamePlay.IsAlive()) Log.Warn("player: no gameplay canvas in the scene; the context buttons stay hidden");
        objectInteractionHandler = new ObjectInteractionHandler(canvasGamePlay, controllerManager);
        interactionNPC = new InteractionNPC(controllerManager);
        interactionMiniGame = new InteractionMiniGame(canvasGamePlay);
        StartRoutine(Meowing());
    }

    /// <summary>
    /// Meows 5 s after Start and every 10 s from then on: at 5, 15, 25 s.
    /// </summary>
    IEnumerator Meowing()
    {
        yield return WaitSeconds.Of(5f);
        while (true)
        {
            SoundCatMeowing();
            yield return WaitSeconds.Of(10f);
        }
    }

    public void SoundCatMeowing() => AudioManager.Sfx("cat_meowing");

    protected override void Update()
    {
        // Testing objectInteractionHandler covers interactionNPC and interactionMiniGame too:
        // Start creates all three together, and the calls below use the other two unchecked.
        if (cameraPlay == null || objectInteractionHandler == null) return;
        var ray = SetValue.GetCameraRay(cameraPlay);
        // A foreign view is handled like a miss, and being tested first it also saves the raycast.
        if (!OwnView() || !HPhysics.Raycast(ray, out var hit, distanceHold, ~ignoreLayers))
        {
            SetValue.posScratch = Vector3.Zero;
            ResetTarget();
            return;
        }
        SetValue.posScratch = hit.point;
        var obj = hit.collider.gameObject;
        var c = Canvas;
        // During a mini-game or a chase this block is skipped whole, so the buttons and
        // interactiveObject keep their last state while the ray still hits something. The handlers
        // after the block run regardless.
        if (!CheckBool.isPlayingMiniGame && !CheckBool.isChasing)
        {
            bool miniGame = obj.tag == Keys.Tag_MiniGame;
            c?.ShowButton(Keys.ButtonPlayMiniGame, miniGame);
            if (miniGame) RecordMiniGame(obj);
            CheckBooster(hit, c?.buttonUseBooster);
            // Left alone during sleep; otherwise a cat still facing the bed would get back the
            // button that Sleep has just hidden.
            if (!CheckBool.isSleeping) c?.ShowButton(Keys.ButtonSleep, obj.name == Keys.Name_Bed);
            if (obj.tag == Keys.Tag_Interactive)
            {
                c?.ActiveButtonInteractive(true);
                SetValue.interactiveObject = obj;
            }
            else
            {
                c?.ActiveButtonInteractive(false);
                SetValue.interactiveObject = null;
            }
        }
        interactionMiniGame!.MiniGameCheckMouse(hit);
        // One delegate per handler, not one a frame.
        if (_handleOf != objectInteractionHandler) (_handleOf, _handle) = (objectInteractionHandler, objectInteractionHandler.HandleObject);
        objectInteractionHandler.CheckInteractiveObjects(hit, _handle!);
        interactionNPC!.NPC_CheckRaycastCharacter(hit);
        TurnOnOutline(hit);
    }

    /// <summary>
    /// Whether the camera shows the cat's own view (its eyes or its follow camera). While another camera has it (the
    /// burglar coming in, a mini-game's board) the centre of the screen is not where the cat looks, and aiming from
    /// there would fire a held booster at whoever that view shows.
    /// </summary>
    bool OwnView()
    {
        // A camera without a brain has no virtual views to switch between, so it counts as the
        // cat's own.
        _brain ??= cameraPlay!.GetComponent<CameraBrain>();
        if (_brain == null) return true;
        // In a blend both ends must belong to the cat. Coming back from the burglar's camera, for
        // example, targeting resumes only when the blend is over.
        return Own(_brain.ActiveVirtualCamera) && (_brain.BlendingFrom is not { } from || Own(from));
    }

    /// <summary>
    /// Ownership is decided by hierarchy: a camera added for the cat must sit under this transform,
    /// or targeting stops while it is active.
    /// </summary>
    bool Own(VirtualCamera? view) => view == null || view.transform.IsChildOf(transform);

    /// <summary>
    /// Runs on each frame the object is aimed at, hence the warning limited to one per object name.
    /// </summary>
    static void RecordMiniGame(GameObject obj)
    {
        if (obj.GetComponent<MiniGame>() is { } game) game.GetMiniGame();
        else Log.WarnOnce("minigame:" + obj.name, $"mini-game object '{obj.name}' has no MiniGame component");
    }

    static void CheckBooster(RaycastHit hit, GameObject? button)
    {
        var boosters = BoosterController.Instance;
        if (boosters.IsAlive()) boosters!.CheckBooster(hit, Keys.Tag_Booster, button);
        else button?.SetActive(false); // no boosters in this scene: nothing to use
    }

    /// <summary>The gameplay canvas while it lives; a scene without one keeps the player running with no buttons.</summary>
    CanvasGamePlay? Canvas => canvasGamePlay.IsAlive() ? canvasGamePlay : null;

    /// <summary>
    /// Looks only on the collider's own object, so an Outline on a parent is not found. Aiming at
    /// something without one gives null, which switches the previous highlight off.
    /// </summary>
    public void TurnOnOutline(RaycastHit hitInfo)
    {
        var next = hitInfo.collider.gameObject.GetComponent<Outline>();
        if (next == outline) return;
        if (outline != null) outline.enabled = false;
        outline = next;
        if (next != null)
        {
            next.enabled = true;
            next.width = OutlineWidth;
        }
    }

    public void TurnOffOutline()
    {
        if (outline != null) outline.enabled = false;
        // Forgetting the outline matters as much as disabling it: if it were kept, aiming at the
        // same object again would match in TurnOnOutline and return before enabling it.
        outline = null;
    }

    public void ResetTarget()
    {
        TurnOffOutline();
        // A carried object stays selected when the cat looks at nothing, so it can still be thrown
        // or scratched.
        if (!CheckBool.isHolding) objectInteractionHandler?.ClearSelectedObjects();
        var c = Canvas;
        c?.ShowButton(Keys.ButtonPlayMiniGame, false);
        c?.ShowButton(Keys.ButtonSleep, false);
        if (c?.buttonUseBooster.IsAlive() == true) c.buttonUseBooster!.SetActive(false);
        interactionMiniGame?.HideCatchMouseButton();
        c?.ActiveButtonInteractive(false);
        CheckBool.ResetTargetCharacter();
    }

    // ---- actions ----

    public void PickUpObject()
    {
        if (CheckBool.isHolding) return;
        objectInteractionHandler?.PickUpObject(grabTime, handPosition, cameraPlay, ignoreLayers);
    }

    public void ThrowAllObjects() => objectInteractionHandler?.ThrowAllObjects(cameraPlay, throwForce, ignoreLayers);
    public void ScratchHeldObject() => objectInteractionHandler?.ScratchHeldObject(cameraPlay, scratchForce);
    public void ScratchCharacter() => interactionNPC?.NPC_ScratchCharacter();
    public void CatchTheMouse() => interactionMiniGame?.CatchTheMouse();

    /// <summary>
    /// Swaps two objects instead of moving one: the remote in the room is hidden and the one in the
    /// hand shown. ActiveControlTV switches only the latter.
    /// </summary>
    public void PickUpRemote()
    {
        if (CheckBool.isHolding) return;
        Log.Info("[player] TV remote taken");
        TVController.Instance?.remoteTV?.SetActive(false);
        m_remoteTV?.SetActive(true);
        PlayerView.Instance?.HandView();
    }

    public void ActiveControlTV(bool isActive) => m_remoteTV?.SetActive(isActive);

    public void OpenWaterTab()
    {
        Log.Info($"[player] open water tap on {SetValue.interactiveObject?.name ?? "nothing"}");
        SetValue.interactiveObject?.GetComponent<WaterTab>()?.OpenWaterTab();
        TaskCredit.Main(MainTask.TurnOnTap);
    }

    public void PopTheBalloon() => SetValue.interactiveObject?.GetComponent<Balloon>()?.Explode();

    public void CatchFish()
    {
        // Held in a local because interactiveObject follows the aim and may be another object when
        // the fish returns 5 s later.
        var fish = SetValue.interactiveObject;
        if (fish == null) { Log.Warn("[player] catch fish with no fish aimed at"); return; }
        SetValue.SetActiveFish(fish, false);
        TaskCredit.Main(MainTask.CatchFish);
        Delayed.Call(5f, () => { if (fish.IsAlive()) SetValue.SetActiveFish(fish, true); }, this);
    }

    public void EatHotDog()
    {
        SetValue.interactiveObject?.SetActive(false);
        TaskCredit.Main(MainTask.EatHotDog);
    }

    /// <summary>
    /// Ends in one of two ways. With loadScene set, the chapter loads after 3 s and control is not
    /// handed back here; otherwise control returns and the closed eyes open after 7 s. Both delays
    /// belong to this component.
    /// </summary>
    public void Sleep()
    {
        Canvas?.ShowButton(Keys.ButtonSleep, false);
        CheckBool.isSleeping = true;
        controllerManager?.PauseControl();
        PopupEyesClose.Show();
        if (CheckBool.loadScene) Delayed.Call(3f, () => SceneManager.LoadScene(KeysScene.chapter_1), this);
        else
            Delayed.Call(7f, () =>
            {
                if (controllerManager.IsAlive()) controllerManager!.ContinueControl();
                PopupEyesClose.HidePopup();
            }, this);
    }

    /// <summary>
    /// The end point is fixed at the call: 1.2 units along the current heading, covered in 0.5 s,
    /// while transTarget pitches to 17 degrees. Turning during the move does not bend the path.
    /// </summary>
    public void MoveToWard()
    {
        var t = transform;
        t.TweenMove(t.position + 1.2f * t.forward, 0.5f).SetEase(Ease.Linear).SetLink(gameObject);
        transTarget?.TweenLocalRotate(Mathx.Euler(17f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLink(gameObject);
    }

    /// <summary>
    /// Undoes the tilt of MoveToWard but not its step forward.
    /// </summary>
    public void Rotation() =>
        transTarget?.TweenLocalRotate(Quaternion.Identity, 0.5f).SetEase(Ease.Linear).SetLink(gameObject);
}
