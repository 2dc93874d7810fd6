/*
 * Checks how transforms and rectangles turn local values into world values and back, on small
 * object trees whose results can be worked out by hand. The tests set position, scale, rotation,
 * anchors or size, then read the derived position, size or corners. No frame is run in between, so
 * a derived value must be right as soon as it is read. AssertClose absorbs the float rounding that
 * rotation and scaling leave behind.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer gives every test
    /// its own host before the test body creates its first object.
    /// </summary>
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_position_follows_parent_scale_and_rotation()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new SceneObject("child", parent.Transform, isRect: false);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);

        // Scale applies first, then rotation, then translation: (10, 0) doubles to (20, 0), turns
        // by 90 degrees to (0, 20), and the parent's (100, 50) makes it (100, 70).
        AssertClose(new Vector3(100, 70, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 10, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(-20, 5, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var moving = new SceneObject("moving", a.Transform, isRect: false);
        moving.Transform.LocalPosition = new Vector3(4, 4, 0);
        var world = moving.Transform.Position;

        // The world point is (14, 14). Keeping it under b means undoing b's offset and half scale,
        // so the local position becomes (34 / 0.5, 9 / 0.5) = (68, 18).
        moving.Transform.SetParent(b.Transform, worldPositionStays: true);
        AssertClose(world, moving.Transform.Position);

        var local = moving.Transform.LocalPosition;
        // Without the flag the local (68, 18) is carried over untouched and the world position
        // moves instead, to (78, 28).
        moving.Transform.SetParent(a.Transform, worldPositionStays: false);
        AssertClose(local, moving.Transform.LocalPosition);
        AssertClose(new Vector3(10, 10, 0) + local, moving.Transform.Position);
    }

    /// <summary>
    /// The parent spans -500 to 500 by -1000 to 1000 around its centred pivot. With a zero anchored
    /// position the child's pivot sits on the anchor point, so anchor (0, 0) gives the lower left
    /// corner (-500, -1000).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -500f, -1000f)]
    [InlineData(1f, 1f, 1f, 1f, 500f, 1000f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, -1000f)]
    public void Anchored_position_is_measured_from_the_anchor_reference(float ax, float ay, float px, float py, float expectedX, float expectedY)
    {
        var parent = new SceneObject("parent", isRect: true);
        parent.RectTransform.SizeDelta = new Vector2(1000, 2000);
        var child = new SceneObject("child", parent.Transform);
        child.RectTransform.Anchor = new Vector2(ax, ay);
        child.RectTransform.Pivot = new Vector2(px, py);
        child.RectTransform.AnchoredPosition = Vector2.Zero;

        AssertClose(new Vector3(expectedX, expectedY, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Stretched_rectangles_take_the_parent_size_plus_delta()
    {
        var parent = new SceneObject("parent", isRect: true);
        parent.RectTransform.SizeDelta = new Vector2(800, 600);
        var child = new SceneObject("child", parent.Transform);
        child.RectTransform.StretchToParent();
        child.RectTransform.SizeDelta = new Vector2(-100, -50);

        Assert.Equal(new Vector2(700, 550), child.RectTransform.Size);
        // The rectangle is 700 by 550 around the centre, so it reaches 350 and 275. The point at x
        // = 360 is outside it although it is still inside the 800 wide parent.
        Assert.True(child.RectTransform.ContainsWorldPoint(new Vector2(340, 270)));
        Assert.False(child.RectTransform.ContainsWorldPoint(new Vector2(360, 0)));
    }

    [Fact]
    public void A_stretched_rectangle_moved_in_world_space_keeps_its_world_corners()
    {
        var canvas = new SceneObject("canvas", isRect: true);
        canvas.RectTransform.SizeDelta = new Vector2(1000, 1000);
        var small = new SceneObject("small", canvas.Transform);
        small.RectTransform.SizeDelta = new Vector2(200, 100);
        small.RectTransform.AnchoredPosition = new Vector2(-150, 80);
        var large = new SceneObject("large", canvas.Transform);
        large.RectTransform.SizeDelta = new Vector2(600, 500);
        large.Transform.LocalScale = new Vector3(2, 2, 1);
        var panel = new SceneObject("panel", small.Transform);
        panel.RectTransform.StretchToParent();
        // An off-centre pivot makes the test stricter: size and position then have to be corrected
        // together for the corners to stay in place.
        panel.RectTransform.Pivot = new Vector2(0, 1);
        panel.RectTransform.SizeDelta = new Vector2(-20, -10);
        var before = Corners(panel.RectTransform);

        // The new parent differs in both size and scale. An unchanged delta of (-20, -10) would
        // stretch the panel to 580 by 490 before scaling, so the move has to recompute its layout.
        panel.Transform.SetParent(large.Transform, worldPositionStays: true);

        var after = Corners(panel.RectTransform);
        for (var i = 0; i < 4; i++)
        {
            AssertClose(new Vector3(before[i], 0), new Vector3(after[i], 0));
        }

        // The corners must be kept through other values than the anchors, so that the panel still
        // stretches with its new parent.
        Assert.Equal(Vector2.Zero, panel.RectTransform.AnchorMin);
        Assert.Equal(Vector2.One, panel.RectTransform.AnchorMax);
    }

    [Fact]
    public void Position_setter_under_a_rotated_scaled_rectangle_places_the_pivot_there()
    {
        var canvas = new SceneObject("canvas", isRect: true);
        canvas.RectTransform.SizeDelta = new Vector2(800, 600);
        canvas.Transform.LocalRotation = 30;
        canvas.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var child = new SceneObject("child", canvas.Transform);
        child.RectTransform.AnchorMin = new Vector2(0.2f, 0.1f);
        child.RectTransform.AnchorMax = new Vector2(0.6f, 0.9f);
        child.RectTransform.Pivot = new Vector2(0.25f, 0.75f);

        child.Transform.Position = new Vector3(40, -30, 0);

        AssertClose(new Vector3(40, -30, 0), child.Transform.Position);
        var rect = child.RectTransform.Rect;
        var pivotWorld = child.Transform.TransformPoint(Vector2.Zero);
        AssertClose(new Vector3(40, -30, 0), new Vector3(pivotWorld, 0));
        // The anchors span 0.4 * 800 = 320 by 0.8 * 600 = 480, and the child's initial size delta
        // adds 100 to each. Setting the position must not alter this size.
        AssertClose(new Vector3(420, 580, 0), new Vector3(rect.Width, rect.Height, 0));
        AssertClose(new Vector3(-0.25f * 420, -0.75f * 580, 0), new Vector3(rect.X, rect.Y, 0));
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_contains_no_point()
    {
        var button = new SceneObject("button", isRect: true);
        button.RectTransform.SizeDelta = new Vector2(200, 100);
        Assert.True(button.RectTransform.ContainsWorldPoint(new Vector2(50, 20)));

        // A zero scale has no inverse, so a world point can't be mapped back into the rectangle.
        // Both a point that was inside and a distant one must be rejected.
        button.Transform.LocalScale = new Vector3(0, 0, 1);

        Assert.False(button.RectTransform.ContainsWorldPoint(new Vector2(50, 20)));
        Assert.False(button.RectTransform.ContainsWorldPoint(new Vector2(5000, -7000)));
    }

    private static Vector2[] Corners(RectTransform rect)
    {
        var corners = new Vector2[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
