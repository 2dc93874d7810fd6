/*
 * Announces a change together with its value, which the typed variables use to report what they
 * now hold. Listener objects and plain delegates are kept separately, and Raise hands the same
 * value to both groups.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>An event asset carrying a value: registered listeners (last registered first), then the callbacks.</summary>
public class GameEvent<T>
{
    private readonly ListenerList<IGameEventListener<T>> _listeners = new();
    private Action<T>? _action;

    public GameEvent(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Log every raise.</summary>
    public bool DebugLog { get; set; }

    public IReadOnlyList<IGameEventListener<T>> EventListeners => _listeners.Items;

    public void Raise(T value)
    {
        _listeners.Deliver(listener => listener.OnEventRaised(value));
        // With listeners A then B and callback C registered, the order is B, A, C. The invocation
        // list is a fixed snapshot, so callbacks removed during this loop still run once more.
        foreach (var callback in _action?.GetInvocationList() ?? [])
        {
            SafeCall.Run(() => ((Action<T>)callback)(value));
        }

        if (DebugLog)
        {
            Log.Info(Name + " game event raised");
        }
    }

    /// <summary>Adds the listener unless it is already registered.</summary>
    public void RegisterListener(IGameEventListener<T> listener) => _listeners.Register(listener);

    public void UnregisterListener(IGameEventListener<T> listener) => _listeners.Unregister(listener);

    /// <summary>
    /// Duplicates are kept, unlike with listeners: a callback added twice runs twice per raise.
    /// </summary>
    public void RegisterAction(Action<T> callback) => _action += callback;

    public void UnregisterAction(Action<T> callback) => _action -= callback;
}
