/*
 * Checks how object trees are copied from templates and how children are found by path or name.
 * The View component carries one field for each thing a copy must treat in its own way: a
 * reference into the tree, a list, and an event. It also notes during Awake whether its fields
 * were already filled, which shows the order of copying and waking.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_are_deep_and_references_inside_the_tree_point_to_the_copies()
    {
        var template = SceneObject.CreateTemplate("ball");
        var overlay = new SceneObject("overlay", template.Transform);
        overlay.SetActive(false);
        var view = template.AddComponent<View>();
        view.Overlay = overlay;
        view.Numbers.Add(7);
        view.Outside = _host.Engine.Scenes.SceneRoots.FirstOrDefault();
        template.RectTransform.SizeDelta = new Vector2(124, 124);

        var parent = new SceneObject("board", isRect: true);
        // Instantiate is given a component but copies its whole object, and returns the matching
        // component of the copy. The parent is in the running scene, so the copy becomes live and
        // wakes.
        var first = SceneObject.Instantiate(view, parent.Transform);
        var second = SceneObject.Instantiate(view, parent.Transform);

        Assert.NotSame(view, first);
        Assert.Same(first.SceneObject.Find("overlay"), first.Overlay);
        Assert.NotSame(first.Overlay, second.Overlay);
        Assert.False(first.Overlay!.ActiveSelf);
        Assert.Equal(new Vector2(124, 124), first.RectTransform.SizeDelta);
        // Adding 8 to one copy must leave the other at 7 alone, so the list itself has to be
        // duplicated, not just the reference to it.
        first.Numbers.Add(8);
        Assert.Equal(new[] { 7 }, second.Numbers);
        Assert.Equal(1, first.AwakeCount);
        // The template is not live, so adding a component to it must not call Awake.
        Assert.Equal(0, view.AwakeCount);
        Assert.True(first.FieldsWereSetBeforeAwake);
        Assert.False(template.IsLive);
        Assert.True(first.SceneObject.IsLive);
    }

    [Fact]
    public void Events_of_a_copy_start_empty()
    {
        var template = SceneObject.CreateTemplate("button");
        var view = template.AddComponent<View>();
        var templateCalls = 0;
        view.Clicked += () => templateCalls++;

        var copy = SceneObject.Instantiate(view, new SceneObject("root", isRect: true).Transform);
        copy.RaiseClicked();

        Assert.Equal(0, templateCalls);
    }

    [Fact]
    public void Find_walks_slash_separated_paths()
    {
        var root = new SceneObject("root", isRect: true);
        var panel = new SceneObject("Panel", root.Transform);
        var button = new SceneObject("Button", panel.Transform);

        // Paths start below the object searched, so "root" is not part of them, while FindDeep
        // reaches a grandchild by its name alone.
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Null(root.Find("Panel/Missing"));
        Assert.Same(button.Transform, root.Transform.FindDeep("Button"));
    }

    private sealed class View : Component
    {
        public SceneObject? Overlay;
        public SceneObject? Outside;
        public List<int> Numbers = new();

        /// <summary>
        /// The empty handler lets RaiseClicked invoke the event without a null check. A copy must
        /// therefore start with a handler like this one, since a null event would throw.
        /// </summary>
        public event Action Clicked = delegate { };

        public int AwakeCount { get; private set; }

        public bool FieldsWereSetBeforeAwake { get; private set; }

        public void RaiseClicked() => Clicked();

        protected override void Awake()
        {
            AwakeCount++;
            FieldsWereSetBeforeAwake = Overlay is not null && Numbers.Count > 0;
        }
    }
}
