using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>
/// The delayed-task facility: run a callback after a delay of scaled (or real) seconds. Due tasks run in
/// the routine phase, in the order they fell due (tasks due at the same moment in the order they were
/// scheduled). A task with an owner is dropped when the owner is destroyed.
/// </summary>
public sealed class DelayedTasks
{
    private static readonly Comparison<DelayedTask> FellDueFirst = static (a, b) =>
    {
        var byLateness = b.Overdue.CompareTo(a.Overdue);
        return byLateness != 0 ? byLateness : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly GameEngine _engine;
    private readonly List<DelayedTask> _tasks = new();
    private readonly List<DelayedTask> _due = new();
    private long _sequence;

    internal DelayedTasks(GameEngine engine) => _engine = engine;

    public int Count => _tasks.Count;

    public DelayedTask Run(float seconds, Action callback, bool realtime = false, Component? owner = null)
    {
        var now = realtime ? _engine.Clock.RealtimeSinceStartup : _engine.Clock.Time;
        var task = new DelayedTask(now + (seconds > 0 ? seconds : 0), realtime, callback, owner, _sequence++);
        _tasks.Add(task);
        return task;
    }

    public void CancelAll()
    {
        foreach (var task in _tasks)
        {
            task.IsPending = false;
        }

        foreach (var task in _due)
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

        // One pass keeps the waiting tasks in place and moves the due ones to a reused list, so a frame allocates nothing.
        var scaledNow = _engine.Clock.Time;
        var realNow = _engine.Clock.RealtimeSinceStartup;
        var kept = 0;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var task = _tasks[i];
            if (!task.IsPending || task.Owner is { IsDestroyed: true })
            {
                task.IsPending = false;
                continue;
            }

            var now = task.Realtime ? realNow : scaledNow;
            if (now >= task.DueAt)
            {
                task.Overdue = now - task.DueAt;
                _due.Add(task);
                continue;
            }

            _tasks[kept++] = task;
        }

        _tasks.RemoveRange(kept, _tasks.Count - kept);
        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(FellDueFirst);
        try
        {
            // Callbacks may schedule new tasks (they wait for a later frame) or cancel due ones.
            for (var i = 0; i < _due.Count; i++)
            {
                var task = _due[i];
                if (task.IsPending)
                {
                    task.IsPending = false;
                    _engine.Invoke(task.Callback);
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }
}
