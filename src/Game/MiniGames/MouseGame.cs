/*
 * Runs the mouse chase from its start to its result. StartPlayGame zeroes the shared count
 * SetValue.numberMiceCatch, shows the counter and the timer popup and sends the mice off; a Mouse
 * then alternates between RunAway and the CheckMovement routine until Arrested takes it out. The
 * chase ends through FinishGame, called with a win by the catch that reaches the goal or with a
 * fail by TimePlay when its countdown runs out.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>
/// The mouse chase, played on foot: the mice scatter and the cat must catch three before the minute is up.
/// A caught mouse goes back to its place and stays there.
/// </summary>
public class MouseGame : RebuiltGame<MouseGame>
{
    public const int CatchesToWin = 3;
    public const int Reward = 15;
    /// <summary>
    /// TimePlay reads this both for its first label and for the length of the countdown.
    /// </summary>
    public const int ChaseSeconds = 60;

    public List<Mouse> listMouse = new();
    public GameObject? effectArrow;
    /// <summary>
    /// This and the two times below are copied into a mouse in its Start, so later changes here do
    /// not reach mice already started.
    /// </summary>
    public float speedRun = 1.4f;
    public float moveTime = 3f;
    public float relaxingTime = 2f;
    public bool endGame;
    /// <summary>The catch counter shown under the countdown while the chase runs.</summary>
    public GameObject? hud;
    public Text? caughtText;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The counter lives on the canvas, outside the chase; a discarded chase takes it down.
        hud?.SetActive(false);
    }

    protected override void Start() => hud?.SetActive(false);

    public void StartPlayGame()
    {
        PopupMiniGame.Instance?.ActiveButtonControl();
        endGame = false;
        effectArrow?.SetActive(false);
        // Must precede ShowCaught, which prints this count, so the counter opens at "0/3".
        SetValue.numberMiceCatch = 0;
        ShowCaught();
        hud?.SetActive(true);
        MiniGamePopups.EnsureRegistered();
        // TimePlay reads CheckBool.isPlayingMiniGame once, when it is enabled, and counts nothing
        // if it is false, so the flag has to be set before this call.
        P_TimePlay.Show();
        foreach (var m in listMouse) m?.StartRun();
        TaskCredit.Side(Chapter1SideTask.PlayMouseChase);
    }

    public void ShowCaught()
    {
        if (caughtText != null) caughtText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", SetValue.numberMiceCatch, CatchesToWin);
    }

    public void FinishGame(string results)
    {
        // The last catch and the countdown can both arrive here; the first one decides the result.
        if (endGame) return;
        endGame = true;
        StopAllRoutines();
        if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(results);
        else Log.Warn($"mouse chase ended ({results}) with no canvas manager in the scene");
        SetValue.numberRewardFish = Reward;
        CheckBool.isPlayingMiniGame = false;
        // Closing the popup disables TimePlay, which stops the countdown.
        if (P_TimePlay.Instance.IsAlive()) P_TimePlay.Instance!.ButtonClose();
        hud?.SetActive(false);
    }
}

/// <summary>A mouse of the chase: a sidestep, then runs to random places with rests between, until caught.</summary>
public class Mouse : Behaviour
{
    public const float SidestepTime = 1f;
    public const float Arrived = 0.1f;

    public float speedRun, moveTime, relaxingTime;
    public float time;
    public float posY;
    [NoClone] public NavAgent? agent;
    public MouseGame? mouseGame;
    /// <summary>
    /// Nothing in this class turns it back to false once set, which is what keeps a caught mouse at
    /// its place.
    /// </summary>
    public bool isArrested;
    public Vector3 initialPosition;
    public Quaternion initialRotation;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        posY = transform.position.Y;
    }

    protected override void Start()
    {
        // This is the place a caught mouse returns to, so Start has to run before StartRun moves
        // it.
        initialPosition = transform.position;
        initialRotation = transform.rotation;
        mouseGame = MouseGame.Instance;
        if (mouseGame != null)
        {
            speedRun = mouseGame.speedRun;
            moveTime = mouseGame.moveTime;
            relaxingTime = mouseGame.relaxingTime;
        }
    }

    protected override void OnDestroy()
    {
        if (agent.IsAlive()) agent!.enabled = false;
        agent = null;
    }

    public void StartRun() =>
        transform.TweenMove(transform.position + new Vector3(1f, 0, 0), SidestepTime).SetEase(Ease.Linear).SetLink(this).OnComplete(RunAway);

    public void RunAway()
    {
        // Also stops a rest or sidestep that ends after the catch from setting the mouse running
        // again.
        if (!agent.IsAlive() || isArrested) return;
        agent!.enabled = true;
        isArrested = false;
        agent.SetDestination(SetValue.GetRandomPointOnNavMesh(transform, posY));
        agent.isStopped = false;
        agent.speed = speedRun;
        time = 0f;
        // The routine calls RunAway again after its rest, so run and rest form a loop with one
        // routine handing over to the next.
        StartRoutine(CheckMovement());
    }

    bool AgentLive => agent.IsAlive() && agent!.isActiveAndEnabled;

    public IEnumerator CheckMovement()
    {
        // A run ends within 0.1 of the goal, or after moveTime (3 s by default) when the goal is
        // too far. The distance is not consulted while the path is pending.
        while (AgentLive && (agent!.pathPending || agent.remainingDistance > Arrived) && time < moveTime && !isArrested)
        {
            time += Time.deltaTime;
            yield return null;
        }
        if (!AgentLive || isArrested) yield break;
        agent!.isStopped = true;
        yield return new WaitSeconds(relaxingTime);
        RunAway();
    }

    public void Arrested()
    {
        if (isArrested) return;
        ResetTransform();
        // ResetTransform leaves the flag unset when there is no live agent, and such a catch is
        // not counted.
        if (!isArrested) return;
        SetValue.numberMiceCatch++;
        var game = MouseGame.Instance;
        game?.ShowCaught();
        AudioManager.Sfx(KeysAudioClip.catch_mouse);
        if (SetValue.numberMiceCatch >= MouseGame.CatchesToWin) game?.FinishGame(Keys.Win);
    }

    public void ResetTransform()
    {
        if (!agent.IsAlive()) return;
        isArrested = true;
        if (agent!.enabled) agent.isStopped = true;
        // Agent, routines and tween are all stopped before the position is restored, since any of
        // them could move the mouse away again.
        agent.enabled = false;
        StopAllRoutines();
        Tween.Kill(transform);
        transform.position = initialPosition;
        transform.rotation = initialRotation;
    }
}
