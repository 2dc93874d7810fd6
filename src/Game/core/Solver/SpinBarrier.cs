namespace Plinkora.Game.Core.Solver;

/// <summary>
/// A barrier for a few threads that spin (yielding now and then, never sleeping) instead of blocking: a search's
/// rounds last a fraction of a millisecond, where waking a blocked thread would cost as much as the round. The
/// last thread to arrive runs the phase's action before releasing the others. <see cref="Break"/> releases
/// everyone for good, so a thread that failed never leaves the others waiting.
/// </summary>
internal sealed class SpinBarrier
{
    private readonly int _participants;
    private int _remaining;
    private volatile int _phase;
    private volatile bool _broken;

    public SpinBarrier(int participants)
    {
        _participants = participants;
        _remaining = participants;
    }

    public void SignalAndWait(Action last)
    {
        var phase = _phase;
        if (Interlocked.Decrement(ref _remaining) == 0)
        {
            last();
            _remaining = _participants;
            _phase = phase + 1;
            return;
        }

        var spin = default(SpinWait);
        while (_phase == phase && !_broken)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    public void Break() => _broken = true;
}
