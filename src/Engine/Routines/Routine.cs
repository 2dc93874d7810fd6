using System.Collections;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>
/// A running routine: an iterator stepped by the engine. Yield null for the next frame, an
/// <see cref="IRoutineWait"/>, <see cref="WaitForEndOfFrame"/>, another <see cref="Routine"/> or an iterator
/// (which runs as a nested routine) to wait on it.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal IRoutineWait? Waiting { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal int YieldFrame { get; set; } = -1;

    /// <summary>The time a seconds wait ends (NaN when the routine waits for something else).</summary>
    internal double ResumeAt { get; set; } = double.NaN;

    internal bool ResumeAtRealtime { get; set; }

    /// <summary>True while the routine's current wait goes on.</summary>
    internal bool IsWaiting(GameEngine engine)
    {
        if (!double.IsNaN(ResumeAt))
        {
            var now = ResumeAtRealtime ? engine.Clock.RealtimeSinceStartup : engine.Clock.Time;
            return now < ResumeAt;
        }

        return Waiting is not null && Waiting.KeepWaiting(engine);
    }

    void IRoutineWait.Begin(GameEngine engine)
    {
    }

    bool IRoutineWait.KeepWaiting(GameEngine engine) => IsRunning;
}
