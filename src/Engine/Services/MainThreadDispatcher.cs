using System.Collections.Concurrent;

namespace Plinkora.Engine.Services;

/// <summary>
/// Carries results of background work (HTTP, tasks) onto the main thread: any thread may post,
/// the engine runs the queued actions at the start of its next frame, in order.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly EngineLog _log;

    public MainThreadDispatcher(EngineLog log) => _log = log;

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs every action queued before the call; a failing action is logged and the rest still run.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log.Exception(ex);
            }
        }
    }
}
