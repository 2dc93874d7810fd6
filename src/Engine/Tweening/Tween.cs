using Plinkora.Engine.Routines;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// An animation over time. A tween waits for its <see cref="Delay"/>, then plays its <see cref="Duration"/>
/// once per loop; every value it writes is computed from its time, so <see cref="Goto"/> samples it exactly.
/// Start values are read when the tween starts playing (after the delay). A tween created during a frame
/// receives its first update in the next frame. When it completes it ends (<see cref="IsActive"/> false),
/// unless it belongs to a <see cref="Sequence"/>, which drives and ends its tweens itself.
/// Configure tweens with the fluent methods of <see cref="TweenSettings"/> before they start.
/// </summary>
public abstract class Tween
{
    private double _position;
    private float _delayElapsed;
    private bool _delayDone;
    private int _loop;
    private bool _paused;
    private bool _killed;
    private int _loops = 1;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = Math.Max(0f, duration);
        Ease = manager.DefaultEase;
        manager.Register(this);
    }

    /// <summary>Seconds of one loop (for a sequence, the span of its contents).</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>True when the tween runs on unscaled time (it keeps playing while the time scale is 0).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object this tween animates, used to kill or query tweens by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence that owns this tween, or null for a tween the manager runs.</summary>
    public Sequence? Parent { get; private set; }

    public bool IsNested => Parent is not null;

    /// <summary>False once the tween was killed or completed.</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the tween is active, not paused and not complete (also during its delay).</summary>
    public bool IsPlaying => !_killed && !_paused && !IsComplete;

    /// <summary>True once the tween reached its end; stays true after it ended.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween started playing (after its delay) and read its start values.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Seconds played, over all loops, not counting the delay.</summary>
    public float Elapsed => (float)_position;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds of all loops, without the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops > 0 ? Duration * Loops : Duration > 0f ? float.PositiveInfinity : 0f;

    internal TweenManager Manager { get; }

    internal int CreatedFrame { get; set; }

    /// <summary>True when the tween can still be given to a sequence.</summary>
    internal bool CanBeNested => !_killed && !IsStarted && Parent is null && _delayElapsed <= 0f;

    internal Func<float, float>? EaseCurve { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Pauses a tween the manager runs.</summary>
    public void Pause()
    {
        RequireTopLevel(nameof(Pause));
        _paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        RequireTopLevel(nameof(Play));
        _paused = false;
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds of its timeline (over all loops, after the delay),
    /// starting it first when needed. Moving forwards raises the callbacks passed on the way, like playing;
    /// moving backwards raises none. Reaching the end completes the tween.
    /// </summary>
    public void Goto(float time)
    {
        RequireTopLevel(nameof(Goto));
        if (_killed)
        {
            return;
        }

        _delayDone = true;
        var position = Math.Max(0.0, time);
        MoveTo(position, fire: position >= _position);
    }

    /// <summary>
    /// Jumps to the end and raises the completion callback; the tween then ends. A tween that loops forever
    /// ends at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (_killed || IsComplete)
        {
            return;
        }

        _delayDone = true;
        if (Loops > 0 || Duration <= 0f)
        {
            MoveTo(FullDuration, fire: true);
        }
        else
        {
            StartIfNeeded(fire: true);
            if (_killed)
            {
                return;
            }

            Apply(Playhead(_loop, Duration), _loop, fire: true);
            _position = (_loop + 1) * (double)Duration;
            Invoke(UpdateCallback);
            MarkComplete(fire: true);
        }

        if (!_killed)
        {
            Kill();
        }
    }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>) and ends it.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            Complete();
            return;
        }

        _killed = true;
        OnKilled();
        Invoke(KillCallback);
    }

    /// <summary>A routine wait that ends when this tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion() => new TweenCompletionWait(this);

    /// <summary>Advances a tween the manager runs by a frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (!_delayDone)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay)
            {
                return;
            }

            deltaTime = _delayElapsed - Delay;
            _delayDone = true;
        }

        MoveTo(_position + deltaTime, fire: true);
    }

    /// <summary>Hands the tween to a sequence: its delay becomes part of its place in the sequence.</summary>
    internal void AttachTo(Sequence parent)
    {
        Parent = parent;
        _delayDone = true;
    }

    /// <summary>Returns a nested tween, already shown at its start, to the state of not having played this loop.</summary>
    internal void ResetForReplay()
    {
        _position = 0;
        _loop = 0;
        CompletedLoops = 0;
        IsComplete = false;
        Rewind();
    }

    /// <summary>Moves the timeline to <paramref name="position"/> (seconds over all loops, clamped).</summary>
    internal void MoveTo(double position, bool fire)
    {
        if (_killed)
        {
            return;
        }

        var full = FullDuration;
        position = Math.Clamp(position, 0.0, full);
        StartIfNeeded(fire);
        if (_killed)
        {
            return;
        }

        var (loop, local) = Split(position);
        if (position >= _position)
        {
            while (_loop < loop)
            {
                Apply(Playhead(_loop, Duration), _loop, fire);
                if (_killed)
                {
                    return;
                }

                _loop++;
                CompletedLoops = _loop;
                if (fire)
                {
                    Invoke(StepCompleteCallback);
                    if (_killed)
                    {
                        return;
                    }
                }

                if (LoopType != LoopType.Yoyo)
                {
                    Rewind();
                }
            }
        }
        else if (loop != _loop)
        {
            Rewind();
            _loop = loop;
            CompletedLoops = loop;
            if (IsMirrored(loop))
            {
                Apply(Duration, loop, fire: false);
            }
        }

        Apply(Playhead(loop, local), loop, fire);
        if (_killed)
        {
            return;
        }

        _position = position;
        if (fire)
        {
            Invoke(UpdateCallback);
            if (_killed)
            {
                return;
            }
        }

        if (position >= full)
        {
            if (!IsComplete)
            {
                MarkComplete(fire);
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Reads start values; called once, when the tween starts playing.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>
    /// Shows the tween at <paramref name="playhead"/> seconds into one loop (already mirrored for the
    /// backward loops of a yoyo), during loop number <paramref name="loop"/>.
    /// </summary>
    private protected abstract void Apply(float playhead, int loop, bool fire);

    /// <summary>Returns silently to the start of a loop before a loop restarts.</summary>
    private protected virtual void Rewind()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>The eased progress at normalized time <paramref name="t"/>.</summary>
    private protected float EaseAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return EaseCurve?.Invoke(t) ?? Easing.Evaluate(Ease, t);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback is not null)
        {
            Manager.Invoke(callback);
        }
    }

    private void StartIfNeeded(bool fire)
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Begin();
        if (fire)
        {
            Invoke(StartCallback);
        }
    }

    private void MarkComplete(bool fire)
    {
        IsComplete = true;
        CompletedLoops = Loops > 0 ? Loops : _loop + 1;
        if (fire)
        {
            Invoke(StepCompleteCallback);
            if (_killed)
            {
                return;
            }

            Invoke(CompleteCallback);
        }

        if (Parent is null && !_killed)
        {
            Kill();
        }
    }

    private (int Loop, float Local) Split(double position)
    {
        if (Duration <= 0f)
        {
            return (Loops > 0 ? Loops - 1 : 0, 0f);
        }

        if (Loops > 0 && position >= FullDuration)
        {
            return (Loops - 1, Duration);
        }

        var loop = (int)Math.Min(Math.Floor(position / Duration), int.MaxValue - 1);
        var local = (float)(position - loop * (double)Duration);
        return (loop, Math.Clamp(local, 0f, Duration));
    }

    private float Playhead(int loop, float local) => IsMirrored(loop) ? Duration - local : local;

    private bool IsMirrored(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private void RequireTopLevel(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{operation} acts on the sequence that owns this tween, not on the tween");
        }
    }
}
