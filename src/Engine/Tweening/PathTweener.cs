using System.Numerics;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// Moves a position along a path that starts at the position the tween starts from and passes the
/// waypoints, at constant speed (the ease shapes the progress along the path's length).
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly int _resolution;
    private PathCurve? _curve;

    internal PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType, int resolution)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (pathType == PathType.CubicBezier && waypoints.Count % 3 != 0)
        {
            throw new ArgumentException("a cubic Bezier path takes waypoints in groups of three: end point, control point 1, control point 2", nameof(waypoints));
        }

        _getter = getter;
        _setter = setter;
        _waypoints = waypoints.ToArray();
        _resolution = resolution;
        PathType = pathType;
    }

    public PathType PathType { get; }

    /// <summary>Length of the path (known once the tween started).</summary>
    public float PathLength => _curve?.Length ?? 0f;

    private protected override void Begin() => _curve = new PathCurve(PathType, _getter(), _waypoints, _resolution);

    private protected override void Apply(float playhead, int loop, bool fire)
    {
        var progress = Math.Clamp(EaseAt(Duration > 0f ? playhead / Duration : 1f), 0f, 1f);
        _setter(_curve!.PointAt(progress));
    }
}
