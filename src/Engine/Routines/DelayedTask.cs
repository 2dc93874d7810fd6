using Plinkora.Engine.Core;

namespace Plinkora.Engine.Routines;

/// <summary>A callback that runs once after a delay, unless cancelled or its owner is destroyed first.</summary>
public sealed class DelayedTask
{
    internal DelayedTask(double dueAt, bool realtime, Action callback, Component? owner)
    {
        DueAt = dueAt;
        Realtime = realtime;
        Callback = callback;
        Owner = owner;
    }

    public bool IsPending { get; internal set; } = true;

    internal double DueAt { get; }

    internal bool Realtime { get; }

    internal Action Callback { get; }

    internal Component? Owner { get; }

    public void Cancel() => IsPending = false;
}
