using System.Collections;
using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;
using Hearth.UI;
using HPhysics = Hearth.Physics.Physics;

/// <summary>
/// A one-minute tapping game: toy mice pop up from the holes, one per wave and two per wave in the last
/// 30 seconds; each tap on a raised mouse scores. The score is the fish reward; reaching the target wins.
/// </summary>
public class WhackAMouseGame : RebuiltGame<WhackAMouseGame>
{
    public const float StartDelay = 2f;
    public const float EndStepDelay = 1f;
    public const float FlagDelay = 5f;

    public GameObject[] moleHoles = Array.Empty<GameObject>();
    public GameObject? effectArrow;
    public ParticleSystem? effectWhack;
    public float moleUpTime = 1.5f;
    public Text? scoreText;
    public Text? timerText;
    public VirtualCamera? cameraGame;
    public Collider? mesh;
    public int scoreMax;
    public float gameTime = 60f;
    public int numberScore;
    public bool isGameRunning;
    public ControllerManager? controllerManager;
    /// <summary>The score and time labels' panel, shown while a game runs.</summary>
    public GameObject? hud;

    protected override void Start()
    {
        if (!controllerManager.IsAlive()) controllerManager = ControllerManager.Instance;
        // The trigger's collider lies outside the board; a fresh board makes sure the game can be chosen again.
        if (mesh.IsAlive()) mesh!.enabled = true;
        hud?.SetActive(false);
    }

    public void StartGame()
    {
        effectArrow?.SetActive(false);
        cameraGame?.gameObject.SetActive(true);
        if (mesh.IsAlive()) mesh!.enabled = false;
        controllerManager?.SetCameraBlend(0);
        gameTime = 60f;
        numberScore = 0;
        isGameRunning = true;
        if (timerText != null) timerText.text = TimerLabel(gameTime);
        UpdateScore();
        hud?.SetActive(true);
        Delayed.Call(StartDelay, () =>
        {
            StartRoutine(SpawnMole());
            StartRoutine(GameTimer());
        }, this);
    }

    /// <summary>"01:00" for the full minute, then "00:ss".</summary>
    public static string TimerLabel(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        if (s >= 60) return "01:00";
        return string.Format(CultureInfo.InvariantCulture, s >= 10 ? "00:{0}" : "00:0{0}", s);
    }

    protected override void Update()
    {
        if (!PointerPressed(out var screen)) return;
        if (!CheckBool.isPlayingMiniGame || !isGameRunning) return;
        DetectHit(screen);
    }

    static bool PointerPressed(out Vector2 screen)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began && !t.fromMouse)
            {
                screen = t.position;
                return true;
            }
        }
        screen = Input.mousePosition;
        return Input.GetMouseButtonDown(0);
    }

    public void DetectHit(Vector2 screen)
    {
        var cam = Hearth.Cameras.Camera.main;
        if (cam == null) return;
        if (!HPhysics.Raycast(cam.ScreenPointToRay(screen), out var hit)) return;
        var obj = hit.collider.gameObject;
        if (obj.tag != Keys.Tag_Mouse) return;
        PlayEffectWhack(hit.point);
        AudioManager.Sfx(KeysAudioClip.whack_mouse);
        obj.GetComponent<MouseToy>()?.Whacked();
    }

    public void PlayEffectWhack(Vector3 position)
    {
        if (effectWhack == null) return;
        effectWhack.transform.position = position;
        effectWhack.Play();
    }

    public void PlusScore()
    {
        numberScore++;
        TaskCredit.Side(Chapter1SideTask.WhackMice);
        UpdateScore();
    }

    public void UpdateScore()
    {
        if (scoreText != null) scoreText.text = numberScore.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator SpawnMole()
    {
        while (isGameRunning)
        {
            SetMouseProtruding();
            if (gameTime <= 30f) SetMouseProtruding();
            yield return new WaitSeconds(moleUpTime);
        }
    }

    /// <summary>Pops a random free toy; when every toy is up the pop is skipped.</summary>
    public void SetMouseProtruding()
    {
        var free = new List<MouseToy>();
        foreach (var hole in moleHoles)
        {
            var toy = hole.IsAlive() ? hole.GetComponentInChildren<MouseToy>() : null;
            if (toy != null && !toy.isProtrude) free.Add(toy);
        }
        if (free.Count == 0) return;
        free[Rng.Range(0, free.Count)].Protruding(moleUpTime);
    }

    IEnumerator GameTimer()
    {
        while (gameTime > 0f)
        {
            yield return new WaitSeconds(1f);
            gameTime -= 1f;
            if (timerText != null) timerText.text = TimerLabel(gameTime);
        }
        FinishGame(numberScore >= scoreMax ? Keys.Win : Keys.Fail);
        isGameRunning = false;
    }

    public void FinishGame(string results)
    {
        StopAllRoutines();
        SetValue.numberRewardFish = numberScore;
        if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(results);
        else Log.Warn($"whack-a-mouse ended ({results}) with no canvas manager in the scene");
        Delayed.Call(EndStepDelay, () =>
        {
            cameraGame?.gameObject.SetActive(false);
            hud?.SetActive(false);
            controllerManager?.ContinueControl();
        }, this);
        // The flag clear outlives a rebuilt board; it is tied to the session, so it cannot end a newer one.
        var trigger = mesh;
        PopupMiniGame.ClearFlagLater(FlagDelay);
        Delayed.Call(FlagDelay, () =>
        {
            if (trigger.IsAlive()) trigger!.enabled = true;
        });
    }
}

/// <summary>A toy mouse in a hole: pops up, waits, and goes back down; a tap while it is up scores once.</summary>
public class MouseToy : Behaviour
{
    public const float Rise = 0.15f;
    public const float MoveTime = 0.25f;

    public bool isProtrude;
    public float posY;
    public bool isWhacked = true;
    [NoClone] Routine? waitRoutine;
    [NoClone] Tween? move;

    protected override void Awake() => posY = transform.position.Y;

    public void Protruding(float time)
    {
        isProtrude = true;
        isWhacked = false;
        MoveTo(posY + Rise);
        waitRoutine = StartRoutine(WaitRetracting(time));
    }

    public void Whacked()
    {
        if (isWhacked) return;
        isWhacked = true;
        InitialPosition();
        StopRoutine(waitRoutine);
        waitRoutine = null;
        WhackAMouseGame.Instance?.PlusScore();
    }

    public void InitialPosition() => MoveTo(posY).OnComplete(() =>
    {
        isProtrude = false;
        isWhacked = true;
    });

    public IEnumerator WaitRetracting(float time)
    {
        yield return new WaitSeconds(time);
        InitialPosition();
    }

    Tween MoveTo(float y)
    {
        move?.Kill();
        var p = transform.position;
        move = transform.TweenMove(new Vector3(p.X, y, p.Z), MoveTime).SetEase(Ease.Linear).SetLink(this);
        return move;
    }
}
