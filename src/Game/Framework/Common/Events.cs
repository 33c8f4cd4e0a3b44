/*
 * Lets senders and listeners meet through a shared hub per event type, without knowing each other.
 * Both call Server.Get with the same event class, then AddListener or Dispatch on the hub it
 * returns. An engine reset empties the table, so a hub reference kept from before is no longer the
 * one Get hands out.
 */
using Hearth;

namespace Orvel.Framework;

/// <summary>Marker of every event hub.</summary>
public interface IBaseEvent { }

/// <summary>One hub per event type, made on first request.</summary>
public static class Server
{
    public static readonly Dictionary<Type, IBaseEvent> eventHubs;

    static Server()
    {
        eventHubs = new Dictionary<Type, IBaseEvent>();
        // A restarted engine starts with fresh hubs; listeners of a previous run are gone.
        Engine.Resetting += () => eventHubs.Clear();
    }

    /// <summary>
    /// The key is the exact type T: two event classes with the same payload still get separate
    /// hubs.
    /// </summary>
    public static T Get<T>() where T : IBaseEvent, new()
    {
        if (eventHubs.TryGetValue(typeof(T), out var hub)) return (T)hub;
        var made = new T();
        eventHubs[typeof(T)] = made;
        return made;
    }

    /// <summary>True once a hub of this type was made (its listeners are not looked at).</summary>
    public static bool HadListener<T>() where T : IBaseEvent => eventHubs.ContainsKey(typeof(T));
}

/// <summary>
/// Handlers run synchronously in the order they were added, and one added twice runs twice. With
/// none left _callback is null and Dispatch does nothing. RemoveListener needs an equal delegate,
/// so a lambda must be kept in a variable to be removed.
/// </summary>
public class BaseEvent : IBaseEvent
{
    public Action? _callback;
    public void AddListener(Action handler) => _callback += handler;
    public void RemoveListener(Action handler) => _callback -= handler;
    public void Dispatch() => _callback?.Invoke();
}

public class BaseEvent<T> : IBaseEvent
{
    public Action<T>? _callback;
    public void AddListener(Action<T> handler) => _callback += handler;
    public void RemoveListener(Action<T> handler) => _callback -= handler;
    public void Dispatch(T t) => _callback?.Invoke(t);
}

public class BaseEvent<T, U> : IBaseEvent
{
    public Action<T, U>? _callback;
    public void AddListener(Action<T, U> handler) => _callback += handler;
    public void RemoveListener(Action<T, U> handler) => _callback -= handler;
    public void Dispatch(T t, U u) => _callback?.Invoke(t, u);
}

public class BaseEvent<T, U, V> : IBaseEvent
{
    public Action<T, U, V>? _callback;
    public void AddListener(Action<T, U, V> handler) => _callback += handler;
    public void RemoveListener(Action<T, U, V> handler) => _callback -= handler;
    public void Dispatch(T t, U u, V v) => _callback?.Invoke(t, u, v);
}

public class BaseEvent<T, U, V, X> : IBaseEvent
{
    public Action<T, U, V, X>? _callback;
    public void AddListener(Action<T, U, V, X> handler) => _callback += handler;
    public void RemoveListener(Action<T, U, V, X> handler) => _callback -= handler;
    public void Dispatch(T t, U u, V v, X x) => _callback?.Invoke(t, u, v, x);
}

/// <summary>
/// Empty on purpose: the class itself is the key that sets this event apart from other
/// BaseEvent&lt;bool&gt; events.
/// </summary>
public sealed class OnOpacityMaskChanged : BaseEvent<bool> { }

public sealed class OnVideoLoaded : BaseEvent<bool> { }
