/*
 * Turns a start point and waypoints into a curve that can be sampled by distance travelled. The
 * constructor lays out the points for the path type, then walks the curve once through Evaluate to
 * fill a table of cumulative lengths. PointAt searches that table for the piece holding the wanted
 * distance and converts it to a segment and parameter for Evaluate. The points and lengths are not
 * updated after construction, so a changed path needs a new curve.
 */
using System.Numerics;

namespace Plinkora.Engine.Tweening;

/// <summary>
/// A path from a start point through waypoints, walked at constant speed: positions are found by arc
/// length, measured on <c>resolution</c> straight pieces per curved segment.
/// </summary>
internal sealed class PathCurve
{
    private readonly PathType _type;
    private readonly Vector3[] _points;
    private readonly int _segments;
    private readonly int _samplesPerSegment;
    /// <summary>
    /// Entry i is the distance from the start to the end of piece i. Entry 0 is zero and entries do
    /// not decrease, which the search in PointAt relies on.
    /// </summary>
    private readonly float[] _lengths;

    public PathCurve(PathType type, Vector3 start, IReadOnlyList<Vector3> waypoints, int resolution)
    {
        _type = type;
        _points = BuildPoints(type, start, waypoints);
        _segments = type switch
        {
            PathType.CubicBezier => waypoints.Count / 3,
            _ => waypoints.Count,
        };
        // One piece measures a straight segment exactly. The minimum of 1 keeps a resolution of
        // zero from causing a division by zero below.
        _samplesPerSegment = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        _lengths = new float[_segments * _samplesPerSegment + 1];
        var previous = start;
        for (var i = 1; i < _lengths.Length; i++)
        {
            // With 10 samples, i = 10 ends segment 0 at u = 1, and i = 11 is segment 1 at u = 0.1.
            var point = Evaluate((i - 1) / _samplesPerSegment, (float)((i - 1) % _samplesPerSegment + 1) / _samplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    /// <summary>Length of the path as measured by its pieces.</summary>
    public float Length => _lengths[^1];

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        // A path of zero length has no piece to search, so a fraction above zero goes straight to
        // its end.
        if (_segments == 0 || fraction <= 0f || Length <= 0f)
        {
            return _segments == 0 || fraction <= 0f ? Evaluate(0, 0f) : Evaluate(_segments - 1, 1f);
        }

        if (fraction >= 1f)
        {
            return Evaluate(_segments - 1, 1f);
        }

        var distance = fraction * Length;
        var low = 0;
        var high = _lengths.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            // Equality moves low up, so the search steps past pieces of zero length.
            if (_lengths[middle] <= distance)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var piece = _lengths[high] - _lengths[low];
        var within = piece > 0f ? (distance - _lengths[low]) / piece : 0f;
        var segment = low / _samplesPerSegment;
        // With 10 samples, low = 13 and within = 0.5 give segment 1 and u = 0.35.
        var u = (low % _samplesPerSegment + within) / _samplesPerSegment;
        return Evaluate(segment, u);
    }

    /// <summary>The point at parameter <paramref name="u"/> (0..1) of one segment.</summary>
    public Vector3 Evaluate(int segment, float u)
    {
        if (_segments == 0)
        {
            return _points[0];
        }

        switch (_type)
        {
            case PathType.CatmullRom:
            {
                // The leading phantom point shifts the indices by one: the segment runs from p1 at
                // u = 0 to p2 at u = 1, while p0 and p3 only shape the bend.
                var p0 = _points[segment];
                var p1 = _points[segment + 1];
                var p2 = _points[segment + 2];
                var p3 = _points[segment + 3];
                var u2 = u * u;
                var u3 = u2 * u;
                return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
            }

            case PathType.CubicBezier:
            {
                // Neighbouring segments share a point: segment 0 reads points 0 to 3, segment 1
                // reads 3 to 6.
                var i = segment * 3;
                var v = 1f - u;
                return v * v * v * _points[i] + 3f * v * v * u * _points[i + 1] + 3f * v * u * u * _points[i + 2] + u * u * u * _points[i + 3];
            }

            default:
                return Vector3.Lerp(_points[segment], _points[segment + 1], u);
        }
    }

    private static Vector3[] BuildPoints(PathType type, Vector3 start, IReadOnlyList<Vector3> waypoints)
    {
        switch (type)
        {
            case PathType.CatmullRom:
            {
                // Phantom end points mirror the neighbours, so the curve leaves the start and reaches the end smoothly.
                var points = new Vector3[waypoints.Count + 3];
                points[1] = start;
                for (var i = 0; i < waypoints.Count; i++)
                {
                    points[i + 2] = waypoints[i];
                }

                var last = points.Length - 2;
                // With the start at 0 and the first waypoint at 4, the phantom point is -4.
                points[0] = waypoints.Count > 0 ? 2f * start - points[2] : start;
                points[^1] = waypoints.Count > 0 ? 2f * points[last] - points[last - 1] : start;
                return points;
            }

            case PathType.CubicBezier:
            {
                if (waypoints.Count % 3 != 0)
                {
                    throw new ArgumentException("a cubic Bezier path takes waypoints in groups of three: end point, control point 1, control point 2", nameof(waypoints));
                }

                var points = new Vector3[waypoints.Count + 1];
                points[0] = start;
                for (var i = 0; i < waypoints.Count; i += 3)
                {
                    // Reorders each group from end, control, control to curve order, as Evaluate
                    // expects the end point last.
                    points[i + 1] = waypoints[i + 1];
                    points[i + 2] = waypoints[i + 2];
                    points[i + 3] = waypoints[i];
                }

                return points;
            }

            default:
            {
                var points = new Vector3[waypoints.Count + 1];
                points[0] = start;
                for (var i = 0; i < waypoints.Count; i++)
                {
                    points[i + 1] = waypoints[i];
                }

                return points;
            }
        }
    }
}
