namespace Plinkora.Game.State;

/// <summary>
/// The registered listeners of an event asset. Delivery goes from the last registered to the first over a
/// snapshot: a listener removed during delivery is skipped, one added during delivery waits for the next raise.
/// A listener that throws is logged and the others still hear the event.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : class
{
    private readonly List<TListener> _listeners = new();

    public IReadOnlyList<TListener> Items => _listeners;

    public void Register(TListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void Unregister(TListener listener) => _listeners.Remove(listener);

    public void Deliver(Action<TListener> call)
    {
        var snapshot = _listeners.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            if (_listeners.Contains(snapshot[i]))
            {
                var listener = snapshot[i];
                SafeCall.Run(() => call(listener));
            }
        }
    }
}
