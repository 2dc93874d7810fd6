/*
 * Lets code announce an occurrence without knowing who reacts. Listener objects join through the
 * list, plain delegates through one multicast field, and both stay registered until removed. Raise
 * serves the two groups in turn.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>An argument-less event asset: registered listeners (last registered first), then the callbacks.</summary>
public class GameEvent
{
    private readonly ListenerList<IGameEventListener> _listeners = new();
    private Action? _action;

    public GameEvent(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Log every raise.</summary>
    public bool DebugLog { get; set; }

    public IReadOnlyList<IGameEventListener> EventListeners => _listeners.Items;

    public void Raise()
    {
        _listeners.Deliver(listener => listener.OnEventRaised());
        // The callbacks are read only after the listeners ran, so one that a listener adds still
        // runs in this raise; one added by a callback waits for the next.
        foreach (var callback in _action?.GetInvocationList() ?? [])
        {
            SafeCall.Run(() => ((Action)callback)());
        }

        if (DebugLog)
        {
            Log.Info(Name + " game event raised");
        }
    }

    /// <summary>Adds the listener unless it is already registered.</summary>
    public void RegisterListener(IGameEventListener listener) => _listeners.Register(listener);

    public void UnregisterListener(IGameEventListener listener) => _listeners.Unregister(listener);

    public void RegisterAction(Action callback) => _action += callback;

    /// <summary>
    /// Removes one registration; a callback added twice needs two calls.
    /// </summary>
    public void UnregisterAction(Action callback) => _action -= callback;
}
