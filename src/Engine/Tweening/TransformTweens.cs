using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// Tweens of transforms. Every method is named after what it animates (<c>TweenPosition</c> world position,
/// <c>TweenLocalPosition</c>, <c>TweenAnchoredPosition</c>, <c>TweenScale</c>, <c>TweenRotation</c> degrees
/// about z, <c>TweenPath</c>, <c>Punch…</c>, <c>Shake…</c>), takes the end value first and the duration in
/// seconds, targets the transform (so <see cref="TweenManager.Kill"/> with the transform stops them) and
/// reads its start value when it starts playing. Single-axis variants leave the other axes as they are.
/// Rotations interpolate the angle directly (from 0 to 270 turns 270 degrees).
/// Punches and shakes work on local values.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration) =>
        Manager(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration) =>
        Manager(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Manager(transform).To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Manager(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform transform, Vector2 end, float duration) =>
        Manager(transform).To(() => transform.AnchoredPosition, v => transform.AnchoredPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform transform, float end, float duration) =>
        Manager(transform).To(() => transform.AnchoredPosition.X, x => transform.AnchoredPosition = transform.AnchoredPosition with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform transform, float end, float duration) =>
        Manager(transform).To(() => transform.AnchoredPosition.Y, y => transform.AnchoredPosition = transform.AnchoredPosition with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform transform, Vector2 end, float duration) =>
        Manager(transform).To(() => transform.SizeDelta, v => transform.SizeDelta = v, end, duration).SetTarget(transform);

    /// <summary>Scales uniformly on x and y (z is left as it is).</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end, end, transform.LocalScale.Z), duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Rotates to a world angle in degrees about z.</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float endDegrees, float duration) =>
        Manager(transform).To(() => transform.Rotation, r => transform.Rotation = r, endDegrees, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalRotation(this Transform transform, float endDegrees, float duration) =>
        Manager(transform).To(() => transform.LocalRotation, r => transform.LocalRotation = r, endDegrees, duration).SetTarget(transform);

    /// <summary>Moves the world position along a path (see <see cref="TweenManager.Path"/>).</summary>
    public static PathTweener TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Manager(transform).Path(() => transform.Position, v => transform.Position = v, waypoints, duration, pathType, resolution).SetTarget(transform);

    /// <summary>Moves the local position along a path (see <see cref="TweenManager.Path"/>).</summary>
    public static PathTweener TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Manager(transform).Path(() => transform.LocalPosition, v => transform.LocalPosition = v, waypoints, duration, pathType, resolution).SetTarget(transform);

    public static PunchTweener PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static PunchTweener PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static PunchTweener PunchRotation(this Transform transform, float punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Punch(() => new Vector3(0f, 0f, transform.LocalRotation), v => transform.LocalRotation = v.Z, new Vector3(0f, 0f, punchDegrees), duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Shakes the local position on x and y by up to <paramref name="strength"/> units.</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float duration, float strength = 10f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static ShakeTweener ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Manager(transform).Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/>.</summary>
    public static ShakeTweener ShakeRotation(this Transform transform, float duration, float strengthDegrees = 15f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Manager(transform).Shake(() => new Vector3(0f, 0f, transform.LocalRotation), v => transform.LocalRotation = v.Z, duration, new Vector3(0f, 0f, strengthDegrees), vibrato, randomness, fadeOut).SetTarget(transform);

    /// <summary>Shakes the local scale on x and y by up to <paramref name="strength"/>.</summary>
    public static ShakeTweener ShakeScale(this Transform transform, float duration, float strength = 0.1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Manager(transform).Shake(() => transform.LocalScale, v => transform.LocalScale = v, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut).SetTarget(transform);

    private static TweenManager Manager(Transform transform) =>
        transform.SceneObject.Engine?.Tweens ?? Tweens.Manager;
}
