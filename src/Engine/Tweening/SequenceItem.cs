namespace Plinkora.Engine.Tweening;

/// <summary>One entry of a sequence: a tween or a callback at a time of the sequence.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float start, Tween? tween, Action? callback, int order)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
        Order = order;
    }

    public float Start { get; set; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>True once the current pass of the sequence showed this entry's tween.</summary>
    public bool Reached { get; set; }

    /// <summary>Insertion order, which breaks ties between entries at the same time.</summary>
    public int Order { get; }
}
