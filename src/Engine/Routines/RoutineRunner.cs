using System.Collections;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>
/// Steps routines. A new routine runs until its first wait at once; then each frame, in the routine phase,
/// every routine whose wait is over runs to its next wait (a wait begun in a frame is first checked in the next). Routines of a component stop when it is
/// disabled, deactivated or destroyed. A routine that throws is logged and stopped.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && !owner.CanStartRoutines)
        {
            _engine.Log.Error($"routine not started: {owner.GetType().Name} on {owner.Name} is inactive");
            routine.IsRunning = false;
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        _routines.Remove(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].IsRunning = false;
                _routines.RemoveAt(i);
            }
        }
    }

    public void StopAll()
    {
        foreach (var routine in _routines)
        {
            routine.IsRunning = false;
        }

        _routines.Clear();
    }

    /// <summary>The routine phase: resume every routine whose wait is over.</summary>
    internal void Update()
    {
        foreach (var routine in _routines.ToArray())
        {
            if (!routine.IsRunning || routine.AtEndOfFrame || routine.YieldFrame == _engine.Clock.FrameCount)
            {
                continue;
            }

            if (routine.Waiting is IRoutineWait wait && wait.KeepWaiting(_engine))
            {
                continue;
            }

            Advance(routine);
        }
    }

    /// <summary>The end-of-frame phase: resume routines that waited for it.</summary>
    internal void EndOfFrame()
    {
        foreach (var routine in _routines.ToArray())
        {
            if (routine.IsRunning && routine.AtEndOfFrame)
            {
                routine.AtEndOfFrame = false;
                Advance(routine);
            }
        }
    }

    private void Advance(Routine routine)
    {
        routine.Waiting = null;
        routine.YieldFrame = _engine.Clock.FrameCount;
        while (routine.IsRunning)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex);
                Stop(routine);
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    Stop(routine);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.Waiting = NextFrame.Instance;
                    return;
                case WaitForEndOfFrame:
                    routine.AtEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    wait.Begin(_engine);
                    routine.Waiting = wait;
                    return;
                default:
                    // Any other value waits one frame, as null does.
                    routine.Waiting = NextFrame.Instance;
                    return;
            }
        }
    }

    private sealed class NextFrame : IRoutineWait
    {
        public static readonly NextFrame Instance = new();

        public void Begin(GameEngine engine)
        {
        }

        public bool KeepWaiting(GameEngine engine) => false;
    }
}
