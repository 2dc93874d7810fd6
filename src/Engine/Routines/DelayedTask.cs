using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>A callback that runs once after a delay, unless cancelled or its owner is destroyed first.</summary>
public sealed class DelayedTask
{
    internal DelayedTask(double dueAt, bool realtime, Action callback, Component? owner, long sequence)
    {
        DueAt = dueAt;
        Realtime = realtime;
        Callback = callback;
        Owner = owner;
        Sequence = sequence;
    }

    public bool IsPending { get; internal set; } = true;

    internal double DueAt { get; }

    internal bool Realtime { get; }

    internal Action Callback { get; }

    internal Component? Owner { get; }

    /// <summary>The order of scheduling, which breaks ties between tasks due at the same moment.</summary>
    internal long Sequence { get; }

    /// <summary>How long ago the task fell due, as of the frame that runs it.</summary>
    internal double Overdue { get; set; }

    public void Cancel() => IsPending = false;
}
