/*
 * Runs a timed game in which birds rise one after another and a tap on a risen bird scores a
 * point. StartGame sets the clock and starts Loop, which each frame lets FeedTheBirdGameplay pick
 * a bird when its interval is up, then reports score and time through events that
 * FeedTheBirdGameUI shows. Update turns taps into Bird.OnFeeding, which adds to the score. When
 * time runs out, Loop calls EndGame, which goes through QuitGame; calling QuitGame directly stops
 * the game without a result. A bird's rise is cut short through its cancellation token.
 */
using System.Collections;
using System.Globalization;
using GameManager;
using Hearth;
using Hearth.Animation;
using Hearth.Input;
using Hearth.Rendering;
using Hearth.UI;
using HPhysics = Hearth.Physics.Physics;

/// <summary>The bird-feeding game: for a minute a bird rises every interval; tapping a risen bird feeds it.</summary>
public class FeedTheBirdGameManager : TGameManager<FeedTheBirdGameManager>
{
    public float _totalTime = 60f;
    [NoClone] public float _timer;
    public FeedTheBirdGameplay _gameplay = new();
    public GameObject? _camera;

    public event Action<int>? UpdateScoreAction;
    public event Action<float>? UpdateTimeAction;

    public override bool DontDestroyOnLoad => false;
    public FeedTheBirdGameplay Gameplay => _gameplay;

    protected override void OnEnable() => _camera?.SetActive(false);

    public override void StartGame()
    {
        base.StartGame();
        // Set before the routine starts, because Loop and Update both treat a clock at zero as no
        // game.
        _timer = _totalTime;
        _gameplay.StartGame();
        _camera?.SetActive(true);
        StartRoutine(GameLoop()!);
    }

    public override IEnumerator? GameLoop() => Loop();

    IEnumerator Loop()
    {
        _gameplayState = GameplayState.GameLoop;
        bool win = false;
        while (_timer > 0f)
        {
            _gameplay.LoopGame();
            UpdateScoreAction?.Invoke(_gameplay.Score);
            UpdateTimeAction?.Invoke(_timer);
            _timer -= Time.deltaTime;
            // Tells time running out from an early QuitGame, which sets the clock to 0 between
            // frames: the loop then ends with win still false, and no result popup appears.
            if (_timer <= 0f) win = true;
            yield return null;
        }
        if (win) EndGame();
    }

    protected override void Update()
    {
        if (_gameplayState != GameplayState.GameLoop || _timer <= 0f) return;
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Hearth.Cameras.Camera.main;
        // The cat stands at the table among the flock; it is no part of the game and does not take the taps.
        if (cam != null && HPhysics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, float.PositiveInfinity, HPhysics.DefaultRaycastLayers & ~Layers.GetMask("Player")))
            hit.collider.gameObject.GetComponentInParent<Bird>()?.OnFeeding();
    }

    public override void EndGame()
    {
        base.EndGame();
        // QuitGame leaves the score alone, so it can still be read on the next line;
        // FeedTheBirdGameplay.StartGame is what sets it back to 0.
        QuitGame();
        SetValue.numberRewardFish = _gameplay.Score;
        if (CanvasManager.Instance.IsAlive()) CanvasManager.Instance!.PopupFinishMiniGame(Keys.Win);
        Log.Error("End Game!");
    }

    public void QuitGame()
    {
        _timer = 0f;
        _gameplayState = GameplayState.Ended;
        _camera?.SetActive(false);
        _gameplay.QuitGame();
        ExecuteEndGameAction();
    }
}

/// <summary>The rules and the flock of the bird-feeding game.</summary>
[Serializable]
public class FeedTheBirdGameplay
{
    public float _intervalTime = 2f;
    public List<Bird> _birds = new();
    public float _timer;
    public int _score;
    public Bird? _currentBird;

    public int Score => _score;

    public void StartGame()
    {
        _score = 0;
        // A full interval, so the first bird rises after 2 s rather than in the first frame.
        _timer = _intervalTime;
    }

    public void LoopGame()
    {
        _timer -= Time.deltaTime;
        if (_timer > 0f) return;
        _timer = _intervalTime;
        PickBird();
    }

    /// <summary>As many random draws as birds (with repetition); the first free bird that did not rise last rises.</summary>
    public void PickBird()
    {
        for (int i = 0; i < _birds.Count; i++)
        {
            var b = _birds[Rng.Range(0, _birds.Count)];
            // A refused draw still uses up a try, so an interval can pass with no new bird, for
            // example when three draws in a flock of three all land on the last riser.
            if (b == null || b == _currentBird || b.IsBusy) continue;
            _currentBird = b;
            b.RiseThenSink();
            return;
        }
    }

    public void QuitGame()
    {
        foreach (var b in _birds) b?.StopFeeding();
    }

    public void AddScore() => _score++;
}

/// <summary>A bird of the flock: rises for a while with its outline on, and can be fed once per rise.</summary>
public class Bird : Behaviour
{
    public AnimationClip? _riseUpClip, _riseLoopClip, _sinkDownClip, _idleClip;
    /// <summary>
    /// At 3 s against the 2 s interval, one bird can still be up when the next rises, unless it has
    /// been fed.
    /// </summary>
    public float _riseUpTime = 3f;
    public Outline? _outline;
    [NoClone] CancellationTokenSource? _cts;
    [NoClone] ClipPlayer? _clipPlayer;

    public bool IsFed { get; private set; }
    public bool IsBusy { get; private set; }

    protected override void Awake()
    {
        _clipPlayer = GetComponent<ClipPlayer>();
        if (_outline != null) _outline.enabled = false;
    }

    protected override void OnEnable() => StartRoutine(PlayClip(_idleClip));

    protected override void OnDisable() => _cts?.Cancel();

    public void RiseThenSink()
    {
        if (IsBusy) return;
        IsBusy = true;
        IsFed = false;
        _cts?.Cancel();
        // A cancelled source cannot be used again, so each rise gets a new one, and Rise holds on
        // to the token of its own.
        _cts = new CancellationTokenSource();
        StartRoutine(Rise(_cts.Token));
    }

    IEnumerator Rise(CancellationToken token)
    {
        try
        {
            if (_outline != null) _outline.enabled = true;
            StartRoutine(PlayClip(_riseUpClip, _riseLoopClip));
            for (float elapsed = 0f; elapsed < _riseUpTime && !token.IsCancellationRequested;)
            {
                elapsed += Time.deltaTime;
                yield return null;
            }
            // After a cancel this call does nothing, because the token is the cancelled one;
            // OnFeeding or StopFeeding has then switched off the outline and started the next clip
            // itself.
            SinkDown(token, clearFed: true);
        }
        finally
        {
            // Reached after a full rise and after a cancelled one, so the bird does not stay busy
            // when it is fed early.
            IsBusy = false;
        }
    }

    // A fed bird stays fed until its rise is over, so a second press in the same rise scores nothing.
    void SinkDown(CancellationToken token, bool clearFed)
    {
        if (token.IsCancellationRequested) return;
        if (_outline != null) _outline.enabled = false;
        if (clearFed) IsFed = false;
        StartRoutine(PlayClip(_sinkDownClip, _idleClip));
    }

    public void OnFeeding()
    {
        if (!IsBusy || IsFed) return;
        IsFed = true;
        FeedTheBirdGameManager.Instance.Gameplay.AddScore();
        // Ends the running Rise early. The sink needs a fresh token, since SinkDown returns at
        // once on a cancelled one; clearFed is false so that the bird cannot score again while
        // Rise winds up.
        _cts?.Cancel();
        _cts = new CancellationTokenSource();
        SinkDown(_cts.Token, clearFed: false);
    }

    public void StopFeeding()
    {
        _cts?.Cancel();
        if (_outline != null) _outline.enabled = false;
        StartRoutine(PlayClip(_idleClip));
    }

    public IEnumerator PlayClip(params AnimationClip?[] clips) => ClipSequence.PlayInTurn(_clipPlayer, clips);
}

/// <summary>The score and time labels of the bird-feeding game and the elements shown while it runs.</summary>
public class FeedTheBirdGameUI : Behaviour
{
    public Text? _scoreText;
    public Text? _timeText;
    public List<GameObject> _elements = new();

    protected override void OnEnable()
    {
        ActivateElements(false);
        var m = FeedTheBirdGameManager.Instance;
        m.SubscribePlayGame(StartGame);
        m.UpdateScoreAction += UpdateScore;
        m.UpdateTimeAction += UpdateTime;
        m.SubscribeEndGame(QuitGame);
    }

    protected override void OnDisable()
    {
        var m = FeedTheBirdGameManager.Instance;
        // Mirrors OnEnable; a handler left subscribed would be called twice per update after the
        // next enable.
        m.UnsubscribePlayGame(StartGame);
        m.UpdateScoreAction -= UpdateScore;
        m.UpdateTimeAction -= UpdateTime;
        m.UnsubscribeEndGame(QuitGame);
    }

    public void StartGame() => ActivateElements(true);

    public void QuitGame()
    {
        if (_scoreText != null) _scoreText.text = "0";
        ActivateElements(false);
    }

    public void UpdateScore(int score)
    {
        if (_scoreText != null) _scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateTime(float time)
    {
        if (_timeText != null) _timeText.text = TimeLabel(time);
    }

    public static string TimeLabel(float time)
    {
        // The time is rounded down to whole seconds: 75.5 gives 01:15 and 59.9 gives 00:59. A
        // negative value shows as 00:00.
        time = MathF.Max(0f, time);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));
    }

    public void ActivateElements(bool active)
    {
        foreach (var e in _elements) e?.SetActive(active);
    }
}
