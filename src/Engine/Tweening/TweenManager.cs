using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// Creates and runs every tween of the engine, in the tween phase of each frame, on scaled or unscaled
/// time. A tween created during a frame gets its first update in the next frame. A tween whose target is
/// a destroyed scene object, component or transform (as after a scene unload) is killed silently; a tween
/// that throws is logged and killed. Callbacks that throw are logged and the tween goes on.
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();

    internal TweenManager(GameEngine engine) => _engine = engine;

    /// <summary>The ease of new tweens that do not set one (sequences, punches and shakes are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens run by the manager that are playing (not paused, not ended), delays included.</summary>
    public int PlayingCount => CountPlaying(_active) + CountPlaying(_pending);

    /// <summary>Tweens run by the manager that have not ended, paused ones included.</summary>
    public int ActiveCount => CountActive(_active) + CountActive(_pending);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(this, getter, setter, endValue, duration, FloatMath.Instance);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, Vector2Math.Instance);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, Vector3Math.Instance);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ColorMath.Instance);

    /// <summary>
    /// Moves a position from where it is when the tween starts along a path through <paramref name="waypoints"/>.
    /// For <see cref="PathType.CubicBezier"/> the waypoints come in groups of three (end point, control point 1,
    /// control point 2). <paramref name="resolution"/> is the number of pieces per curved segment used to
    /// measure its length for the constant speed.
    /// </summary>
    public PathTweener Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        new(this, getter, setter, waypoints, duration, pathType, resolution);

    /// <summary>Punches a value towards <paramref name="punch"/> and back (see <see cref="PunchTweener"/>).</summary>
    public PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(this, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes a value around its start (see <see cref="ShakeTweener"/>).</summary>
    public ShakeTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        new(this, getter, setter, duration, strength, vibrato, randomness, fadeOut, _engine.Random);

    public Sequence Sequence() => new(this);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>, as a tween that can be killed.</summary>
    public Sequence Delay(float seconds, Action callback, bool unscaled = false) =>
        Sequence().AppendInterval(seconds).OnComplete(callback).SetUpdate(unscaled);

    /// <summary>Kills the tweens that animate <paramref name="target"/>, nested ones included; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_active, target, complete) + KillIn(_pending, target, complete);
    }

    /// <summary>Kills every tween (completing each first when <paramref name="complete"/>).</summary>
    public void KillAll(bool complete = false)
    {
        KillAllIn(_active, complete);
        KillAllIn(_pending, complete);
    }

    /// <summary>True when a tween that has not ended animates <paramref name="target"/>, nested ones included.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return IsTweeningIn(_active, target) || IsTweeningIn(_pending, target);
    }

    internal static bool IsTargetDestroyed(object? target) => target switch
    {
        null => false,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        Transform transform => transform.SceneObject.IsDestroyed,
        _ => false,
    };

    internal void Register(Tween tween)
    {
        tween.CreatedFrame = _engine.Clock.FrameCount;
        _pending.Add(tween);
    }

    internal void Invoke(Action callback) => _engine.Invoke(callback);

    internal void Warn(string message) => _engine.Log.Warning(message);

    /// <summary>The tween phase: advance every running tween.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        PromotePending();
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.IsActive || tween.IsNested)
            {
                continue;
            }

            try
            {
                if (IsTargetDestroyed(tween.Target))
                {
                    tween.Kill();
                }
                else if (tween.IsPlaying)
                {
                    tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex);
                tween.Kill();
            }
        }

        RemoveEnded(_active);
    }

    private static int CountPlaying(List<Tween> tweens)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsPlaying && !tween.IsNested)
            {
                count++;
            }
        }

        return count;
    }

    private static int CountActive(List<Tween> tweens)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsActive && !tween.IsNested)
            {
                count++;
            }
        }

        return count;
    }

    private static int KillIn(List<Tween> tweens, object target, bool complete)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && !tween.IsNested)
            {
                killed += Tweening.Sequence.KillByTarget(tween, target, complete);
            }
        }

        return killed;
    }

    private static void KillAllIn(List<Tween> tweens, bool complete)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && !tween.IsNested)
            {
                tween.Kill(complete);
            }
        }
    }

    private static bool IsTweeningIn(List<Tween> tweens, object target)
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsActive || tween.IsNested)
            {
                continue;
            }

            if (ReferenceEquals(tween.Target, target) || (tween is Sequence sequence && sequence.IsTweeningNested(target)))
            {
                return true;
            }
        }

        return false;
    }

    private static void RemoveEnded(List<Tween> tweens)
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && !tween.IsNested)
            {
                tweens[kept++] = tween;
            }
        }

        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private void PromotePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = _engine.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var tween = _pending[i];
            if (!tween.IsActive || tween.IsNested)
            {
                continue;
            }

            if (tween.CreatedFrame < frame)
            {
                _active.Add(tween);
            }
            else
            {
                _pending[kept++] = tween;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }
}
