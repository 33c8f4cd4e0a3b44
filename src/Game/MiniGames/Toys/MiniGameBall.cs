/*
 * Scores goals and moves the nets for the ball games. A goal calls PlusScore, which raises the
 * score, credits a task, sets off confetti, redraws the board and restarts a countdown that ends
 * in ResetScore. FootBallGame2 follows the same path without deriving from MiniGameBall, borrowing
 * only its delay and net slide. Each game class publishes its first live instance in a static
 * Instance, cleared on destruction or engine reset. Start must record a net's position before
 * MoveTargetNet uses it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>
/// A free ball toy of the first chapter: each goal adds a point on its 3D board, restarts the confetti and credits
/// its side task; the score falls back to 0 five minutes after the last goal.
/// </summary>
public abstract class MiniGameBall : Behaviour
{
    /// <summary>
    /// In seconds; public because FootBallGame2, which is not a subclass, waits the same time.
    /// </summary>
    public const float ResetAfter = 300f;

    public WorldText? scoreBoard;
    public GameObject? confetti;
    public int score;
    /// <summary>
    /// Non-null only while a countdown is pending, so a goal knows whether there is one to cancel.
    /// </summary>
    Routine? _reset;

    /// <summary>
    /// The flag picks only the log word and the credited task; the score belongs to the instance,
    /// whichever value is passed.
    /// </summary>
    public void PlusScore(bool isBasketBall)
    {
        score++;
        Log.Info($"{(isBasketBall ? "basketball" : "football")}: goal, the board shows {score}");
        TaskCredit.Side(isBasketBall ? Chapter1SideTask.ScoreBaskets : Chapter1SideTask.ScoreGoals);
        if (confetti.IsAlive())
        {
            // Switching off first matters: confetti still active from the previous goal would not
            // restart on SetActive(true) alone.
            confetti!.SetActive(false);
            confetti.SetActive(true);
        }
        UpdateScore();
        // Cancelling the old countdown makes the delay run from the latest goal: with goals at 0 s
        // and 200 s, the score clears at 500 s, not 300 s.
        if (_reset != null) StopRoutine(_reset);
        _reset = StartRoutine(ResetScore());
    }

    public void UpdateScore()
    {
        if (scoreBoard != null) scoreBoard.text = score.ToString(CultureInfo.InvariantCulture);
    }

    public IEnumerator ResetScore()
    {
        yield return new WaitSeconds(ResetAfter);
        score = 0;
        UpdateScore();
        // The routine is finishing here, so the handle is dropped and the next goal has nothing to
        // stop.
        _reset = null;
    }

    /// <summary>A net's endless slide: 1.5 m to the side and back, a short pause at each end.</summary>
    public static Sequence SlideNet(Transform net, float startX, EngineObject owner) =>
        Tween.Sequence()
            .Append(net.TweenLocalMoveX(startX - 1.5f, 1.5f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .Append(net.TweenLocalMoveX(startX, 1.5f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopMode.Yoyo)
            .SetLink(owner);
}

/// <summary>The basketball hoop of the play room.</summary>
public class BasketBallGame : MiniGameBall
{
    public static BasketBallGame? Instance;

    /// <summary>
    /// A static field outlives the scene's objects, so an engine reset has to clear it explicitly.
    /// </summary>
    static BasketBallGame() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        // The check keeps a duplicate, which never took the slot, from clearing the live holder's
        // reference.
        if (Instance == this) Instance = null;
    }

    protected override void Start() => UpdateScore();
}

/// <summary>The football goal of the play room, its net sliding from side to side.</summary>
public class FootBallGame : MiniGameBall
{
    public static FootBallGame? Instance;
    public Transform? transTargetNet;
    public Vector3 startPos;

    static FootBallGame() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (transTargetNet == null) return;
        // Taken before the slide starts, since afterwards the net's own X is already moving;
        // local, to match the local-space tween.
        startPos = transTargetNet.localPosition;
        MoveTargetNet();
    }

    public void MoveTargetNet()
    {
        if (transTargetNet != null) SlideNet(transTargetNet, startPos.X, gameObject);
    }
}

/// <summary>The second chapter's pitch: two sliding nets and two boards showing one score.</summary>
public class FootBallGame2 : Behaviour
{
    public static FootBallGame2? Instance;

    public Transform? transTargetNet_1, transTargetNet_2;
    public WorldText? scoreBoard_1, scoreBoard_2;
    public List<ParticleSystem> par_confettis;
    public int score;
    public Vector3 startPos_1, startPos_2;
    Routine? _reset;

    static FootBallGame2() => Engine.Resetting += () => Instance = null;

    public FootBallGame2() => par_confettis = new List<ParticleSystem>();

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // A missing net leaves its start at zero, which is harmless because MoveTargetNet skips
        // that net too.
        if (transTargetNet_1 != null) startPos_1 = transTargetNet_1.localPosition;
        if (transTargetNet_2 != null) startPos_2 = transTargetNet_2.localPosition;
        MoveTargetNet();
    }

    public void MoveTargetNet()
    {
        if (transTargetNet_1 != null) CreateNetTween(transTargetNet_1, startPos_1.X);
        if (transTargetNet_2 != null) CreateNetTween(transTargetNet_2, startPos_2.X);
    }

    /// <summary>
    /// The slide is linked to the pitch's object, not to the net it moves.
    /// </summary>
    public void CreateNetTween(Transform target, float startX) => MiniGameBall.SlideNet(target, startX, gameObject);

    public void PlusScore()
    {
        score++;
        TaskCredit.Side(Chapter2SideTask.ScoreGoals);
        foreach (var p in par_confettis)
            if (p.IsAlive()) p.Play();
        UpdateScore();
        if (_reset != null) StopRoutine(_reset);
        _reset = StartRoutine(ResetScore());
    }

    public void UpdateScore()
    {
        var text = score.ToString(CultureInfo.InvariantCulture);
        if (scoreBoard_1 != null) scoreBoard_1.text = text;
        if (scoreBoard_2 != null) scoreBoard_2.text = text;
    }

    public IEnumerator ResetScore()
    {
        yield return new WaitSeconds(MiniGameBall.ResetAfter);
        score = 0;
        UpdateScore();
        _reset = null;
    }
}
