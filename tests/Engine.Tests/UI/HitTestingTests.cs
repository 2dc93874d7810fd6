/*
 * Checks which interface object a screen point hits and what a tap there does. EventSystem.Raycast
 * answers the first question alone, while the host's tap methods send a tap through the engine to
 * buttons and handlers. Tests build overlapping rectangles on a shared canvas, lay them out, then
 * probe or tap chosen points. Several then change order, groups or masks and probe again without a
 * new layout, so those changes must take effect directly.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class HitTestingTests : IDisposable
{
    /// <summary>
    /// The middle of a 1080 x 1920 screen. Rectangles without an offset are centred here and the
    /// canvas has no scaler, so one interface unit is one pixel and a 400-wide image reaches 200 to
    /// either side.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public HitTestingTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void LaterSiblingIsOnTop()
    {
        var back = UiFixture.Image("Back", _canvas.Transform, 400f, 400f);
        var front = UiFixture.Image("Front", _canvas.Transform, 200f, 200f);
        _ui.Layout();

        Assert.Same(front.SceneObject, EventSystem.Raycast(_ui.Engine, Centre));
        // 150 is outside the front image (half width 100) but inside the back one (200). At 250
        // both are missed and the result is null.
        Assert.Same(back.SceneObject, EventSystem.Raycast(_ui.Engine, Centre + new Vector2(150f, 0f)));
        Assert.Null(EventSystem.Raycast(_ui.Engine, Centre + new Vector2(250f, 0f)));

        front.Transform.SetAsFirstSibling();
        Assert.Same(back.SceneObject, EventSystem.Raycast(_ui.Engine, Centre));
    }

    [Fact]
    public void ChildDrawsOverItsParent()
    {
        var parent = UiFixture.Image("Parent", _canvas.Transform, 400f, 400f);
        var child = UiFixture.Image("Child", parent.Transform, 100f, 100f);
        // Drawn last but covering only x 275 to 325 from the centre, so it must not win there.
        UiFixture.Image("Sibling", _canvas.Transform, 50f, 50f, 300f, 0f);
        _ui.Layout();

        Assert.Same(child.SceneObject, EventSystem.Raycast(_ui.Engine, Centre));
    }

    /// <summary>
    /// The higher order wins whatever the creation order. On a tie, the canvas created later is on
    /// top.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(3, 3, "Second")]
    public void CanvasesStackBySortingOrderThenCreation(int firstOrder, int secondOrder, string expected)
    {
        // Keeps the shared canvas below both canvases under test.
        _canvas.SortingOrder = -10;
        UiFixture.Image("Base", _canvas.Transform, 300f, 300f);
        var first = _ui.Canvas("FirstCanvas", firstOrder);
        UiFixture.Image("First", first.Transform, 100f, 100f);
        var second = _ui.Canvas("SecondCanvas", secondOrder);
        UiFixture.Image("Second", second.Transform, 100f, 100f);
        _ui.Layout();

        Assert.Equal(expected, EventSystem.Raycast(_ui.Engine, Centre)!.Name);
    }

    [Fact]
    public void NestedCanvasWithItsOwnOrderRisesAboveOtherCanvases()
    {
        var holder = UiFixture.Image("Holder", _canvas.Transform, 300f, 300f);
        var emblem = UiFixture.Rect("Emblem", holder.Transform, 100f, 100f);
        emblem.AddComponent<Image>();
        var emblemCanvas = emblem.AddComponent<Canvas>();
        var overlay = _ui.Canvas("Overlay", sortingOrder: 10);
        UiFixture.Image("Cover", overlay.Transform, 1080f, 1920f);
        _ui.Layout();
        // Without its own order, the nested canvas stays with its root below the overlay at 10.
        Assert.Equal("Cover", EventSystem.Raycast(_ui.Engine, Centre)!.Name);

        emblemCanvas.OverrideSorting = true;
        emblemCanvas.SortingOrder = 50;
        Assert.Same(emblem, EventSystem.Raycast(_ui.Engine, Centre));
        // 120 is outside the emblem (half width 50) but inside its holder (150): only the emblem
        // rises to 50, its parent stays covered.
        Assert.Equal("Cover", EventSystem.Raycast(_ui.Engine, Centre + new Vector2(120f, 0f))!.Name);
    }

    [Fact]
    public void GroupThatDoesNotBlockLetsTapsThroughToWhatLiesBelow()
    {
        var below = UiFixture.Button("Below", _canvas.Transform, 300f, 300f);
        var panel = UiFixture.Image("Panel", _canvas.Transform, 600f, 600f);
        var onPanel = UiFixture.Button("OnPanel", panel.Transform, 200f, 200f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var belowClicks = 0;
        var panelClicks = 0;
        below.OnClick += () => belowClicks++;
        onPanel.OnClick += () => panelClicks++;
        _ui.Layout();

        _ui.Host.TapAt(Centre);
        Assert.Equal((0, 1), (belowClicks, panelClicks));

        // The flag on the panel also covers the button inside it, so the second tap passes both
        // and reaches the one below. The panel's count stays at 1.
        group.BlocksRaycasts = false;
        _ui.Host.TapAt(Centre);
        Assert.Equal((1, 1), (belowClicks, panelClicks));
    }

    [Fact]
    public void NonInteractableGroupStopsButtonsButStillSwallowsTheTap()
    {
        var below = UiFixture.Button("Below", _canvas.Transform, 300f, 300f);
        var panel = UiFixture.Image("Panel", _canvas.Transform, 600f, 600f);
        var onPanel = UiFixture.Button("OnPanel", panel.Transform, 200f, 200f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Unlike BlocksRaycasts, this leaves the graphics in the hit test: the disabled button
        // still takes the tap, and nothing reaches the one below.
        group.Interactable = false;
        var clicks = new List<string>();
        below.OnClick += () => clicks.Add("below");
        onPanel.OnClick += () => clicks.Add("panel");
        _ui.Layout();

        _ui.Host.TapAt(Centre);

        Assert.Empty(clicks);
        Assert.Equal(ButtonState.Disabled, onPanel.State);
        Assert.False(onPanel.IsInteractable());
    }

    [Fact]
    public void GroupThatIgnoresItsParentsRestoresTapsAndAlpha()
    {
        var panel = UiFixture.Image("Panel", _canvas.Transform, 600f, 600f);
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        outer.BlocksRaycasts = false;
        outer.Interactable = false;
        outer.Alpha = 0.5f;
        var button = UiFixture.Button("Inner", panel.Transform, 200f, 200f);
        var inner = button.SceneObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        inner.Alpha = 0.8f;
        var clicks = 0;
        button.OnClick += () => clicks++;
        _ui.Layout();

        _ui.Host.TapAt(Centre);

        Assert.Equal(1, clicks);
        var item = UiDrawList.Build(_ui.Engine).Single(i => i.Graphic.SceneObject == button.SceneObject);
        // The inner group's own 0.8. Multiplied with the ignored outer group it would be 0.4.
        Assert.Equal(0.8f, item.GroupAlpha, 5);
    }

    /// <summary>
    /// Three later siblings cover the centre, each ruled out in a different way: not a raycast
    /// target, inactive object, disabled component. The hit must fall through them all to the first
    /// image.
    /// </summary>
    [Fact]
    public void GraphicsThatAreNotTargetsOrNotRunningAreNotHit()
    {
        var below = UiFixture.Image("Below", _canvas.Transform, 400f, 400f);
        var decoration = UiFixture.Image("Decoration", _canvas.Transform, 200f, 200f);
        decoration.RaycastTarget = false;
        var hidden = UiFixture.Image("Hidden", _canvas.Transform, 200f, 200f);
        hidden.SceneObject.SetActive(false);
        var disabled = UiFixture.Image("Disabled", _canvas.Transform, 200f, 200f);
        disabled.Enabled = false;
        _ui.Layout();

        Assert.Same(below.SceneObject, EventSystem.Raycast(_ui.Engine, Centre));
    }

    [Fact]
    public void MaskHidesTheOutsidePartOfItsChildrenFromTaps()
    {
        var below = UiFixture.Image("Below", _canvas.Transform, 1000f, 1000f);
        var viewport = UiFixture.Image("Viewport", _canvas.Transform, 400f, 400f);
        viewport.SceneObject.AddComponent<RectMask>();
        var wide = UiFixture.Image("Wide", viewport.Transform, 800f, 100f);
        _ui.Layout();

        Assert.Same(wide.SceneObject, EventSystem.Raycast(_ui.Engine, Centre + new Vector2(150f, 0f)));
        // 300 lies inside the wide image (half width 400) but outside the viewport's mask (200),
        // so the tap belongs to the image behind. With the mask disabled the same point hits the
        // wide image.
        Assert.Same(below.SceneObject, EventSystem.Raycast(_ui.Engine, Centre + new Vector2(300f, 0f)));

        viewport.SceneObject.GetComponent<RectMask>()!.Enabled = false;
        Assert.Same(wide.SceneObject, EventSystem.Raycast(_ui.Engine, Centre + new Vector2(300f, 0f)));
    }

    [Fact]
    public void NestedMasksClipToTheirIntersection()
    {
        var outer = UiFixture.Rect("Outer", _canvas.Transform, 400f, 400f, -100f, 0f);
        outer.AddComponent<RectMask>();
        var inner = UiFixture.Rect("Inner", outer.Transform, 400f, 400f, 200f, 0f);
        inner.AddComponent<RectMask>();
        var content = UiFixture.Image("Content", inner.Transform, 1000f, 1000f);
        _ui.Layout();

        // Outer covers x 240..640, inner 440..840: only 440..640 shows.
        Assert.Same(content.SceneObject, EventSystem.Raycast(_ui.Engine, new Vector2(600f, 960f)));
        // 400 is inside the outer mask only and 700 inside the inner one only. Neither masked
        // rectangle has a graphic of its own, so both points hit nothing.
        Assert.Null(EventSystem.Raycast(_ui.Engine, new Vector2(400f, 960f)));
        Assert.Null(EventSystem.Raycast(_ui.Engine, new Vector2(700f, 960f)));
        var item = UiDrawList.Build(_ui.Engine).Single();
        Assert.True(item.HasClip);
        // The shared part is x 440 to 640, 200 wide. Vertically both masks span 960 - 200 = 760 to
        // 1160.
        Assert.Equal(new RectF(440f, 760f, 200f, 400f), item.Clip);
    }

    [Fact]
    public void TapBubblesToTheNearestObjectWithAHandlerAndStopsThere()
    {
        var outer = UiFixture.Button("Outer", _canvas.Transform, 600f, 600f);
        var button = UiFixture.Button("Button", outer.Transform, 300f, 300f);
        var label = UiFixture.Rect("Label", button.Transform, 200f, 100f).AddComponent<Text>();
        label.Value = "Play";
        var recorder = button.SceneObject.AddComponent<PointerRecorder>();
        var clicks = new List<string>();
        outer.OnClick += () => clicks.Add("outer");
        button.OnClick += () => clicks.Add("button");
        _ui.Layout();

        // The label has no handler, so the tap climbs to the button. Both components there, the
        // button and the recorder, receive it, and the outer button does not. The event still
        // names the label as the object hit.
        _ui.Host.Tap(label.SceneObject);

        Assert.Equal(new[] { "button" }, clicks);
        Assert.Single(recorder.Taps);
        Assert.Same(label.SceneObject, recorder.Taps[0].Hit);
        Assert.True(recorder.Taps[0].Used);
    }

    [Fact]
    public void BlockedOrDisabledRoutingDropsTaps()
    {
        var button = UiFixture.Button("Button", _canvas.Transform, 300f, 300f);
        var clicks = 0;
        button.OnClick += () => clicks++;
        _ui.Layout();

        var first = EventSystem.BlockInput(_ui.Engine);
        var second = EventSystem.BlockInput(_ui.Engine);
        _ui.Host.TapAt(Centre);
        first.Dispose();
        // Disposing the same block twice must release it only once; otherwise the second block
        // would be lifted too and the next tap would click.
        first.Dispose();
        _ui.Host.TapAt(Centre);
        Assert.Equal(0, clicks);

        second.Dispose();
        // Input works again only once both blocks are released. The count of 1 also shows that the
        // two earlier taps were dropped, not queued.
        _ui.Host.TapAt(Centre);
        Assert.Equal(1, clicks);

        // A static switch that outlives this test's fixture, so it is turned on again below. It
        // stops the delivery of taps but not Raycast, which still finds the button.
        EventSystem.Enabled = false;
        _ui.Host.TapAt(Centre);
        Assert.Equal(1, clicks);
        Assert.Same(button.SceneObject, EventSystem.Raycast(_ui.Engine, Centre));

        EventSystem.Enabled = true;
        _ui.Host.TapAt(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void FailingListenerIsLoggedAndTheOthersStillRun()
    {
        var button = UiFixture.Button("Button", _canvas.Transform, 300f, 300f);
        var after = 0;
        // Registered first, so the counter only rises if the click continues past the exception.
        button.OnClick += () => throw new InvalidOperationException("boom");
        button.OnClick += () => after++;
        _ui.Layout();

        _ui.Host.Tap(button.SceneObject);

        Assert.Equal(1, after);
        Assert.Contains(_ui.Host.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ButtonShowsThePressedLookAfterATapAndWhileHeld()
    {
        var button = UiFixture.Button("Button", _canvas.Transform, 300f, 300f);
        var changes = new List<bool>();
        button.PressedChanged += changes.Add;
        _ui.Layout();

        _ui.Host.Tap(button.SceneObject);
        Assert.Equal(ButtonState.Pressed, button.State);
        // A plain tap keeps the pressed look for a moment, and it is over within 0.2 s.
        _ui.Host.Advance(0.2);
        Assert.Equal(ButtonState.Normal, button.State);

        _ui.Engine.Input.PointerHeld = true;
        _ui.Engine.Input.PointerPosition = Centre;
        _ui.Host.TapAt(Centre);
        // Well past the time at which a tap's pressed look ends, so only the held pointer keeps
        // the button down.
        _ui.Host.Advance(0.5);
        Assert.True(button.IsPressed);

        // 400 is beyond the half width of 150. Leaving the button releases it although the pointer
        // is still held. The list then holds one pair of changes for the tap and one for the hold.
        _ui.Engine.Input.PointerPosition = Centre + new Vector2(400f, 0f);
        _ui.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { true, false, true, false }, changes);

        button.Interactable = false;
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void ClickListenersCanBeCountedAndCleared()
    {
        var button = UiFixture.Button("Back", _canvas.Transform, 100f, 100f);
        Assert.Equal(0, button.ClickListenerCount);
        button.OnClick += () => { };
        button.OnClick += () => { };
        Assert.Equal(2, button.ClickListenerCount);

        button.RemoveAllClickListeners();

        Assert.Equal(0, button.ClickListenerCount);
    }

    /// <summary>
    /// Copies a template with one listener attached. The copy must not carry that listener over,
    /// and its target graphic must be its own image and not the template's.
    /// </summary>
    [Fact]
    public void InstantiatedButtonStartsWithoutTheTemplatesListeners()
    {
        var template = SceneObject.CreateTemplate("Button");
        template.AddComponent<Image>();
        var original = template.AddComponent<Button>();
        var templateClicks = 0;
        original.OnClick += () => templateClicks++;

        var copy = SceneObject.Instantiate(template, _canvas.Transform).GetComponent<Button>()!;
        var copyClicks = 0;
        copy.OnClick += () => copyClicks++;
        _ui.Layout();
        _ui.Host.Tap(copy.SceneObject);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Same(copy.SceneObject.GetComponent<Image>(), copy.TargetGraphic);
    }

    [Fact]
    public void RotatedAndScaledRectanglesAreHitByTheirOwnShape()
    {
        var diamond = UiFixture.Image("Diamond", _canvas.Transform, 200f, 200f);
        diamond.Transform.LocalRotation = 45f;
        diamond.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        _ui.Layout();

        // The side is 200 * 2 = 400, so the turned square reaches about 283 along the axes and 270
        // hits. The point (180, 180) is about 255 from the centre towards an edge only 200 away,
        // so it misses, though an upright box would contain it.
        Assert.Same(diamond.SceneObject, EventSystem.Raycast(_ui.Engine, Centre + new Vector2(270f, 0f)));
        Assert.Null(EventSystem.Raycast(_ui.Engine, Centre + new Vector2(180f, 180f)));
    }

    /// <summary>
    /// Stores the events its object receives, in order of arrival. It keeps the event objects
    /// themselves, so a test reads Used as it stands after the tap has been handled.
    /// </summary>
    private sealed class PointerRecorder : Component, IPointerDownHandler
    {
        public List<PointerEventData> Taps { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Taps.Add(eventData);
    }
}
