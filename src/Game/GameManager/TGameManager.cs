/*
 * Provides the base for mini-game managers, holding the current state and three events that other
 * objects subscribe to. StartGame and EndGame each set the state and then raise their event. The
 * Execute methods raise an event and leave the state alone.
 */
using System.Collections;

namespace GameManager;

public enum GameplayState
{
    Started = 0,
    GameLoop = 1,
    Ended = 2,
}

public interface IGameManager
{
    void StartGame();
    IEnumerator? GameLoop();
    void EndGame();
}

/// <summary>A scene manager of a timed mini-game: a three-state game state and play, continue and end events.</summary>
public abstract class TGameManager<T> : Singleton<T>, IGameManager where T : TGameManager<T>
{
    /// <summary>
    /// Reads Started even before StartGame runs, since that is the zero value. The base never sets
    /// GameLoop; a derived manager can do so through this field.
    /// </summary>
    protected GameplayState _gameplayState;

    public event Action? PlayGameAction;
    public event Action? ContinueGameAction;
    public event Action? EndGameAction;

    public GameplayState GameplayState => _gameplayState;

    public void SubscribePlayGame(Action a) => PlayGameAction += a;
    /// <summary>
    /// Removal needs an equal delegate: a lambda written out again here would not match the
    /// subscribed one.
    /// </summary>
    public void UnsubscribePlayGame(Action a) => PlayGameAction -= a;
    public void SubscribeContinueGame(Action a) => ContinueGameAction += a;
    public void UnsubscribeContinueGame(Action a) => ContinueGameAction -= a;
    public void SubscribeEndGame(Action a) => EndGameAction += a;
    public void UnsubscribeEndGame(Action a) => EndGameAction -= a;

    public virtual void StartGame()
    {
        _gameplayState = GameplayState.Started;
        PlayGameAction?.Invoke();
    }

    /// <summary>The base has no loop; each manager brings its own.</summary>
    public virtual IEnumerator? GameLoop() => null;

    public virtual void EndGame()
    {
        // Set before the event, so handlers that read GameplayState already see Ended.
        _gameplayState = GameplayState.Ended;
        EndGameAction?.Invoke();
    }

    public void ExecuteContinueGameAction() => ContinueGameAction?.Invoke();

    public void ExecuteEndGameAction() => EndGameAction?.Invoke();
}
