using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>
/// One flying piece of a coin flight: after its delay it follows a Catmull-Rom curve from the start to the end
/// point, bent by two control points drawn at random, spinning, growing from the start size to the end size,
/// fading in and out by scale. Updated by its controller on real time; it allocates nothing per frame.
/// </summary>
public sealed class MotionController
{
    private const float ControlDistance = 1000f;
    private const float DegreesToRadians = MathF.PI / 180f;

    private readonly GemsAnimationController _parentController;
    private readonly Vector2 _originalSize;
    private readonly Graphic? _graphic;
    private readonly float _shownAlpha;
    private float _delay;
    private float _duration;
    private float _timeElapsed;
    private float _rotationOffset;
    private float _rotationSpeed;
    private bool _rotateSideways;
    private Vector2 _p0;
    private Vector2 _p1;
    private Vector2 _p2;
    private Vector2 _p3;
    private int _value;
    private bool _active;
    private Vector2 _targetSize;

    public MotionController(GemsAnimationController parentController, RectTransform gem, Vector2 originalSize)
    {
        _parentController = parentController;
        Gem = gem;
        _originalSize = originalSize;
        _graphic = gem.SceneObject.GetComponent<Graphic>();
        _shownAlpha = _graphic?.Color.A ?? 1f;
        SetVisible(false);
    }

    public RectTransform Gem { get; }

    /// <summary>This piece's share of the flown amount.</summary>
    public int Value => _value;

    public bool Active => _active;

    /// <summary>True while the piece is drawn.</summary>
    public bool IsVisible => _graphic is null ? Gem.SceneObject.ActiveSelf : _graphic.Color.A > 0f;

    /// <summary>Seconds from the start of the flight to the landing (the delay included).</summary>
    public float Duration => _duration;

    /// <summary>Prepares a flight from <paramref name="start"/> to <paramref name="end"/> (the controller's local space) and marks the piece active.</summary>
    public void Init(Vector2 start, Vector2 end, float delay, float flightSeconds, int value, Vector2 targetSize, bool rotateSideways, GameRandom random)
    {
        _delay = delay;
        _duration = delay + flightSeconds;
        _timeElapsed = 0f;
        _rotationOffset = 0f;
        _value = value;
        _targetSize = targetSize;
        _rotateSideways = rotateSideways;
        _rotationSpeed = random.Range(120f, 240f) * (random.Value < 0.5f ? 1f : -1f);
        Gem.LocalRotation = 0f;
        _p1 = start;
        _p2 = end;
        var bend = random.Range(20f, 150f) * (random.Value < 0.5f ? 1f : -1f);
        _p0 = Rotated(Direction(_p2, _p1) * ControlDistance, bend);
        _p3 = Rotated(Direction(_p1, _p2) * ControlDistance, -bend);
        _active = true;
    }

    /// <summary>Advances the piece; true once it has landed (or is not flying).</summary>
    public bool UpdateMotion(float deltaTime)
    {
        if (!_active)
        {
            return true;
        }

        if (_timeElapsed > _duration)
        {
            _active = false;
            return true;
        }

        _timeElapsed += deltaTime;
        if (_timeElapsed < _delay)
        {
            return false;
        }

        if (_timeElapsed > _duration)
        {
            SetVisible(false);
            _parentController.OnPieceLanded();
            return true;
        }

        SetVisible(true);
        var t = Math.Clamp((_timeElapsed - _delay) / (_duration - _delay), 0f, 1f);
        var e = CurveParameter(t);
        Gem.LocalPosition = new Vector3(CatmullRom(_p0, _p1, _p2, _p3, e), 0f);
        Gem.LocalRotation = _rotationOffset + (_timeElapsed - _delay) * _rotationSpeed;
        Gem.SizeDelta = _originalSize + (_targetSize * _parentController.TargetGemScaleRate - _originalSize) * Math.Clamp(e, 0f, 1f);
        var scale = PopScale(t);
        var sideways = _rotateSideways ? MathF.Abs(MathF.Cos(t * 360f * DegreesToRadians)) : 1f;
        Gem.LocalScale = new Vector3(scale * sideways, scale, 1f);
        return false;
    }


    /// <summary>The curve parameter for the flight's progress: a slow lift over the first 30 %, then a quartic rush to the end.</summary>
    public static float CurveParameter(float t)
    {
        if (t < 0.3f)
        {
            var d = 2f * (0.5f - t);
            return 0.3f * (1f - d * d);
        }

        var x = (t - 0.3f) * 0.292f / 0.7f + 0.708f;
        return x * x * x * x;
    }

    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float e)
    {
        var e2 = e * e;
        var e3 = e2 * e;
        return 0.5f * (2f * p1 + (p2 - p0) * e + (2f * p0 - 5f * p1 + 4f * p2 - p3) * e2 + (-p0 + 3f * p1 - 3f * p2 + p3) * e3);
    }

    /// <summary>The piece grows in over the first 15 % of the flight and shrinks over the last 15 %.</summary>
    public static float PopScale(float t) => t < 0.15f ? t / 0.15f : t > 0.85f ? 1f - (t - 0.85f) / 0.2f : 1f;

    /// <summary>
    /// Shows or hides the piece by its picture's alpha (a transparent picture is not drawn), so that a flight
    /// never turns objects or components on and off, which allocates.
    /// </summary>
    private void SetVisible(bool visible)
    {
        if (_graphic is not null)
        {
            _graphic.Color = _graphic.Color.WithAlpha(visible ? _shownAlpha : 0f);
        }
        else
        {
            Gem.SceneObject.SetActive(visible);
        }
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    private static Vector2 Rotated(Vector2 v, float degrees) => v.RotateRad(degrees * DegreesToRadians);
}
