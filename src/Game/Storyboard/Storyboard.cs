using Hearth;
using Hearth.Animation;

/// <summary>
/// One animated storyboard. It listens to the manager while it is enabled, keeps itself only when it is the one
/// asked for, and ends the scene when its animation has played through.
/// </summary>
public class Storyboard : Behaviour
{
    public Animator? _animator;
    public bool _hasFinished;
    public float _speed = 0.5f;
    public StoryBoardType _type;

    // The manager subscribed to; unsubscribing goes to it, so a teardown never makes a new manager.
    StoryBoardManager? _manager;

    protected override void Awake()
    {
        if (!_animator.IsAlive()) _animator = GetComponentInChildren<Animator>();
        if (_animator.IsAlive()) _animator.speed = _speed;
    }

    protected override void OnEnable()
    {
        _manager = StoryBoardManager.Instance;
        _manager._onExecuteStoryboard += OnExecuteStoryBoard;
    }

    protected override void OnDisable()
    {
        if (_manager != null) _manager._onExecuteStoryboard -= OnExecuteStoryBoard;
        _manager = null;
    }

    public void OnExecuteStoryBoard(StoryBoardType type) => gameObject.SetActive(type == _type);

    protected override void Update()
    {
        if (_hasFinished || !_animator.IsAlive() || _animator.IsInTransition(0)) return;
        float t = _animator.GetCurrentStateInfo(0).normalizedTime;
        var manager = _manager.IsAlive() ? _manager : StoryBoardManager.Instance;
        if (t >= 0.95f && manager._skip.IsAlive()) manager._skip.gameObject.SetActive(false);
        if (t >= 1f)
        {
            _hasFinished = true;
            manager.OnComplete();
        }
    }
}
