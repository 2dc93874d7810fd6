using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tweening;

/// <summary>Static entry to the tweens of the running engine (<see cref="GameEngine.Current"/>).</summary>
public static class Tweens
{
    /// <summary>The running engine's tween manager.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static TweenManager Manager =>
        GameEngine.Current?.Tweens ?? throw new InvalidOperationException("no engine is running");

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>, as a tween that can be killed.</summary>
    public static Sequence Delay(float seconds, Action callback, bool unscaled = false) =>
        Manager.Delay(seconds, callback, unscaled);

    /// <summary>Kills the tweens that animate <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
