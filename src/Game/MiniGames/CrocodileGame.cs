/*
 * Plays a turn-based game in which one randomly drawn tooth bites whoever presses it.
 * ButtonPlayGame prepares the scene and, after a delay, StartGame draws the biting tooth and gives
 * the player the first turn. Update passes touches to DetectHit, which calls PlayTouch on the
 * tapped ToothCrocodile; the tooth runs the turn through delayed calls, then hands over to
 * BlackCatTurn or ends the game through FinishGame. The black cat's turn goes the same way through
 * BlackCatTouch. Update handles touches only while isWipe and isPlaying are both set, and a press
 * also needs myTurn.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Tweening;
using HPhysics = Hearth.Physics.Physics;

/// <summary>
/// Crocodile teeth against the black cat: one tooth bites; the cat and the black cat press teeth in turn, and
/// whoever presses the biting tooth loses. Every turn step is a delayed call owned by this copy, so a discarded
/// copy plays nothing more.
/// </summary>
public class CrocodileGame : RebuiltGame<CrocodileGame>
{
    public const float FirstTurnDelay = 1f;
    public const float PawMoveTime = 0.5f;
    public const float PawReturnDelay = 1f;
    /// <summary>
    /// The paw arrives at 0.5 s and the tooth takes 0.2 s to sink, so it is down at 0.7 s, just
    /// before this verdict. Keep the value above the sum of PawMoveTime and PressTime.
    /// </summary>
    public const float PlayerVerdictDelay = 0.75f;
    public const float BlackCatTurnDelay = 2f;
    public const float BlackCatVerdictDelay = 1f;
    public const float HandsOffDelay = 2f;
    public const float ResultDelay = 1f;
    public const int Reward = 15;
    public const float MaxTurn = 60f;
    public const string Anim_Bite = "Bite";

    public GameObject? crocodile;
    public float rotateSpeed = 0.5f;
    public List<ToothCrocodile> listTooth = new();
    public Animator? animCrocodile;
    public VirtualCamera? cameraGame;
    public GameObject? effectArrow;
    public Collider? colliderTag;
    public GameObject? handCat, handCatClick;
    public GameObject? handBlackCat, handBlackCatClick;
    public float currentRotation;
    public Vector2 startTouchPos;
    public bool isDragging;
    [NoClone] public Tween? tweenHand;
    public ControllerManager? controllerManager;
    public bool isPlaying;
    [NoClone] public List<ToothCrocodile> listToothRemain = new();
    public Vector3 posHandCat, posHandBlackCat;
    /// <summary>
    /// Static, so it outlives a copy of the game and is shared with the teeth: PlayTouch closes it,
    /// and the verdict in BlackCatTouch opens it again.
    /// </summary>
    public static bool isWipe;
    public bool myTurn;
    /// <summary>The turn banner ("Your turn", "Black cat's turn") and the hint line, shown while the game runs.</summary>
    public GameObject? hud;
    public Hearth.UI.Text? turnText;

    static CrocodileGame() => Engine.Resetting += () => isWipe = false;

    protected override void OnDestroy()
    {
        // Only the current copy may clear the shared flag; a discarded one destroyed late would
        // otherwise cut off touches to its successor.
        if (Instance == this) isWipe = false;
        base.OnDestroy();
    }

    protected override void Start()
    {
        if (!controllerManager.IsAlive()) controllerManager = ControllerManager.Instance;
        if (handCatClick != null) posHandCat = handCatClick.transform.localPosition;
        if (handBlackCatClick != null) posHandBlackCat = handBlackCatClick.transform.localPosition;
        // The trigger's collider is the house toy's; a fresh copy lets the game be chosen again.
        if (colliderTag.IsAlive()) colliderTag!.enabled = true;
        hud?.SetActive(false);
        // Until Play the teeth take no rays, so the cat's aim finds the toy itself.
        SetTeethColliders(false);
    }

    void SetTeethColliders(bool on)
    {
        foreach (var t in listTooth)
            if (t.IsAlive() && t.GetComponent<Collider>() is { } col) col.enabled = on;
    }

    public void ButtonPlayGame()
    {
        effectArrow?.SetActive(false);
        cameraGame?.gameObject.SetActive(true);
        controllerManager?.SetCameraBlend(0);
        isWipe = true;
        if (colliderTag.IsAlive()) colliderTag!.enabled = false;
        SetTeethColliders(true);
        // A copy, because RemoveTooth takes teeth out of it during play while listTooth must keep
        // the full set.
        listToothRemain = new List<ToothCrocodile>(listTooth);
        animCrocodile?.SetTrigger(Keys.Anim_Idle);
        hud?.SetActive(true);
        ShowTurn(null);
        Delayed.Call(FirstTurnDelay, StartGame, this);
        TaskCredit.Side(Chapter1SideTask.PlayCrocodileTeeth);
    }

    public void StartGame()
    {
        if (listTooth.Count == 0)
        {
            Log.Warn("crocodile teeth: no teeth; the game cannot be played");
            return;
        }
        // isCorrect is true by default, so clearing it on one drawn tooth makes that the biting
        // one. The empty list is refused above because it has no index to draw.
        listTooth[Rng.Range(0, listTooth.Count)].isCorrect = false;
        isPlaying = true;
        myTurn = true;
        handCat?.SetActive(true);
        handBlackCat?.SetActive(true);
        ShowTurn(true);
    }

    protected override void Update()
    {
        if (isWipe && isPlaying) HandleTouchInput();
    }

    public void HandleTouchInput()
    {
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        switch (t.phase)
        {
            case TouchPhase.Began:
                startTouchPos = t.position;
                DetectHit(t.position);
                isDragging = true;
                break;
            case TouchPhase.Moved:
                if (isDragging) RotateCrocodile(t.position.X - startTouchPos.X);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                isDragging = false;
                break;
        }
    }

    public void HandleMouseInput()
    {
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            startTouchPos = p;
            DetectHit(p);
            isDragging = true;
        }
        else if (Input.GetMouseButton(0) && isDragging) RotateCrocodile(p.X - startTouchPos.X);
        else if (Input.GetMouseButtonUp(0)) isDragging = false;
    }

    public void HandleSwipeInput()
    {
        if (isPlaying) HandleTouchInput();
    }

    public void DetectHit(Vector2 screen)
    {
        var cam = Hearth.Cameras.Camera.main;
        if (cam == null || !HPhysics.Raycast(cam.ScreenPointToRay(screen), out var hit)) return;
        if (hit.collider.gameObject.tag != Keys.Tag_Tooth) return;
        hit.collider.gameObject.GetComponent<ToothCrocodile>()?.PlayTouch();
    }

    public void RotateCrocodile(float deltaX)
    {
        // deltaX is the distance from the drag's start, not from the last frame. A drag of 200
        // with rotateSpeed 0.5 aims at currentRotation - 1; at a frame time of 0.02 the next line
        // covers 0.2 of that, so the angle changes by -0.2. The clamp holds it within 60 either
        // way.
        float target = Math.Clamp(currentRotation + rotateSpeed * deltaX * -0.01f, -MaxTurn, MaxTurn);
        currentRotation += (target - currentRotation) * Math.Clamp(Time.deltaTime * 10f, 0f, 1f);
        if (crocodile != null) crocodile.transform.localRotation = Mathx.Euler(0, currentRotation, 0);
    }

    public void BlackCatTurn()
    {
        if (listToothRemain.Count == 0) return;
        ShowTurn(false);
        // The draw includes the biting tooth if it is still unpressed: with four teeth left, one
        // of the four choices makes the black cat lose.
        listToothRemain[Rng.Range(0, listToothRemain.Count)].BlackCatTouch();
    }

    public void RemoveTooth(ToothCrocodile tooth) => listToothRemain.Remove(tooth);

    public void HandCatClick(Transform target) => ClickHandAction(handCat, handCatClick, target);
    public void HandBlackCatClick(Transform target) => ClickHandAction(handBlackCat, handBlackCatClick, target);

    public void ClickHandAction(GameObject? hand, GameObject? handClick, Transform target)
    {
        if (hand == null || handClick == null) return;
        hand.SetActive(false);
        handClick.SetActive(true);
        var parent = handClick.transform.parent;
        // The tween works in the parent's local space, so the tooth's world position is converted
        // first. It is read once; the paw does not follow a tooth that moves later.
        var to = parent != null ? parent.InverseTransformPoint(target.position) : target.position;
        tweenHand?.Kill();
        tweenHand = handClick.transform.TweenLocalMove(to, PawMoveTime).SetLink(this).OnComplete(() =>
        {
            tweenHand = Tween.DelayedCall(PawReturnDelay, () =>
            {
                hand.SetActive(true);
                handClick.SetActive(false);
                if (handCatClick != null) handCatClick.transform.localPosition = posHandCat;
                if (handBlackCatClick != null) handBlackCatClick.transform.localPosition = posHandBlackCat;
            }).SetLink(this);
        });
    }

    public void CrocodileBite()
    {
        // An "Idle" still pending from Play would take the jaw straight back up.
        animCrocodile?.ResetTrigger(Keys.Anim_Idle);
        animCrocodile?.SetTrigger(Anim_Bite);
        // Cancels the paw's return, due 1.5 s after the press. The verdicts come at 0.75 s and 1
        // s, so the paw stays on the biting tooth until FinishGame hides the hands.
        tweenHand?.Kill();
    }

    public void Win() => FinishGame(Keys.Win);
    public void Fail() => FinishGame(Keys.Fail);

    public void FinishGame(string result)
    {
        isWipe = false;
        if (turnText != null) turnText.SetTerm(result == Keys.Win ? CrocodileTerms.BlackCatBitten : CrocodileTerms.YouBitten);
        // Two nested waits: the hands go 2 s after the verdict, and the camera, banner and result
        // popup change 1 s later, 3 s in all. The inner wait starts only when the outer one fires.
        Delayed.Call(HandsOffDelay, () =>
        {
            StopAllRoutines();
            SetActiveHands(false);
            isPlaying = false;
            Delayed.Call(ResultDelay, () =>
            {
                cameraGame?.gameObject.SetActive(false);
                hud?.SetActive(false);
                SetValue.numberRewardFish = Reward;
                if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(result);
                else Log.Warn($"crocodile teeth ended ({result}) with no canvas manager in the scene");
            }, this);
        }, this);
    }

    public void SetActiveHands(bool state)
    {
        handCat?.SetActive(state);
        handCatClick?.SetActive(state);
        handBlackCat?.SetActive(state);
        handBlackCatClick?.SetActive(state);
    }

    /// <summary>The banner: true for the player's turn, false for the black cat's, null while waiting.</summary>
    void ShowTurn(bool? mine)
    {
        if (turnText == null) return;
        turnText.SetTerm(mine switch { true => CrocodileTerms.YourTurn, false => CrocodileTerms.BlackCatTurn, null => CrocodileTerms.GetReady });
    }
}

/// <summary>A tooth of the crocodile; one per game is the biting one.</summary>
public class ToothCrocodile : Behaviour
{
    public const float PressDepth = 0.017f;
    public const float PressTime = 0.2f;

    /// <summary>
    /// True means harmless; StartGame sets it to false on the tooth that bites.
    /// </summary>
    public bool isCorrect = true;
    public float posY;
    public bool isTouched;
    public CrocodileGame? crocodileGame;

    /// <summary>
    /// World height at rest. Down aims at this minus PressDepth, not at the current height, so a
    /// repeated press cannot sink the tooth further.
    /// </summary>
    protected override void Awake() => posY = transform.position.Y;

    protected override void Start() => crocodileGame = CrocodileGame.Instance;

    /// <summary>
    /// Falls back to the current game when the stored one is destroyed or Start has not yet run.
    /// </summary>
    CrocodileGame? Game => crocodileGame.IsAlive() ? crocodileGame : CrocodileGame.Instance;

    public void PlayTouch()
    {
        var game = Game;
        if (game == null || isTouched || !game.myTurn) return;
        // Closes touch handling until the black cat's verdict. That also stops the drag, so the
        // player cannot turn the toy under the paw, whose target is fixed at the press.
        CrocodileGame.isWipe = false;
        isTouched = true;
        game.myTurn = false;
        game.ClickHandAction(game.handCat, game.handCatClick, transform);
        Delayed.Call(CrocodileGame.PawMoveTime, Down, game);
        Delayed.Call(CrocodileGame.PlayerVerdictDelay, () =>
        {
            // A harmless tooth passes the turn on: BlackCatTurn runs at 0.75 + 2 = 2.75 s after
            // the tap, and the black cat's own verdict comes at 3.75 s.
            if (isCorrect) Delayed.Call(CrocodileGame.BlackCatTurnDelay, game.BlackCatTurn, game);
            else
            {
                game.Fail();
                game.CrocodileBite();
            }
        }, game);
        // Runs at once, ahead of the delayed calls above, so the black cat cannot draw a tooth
        // already pressed.
        game.RemoveTooth(this);
    }

    public void BlackCatTouch()
    {
        var game = Game;
        if (game == null || isTouched) return;
        game.ClickHandAction(game.handBlackCat, game.handBlackCatClick, transform);
        Delayed.Call(CrocodileGame.PawMoveTime, Down, game);
        Delayed.Call(CrocodileGame.BlackCatVerdictDelay, () =>
        {
            if (isCorrect)
            {
                game.myTurn = true;
                game.turnText?.SetTerm(CrocodileTerms.YourTurn);
            }
            else
            {
                game.Win();
                game.CrocodileBite();
            }
            // PlayTouch closed touches at the player's press; unless they open again after a
            // harmless tooth, Update would ignore the next tap.
            CrocodileGame.isWipe = true;
        }, game);
        game.RemoveTooth(this);
        isTouched = true;
    }

    public void Down()
    {
        var p = transform.position;
        transform.TweenMove(new Vector3(p.X, posY - PressDepth, p.Z), PressTime).SetEase(Ease.Linear).SetLink(this);
        AudioManager.Sfx(KeysAudioClip.crocodile_teeth);
    }

    public void SetFail() => isCorrect = false;

    /// <summary>
    /// Clears the biting mark along with the press, so a biting tooth has to be drawn again after
    /// this. X and Z keep their current values because turning the toy moves them.
    /// </summary>
    public void ResetPos()
    {
        isTouched = false;
        isCorrect = true;
        var p = transform.position;
        transform.position = new Vector3(p.X, posY, p.Z);
    }
}

/// <summary>The crocodile game's banner texts.</summary>
public static class CrocodileTerms
{
    public static readonly (string term, string text) Turn = ("mg_croc_turn", "Turn");
    public static readonly (string term, string text) Hint = ("mg_croc_hint", "One tooth bites! Drag to turn the crocodile.");
    public static readonly (string term, string text) GetReady = ("mg_croc_get_ready", "Get ready...");
    public static readonly (string term, string text) YourTurn = ("mg_croc_your_turn", "Your turn: tap a tooth!");
    public static readonly (string term, string text) BlackCatTurn = ("mg_croc_black_cat_turn", "The black cat's turn");
    /// <summary>
    /// Shown when the result is not Keys.Win. The player wins when the black cat is bitten, so a
    /// win shows the entry below.
    /// </summary>
    public static readonly (string term, string text) YouBitten = ("mg_croc_bitten_you", "Chomp! It bit you!");
    public static readonly (string term, string text) BlackCatBitten = ("mg_croc_bitten_black_cat", "Chomp! It bit the black cat!");
}
