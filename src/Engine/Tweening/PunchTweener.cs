using System.Numerics;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// Kicks a value towards <c>punch</c> and lets it swing back to where it started. The offset at progress p
/// is punch × (1 - p) × sin(2π × vibrato × p), its backward swings scaled by elasticity (0: never past the
/// start, 1: as far back as forwards). It ends exactly at the start value. The default ease is linear.
/// </summary>
public sealed class PunchTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    internal PunchTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float playhead, int loop, bool fire)
    {
        var progress = Math.Clamp(EaseAt(Duration > 0f ? playhead / Duration : 1f), 0f, 1f);
        var swing = MathF.Sin(2f * MathF.PI * _vibrato * progress);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        _setter(progress >= 1f ? _start : _start + _punch * ((1f - progress) * swing));
    }
}
