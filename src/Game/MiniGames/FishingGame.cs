/*
 * Plays a fishing game of several attempts and shows its progress on screen. After a short delay
 * the manager's Loop starts an attempt and calls FishingGameplay.LoopGame each frame, which moves
 * from the wait to the bubbles and reports the outcome through a callback. HandleFishingResult
 * then sets _gameplayState to Ended, which halts the loop until FishingGameUI's Continue button
 * sets it back to GameLoop, or until the attempts are used up and the loop calls EndGame. Bubbles
 * don't report anything: LoopGame reads their touched flag and active state. Quitting, ending and
 * disabling the manager all pass through QuitGame.
 */
using System.Collections;
using System.Numerics;
using GameManager;
using Hearth;
using Hearth.Animation;
using Hearth.Tweening;
using Hearth.UI;
using WrenUtilities = Wren.Utilities.Utilities;

/// <summary>
/// Fishing: three attempts; in each the paw waits, then bubbles rise one after another and every one must be
/// popped before it shrinks away. The game always ends won and pays per fish caught.
/// </summary>
public class FishingGameManager : TGameManager<FishingGameManager>
{
    public const float LoopStartDelay = 1f;

    public int _maxFishingAttempts = 3;
    /// <summary>
    /// Counts finished attempts, so it is 0 during the first one and reaches the maximum only when
    /// the last result is in.
    /// </summary>
    public int _currentFishingAttempts;
    public FishingGameplay _gameplay = new();
    public GameObject? _camera;
    public int _scoreMultiplier = 15;
    public int _score;

    public event Action<FishingGameplay.RewardType>? CaughtAction;
    public event Action? MissAction;

    // One game at a time: a quit ends the session, so a loop start still pending or a loop waiting for Continue
    // from an earlier game never runs on.
    [NoClone] int _session;
    /// <summary>
    /// Stays null until the start delay has run out; before that, _loopStart is what has to be
    /// cancelled.
    /// </summary>
    [NoClone] Routine? _loop;
    [NoClone] DelayedCall? _loopStart;

    public override bool DontDestroyOnLoad => false;

    protected override void OnEnable() => _camera?.SetActive(false);

    protected override void OnDisable() => QuitGame();

    public override void StartGame()
    {
        StopSession();
        // Copied after StopSession has raised the counter. A copy taken earlier would never match,
        // and the delayed start would do nothing.
        int session = _session;
        base.StartGame();
        _score = 0;
        _camera?.SetActive(true);
        _currentFishingAttempts = 0;
        _gameplay.PrewarmGame(HandleFishingResult);
        _loopStart = Delayed.Call(LoopStartDelay, () =>
        {
            if (session == _session) _loop = StartRoutine(GameLoop()!);
        }, this);
    }

    public override IEnumerator? GameLoop() => Loop();

    /// <summary>
    /// Each pass of the outer loop is one attempt. With three attempts, the first two results park
    /// it at the WaitUntil until Continue is pressed; the third brings the count to 3, the wait
    /// passes by itself and the next pass ends the game. A maximum of 0 ends it at once.
    /// </summary>
    IEnumerator Loop()
    {
        _gameplayState = GameplayState.GameLoop;
        while (true)
        {
            if (_currentFishingAttempts >= _maxFishingAttempts)
            {
                EndGame();
                yield break;
            }
            _gameplay.StartGame();
            while (_gameplayState == GameplayState.GameLoop)
            {
                _gameplay.LoopGame();
                yield return null;
            }
            yield return new WaitUntil(() => _gameplayState == GameplayState.GameLoop || _currentFishingAttempts >= _maxFishingAttempts);
        }
    }

    public override void EndGame()
    {
        base.EndGame();
        _camera?.SetActive(false);
        QuitGame();
        // QuitGame leaves _score alone, so it is still valid here: three fish at the default
        // multiplier give 45, and none gives 0 although the popup still shows a win.
        SetValue.numberRewardFish = _scoreMultiplier * _score;
        if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(Keys.Win);
        else Log.Warn("fishing ended with no canvas manager in the scene");
        Log.Error("Game Ended");
    }

    /// <summary>Stops the game without a result: paw and bubbles hidden, no attempt starts and none reports.</summary>
    public void QuitGame()
    {
        StopSession();
        _gameplay.QuitGame();
        // IsAlive rather than a plain null test, because OnDisable also leads here and the camera
        // object may already be destroyed by then.
        if (_camera.IsAlive()) _camera!.SetActive(false);
        ExecuteEndGameAction();
    }

    void StopSession()
    {
        _session++;
        _loopStart?.Cancel();
        _loopStart = null;
        // The loop may be the caller (its EndGame quits): let it finish its step, it ends right after.
        if (_loop != null) StopRoutine(_loop);
        _loop = null;
    }

    public void SetGameplayState(GameplayState gameplayState) => _gameplayState = gameplayState;

    /// <summary>
    /// Trash counts as a catch for CaughtAction and uses up an attempt, but adds nothing to the
    /// score. The reward type means nothing when isWin is false.
    /// </summary>
    public void HandleFishingResult(bool isWin, FishingGameplay.RewardType rewardType)
    {
        if (isWin)
        {
            if (rewardType == FishingGameplay.RewardType.Trash) Log.Error("You got trash");
            else
            {
                _score++;
                TaskCredit.Side(Chapter2SideTask.CatchFishInFishingGame);
                Log.Error("You got fish");
            }
            CaughtAction?.Invoke(rewardType);
        }
        else MissAction?.Invoke();
        // Set before Continue is offered, because pressing the button writes GameLoop to this same
        // field; a later write here would undo the press.
        _gameplayState = GameplayState.Ended;
        _currentFishingAttempts++;
        // After the last attempt no Continue is offered, and Loop moves on by the attempt count
        // alone.
        if (_currentFishingAttempts < _maxFishingAttempts) ExecuteContinueGameAction();
    }
}

/// <summary>The rules of fishing: the wait, the bubbles and the catch roll.</summary>
[Serializable]
public class FishingGameplay
{
    public enum FishingState { Waiting = 0, BubblePhase = 1, Finished = 2 }
    public enum RewardType { Fish = 0, Trash = 1 }

    public int _minFishingTime = 5;
    public int _maxFishingTime = 10;
    public int _chanceFish = 80;
    public List<Bubble> _bubbles = new();
    public RectTransform? _bubblesArea;
    public float _bubbleDistance = 250f;
    public float _enableBubbleDelay = 0.25f;
    public FishingGameHand? _hand;
    public float _fishingTime;
    public float _targetTime;
    public FishingState _state = FishingState.Finished;
    public bool _resultSent;
    /// <summary>Every bubble of the attempt has come up: only then can it be judged. A player quick enough to pop
    /// the first bubble before the next one rises has popped all there is so far, which is no miss.</summary>
    public bool _allShown;
    [NoClone] public Action<bool, RewardType>? OnFishingResult;
    /// <summary>
    /// Runs on the shared WrenUtilities object, as this plain class can't run routines itself.
    /// Stopping the manager's loop therefore doesn't stop it; StopBubbles has to do so on that same
    /// object.
    /// </summary>
    [NoClone] Routine? _bubbleRoutine;

    public FishingState State => _state;

    public void PrewarmGame(Action<bool, RewardType> callback)
    {
        HideBubbles();
        // Assigned, not added, so starting the game again doesn't make one result arrive twice.
        OnFishingResult = callback;
    }

    public void StartGame()
    {
        StopBubbles();
        HideBubbles();
        _resultSent = false;
        _allShown = false;
        _state = FishingState.Waiting;
        // The integer range leaves out its upper end, hence the + 1: the defaults give a whole
        // number of seconds from 5 to 10.
        _fishingTime = Rng.Range(_minFishingTime, _maxFishingTime + 1);
        _targetTime = (float)Time.time + _fishingTime;
        if (_hand != null)
        {
            _hand.gameObject.SetActive(true);
            _hand.StartGame();
        }
    }

    public void LoopGame()
    {
        switch (_state)
        {
            case FishingState.Waiting:
                if (Time.time >= _targetTime)
                {
                    _state = FishingState.BubblePhase;
                    _bubbleRoutine = WrenUtilities.Instance.StartRoutine(IE_EnableBubbles());
                }
                break;
            case FishingState.BubblePhase:
            {
                // Empty slots in the list count as both touched and gone, so they can't hold up
                // the verdict. A popped bubble is touched and gone, one that shrank away is only
                // gone, so a single unpopped bubble turns the attempt into a miss.
                bool allTouched = _bubbles.All(b => b == null || b.Touched);
                bool allGone = _bubbles.All(b => b == null || !b.gameObject.activeSelf);
                // Waiting for _allShown also keeps out old flags: a bubble popped in the previous
                // attempt stays marked as touched until it is enabled again.
                if (_resultSent || !_allShown || !(allTouched || allGone)) break;
                // The attempt is closed before the callback runs, so whatever the callback sets
                // off already finds it finished.
                _state = FishingState.Finished;
                _resultSent = true;
                // The roll runs from 0 to 99 and anything from _chanceFish up is trash: with 80, a
                // 79 is a fish and an 80 is trash, 20 chances in 100. It is rolled on a miss too,
                // where the manager ignores it.
                int roll = Rng.Range(0, 100);
                OnFishingResult?.Invoke(allTouched, roll >= _chanceFish ? RewardType.Trash : RewardType.Fish);
                _hand?.EndHand();
                break;
            }
            case FishingState.Finished:
                _hand?.gameObject.SetActive(false);
                HideBubbles();
                break;
        }
    }

    public void QuitGame()
    {
        StopBubbles();
        if (_hand.IsAlive()) _hand!.gameObject.SetActive(false);
        _state = FishingState.Finished;
        HideBubbles();
    }

    /// <summary>
    /// Bubble i takes place i of a list drawn up front, so two bubbles never share a grid place.
    /// Each is positioned before it is activated, since activation starts its growth and clears its
    /// touched flag.
    /// </summary>
    public IEnumerator IE_EnableBubbles()
    {
        var positions = GetRandomPositionsWithJitter(_bubblesArea, _bubbleDistance, _bubbles.Count);
        for (int i = 0; i < _bubbles.Count; i++)
        {
            if (i >= positions.Count)
            {
                Log.Warn(string.Format("Không đủ vị trí cho bubble thứ {0}", i));
                // Too few places must not block the attempt: LoopGame judges nothing until this is
                // set, so the bubbles already up are declared to be all there are.
                _allShown = true;
                yield break;
            }
            var b = _bubbles[i];
            if (b.IsAlive())
            {
                ((RectTransform)b.transform).anchoredPosition = positions[i];
                b.gameObject.SetActive(true);
            }
            // Set as the last bubble appears and not after the delay that follows, so popping it
            // quickly is judged right away.
            if (i == _bubbles.Count - 1) _allShown = true;
            yield return new WaitSeconds(_enableBubbleDelay);
        }
        // Covers an empty bubble list, for which the loop body never runs.
        _allShown = true;
    }

    /// <summary>Grid places of the area (origin at its centre), shuffled, with a jitter of up to d × j each way.</summary>
    public static List<Vector2> GetRandomPositionsWithJitter(RectTransform? area, float bubbleDistance, int count, float jitterAmount = 0.2f)
    {
        var size = area != null ? area.rect.size : Vector2.Zero;
        return GetRandomPositionsWithJitter(size, bubbleDistance, count, jitterAmount);
    }

    /// <summary>
    /// Lays cells of side d from the area's minimum corner and uses their centres. An area of 1000
    /// by 600 with d = 250 gives 4 columns (x from -375 to 375) and 2 rows (y at -175 and 75), 8
    /// places. An area smaller than d either way, or a missing one passed on as size zero, gives an
    /// empty list.
    /// </summary>
    public static List<Vector2> GetRandomPositionsWithJitter(Vector2 size, float d, int count, float jitterAmount = 0.2f)
    {
        var places = new List<Vector2>();
        if (d > 0f && size.X >= d && size.Y >= d)
        {
            int cols = (int)MathF.Floor((size.X - d) / d), rows = (int)MathF.Floor((size.Y - d) / d);
            for (int i = 0; i <= cols; i++)
                for (int k = 0; k <= rows; k++)
                    places.Add(new Vector2(-size.X / 2 + d / 2 + i * d, -size.Y / 2 + d / 2 + k * d));
        }
        // Sorting by a random key shuffles the places, so a short count is spread over the grid
        // and doesn't fill the first columns.
        var shuffled = places.Select(p => (key: Rng.Range(0f, 1f), p)).OrderBy(x => x.key).Select(x => x.p).ToList();
        if (shuffled.Count < count) Log.Error(string.Format("Không đủ vị trí grid: {0} < {1}", shuffled.Count, count));
        // With d = 250 and the default 0.2 each place shifts by up to 50 per axis, so neighbours
        // in a row keep at least 150 between their centres.
        float j = d * jitterAmount;
        var result = new List<Vector2>();
        for (int i = 0; i < Math.Min(count, shuffled.Count); i++)
            result.Add(shuffled[i] + new Vector2(Rng.Range(-j, j), Rng.Range(-j, j)));
        return result;
    }

    /// <summary>Not the attempt's result but the next attempt or a quit ends the bubbles of an attempt.</summary>
    void StopBubbles()
    {
        if (_bubbleRoutine != null && WrenUtilities.Instance.IsAlive()) WrenUtilities.Instance.StopRoutine(_bubbleRoutine);
        _bubbleRoutine = null;
    }

    // Also reached while the scene is torn down, when some of the bubbles may be gone already.
    void HideBubbles()
    {
        foreach (var b in _bubbles)
            if (b.IsAlive()) b.gameObject.SetActive(false);
    }

    public RewardType GetReward() => Rng.Range(0, 100) >= _chanceFish ? RewardType.Trash : RewardType.Fish;
}

/// <summary>A bubble of the fishing screen: grows in, then slowly shrinks away unless it is popped.</summary>
public class Bubble : Behaviour, IPointerDownHandler
{
    public bool _touched;
    [NoClone] Sequence? _sequence;
    public float _growDuration = 0.3f;
    public Vector3 _growStart = new(0.5f);
    public Vector3 _growTarget = Vector3.One;
    public Ease _growEase = Ease.OutBack;
    public float _shrinkDelay;
    public float _shrinkDuration = 7f;
    public Ease _shrinkEase = Ease.Linear;

    public bool Touched => _touched;

    /// <summary>
    /// Activation is what restarts a bubble: SetActive(true) clears the old touch and begins a new
    /// grow-and-shrink sequence.
    /// </summary>
    protected override void OnEnable()
    {
        _touched = false;
        _sequence = OnBubbleEnable();
    }

    protected override void OnDisable()
    {
        // Without this, the rest of a popped bubble's sequence could go on and switch the bubble
        // off after it has been shown again.
        _sequence?.Kill();
        _sequence = null;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!gameObject.activeSelf) return;
        // Only a press sets this, and disabling the bubble leaves it set, which is how LoopGame
        // tells a pop from a bubble that shrank away.
        _touched = true;
        AudioManager.Sfx(KeysAudioClip.click_button);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// With the defaults a bubble lives 7.45 s: 0.15 s and 0.3 s of growth, no delay, then 7 s of
    /// shrinking, after which it switches itself off.
    /// </summary>
    public Sequence OnBubbleEnable()
    {
        var s = Tween.Sequence().Append(SequenceGrowing()).AppendInterval(_shrinkDelay).Append(SequenceShrink());
        s.SetLink(this);
        return s;
    }

    public Sequence SequenceGrowing()
    {
        // Applied at once while the sequence is being built, so the bubble is never seen at the
        // zero scale its last shrink may have left. It then grows past full size to 1.3 and
        // settles at 1.
        transform.localScale = _growStart;
        return Tween.Sequence()
            .Append(transform.TweenScale(_growTarget * 1.3f, _growDuration * 0.5f).SetEase(_growEase))
            .Append(transform.TweenScale(_growTarget, _growDuration).SetEase(_growEase));
    }

    public Sequence SequenceShrink() => Tween.Sequence()
        .Append(transform.TweenScale(Vector3.Zero, _shrinkDuration).SetEase(_shrinkEase))
        .AppendCallback(() => gameObject.SetActive(false));
}

/// <summary>The fishing paw: a clip sequence when an attempt starts and when it ends.</summary>
public class FishingGameHand : Behaviour
{
    [NoClone] public ClipPlayer? _clipPlayer;
    public AnimationClip? _startHandAnimation, _loopHandAnimation, _endtHandAnimation;

    protected override void Awake() => _clipPlayer = GetComponent<ClipPlayer>();

    public void StartGame()
    {
        // A routine needs an active object, so FishingGameplay.StartGame switches the paw on
        // before calling this.
        if (gameObject.activeInHierarchy) StartRoutine(PlayClip(_startHandAnimation, _loopHandAnimation));
    }

    public void EndHand()
    {
        if (gameObject.activeInHierarchy) StartRoutine(PlayClip(_endtHandAnimation));
    }

    public IEnumerator PlayClip(params AnimationClip?[] clips) => ClipSequence.PlayInTurn(_clipPlayer, clips);
}

/// <summary>The fishing screen: the Continue button between attempts, the miss notice, and the running labels.</summary>
public class FishingGameUI : Behaviour
{
    public const float MissSeconds = 2f;

    public Button? _buttonContinue;
    public GameObject? _missText;
    /// <summary>The panel with the catch count and the attempt, shown while a game runs.</summary>
    public GameObject? _hud;
    public Text? _caughtText;
    public Text? _attemptText;
    public Text? _hintText;
    [NoClone] FishingGameManager? _manager;

    protected override void OnEnable()
    {
        _buttonContinue?.onClick.AddListener(ContinueGame);
        _buttonContinue?.gameObject.SetActive(false);
        _hud?.SetActive(false);
        // Kept in a field so that OnDisable unsubscribes from this same manager, and only while it
        // is still alive.
        _manager = FishingGameManager.Instance;
        _manager.SubscribePlayGame(StartGame);
        _manager.SubscribeContinueGame(OnContinueGame);
        _manager.SubscribeEndGame(QuitGame);
        _manager.CaughtAction += Caught;
        _manager.MissAction += Miss;
    }

    protected override void OnDisable()
    {
        _buttonContinue?.onClick.RemoveListener(ContinueGame);
        if (!_manager.IsAlive()) return;
        _manager!.UnsubscribePlayGame(StartGame);
        _manager.UnsubscribeContinueGame(OnContinueGame);
        _manager.UnsubscribeEndGame(QuitGame);
        _manager.CaughtAction -= Caught;
        _manager.MissAction -= Miss;
    }

    protected override void Update()
    {
        if (_manager == null || _hud == null || !_hud.activeSelf) return;
        if (_caughtText != null) _caughtText.text = _manager._score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The count is of finished attempts, so 0 reads as 1/3. The cap keeps the label at 3/3
        // after the last result, when the sum would be 4.
        if (_attemptText != null)
            _attemptText.text = $"{Math.Min(_manager._currentFishingAttempts + 1, _manager._maxFishingAttempts)}/{_manager._maxFishingAttempts}";
        _hintText?.SetTerm(_manager._gameplay.State switch
        {
            FishingGameplay.FishingState.Waiting => FishingTerms.Wait,
            FishingGameplay.FishingState.BubblePhase => FishingTerms.Pop,
            _ => FishingTerms.Between,
        });
    }

    public void StartGame()
    {
        _buttonContinue?.gameObject.SetActive(false);
        _missText?.SetActive(false);
        _hud?.SetActive(true);
    }

    /// <summary>
    /// Only offers the button; the game goes on when ContinueGame handles the press.
    /// </summary>
    public void OnContinueGame() => _buttonContinue?.gameObject.SetActive(true);

    public void ContinueGame()
    {
        _buttonContinue?.gameObject.SetActive(false);
        // Releases the wait in the manager's Loop, which then starts the next attempt itself.
        if (_manager.IsAlive()) _manager!.SetGameplayState(GameplayState.GameLoop);
    }

    public void Caught(FishingGameplay.RewardType reward) { }

    public void Miss() => StartRoutine(IE_ShowMissFish());

    public void QuitGame()
    {
        // This also cuts off a miss notice still being timed, whose routine can then no longer
        // hide the text, so it is hidden below.
        StopAllRoutines();
        _buttonContinue?.gameObject.SetActive(false);
        _missText?.SetActive(false);
        _hud?.SetActive(false);
    }

    public IEnumerator IE_ShowMissFish()
    {
        _missText?.SetActive(true);
        yield return new WaitSeconds(MissSeconds);
        _missText?.SetActive(false);
    }
}

/// <summary>
/// Wait, Pop and Between are chosen each frame by FishingGameUI.Update from the state of the
/// attempt.
/// </summary>
public static class FishingTerms
{
    public static readonly (string term, string text) Wait = ("mg_fishing_wait", "Wait for a bite...");
    public static readonly (string term, string text) Pop = ("mg_fishing_pop", "Pop every bubble!");
    public static readonly (string term, string text) Between = ("mg_fishing_between", "Press Continue to cast again");
    public static readonly (string term, string text) Missed = ("mg_fishing_missed", "It got away!");
    public static readonly (string term, string text) Continue = ("mg_fishing_continue", "Continue");
    public static readonly (string term, string text) Attempt = ("mg_fishing_attempt", "Cast");
    public static readonly (string term, string text) Fish = ("mg_fishing_fish", "Fish");
}
