namespace Plinkora.Engine.Tweening;

/// <summary>
/// Tweens a value through a getter and a setter: value = start + (end - start) × ease(t). The start value is
/// read from the getter when the tween starts playing.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueMath<T> _math;
    private readonly T _endValue;
    private bool _relative;
    private bool _from;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _math = math;
    }

    /// <summary>The value at the start of the first loop (known once the tween started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value at the end of the first loop (known once the tween started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given value to the current one instead: when the tween starts it jumps to the given
    /// value (an offset from the current one when relative) and animates back.
    /// </summary>
    public Tweener<T> From()
    {
        _from = true;
        return this;
    }

    private protected override void Begin()
    {
        var current = _getter();
        var given = _relative ? _math.Add(current, _endValue) : _endValue;
        StartValue = _from ? given : current;
        EndValue = _from ? current : given;
    }

    private protected override void Apply(float playhead, int loop, bool fire)
    {
        var progress = EaseAt(Duration > 0f ? playhead / Duration : 1f);
        var value = _math.Lerp(StartValue, EndValue, progress);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            value = _math.Add(value, _math.Scale(_math.Subtract(EndValue, StartValue), loop));
        }

        _setter(value);
    }
}
