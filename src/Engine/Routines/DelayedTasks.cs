using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>
/// The delayed-task facility: run a callback after a delay of scaled (or real) seconds. Due tasks run in
/// the routine phase, in the order they fell due. A task with an owner is dropped when the owner is destroyed.
/// </summary>
public sealed class DelayedTasks
{
    private readonly GameEngine _engine;
    private readonly List<DelayedTask> _tasks = new();

    internal DelayedTasks(GameEngine engine) => _engine = engine;

    public int Count => _tasks.Count;

    public DelayedTask Run(float seconds, Action callback, bool realtime = false, Component? owner = null)
    {
        var now = realtime ? _engine.Clock.RealtimeSinceStartup : _engine.Clock.Time;
        var task = new DelayedTask(now + Math.Max(0, seconds), realtime, callback, owner);
        _tasks.Add(task);
        return task;
    }

    public void CancelAll()
    {
        foreach (var task in _tasks)
        {
            task.IsPending = false;
        }

        _tasks.Clear();
    }

    internal void Update()
    {
        if (_tasks.Count == 0)
        {
            return;
        }

        var due = new List<DelayedTask>();
        for (var i = _tasks.Count - 1; i >= 0; i--)
        {
            var task = _tasks[i];
            if (!task.IsPending || task.Owner is { IsDestroyed: true })
            {
                task.IsPending = false;
                _tasks.RemoveAt(i);
                continue;
            }

            var now = task.Realtime ? _engine.Clock.RealtimeSinceStartup : _engine.Clock.Time;
            if (now >= task.DueAt)
            {
                _tasks.RemoveAt(i);
                due.Add(task);
            }
        }

        foreach (var task in due.OrderBy(t => t.DueAt))
        {
            if (task.IsPending)
            {
                task.IsPending = false;
                _engine.Invoke(task.Callback);
            }
        }
    }
}
