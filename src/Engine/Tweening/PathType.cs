namespace Plinkora.Engine.Tweening;

/// <summary>The shape of a path through waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear,

    /// <summary>A smooth uniform Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,

    /// <summary>
    /// Cubic Bezier segments. Waypoints come in groups of three: the segment's end point, then the control
    /// point leaving the previous point, then the control point arriving at the end point.
    /// </summary>
    CubicBezier,
}
