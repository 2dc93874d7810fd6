/*
 * Exercises SceneObject.Instantiate on templates and live objects, given either an object or one
 * of its components. The tests build a small tree, copy it, and compare the copy with the source:
 * references within the tree must lead to the copy's own parts, references outside it must stay,
 * and containers must not be shared. The last two tests check placement in the world when the
 * parent changes. Holder and Grid supply the fields to be remapped, and Holder also records each
 * Awake. The objects are not handed an engine, yet they show up in the scenes of the host created
 * for the test.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

/// <summary>Reference remapping and placement of instantiated copies.</summary>
public sealed class ClonerTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so every test starts with its own
    /// host, in place before the first SceneObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void References_in_lists_arrays_and_nested_lists_point_into_the_copy_and_outside_ones_stay()
    {
        // Stands outside the template's tree, so references to it must survive the copy unchanged.
        var outside = new SceneObject("outside");
        var outsideProbe = outside.AddComponent<Holder>();
        var template = SceneObject.CreateTemplate("tube");
        var slotA = new SceneObject("a", template.Transform);
        var slotB = new SceneObject("b", template.Transform);
        // Inactive in the template, to show that the flag is carried over and keeps the copied
        // component inactive.
        slotB.SetActive(false);
        var holder = template.AddComponent<Holder>();
        var a = slotA.AddComponent<Holder>();
        var b = slotB.AddComponent<Holder>();
        // Mixes targets inside and outside the tree in one list, so remapping has to decide entry
        // by entry.
        holder.Components = new List<Holder> { a, b, outsideProbe };
        holder.Transforms = new[] { slotA.Transform, template.Transform, outside.Transform };
        holder.Nested = new List<List<SceneObject>> { new() { slotA, outside }, new() { template } };
        holder.Self = holder;
        holder.OwnObject = template;
        holder.OwnTransform = template.Transform;
        // A reference between siblings, neither to the component itself nor to an ancestor.
        a.Self = b;

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy.
        var copy = SceneObject.Instantiate(holder, new SceneObject("board", isRect: true).Transform);
        var copyA = copy.SceneObject.Find("a")!;
        var copyB = copy.SceneObject.Find("b")!;

        Assert.Same(copyA.GetComponent<Holder>(), copy.Components![0]);
        Assert.Same(copyB.GetComponent<Holder>(), copy.Components[1]);
        Assert.Same(outsideProbe, copy.Components[2]);
        Assert.Equal(new[] { copyA.Transform, copy.Transform, outside.Transform }, copy.Transforms);
        Assert.Same(copyA, copy.Nested![0][0]);
        Assert.Same(outside, copy.Nested[0][1]);
        Assert.Same(copy.SceneObject, copy.Nested[1][0]);
        Assert.Same(copy, copy.Self);
        Assert.Same(copy.SceneObject, copy.OwnObject);
        Assert.Same(copy.Transform, copy.OwnTransform);
        Assert.Same(copyB.GetComponent<Holder>(), copyA.GetComponent<Holder>()!.Self);
        Assert.False(copyB.ActiveSelf);
        Assert.False(copyB.GetComponent<Holder>()!.IsActiveAndEnabled);
        Assert.True(copyA.GetComponent<Holder>()!.IsActiveAndEnabled);
        // The copy has a list of its own, and the source list still points at the source's parts:
        // remapping did not write into the template.
        Assert.NotSame(holder.Components, copy.Components);
        Assert.Same(a, holder.Components[0]);
    }

    [Fact]
    public void Grids_and_jagged_arrays_are_copied_and_remapped()
    {
        var template = SceneObject.CreateTemplate("board");
        var cell = new SceneObject("cell", template.Transform);
        var grid = template.AddComponent<Grid>();
        grid.Counts = new[,] { { 1, 2 }, { 3, 4 } };
        // Covers a null entry, the root itself, and one target that occurs twice and must lead to
        // the same copied cell both times.
        grid.Cells = new Transform?[,] { { cell.Transform, null }, { template.Transform, cell.Transform } };
        grid.Rows = new[] { new[] { cell }, Array.Empty<SceneObject>() };

        var copy = SceneObject.Instantiate(grid, new SceneObject("root", isRect: true).Transform);
        var copyCell = copy.SceneObject.Find("cell")!;
        // Written to the copy before the source is read: the source still holding 1 proves that
        // the two grids have separate storage.
        copy.Counts![0, 0] = 9;

        Assert.Equal(1, grid.Counts[0, 0]);
        Assert.Equal(4, copy.Counts[1, 1]);
        Assert.Same(copyCell.Transform, copy.Cells![0, 0]);
        Assert.Null(copy.Cells[0, 1]);
        Assert.Same(copy.Transform, copy.Cells[1, 0]);
        Assert.Same(copyCell.Transform, copy.Cells[1, 1]);
        Assert.Same(copyCell, copy.Rows![0][0]);
        // The inner arrays are copied too; a copy of the outer array alone would still share its
        // rows.
        Assert.NotSame(grid.Rows[0], copy.Rows[0]);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_independent_and_wakes_once()
    {
        var original = new SceneObject("original", isRect: true);
        var child = new SceneObject("child", original.Transform);
        var counter = child.AddComponent<Holder>();
        counter.OwnObject = original;
        // Takes the original through a frame before it is copied, so the source is an object
        // already in use rather than a fresh one.
        _host.Step();

        var copy = SceneObject.Instantiate(original, original.Transform.Parent);
        var copyCounter = copy.Find("child")!.GetComponent<Holder>()!;

        Assert.Same(copy, copyCounter.OwnObject);
        // Counted by instance: the copy wakes once itself, and copying does not wake the original
        // a second time.
        Assert.Equal(1, Holder.Woken.Count(h => h == copyCounter));
        Assert.Equal(1, Holder.Woken.Count(h => h == counter));
        Assert.True(copyCounter.IsActiveAndEnabled);
        Assert.Contains(copy, _host.Engine.Scenes.SceneRoots);
    }

    [Fact]
    public void A_copy_without_a_parent_keeps_the_world_placement_of_its_original()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var original = new SceneObject("original", parent.Transform, isRect: false);
        // The parent doubles the 10 to 20 units and turns it by 90 degrees, so the original lies
        // 20 units from (100, 50) along the y axis. Without a parent the copy must hold that world
        // position, the rotation of 90 and the scale of 2 by itself.
        original.Transform.LocalPosition = new Vector3(10, 0, 0);

        var copy = SceneObject.Instantiate(original);

        Assert.Null(copy.Transform.Parent);
        AssertClose(original.Transform.Position, copy.Transform.Position);
        Assert.Equal(90, copy.Transform.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LossyScale);
    }

    [Fact]
    public void A_copy_placed_in_world_space_keeps_position_rotation_scale_and_rectangle()
    {
        var canvas = new SceneObject("canvas", isRect: true);
        canvas.RectTransform.SizeDelta = new Vector2(1000, 1000);
        var from = new SceneObject("from", canvas.Transform);
        from.RectTransform.SizeDelta = new Vector2(400, 400);
        from.Transform.LocalRotation = 30;
        var original = new SceneObject("original", from.Transform);
        // Stretched to a 400 x 400 parent and then shifted by (5, 5), so its position is not
        // simply the parent's centre.
        original.RectTransform.StretchToParent();
        original.RectTransform.AnchoredPosition = new Vector2(5, 5);
        var to = new SceneObject("to", canvas.Transform);
        // Differs from the old parent in size, rotation and scale, so values copied unchanged
        // would misplace the copy. To keep a world scale of 1 under 0.5, for example, the copy
        // needs a local scale of 2.
        to.RectTransform.SizeDelta = new Vector2(200, 100);
        to.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        var copy = SceneObject.Instantiate(original, to.Transform, worldPositionStays: true);

        AssertClose(original.Transform.Position, copy.Transform.Position);
        Assert.Equal(30, copy.Transform.Rotation, 3);
        AssertClose(original.Transform.LossyScale, copy.Transform.LossyScale);
        // Size is checked apart from scale: a rectangle that merely stretched to its new parent
        // would shrink to 200 x 100.
        Assert.Equal(original.RectTransform.Size, copy.RectTransform.Size);
    }

    /// <summary>
    /// Going through rotated and scaled parents costs float precision, so positions and scales may
    /// differ by less than a thousandth.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Has one field for each array shape under test: a grid of plain values, a grid of references
    /// that may be null, and an array of arrays.
    /// </summary>
    private sealed class Grid : Component
    {
        public int[,]? Counts;
        public Transform?[,]? Cells;
        public SceneObject[][]? Rows;
    }

    private sealed class Holder : Component
    {
        public List<Holder>? Components;
        public Transform[]? Transforms;
        public List<List<SceneObject>>? Nested;
        public Holder? Self;
        public SceneObject? OwnObject;
        public Transform? OwnTransform;

        /// <summary>
        /// Static, so it gathers the instances of all tests in the run; a check has to look for its
        /// own instance and not at the total.
        /// </summary>
        public static List<Holder> Woken { get; } = new();

        protected override void Awake() => Woken.Add(this);
    }
}
