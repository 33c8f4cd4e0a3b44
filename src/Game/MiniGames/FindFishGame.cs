/*
 * Runs the cup-shuffling game from the Play button to the result popup. ButtonPlayGame picks the
 * fish's cup and, after a delay, StartLevel shows it and starts the SwapBowls routine, which opens
 * selection once the last swap is done. A tap then goes through DetectHit to HiddenCup.CheckCup,
 * which lifts the cup and reports back to CorrectCup or WrongCup. The flag isSelecting is the gate
 * between these phases. The cups array keeps its order while the cups move about, so fishBowlIndex
 * names the same cup from level to level.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Tweening;
using Hearth.UI;
using HPhysics = Hearth.Physics.Physics;

/// <summary>
/// The shell game: the fish is shown under one cup, the cups swap in pairs, faster and more often each level,
/// and the player taps the cup with the fish. Five right taps win; one wrong tap loses.
/// </summary>
public class FindFishGame : RebuiltGame<FindFishGame>
{
    public const float StartDelay = 2f;
    /// <summary>
    /// Must outlast the showing of the fish: a cup takes 0.25 s to open, 1.5 s of hold and 0.25 s
    /// to close, 2 s in all, which leaves half a second before the first swap.
    /// </summary>
    public const float SwapStartWait = 2.5f;
    public const float SwapStep = 0.05f;
    public const int LastLevel = 5;
    public const int FishPerLevel = 10;

    public GameObject[] cups = Array.Empty<GameObject>();
    public float baseSwapSpeed = 1f;
    public int currentLevel = 1;
    public VirtualCamera? cameraGame;
    public GameObject? effectArrow;
    public GameObject? box_Collider;
    public int swapCount;
    /// <summary>
    /// Seconds per swap, so a smaller value is faster: with a base of 1 it is 1 at level 1, 0.64 at
    /// level 3 and about 0.41 at level 5.
    /// </summary>
    public float swapSpeed;
    public int fishBowlIndex;
    public bool isSelecting;
    public ControllerManager? controllerManager;
    /// <summary>The level and hint panel shown while the game runs.</summary>
    public GameObject? hud;
    public Text? levelText;
    public Text? hintText;

    protected override void Start()
    {
        if (!controllerManager.IsAlive()) controllerManager = ControllerManager.Instance;
        box_Collider?.SetActive(true);
        hud?.SetActive(false);
        // Until Play the cups take no rays, so the cat's aim finds the toy they stand on.
        SetCupColliders(false);
    }

    void SetCupColliders(bool on)
    {
        foreach (var c in cups)
            if (c.IsAlive() && c.GetComponent<Hearth.Physics.Collider>() is { } col) col.enabled = on;
    }

    public void ButtonPlayGame()
    {
        effectArrow?.SetActive(false);
        controllerManager?.SetCameraBlend(0);
        box_Collider?.SetActive(false);
        SetCupColliders(true);
        cameraGame?.gameObject.SetActive(true);
        hud?.SetActive(true);
        ShowLevel();
        hintText?.SetTerm(FindFishTerms.Watch);
        Delayed.Call(StartDelay, StartLevel, this);
        fishBowlIndex = Rng.Range(0, cups.Length);
    }

    /// <summary>Duration of one swap at a level.</summary>
    public static float SwapSpeedAt(float baseSpeed, int level) => baseSpeed / MathF.Pow(1.25f, level - 1);

    public void StartLevel()
    {
        isSelecting = false;
        swapCount = 3 * currentLevel;
        swapSpeed = SwapSpeedAt(baseSwapSpeed, currentLevel);
        ShowLevel();
        hintText?.SetTerm(FindFishTerms.Watch);
        SetFishIntoCup(fishBowlIndex);
        StartRoutine(SwapBowls());
    }

    /// <summary>
    /// Every cup is opened, with the fish active under the matching one alone, so the player also
    /// sees that the others are empty.
    /// </summary>
    public void SetFishIntoCup(float index)
    {
        for (int i = 0; i < cups.Length; i++)
            cups[i].GetComponent<HiddenCup>()?.SetCupState(i == (int)index);
    }

    IEnumerator SwapBowls()
    {
        yield return new WaitSeconds(SwapStartWait);
        // The second cup is rolled again until it differs from the first; with a single cup that
        // loop would never end.
        if (cups.Length < 2)
        {
            Log.Warn("find the fish: fewer than two cups; nothing to swap");
            yield break;
        }
        for (int n = 0; n < swapCount; n++)
        {
            int a = Rng.Range(0, cups.Length);
            int b;
            do b = Rng.Range(0, cups.Length); while (b == a);
            var ta = cups[a].transform;
            var tb = cups[b].transform;
            // Both places are read before anything moves. The cups first part by SwapStep and then
            // travel to these exact points, so no offset builds up over many swaps.
            var pa = ta.position;
            var pb = tb.position;
            var step = new Vector3(SwapStep, 0, 0);
            var seq = Tween.Sequence()
                .Append(ta.TweenMove(pa + step, swapSpeed * 0.5f).SetEase(Ease.OutQuad))
                .Join(tb.TweenMove(pb - step, swapSpeed * 0.5f).SetEase(Ease.OutQuad))
                .AppendCallback(() => AudioManager.Sfx(KeysAudioClip.swap_cup))
                .Append(ta.TweenMove(pb, swapSpeed * 0.5f).SetEase(Ease.Linear))
                .Join(tb.TweenMove(pa, swapSpeed * 0.5f).SetEase(Ease.Linear));
            seq.SetLink(this);
            // Waits for the whole swap, since the next one may pick the same cups and must read
            // their settled positions.
            yield return seq;
        }
        isSelecting = true;
        hintText?.SetTerm(FindFishTerms.Pick);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) DetectHit(Input.mousePosition);
    }

    public void DetectHit(Vector2 screen)
    {
        var cam = Hearth.Cameras.Camera.main;
        if (cam == null || !HPhysics.Raycast(cam.ScreenPointToRay(screen), out var hit)) return;
        var obj = hit.collider.gameObject;
        if (obj.tag != Keys.Tag_HiddenCup || !isSelecting) return;
        var cup = obj.GetComponent<HiddenCup>();
        if (cup == null) return;
        // Closed before the check starts, so further taps are ignored until the next level's swaps
        // are over.
        isSelecting = false;
        hintText?.SetTerm(FindFishTerms.Checking);
        cup.CheckCup();
    }

    public void CorrectCup()
    {
        if (currentLevel > LastLevel - 1) FinishGame(Keys.Win);
        else
        {
            currentLevel++;
            StartLevel();
        }
    }

    public void WrongCup() => FinishGame(Keys.Fail);

    public void FinishGame(string results)
    {
        // Has to come before the level is reset: a win at level 5 gives 50, a wrong tap at level 3
        // gives 30.
        SetValue.numberRewardFish = currentLevel * FishPerLevel;
        currentLevel = 1;
        StopAllRoutines();
        if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(results);
        else Log.Warn($"find the fish ended ({results}) with no canvas manager in the scene");
        Delayed.Call(1f, () =>
        {
            cameraGame?.gameObject.SetActive(false);
            hud?.SetActive(false);
        }, this);
    }

    void ShowLevel()
    {
        if (levelText != null) levelText.text = $"{Math.Min(currentLevel, LastLevel)}/{LastLevel}";
    }
}

/// <summary>A cup of the shell game: lifts to show what it hides and closes again.</summary>
public class HiddenCup : Behaviour
{
    public const float Lift = 0.2f;
    public const float MoveTime = 0.25f;
    public const float OpenHold = 1.5f;
    public const float CheckHold = 1.25f;
    public const float VerdictWait = 0.75f;

    public GameObject? fish;
    public GameObject? cup;
    public bool isExactly;
    public float posY;

    protected override void Awake()
    {
        // The resting height is taken once. Lifting and closing aim at heights derived from it, so
        // a cup opened again and again doesn't creep upwards.
        if (cup != null) posY = cup.transform.position.Y;
    }

    public void SetCupState(bool isCorrect)
    {
        isExactly = isCorrect;
        fish?.SetActive(isCorrect);
        OpenCup();
    }

    public void OpenCup()
    {
        if (cup == null) return;
        cup.transform.TweenMoveY(posY + Lift, MoveTime).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(() => Delayed.Call(OpenHold, CloseCup, this));
    }

    public void CloseCup()
    {
        if (cup == null) return;
        cup.transform.TweenMoveY(posY, MoveTime).SetEase(Ease.Linear).SetLink(this);
    }

    /// <summary>
    /// The verdict comes 2.25 s after the tap: 0.25 s to lift, 1.25 s open, then 0.75 s during
    /// which CloseCup needs only 0.25 s. The cup is thus down again before CorrectCup can open it
    /// for the next level.
    /// </summary>
    public void CheckCup()
    {
        if (!FindFishGame.Instance.IsAlive() || cup == null) return;
        var seq = Tween.Sequence()
            .Append(cup.transform.TweenMoveY(posY + Lift, MoveTime).SetEase(Ease.Linear))
            .AppendInterval(CheckHold)
            .AppendCallback(CloseCup)
            .AppendInterval(VerdictWait)
            .AppendCallback(() =>
            {
                var game = FindFishGame.Instance;
                if (!game.IsAlive()) return;
                if (isExactly) game!.CorrectCup();
                else game!.WrongCup();
            });
        seq.SetLink(this);
    }
}

/// <summary>
/// The hints follow the phases: Watch until the last swap ends, Pick while a tap is accepted,
/// Checking from the tap to the verdict.
/// </summary>
public static class FindFishTerms
{
    public static readonly (string term, string text) Watch = ("mg_fish_watch", "Watch the cup with the fish!");
    public static readonly (string term, string text) Pick = ("mg_fish_pick", "Which cup hides the fish? Tap it!");
    public static readonly (string term, string text) Checking = ("mg_fish_checking", "Let's see...");
}
