/*
 * Checks how layout groups, layout elements and size fitters place and size children, and which
 * changes cause a group to be laid out again. Most tests build a row with Line or children with
 * Element, run a layout pass through the fixture, and then compare edges measured on screen by
 * Left and FromTop. Changes to the tree or to properties are followed by another pass before they
 * are asserted, except where ForceRebuild is tested. The canvas and fixture are new for each test
 * case and are released by Dispose.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public LayoutGroupTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Three children and two gaps take 3 * 100 + 2 * 10 = 320 of the 950 left inside the side
    /// padding. Centred, the row starts at 20 + (950 - 320) / 2 = 335; right aligned, at 1000 - 30
    /// - 320 = 650. Downwards, centring gives 10 + (170 - 50) / 2 = 70.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 20f, 130f, 240f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 335f, 445f, 555f, 70f)]
    [InlineData(TextAnchor.LowerRight, 650f, 760f, 870f, 130f)]
    public void HorizontalGroupPlacesChildrenWithSpacingPaddingAndAlignment(TextAnchor alignment, float first, float second, float third, float fromTop)
    {
        var (group, children) = Line(3, alignment);

        _ui.Layout();

        Assert.Equal(new[] { first, second, third }, children.Select(c => Left(group, c)).ToArray());
        Assert.All(children, c => Assert.Equal(fromTop, FromTop(group, c), 3));
        Assert.All(children, c => Assert.Equal(new Vector2(100f, 50f), c.RectTransform.Size));
    }

    [Fact]
    public void CentredLineMatchesTheHandComputedTubeRow()
    {
        // k tubes of width w with spacing s, centred: tube i sits at i(s + w) + w/2 - (kw + (k-1)s)/2.
        var (group, children) = Line(4, TextAnchor.MiddleCenter, padding: new Padding());
        group.Spacing = 30f;
        foreach (var child in children)
        {
            child.RectTransform.SizeDelta = new Vector2(145f, 560f);
            // With the pivot on the bottom edge, the local y of a centred child is half its height
            // below the middle, -280, even though the tubes are taller than the 200 high line.
            child.RectTransform.Pivot = new Vector2(0.5f, 0f);
        }

        _ui.Layout();

        // The row is 670 wide, so the first tube's centre lies at 72.5 - 335 = -262.5 and each
        // next one 175 further on.
        var width = 4 * 145f + 3 * 30f;
        for (var i = 0; i < 4; i++)
        {
            var local = children[i].Transform.LocalPosition;
            Assert.Equal(i * (30f + 145f) + 145f / 2f - width / 2f, local.X, 3);
            Assert.Equal((0f - 0.5f) * 560f, local.Y, 3);
        }
    }

    /// <summary>
    /// A skipped child leaves no gap: the fourth child moves up to the second slot at 130. The
    /// ignored child must also keep the position set by hand.
    /// </summary>
    [Fact]
    public void InactiveAndIgnoredChildrenAreSkipped()
    {
        var (group, children) = Line(4, TextAnchor.UpperLeft);
        children[1].SetActive(false);
        var ignored = children[2].AddComponent<LayoutElement>();
        ignored.IgnoreLayout = true;
        children[2].RectTransform.AnchoredPosition = new Vector2(-300f, -40f);

        _ui.Layout();

        Assert.Equal(20f, Left(group, children[0]));
        Assert.Equal(130f, Left(group, children[3]));
        Assert.Equal(new Vector2(-300f, -40f), children[2].RectTransform.AnchoredPosition);

        // Disabling the LayoutElement ends its opt-out, so that child takes 130 and pushes the
        // last one to 240. The inactive child is still left out.
        ignored.Enabled = false;
        _ui.Layout();

        Assert.Equal(130f, Left(group, children[2]));
        Assert.Equal(240f, Left(group, children[3]));
    }

    [Fact]
    public void DisabledGroupLeavesChildrenWhereTheyAreAndTakesThemBackWhenEnabled()
    {
        var (group, children) = Line(3, TextAnchor.UpperLeft);
        _ui.Layout();

        // While the group is off, neither the moved child (20 + 400 = 420) nor the new first
        // sibling may cause a placement.
        group.Enabled = false;
        children[0].RectTransform.AnchoredPosition += new Vector2(400f, 0f);
        UiFixture.Rect("Extra", group.Transform, 100f, 50f).Transform.SetAsFirstSibling();
        _ui.Layout();

        Assert.Equal(420f, Left(group, children[0]));
        Assert.Equal(130f, Left(group, children[1]));

        group.Enabled = true;
        _ui.Layout();

        // Extra now holds the first slot at 20, so the old first and second children land one slot
        // later.
        Assert.Equal(130f, Left(group, children[0]));
        Assert.Equal(240f, Left(group, children[1]));
    }

    /// <summary>
    /// A new position alone does not make the group lay out again, which lets code move a child
    /// between passes. Raising it by 25 puts its top at 10 - 25 = -15, above the group's edge,
    /// until a new sibling forces a placement.
    /// </summary>
    [Fact]
    public void ChildMovedByCodeStaysUntilTheLayoutChanges()
    {
        var (group, children) = Line(3, TextAnchor.UpperLeft);
        _ui.Layout();

        children[1].RectTransform.AnchoredPosition += new Vector2(0f, 25f);
        _ui.Layout();
        Assert.Equal(-15f, FromTop(group, children[1]), 3);

        UiFixture.Rect("Fourth", group.Transform, 100f, 50f);
        _ui.Layout();
        Assert.Equal(10f, FromTop(group, children[1]), 3);
    }

    [Fact]
    public void ReorderedSiblingsAreLaidOutAgain()
    {
        var (group, children) = Line(3, TextAnchor.UpperLeft);
        _ui.Layout();

        children[2].Transform.SetAsFirstSibling();
        _ui.Layout();

        Assert.Equal(20f, Left(group, children[2]));
        Assert.Equal(130f, Left(group, children[0]));
    }

    /// <summary>
    /// Unlike a changed position, a changed size does bring the group back when it controls that
    /// size. The height is the 200 of the line less 10 and 20 of padding.
    /// </summary>
    [Fact]
    public void ChildSizeChangedFromOutsideIsRestoredWhenTheGroupControlsIt()
    {
        var (group, children) = Line(2, TextAnchor.UpperLeft);
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        _ui.Layout();
        Assert.Equal(170f, children[0].RectTransform.Size.Y);

        children[0].RectTransform.SizeDelta = new Vector2(100f, 20f);
        _ui.Layout();

        Assert.Equal(170f, children[0].RectTransform.Size.Y);
    }

    [Fact]
    public void VerticalGroupSharesFreeSpaceByFlexibleSizes()
    {
        var group = UiFixture.Rect("Column", _canvas.Transform, 300f, 1000f).AddComponent<VerticalLayoutGroup>();
        group.Spacing = 20f;
        group.Padding = Padding.All(10f);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        var fixedItem = Element(group, "Fixed", preferredHeight: 100f, flexibleHeight: 0f);
        var one = Element(group, "One", preferredHeight: 100f, flexibleHeight: 1f);
        var three = Element(group, "Three", preferredHeight: 100f, flexibleHeight: 3f);

        _ui.Layout();

        // 1000 - 20 padding - 40 spacing - 300 preferred leaves 640: a quarter and three quarters.
        Assert.Equal(100f, fixedItem.RectTransform.Size.Y, 3);
        Assert.Equal(260f, one.RectTransform.Size.Y, 3);
        Assert.Equal(580f, three.RectTransform.Size.Y, 3);
        Assert.Equal(280f, three.RectTransform.Size.X, 3);
        Assert.Equal(10f, FromTop(group, fixedItem), 3);
        Assert.Equal(130f, FromTop(group, one), 3);
        Assert.Equal(410f, FromTop(group, three), 3);
    }

    /// <summary>
    /// The two ask for 300 but only 250 is there. Minimums take 100, and the other 150 covers three
    /// quarters of the 200 between minimum and preferred, so each gets 50 + 0.75 * 100 = 125.
    /// </summary>
    [Fact]
    public void ControlledChildrenShrinkFromPreferredTowardsMinimum()
    {
        var group = UiFixture.Rect("Row", _canvas.Transform, 250f, 100f).AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        var a = Element(group, "A", minWidth: 50f, preferredWidth: 150f);
        var b = Element(group, "B", minWidth: 50f, preferredWidth: 150f);

        _ui.Layout();

        Assert.Equal(125f, a.RectTransform.Size.X, 3);
        Assert.Equal(125f, b.RectTransform.Size.X, 3);
        Assert.Equal(125f, Left(group, b), 3);
    }

    [Fact]
    public void ContentSizeFitterWrapsAGroupAroundItsChildren()
    {
        var (group, _) = Line(3, TextAnchor.UpperLeft);
        var fitter = group.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        _ui.Layout();

        // Left padding, children, gaps and right padding give 370; one child's height with top and
        // bottom padding gives 80.
        Assert.Equal(new Vector2(20f + 3 * 100f + 2 * 10f + 30f, 50f + 10f + 20f), group.RectTransform.Size);
    }

    [Fact]
    public void NestedGroupsUseTheInnerGroupsPreferredSize()
    {
        var outer = UiFixture.Rect("Outer", _canvas.Transform, 1000f, 1000f).AddComponent<VerticalLayoutGroup>();
        outer.ChildControlWidth = true;
        outer.ChildControlHeight = true;
        outer.Spacing = 5f;
        var inner = UiFixture.Rect("Inner", outer.Transform, 0f, 0f).AddComponent<HorizontalLayoutGroup>();
        // Padding takes left, right, top, bottom, so the inner group prefers 7 + 120 + 3 = 130 in
        // height. The outer group adds its spacing of 5 before the next child, hence 135.
        inner.Padding = new Padding(0f, 0f, 7f, 3f);
        UiFixture.Rect("Tall", inner.Transform, 10f, 120f);
        var below = UiFixture.Rect("Below", outer.Transform, 0f, 0f);
        below.AddComponent<LayoutElement>().PreferredHeight = 40f;

        _ui.Layout();

        Assert.Equal(130f, inner.RectTransform.Size.Y, 3);
        Assert.Equal(135f, FromTop(outer, below), 3);
    }

    [Fact]
    public void TextPreferredSizeDrivesAFitter()
    {
        var label = UiFixture.Rect("Label", _canvas.Transform, 10f, 10f);
        var text = label.AddComponent<Text>();
        text.Value = "<color=#FF0000>Level</color> 12";
        text.FontSize = 40f;
        // Without overflow the text could wrap at the label's starting width of 10, and the fitter
        // would get a different height.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        _ui.Layout();

        // The fixed-width measurer: 0.5 em per character, 1.2 em per line; markup takes no room.
        Assert.Equal(new Vector2(8 * 20f, 48f), label.RectTransform.Size);
    }

    [Fact]
    public void ForceRebuildLaysOutASubtreeAtOnce()
    {
        var (group, children) = Line(3, TextAnchor.UpperLeft);
        _ui.Layout();
        var added = UiFixture.Rect("Added", group.Transform, 100f, 50f);

        // No pass through the fixture follows, so the new child's place at 20 + 3 * 110 = 350
        // comes from this call alone.
        LayoutSystem.ForceRebuild(group.RectTransform);

        Assert.Equal(350f, Left(group, added), 3);
        Assert.Equal(20f, Left(group, children[0]), 3);
    }

    [Fact]
    public void InstantiatedTemplateIsLaidOutLikeTheOriginal()
    {
        var template = SceneObject.CreateTemplate("Row");
        template.RectTransform.SizeDelta = new Vector2(500f, 100f);
        var group = template.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        new SceneObject("A", template.Transform).RectTransform.SizeDelta = new Vector2(50f, 50f);
        new SceneObject("B", template.Transform).RectTransform.SizeDelta = new Vector2(50f, 50f);

        var copy = SceneObject.Instantiate(template, _canvas.Transform);
        _ui.Layout();

        // B starts after A's 50 and the spacing of 10, which shows that the copy kept the group's
        // settings and the children's sizes.
        Assert.Equal(60f, Left(copy.GetComponent<HorizontalLayoutGroup>()!, copy.Find("B")!), 3);
    }

    /// <summary>
    /// Builds a 1000 by 200 row of 100 by 50 children. The default padding differs on all four
    /// sides, so a mixed-up side shows in the expected numbers. Nothing is placed until the test
    /// runs a layout.
    /// </summary>
    private (HorizontalLayoutGroup Group, List<SceneObject> Children) Line(int count, TextAnchor alignment, Padding? padding = null)
    {
        var line = UiFixture.Rect("Line", _canvas.Transform, 1000f, 200f);
        var group = line.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.Padding = padding ?? new Padding(20f, 30f, 10f, 20f);
        group.ChildAlignment = alignment;
        var children = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            children.Add(UiFixture.Rect("Child " + i, line.Transform, 100f, 50f));
        }

        return (group, children);
    }

    /// <summary>
    /// Sizes a caller leaves out are passed on as -1, so a test names only those it is about. The
    /// child's own 10 by 10 rectangle differs from the expected sizes, so a group that failed to
    /// size it would be noticed.
    /// </summary>
    private static SceneObject Element(LayoutGroup group, string name, float minWidth = -1f, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleHeight = -1f)
    {
        var child = UiFixture.Rect(name, group.Transform, 10f, 10f);
        var element = child.AddComponent<LayoutElement>();
        element.MinWidth = minWidth;
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleHeight = flexibleHeight;
        return child;
    }

    /// <summary>
    /// Measuring edges on screen keeps the result independent of the child's anchors and pivot;
    /// rounding allows exact comparison.
    /// </summary>
    private static float Left(Component group, SceneObject child) =>
        MathF.Round(UiFixture.ScreenRect(child).X - UiFixture.ScreenRect(group.SceneObject).X, 3);

    /// <summary>
    /// Screen y grows upwards, so the child's top is subtracted from the group's to give a distance
    /// that grows downwards. A negative result means the child sticks out above.
    /// </summary>
    private static float FromTop(Component group, SceneObject child) =>
        MathF.Round(UiFixture.ScreenRect(group.SceneObject).Top - UiFixture.ScreenRect(child).Top, 3);
}
