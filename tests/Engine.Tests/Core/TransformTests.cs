using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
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

        moving.Transform.SetParent(b.Transform, worldPositionStays: true);
        AssertClose(world, moving.Transform.Position);

        var local = moving.Transform.LocalPosition;
        moving.Transform.SetParent(a.Transform, worldPositionStays: false);
        AssertClose(local, moving.Transform.LocalPosition);
        AssertClose(new Vector3(10, 10, 0) + local, moving.Transform.Position);
    }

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
        Assert.True(child.RectTransform.ContainsWorldPoint(new Vector2(340, 270)));
        Assert.False(child.RectTransform.ContainsWorldPoint(new Vector2(360, 0)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
