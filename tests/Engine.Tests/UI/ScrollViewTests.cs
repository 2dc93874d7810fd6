/*
 * Checks scrolling by code, drag and wheel, and the snapping of a paged gallery. Gallery builds a
 * horizontal ScrollRect with a ScrollSnap, List a vertical one, and both leave the content's
 * length to a layout group and a ContentSizeFitter, so positions mean something only after a
 * layout pass. Input is simulated through the engine's pointer state and the host's frames, mostly
 * by Drag, and results are read as screen positions. The canvas is centred on (540, 960), so a
 * page in view has its centre at x = 540.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class ScrollViewTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public ScrollViewTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void GoingToAPageAtOnceCentresItInTheSameFrameItsPagesWereBuilt()
    {
        var (snap, pages) = Gallery(3);

        // The page is requested before any layout has run, while the content is still 0 wide, so
        // the request has to hold until the pages have positions.
        snap.GoToPage(2, animate: false);
        _ui.Layout();

        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(3, snap.PageCount);
        Assert.Equal(540f, CentreX(pages[2]), 2);
    }

    [Fact]
    public void AnimatedSnapEasesToThePage()
    {
        var (snap, pages) = Gallery(3);
        _ui.Layout();
        Assert.Equal(540f, CentreX(pages[0]), 2);

        snap.GoToPage(1);
        _ui.Host.Advance(0.1);
        var partway = CentreX(pages[1]);
        _ui.Host.Advance(0.3);

        // Page 1 starts one page width to the right, at 540 + 900 = 1440. The range excludes both
        // ends, so an instant jump fails as well as no movement.
        Assert.InRange(partway, 541f, 1439f);
        Assert.Equal(540f, CentreX(pages[1]), 2);
        Assert.False(snap.GetComponent<ScrollRect>()!.IsAnimating);
    }

    /// <summary>
    /// Both distance and speed decide. A slow drag over a third of the 900 wide page turns it and
    /// one over a ninth falls back, while 150 in 3 frames, 50 a frame, turns it although it is only
    /// a sixth. Dragging right on the first page has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(-300f, 60, 1)]
    [InlineData(-100f, 60, 0)]
    [InlineData(-150f, 3, 1)]
    [InlineData(300f, 60, 0)]
    public void DragEndsSnappingToAPage(float distance, int frames, int expected)
    {
        var (snap, pages) = Gallery(3);
        var snapped = new List<int>();
        snap.OnPageSnapped += snapped.Add;
        _ui.Layout();

        Drag(Centre, distance, frames);
        _ui.Host.Advance(0.5);

        // The event comes once per drag, also when the view falls back to the page it was on.
        Assert.Equal(new[] { expected }, snapped);
        Assert.Equal(expected, snap.CurrentPage);
        Assert.Equal(540f, CentreX(pages[expected]), 2);
    }

    [Fact]
    public void ContentFollowsTheDragAndStopsAtTheEdges()
    {
        var (_, pages) = Gallery(2);
        _ui.Layout();
        var input = _ui.Engine.Input;

        // The pointer is put down and in place before the tap, so the frames that follow see it
        // still held and treat the movement as a drag.
        input.PointerHeld = true;
        input.PointerPosition = Centre;
        _ui.Host.TapAt(Centre);
        input.PointerPosition = Centre + new Vector2(-200f, 0f);
        _ui.Host.Step();
        Assert.Equal(340f, CentreX(pages[0]), 2);

        input.PointerPosition = Centre + new Vector2(400f, 0f);
        _ui.Host.Step();
        // The pointer is now 400 to the right of where it was pressed, but the content stops with
        // the first page centred.
        Assert.Equal(540f, CentreX(pages[0]), 2);
        input.PointerHeld = false;
    }

    [Fact]
    public void PressThatDoesNotMoveIsNotADrag()
    {
        var (snap, pages) = Gallery(2);
        var snapped = new List<int>();
        snap.OnPageSnapped += snapped.Add;
        _ui.Layout();

        // Five units are too few to count as a drag. The absence of an event tells this from a
        // short drag that falls back, which does report a page.
        Drag(Centre, -5f, 10);

        Assert.Empty(snapped);
        Assert.Equal(540f, CentreX(pages[0]), 2);
    }

    [Fact]
    public void NonInteractableGroupStopsDrags()
    {
        var (snap, pages) = Gallery(3);
        snap.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        _ui.Layout();

        // The same gesture would turn the page in an interactable view, being longer than the 300
        // that is enough for it.
        Drag(Centre, -400f, 30);

        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(540f, CentreX(pages[0]), 2);
    }

    [Fact]
    public void PageKeepsCentredWhenTheViewChangesSize()
    {
        var (snap, pages) = Gallery(3);
        snap.GoToPage(1, animate: false);
        _ui.Layout();

        // The view stays 900 wide and the pages shrink. Page 1's centre moves within the content
        // from 1350 to 900, so the content has to shift by 450 to keep it in the middle.
        foreach (var page in pages)
        {
            page.RectTransform.SizeDelta = new Vector2(600f, 900f);
        }

        _ui.Layout();

        Assert.Equal(540f, CentreX(pages[1]), 2);
    }

    /// <summary>
    /// The 1000 high view spans y from 460 to 1460. Item 10 has its middle 1050 below the content's
    /// top and can be centred; the first and last items cannot without showing space beyond the
    /// ends, so they stop at the edges. A normalized y of 1 is the top and 0 the bottom.
    /// </summary>
    [Fact]
    public void ScrollToCentresAnItemWithinTheEdges()
    {
        var (scroll, items) = List(20);
        _ui.Layout();
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 4);

        scroll.ScrollTo(items[10].RectTransform);
        _ui.Layout();
        Assert.Equal(960f, UiFixture.ScreenRect(items[10]).Center.Y, 2);

        scroll.ScrollTo(items[0].RectTransform);
        Assert.Equal(1460f, UiFixture.ScreenRect(items[0]).Top, 2);

        scroll.ScrollTo(items[19].RectTransform, 0.3f);
        _ui.Host.Advance(0.4);
        Assert.Equal(460f, UiFixture.ScreenRect(items[19]).Y, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void NormalizedPositionScrollsBetweenTheEnds()
    {
        var (scroll, items) = List(20);
        _ui.Layout();

        scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        _ui.Layout();

        // 2000 of content in a 1000 view: half way shows items 5 to 14.
        Assert.Equal(1460f, UiFixture.ScreenRect(items[5]).Top, 2);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void ReleasedDragGlidesOnAndSlowsDown()
    {
        var (scroll, items) = List(20);
        _ui.Layout();

        // Pulling up by 30 a frame leaves the list with upward speed at release, well short of the
        // 1000 it can scroll.
        Drag(Centre, 300f, 10);
        var released = UiFixture.ScreenRect(items[0]).Top;
        _ui.Host.Step(5);
        var gliding = UiFixture.ScreenRect(items[0]).Top;
        var speed = scroll.Velocity.Y;
        _ui.Host.Advance(1);

        Assert.True(gliding > released);
        Assert.True(scroll.Velocity.Y < speed);
        // After this long the speed must be exactly zero, not merely small, and the glide must not
        // have left the content's range.
        _ui.Host.Advance(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.NormalizedPosition.Y, 0f, 1f);
    }

    [Fact]
    public void TheWheelOverTheViewScrollsWithinTheEdgesAndElsewhereDoesNothing()
    {
        var (_, items) = List(20);
        _ui.Layout();
        var top = UiFixture.ScreenRect(items[0]).Top;

        // Two wheel steps move the list by 240, so one step is 120. The later steps of 5 and -100
        // ask for more than there is and stop at the ends.
        _ui.Host.ScrollAt(Centre, -2f);
        Assert.Equal(top + 240f, UiFixture.ScreenRect(items[0]).Top, 2);

        // The view covers x from 240 to 840, so a pointer at 50 is outside it.
        _ui.Host.ScrollAt(new Vector2(50f, 960f), -2f);
        Assert.Equal(top + 240f, UiFixture.ScreenRect(items[0]).Top, 2);

        _ui.Host.ScrollAt(Centre, 5f);
        Assert.Equal(top, UiFixture.ScreenRect(items[0]).Top, 2);

        _ui.Host.ScrollAt(Centre, -100f);
        Assert.Equal(460f, UiFixture.ScreenRect(items[19]).Y, 2);
    }

    private (ScrollSnap Snap, List<SceneObject> Pages) Gallery(int pageCount)
    {
        var view = UiFixture.Image("View", _canvas.Transform, 900f, 900f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var snap = view.SceneObject.AddComponent<ScrollSnap>();
        var content = UiFixture.Rect("Content", view.Transform, 0f, 900f).RectTransform;
        // Anchor and pivot on the left edge make the content grow to the right as the fitter
        // widens it, so page 0 stays at the start.
        content.Anchor = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var pages = new List<SceneObject>();
        for (var i = 0; i < pageCount; i++)
        {
            pages.Add(UiFixture.Image("Page " + i, content, 900f, 900f).SceneObject);
        }

        return (snap, pages);
    }

    private (ScrollRect Scroll, List<SceneObject> Items) List(int count)
    {
        var view = UiFixture.Image("View", _canvas.Transform, 600f, 1000f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Rect("Content", view.Transform, 600f, 0f).RectTransform;
        // Pinned by its top edge, the content grows downwards from the top of the view.
        content.Anchor = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<VerticalLayoutGroup>();
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var items = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            items.Add(UiFixture.Image("Item " + i, content, 600f, 100f).SceneObject);
        }

        return (scroll, items);
    }

    /// <summary>Presses at a point, moves the pointer along x (or y for vertical lists) over some frames, and releases.</summary>
    private void Drag(Vector2 from, float distance, int frames)
    {
        var input = _ui.Engine.Input;
        // The y axis is used only for a positive distance with a ScrollRect whose Horizontal is
        // off; a negative distance runs along x in either kind of view.
        var vertical = distance > 0f && _canvas.SceneObject.GetComponentInChildren<ScrollRect>() is { Horizontal: false };
        var direction = vertical ? Vector2.UnitY : Vector2.UnitX;
        input.PointerHeld = true;
        input.PointerPosition = from;
        _ui.Host.TapAt(from);
        for (var i = 1; i <= frames; i++)
        {
            // Even steps end exactly at the full distance, so fewer frames mean a faster drag.
            input.PointerPosition = from + direction * (distance * i / frames);
            _ui.Host.Step();
        }

        input.PointerHeld = false;
        // One more frame lets the release be noticed before the caller asserts.
        _ui.Host.Step();
    }

    private static float CentreX(SceneObject page) => UiFixture.ScreenRect(page).Center.X;
}
