using System.Collections;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>
/// Steps routines. A new routine runs until its first wait at once; then each frame, in the routine phase,
/// every routine whose wait is over runs to its next wait (a wait begun in a frame is first checked in the next).
/// Routines of a component stop when it is disabled, deactivated or destroyed. A routine that throws is logged
/// and stopped. Routines started or stopped while the runner steps others take effect at once without
/// disturbing the pass: a new one is first resumed in a later pass, a stopped one is not resumed again.
/// </summary>
public sealed class RoutineRunner
{
    private static readonly Predicate<Routine> IsStopped = static routine => !routine.IsRunning;

    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private bool _stepping;
    private int _stoppedWhileStepping;

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _routines.Count - _stoppedWhileStepping;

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
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        Forget(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var routine = _routines[i];
            if (routine.Owner == owner && routine.IsRunning)
            {
                routine.IsRunning = false;
                if (_stepping)
                {
                    _stoppedWhileStepping++;
                }
                else
                {
                    _routines.RemoveAt(i);
                }
            }
        }
    }

    public void StopAll()
    {
        foreach (var routine in _routines)
        {
            if (routine.IsRunning)
            {
                routine.IsRunning = false;
                if (_stepping)
                {
                    _stoppedWhileStepping++;
                }
            }
        }

        if (!_stepping)
        {
            _routines.Clear();
        }
    }

    /// <summary>The routine phase: resume every routine whose wait is over.</summary>
    internal void Update()
    {
        var frame = _engine.Clock.FrameCount;
        var count = BeginPass();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var routine = _routines[i];
                if (routine.IsRunning && !routine.AtEndOfFrame && routine.YieldFrame != frame && !KeepsWaiting(routine))
                {
                    Advance(routine);
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>The end-of-frame phase: resume routines that waited for it.</summary>
    internal void EndOfFrame()
    {
        var count = BeginPass();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var routine = _routines[i];
                if (routine.IsRunning && routine.AtEndOfFrame)
                {
                    routine.AtEndOfFrame = false;
                    Advance(routine);
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>
    /// A pass visits the routines present when it begins, by index and without copying the list: routines that
    /// start during the pass are appended after the visited range, and those that stop stay in place (marked)
    /// until the pass is over.
    /// </summary>
    private int BeginPass()
    {
        _stepping = true;
        return _routines.Count;
    }

    private void EndPass()
    {
        _stepping = false;
        if (_stoppedWhileStepping > 0)
        {
            _routines.RemoveAll(IsStopped);
            _stoppedWhileStepping = 0;
        }
    }

    /// <summary>Asks the routine's wait whether it goes on; a wait that throws is logged and stops its routine.</summary>
    private bool KeepsWaiting(Routine routine)
    {
        try
        {
            return routine.IsWaiting(_engine);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex);
            Stop(routine);
            return true;
        }
    }

    private void Forget(Routine routine)
    {
        if (_stepping)
        {
            _stoppedWhileStepping++;
        }
        else
        {
            _routines.Remove(routine);
        }
    }

    private void Advance(Routine routine)
    {
        routine.Waiting = null;
        routine.ResumeAt = double.NaN;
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
                    return;
                case WaitForEndOfFrame:
                    routine.AtEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case WaitForSeconds seconds:
                    // The deadline lives on the routine, so one wait object may be shared by many routines.
                    routine.ResumeAt = _engine.Clock.Time + seconds.Seconds;
                    routine.ResumeAtRealtime = false;
                    return;
                case WaitForSecondsRealtime seconds:
                    routine.ResumeAt = _engine.Clock.RealtimeSinceStartup + seconds.Seconds;
                    routine.ResumeAtRealtime = true;
                    return;
                case IRoutineWait wait:
                    try
                    {
                        wait.Begin(_engine);
                    }
                    catch (Exception ex)
                    {
                        _engine.Log.Exception(ex);
                        Stop(routine);
                        return;
                    }

                    routine.Waiting = wait;
                    return;
                default:
                    // Any other value waits one frame, as null does.
                    return;
            }
        }
    }
}
