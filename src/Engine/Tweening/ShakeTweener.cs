using System.Numerics;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// Shakes a value around where it started: vibrato shakes per second, each in a direction turned about
/// 180 degrees from the previous one plus or minus up to <c>randomness</c> degrees (drawn from the engine's
/// random numbers when the tween starts), scaled per axis by the strength and, with fade-out, shrinking
/// to nothing at the end. It ends exactly at the start value. The default ease is linear.
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly GameRandom _random;
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private Vector3 _start;

    internal ShakeTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut, GameRandom random)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(0f, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
        Ease = Ease.Linear;
    }

    private protected override void Begin()
    {
        _start = _getter();
        var shakes = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _offsets = new Vector3[shakes + 1];
        var angle = _random.Range(0f, 360f);
        for (var i = 1; i < shakes; i++)
        {
            if (i > 1)
            {
                angle += 180f + _random.Range(-_randomness, _randomness);
            }

            var radians = angle * MathF.PI / 180f;
            var amplitude = _fadeOut ? (float)(shakes - i) / shakes : 1f;
            var cos = MathF.Cos(radians);
            _offsets[i] = new Vector3(cos * _strength.X, MathF.Sin(radians) * _strength.Y, cos * _strength.Z) * amplitude;
        }
    }

    private protected override void Apply(float playhead, int loop, bool fire)
    {
        var progress = Math.Clamp(EaseAt(Duration > 0f ? playhead / Duration : 1f), 0f, 1f);
        var scaled = progress * (_offsets.Length - 1);
        var index = Math.Min((int)scaled, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], scaled - index);
        _setter(_start + offset);
    }
}
