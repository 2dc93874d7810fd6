namespace Plinkora.Engine.Tweening;

/// <summary>
/// Plays tweens and callbacks on one timeline. <see cref="Append"/> puts a tween after everything so far;
/// <see cref="Join"/> starts a tween together with the tween added last (at its delayed start);
/// <see cref="Insert"/> places one at a time. A tween's own delay shifts its place. Tweens in a sequence
/// belong to it: they read their start values when the sequence first reaches them, and end with it.
/// A sequence cannot change once it started or was put into another sequence. Its default ease is linear.
/// Callbacks run each time the timeline passes them (in both directions of a yoyo loop).
/// </summary>
public sealed class Sequence : Tween
{
    private static readonly Comparison<SequenceItem> ByTime = (a, b) =>
        a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order);

    private readonly List<SequenceItem> _items = new();
    private float _lastInsertTime;

    // Sequence time last shown; below zero before the first pass of a loop, so entries at zero are reached.
    private float _playhead = -1f;

    internal Sequence(TweenManager manager)
        : base(manager, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => InsertAt(Duration, tween);

    /// <summary>Adds a tween that starts with the tween added last (at that tween's delayed start).</summary>
    public Sequence Join(Tween tween) => InsertAt(_lastInsertTime, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds of the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => InsertAt(Math.Max(0f, time), tween);

    /// <summary>Adds a tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.Delay + tween.FullDuration);
        return Place(0f, tween);
    }

    /// <summary>Adds a pause after the current end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireEditable();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireEditable();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds of the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        time = Math.Max(0f, time);
        _items.Add(new SequenceItem(time, null, callback, _items.Count));
        Duration = Math.Max(Duration, time);
        return this;
    }

    /// <summary>Kills the nested tweens (at any depth) that animate <paramref name="target"/>.</summary>
    internal int KillNested(object target, bool complete)
    {
        var killed = 0;
        foreach (var item in _items)
        {
            if (item.Tween is { IsActive: true } tween)
            {
                killed += KillByTarget(tween, target, complete);
            }
        }

        return killed;
    }

    /// <summary>Kills the tween if it animates <paramref name="target"/>, else the sequence's nested tweens that do; returns how many.</summary>
    internal static int KillByTarget(Tween tween, object target, bool complete)
    {
        if (ReferenceEquals(tween.Target, target))
        {
            tween.Kill(complete);
            return 1;
        }

        return tween is Sequence sequence ? sequence.KillNested(target, complete) : 0;
    }

    /// <summary>True when a nested tween (at any depth) that has not ended animates <paramref name="target"/>.</summary>
    internal bool IsTweeningNested(object target)
    {
        foreach (var item in _items)
        {
            if (item.Tween is not { IsActive: true } tween)
            {
                continue;
            }

            if ((ReferenceEquals(tween.Target, target) && !tween.IsComplete)
                || (tween is Sequence nested && nested.IsTweeningNested(target)))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void Begin() => _items.Sort(ByTime);

    private protected override void Apply(float playhead, int loop, bool fire)
    {
        var time = playhead;
        if (Ease != Ease.Linear || EaseCurve is not null)
        {
            time = Duration > 0f ? Math.Clamp(EaseAt(playhead / Duration), 0f, 1f) * Duration : 0f;
        }

        if (time >= _playhead)
        {
            PlayForward(_playhead, time, fire);
        }
        else
        {
            PlayBackward(_playhead, time, fire);
        }

        _playhead = time;
    }

    private protected override void Rewind()
    {
        PlayBackward(_playhead, 0f, fire: false);
        _playhead = -1f;
        foreach (var item in _items)
        {
            item.Reached = false;
            item.Tween?.ResetForReplay();
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.Kill();
        }
    }

    private void PlayForward(float from, float to, bool fire)
    {
        for (var i = 0; i < _items.Count && IsActive; i++)
        {
            var item = _items[i];
            if (item.Start > to)
            {
                break;
            }

            if (item.Tween is { } tween)
            {
                if (!tween.IsActive || TweenManager.IsTargetDestroyed(tween.Target))
                {
                    continue;
                }

                var local = Math.Min(to - item.Start, tween.FullDuration);
                if (!item.Reached || tween.Elapsed != local)
                {
                    item.Reached = true;
                    tween.MoveTo(local, fire);
                }
            }
            else if (fire && item.Start > from)
            {
                Invoke(item.Callback);
            }
        }
    }

    private void PlayBackward(float from, float to, bool fire)
    {
        for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
        {
            var item = _items[i];
            if (item.Start > from)
            {
                continue;
            }

            if (item.Tween is { } tween)
            {
                if (!tween.IsActive || !tween.IsStarted || TweenManager.IsTargetDestroyed(tween.Target))
                {
                    continue;
                }

                var local = Math.Clamp(to - item.Start, 0f, tween.FullDuration);
                if (tween.Elapsed != local)
                {
                    tween.MoveTo(local, fire);
                }
            }
            else if (fire && item.Start >= to && item.Start < from)
            {
                Invoke(item.Callback);
            }
        }
    }

    private Sequence InsertAt(float time, Tween tween)
    {
        Adopt(tween);
        return Place(time, tween);
    }

    private Sequence Place(float time, Tween tween)
    {
        var start = time + tween.Delay;
        _lastInsertTime = start;
        _items.Add(new SequenceItem(start, tween, null, _items.Count));
        Duration = Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (ReferenceEquals(tween, this) || IsDescendantOf(tween))
        {
            throw new InvalidOperationException("a sequence cannot contain itself");
        }

        if (!tween.CanBeNested)
        {
            throw new InvalidOperationException("only a tween that has not started and belongs to no sequence can join a sequence");
        }

        if (tween.Loops < 0)
        {
            Manager.Warn("a tween that loops forever plays one loop inside a sequence");
            tween.Loops = 1;
        }

        tween.AttachTo(this);
    }

    private bool IsDescendantOf(Tween tween)
    {
        for (var parent = Parent; parent is not null; parent = parent.Parent)
        {
            if (ReferenceEquals(parent, tween))
            {
                return true;
            }
        }

        return false;
    }

    private void Shift(float seconds)
    {
        foreach (var item in _items)
        {
            item.Start += seconds;
        }

        _lastInsertTime += seconds;
        Duration += seconds;
    }

    private void RequireEditable()
    {
        if (IsStarted || !IsActive || Parent is not null)
        {
            throw new InvalidOperationException("a sequence cannot change once it started, ended or was put into another sequence");
        }
    }
}
