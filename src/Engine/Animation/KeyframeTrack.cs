/*
 * Turns a clip time into a property value by finding the keys on either side of it and blending
 * them, then passes the result to a delegate that writes it to the target. The constructor sorts
 * the keys once, and the early returns and binary search in Evaluate depend on that order. How two
 * values blend is left to the supplied function.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>A property sampled from keys: held before the first key and after the last.</summary>
internal sealed class KeyframeTrack<T> : AnimationTrack
    where T : struct
{
    private readonly Keyframe<T>[] _keys;
    private readonly Action<SceneObject, T> _apply;
    private readonly Func<T, T, float, T> _lerp;

    public KeyframeTrack(string path, Action<SceneObject, T> apply, Keyframe<T>[] keys, Func<T, T, float, T> lerp)
        : base(path)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }

        _keys = keys.OrderBy(k => k.Time).ToArray();
        _apply = apply;
        _lerp = lerp;
    }

    public override void Apply(SceneObject target, float time) => _apply(target, Evaluate(time));

    public T Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys.Length - 1;
        if (time >= _keys[last].Time)
        {
            return _keys[last].Value;
        }

        // Keeps keys[low].Time <= time < keys[high].Time throughout, so the two end up adjacent
        // and the division below never has a zero divisor, even when keys share a time.
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (_keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var from = _keys[low];
        var to = _keys[high];
        var f = (time - from.Time) / (to.Time - from.Time);
        // The earlier key picks the curve; with Smooth, f = 0.25 becomes 0.0625 * 2.5 = 0.15625.
        return from.Interpolation switch
        {
            KeyInterpolation.Constant => from.Value,
            KeyInterpolation.Smooth => _lerp(from.Value, to.Value, f * f * (3f - 2f * f)),
            _ => _lerp(from.Value, to.Value, f),
        };
    }
}
