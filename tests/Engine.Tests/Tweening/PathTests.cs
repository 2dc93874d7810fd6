/*
 * Checks that tweens along a path hit the right points, keep an even speed and end exactly on the
 * last waypoint. Most tests build a path tween with a linear ease and place it with Goto, so the
 * position depends on the path alone; one evaluates PathCurve directly. The host is created with
 * the test class because the tweens need a running engine, even where a test does not mention it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.Tests.Tweening;

[Collection("Tweening")]
public sealed class PathTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_cubic_Bezier_arc_with_both_controls_at_the_arc_point_is_sampled_exactly()
    {
        // One segment from the ball to the exit point, both control points at the arc point (end, control 1, control 2).
        var ball = new SceneObject("ball").Transform;
        var end = new Vector3(100f, 0f, 0f);
        var arc = new Vector3(50f, 30f, 0f);
        // The midpoint of the cubic is (start + 3 * arc + 3 * arc + end) / 8, which gives x = 400
        // / 8 = 50 and y = 180 / 8 = 22.5. The arc is symmetric, so half the time is also half the
        // curve.
        var tween = ball.TweenPath(new[] { end, arc, arc }, 1f, PathType.CubicBezier).SetEase(Ease.Linear);

        tween.Goto(0f);
        AssertClose(Vector3.Zero, ball.Position);
        tween.Goto(0.5f);
        AssertClose(new Vector3(50f, 22.5f, 0f), ball.Position);
        tween.Goto(1f);
        Assert.Equal(end, ball.Position);
    }

    [Fact]
    public void A_Catmull_Rom_path_passes_through_its_waypoints()
    {
        var ball = new SceneObject("ball").Transform;
        var middle = new Vector3(50f, 50f, 0f);
        var end = new Vector3(100f, 0f, 0f);
        var tween = ball.TweenPath(new[] { middle, end }, 2f, PathType.CatmullRom).SetEase(Ease.Linear);

        // The two segments mirror each other and have equal length, so the middle waypoint falls
        // at half of the 2 s.
        tween.Goto(1f);
        AssertClose(middle, ball.Position);
        tween.Goto(2f);
        Assert.Equal(end, ball.Position);
    }

    [Fact]
    public void Catmull_Rom_segments_follow_the_uniform_curve_with_mirrored_end_points()
    {
        // The missing neighbour of the first point is its mirror image, (-50, -50). The middle of
        // segment 0 is then (-p0 + 9 * p1 + 9 * p2 - p3) / 16, so x = (50 + 450 - 100) / 16 = 25
        // and y = (50 + 450) / 16 = 31.25.
        var curve = new PathCurve(PathType.CatmullRom, Vector3.Zero, new[] { new Vector3(50f, 50f, 0f), new Vector3(100f, 0f, 0f) }, 10);

        AssertClose(new Vector3(25f, 31.25f, 0f), curve.Evaluate(0, 0.5f));
        AssertClose(new Vector3(75f, 31.25f, 0f), curve.Evaluate(1, 0.5f));
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.CubicBezier)]
    [InlineData(PathType.Linear)]
    public void Paths_are_walked_at_constant_speed(PathType pathType)
    {
        // The Bezier list holds two groups of end, control 1, control 2. Segments of uneven length
        // and shape would show up as uneven speed if time were mapped straight to the curve
        // parameter.
        var waypoints = pathType == PathType.CubicBezier
            ? new[] { new Vector3(30f, 0f, 0f), new Vector3(0f, 80f, 0f), new Vector3(30f, 80f, 0f), new Vector3(200f, 10f, 0f), new Vector3(30f, -40f, 0f), new Vector3(150f, 60f, 0f) }
            : new[] { new Vector3(60f, 20f, 0f), new Vector3(120f, 0f, 0f), new Vector3(200f, 30f, 0f) };
        var position = Vector3.Zero;
        var samples = new List<Vector3>();
        var tween = _host.Engine.Tweens.Path(() => position, p => position = p, waypoints, 1f, pathType, resolution: 20).SetEase(Ease.Linear);

        for (var i = 0; i <= 100; i++)
        {
            tween.Goto(i / 100f);
            samples.Add(position);
        }

        var steps = new List<float>();
        for (var i = 1; i < samples.Count; i++)
        {
            steps.Add(Vector3.Distance(samples[i - 1], samples[i]));
        }

        var mean = steps.Average();
        // The 10% margin leaves room for sampling error and for corners, where the straight
        // distance between two samples is shorter than the path.
        Assert.All(steps, step => Assert.InRange(step, mean * 0.9f, mean * 1.1f));
        Assert.Equal(tween.PathLength, steps.Sum(), tween.PathLength * 0.01f);
    }

    [Fact]
    public void A_local_path_moves_the_local_position_from_where_the_tween_starts()
    {
        var parent = new SceneObject("tube").Transform;
        parent.LocalPosition = new Vector3(1000f, 0f, 0f);
        var ball = new SceneObject("ball", parent, isRect: false).Transform;
        ball.LocalPosition = new Vector3(10f, 0f, 0f);
        // The legs are 10 and 30 long, 40 in all. A quarter of the time covers 10 and reaches the
        // corner; 0.625 covers 25, which is 15 up the second leg.
        var tween = ball.TweenLocalPath(new[] { new Vector3(20f, 0f, 0f), new Vector3(20f, 30f, 0f) }, 1f).SetEase(Ease.Linear);

        tween.Goto(0.25f);
        AssertClose(new Vector3(20f, 0f, 0f), ball.LocalPosition);
        tween.Goto(0.625f);
        AssertClose(new Vector3(20f, 15f, 0f), ball.LocalPosition);
        AssertClose(new Vector3(1020f, 15f, 0f), ball.Position);
    }

    [Fact]
    public void A_Bezier_path_needs_waypoints_in_groups_of_three()
    {
        var ball = new SceneObject("ball").Transform;

        // The count is checked when the tween is created, before it plays.
        Assert.Throws<ArgumentException>(() => ball.TweenPath(new[] { Vector3.One, Vector3.One }, 1f, PathType.CubicBezier));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }
}
