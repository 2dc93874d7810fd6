/*
 * Checks which graphics UiDrawList.Build returns, in what order, and with what colour, placement
 * and shadow data. Each test builds a small tree through UiFixture, calls Layout to run one frame
 * so that rectangles are placed, and then reads the built list. The fixture's screen is 1080 by
 * 1920 with one unit per pixel, so expected positions follow from the sizes and offsets in the
 * test.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

/// <summary>
/// Scene objects are created without being handed an engine, so tests that build them must not
/// overlap; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class UiDrawListTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void GraphicsComeBackToFrontAcrossCanvasesAndSiblings()
    {
        var front = _ui.Canvas("Front", sortingOrder: 1);
        var back = _ui.Canvas("Back", sortingOrder: 0);
        var panel = UiFixture.Image("Panel", back.Transform, 100f, 100f);
        UiFixture.Image("PanelChild", panel.Transform, 10f, 10f);
        UiFixture.Image("PanelSibling", back.Transform, 10f, 10f);
        UiFixture.Image("Top", front.Transform, 10f, 10f);
        var raised = UiFixture.Rect("Raised", panel.Transform, 10f, 10f);
        raised.AddComponent<Image>();
        // The nested canvas overrides its sorting with order 5, so Raised leaves its place under
        // Panel and comes after both canvases of order 1.
        var raisedCanvas = raised.AddComponent<Canvas>();
        raisedCanvas.OverrideSorting = true;
        raisedCanvas.SortingOrder = 5;
        // Front and Later share order 1; the tie is settled by creation, so Tie follows Top.
        UiFixture.Image("Tie", _ui.Canvas("Later", sortingOrder: 1).Transform, 10f, 10f);
        _ui.Layout();

        var names = UiDrawList.Build(_ui.Engine).Select(i => i.Graphic.Name).ToArray();

        Assert.Equal(new[] { "Panel", "PanelChild", "PanelSibling", "Top", "Tie", "Raised" }, names);
    }

    [Fact]
    public void ImagesWhollyOutsideTheirMaskAreLeftOutWhileTextsAndImagesPartlyInsideStay()
    {
        var view = UiFixture.Image("View", _ui.Canvas().Transform, 400f, 400f);
        view.SceneObject.AddComponent<RectMask>();
        UiFixture.Image("Inside", view.Transform, 100f, 100f);
        // The mask reaches 200 units from its centre. Straddling spans x 170 to 270 and is kept;
        // Below spans y -310 to -210 and Right starts at x 201, so both are dropped.
        UiFixture.Image("Straddling", view.Transform, 100f, 100f, x: 220f);
        UiFixture.Image("Below", view.Transform, 100f, 100f, y: -260f);
        UiFixture.Image("Right", view.Transform, 100f, 100f, x: 251f);
        // Spans x -350 to -250, wholly outside, yet it stays because it has a Shadow. The text
        // below stays too, although its rectangle starts 50 units above the mask.
        var shadowed = UiFixture.Image("ShadowedOutside", view.Transform, 100f, 100f, x: -300f);
        shadowed.SceneObject.AddComponent<Shadow>();
        var label = UiFixture.Rect("TextOutside", view.Transform, 100f, 100f, y: 300f).AddComponent<Text>();
        label.Value = "overflows";
        _ui.Layout();

        var names = UiDrawList.Build(_ui.Engine).Select(i => i.Graphic.Name).ToArray();

        Assert.Equal(new[] { "View", "Inside", "Straddling", "ShadowedOutside", "TextOutside" }, names);
    }

    [Fact]
    public void ItemsCarryScreenPlacementAndAccumulatedAlpha()
    {
        var canvas = _ui.Canvas();
        var outer = UiFixture.Rect("Outer", canvas.Transform, 500f, 500f);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Rect("Inner", outer.Transform, 400f, 400f, 100f, 0f);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiFixture.Image("Image", inner.Transform, 100f, 50f);
        // Alpha multiplies down the tree: 0.5 * 0.5 gives the group alpha 0.25, and 0.8 * 0.25
        // gives the item's 0.2.
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        _ui.Layout();

        var item = Assert.Single(UiDrawList.Build(_ui.Engine));

        Assert.Equal(0.25f, item.GroupAlpha, 5);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), item.Color);
        // The screen centre is (540, 960) and Inner shifts it right by 100, so the 100 by 50 image
        // spans x 590 to 690 and y 935 to 985, with y growing upwards.
        Assert.Equal(new Vector2(590f, 935f), item.ToScreen(new Vector2(item.Rect.X, item.Rect.Y)));
        Assert.Equal(new Vector2(690f, 985f), item.ToScreen(new Vector2(item.Rect.Right, item.Rect.Top)));
        Assert.False(item.HasClip);
    }

    [Fact]
    public void InvisibleGraphicsAreNotDrawnButStillCatchTaps()
    {
        var canvas = _ui.Canvas();
        var blocker = UiFixture.Image("Blocker", canvas.Transform, 500f, 500f);
        blocker.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var empty = UiFixture.Rect("Empty", canvas.Transform, 10f, 10f, 400f).AddComponent<Text>();
        empty.Value = string.Empty;
        _ui.Layout();

        Assert.Empty(UiDrawList.Build(_ui.Engine));
        // Alpha 0 takes Blocker out of the draw list only; a raycast at the screen centre still
        // hits it.
        Assert.Same(blocker.SceneObject, EventSystem.Raycast(_ui.Engine, new Vector2(540f, 960f)));
    }

    [Fact]
    public void HiddenContentIsLeftOut()
    {
        var canvas = _ui.Canvas();
        var hidden = UiFixture.Image("Hidden", canvas.Transform, 10f, 10f);
        UiFixture.Image("UnderHidden", hidden.Transform, 10f, 10f);
        hidden.SceneObject.SetActive(false);
        var nested = UiFixture.Rect("Nested", canvas.Transform, 10f, 10f);
        nested.AddComponent<Canvas>().Enabled = false;
        UiFixture.Image("InDisabledCanvas", nested.Transform, 10f, 10f);
        var gone = UiFixture.Image("Gone", canvas.Transform, 10f, 10f);
        gone.SceneObject.Destroy();
        var off = _ui.Canvas("Off");
        UiFixture.Image("OnDisabledRoot", off.Transform, 10f, 10f);
        off.Enabled = false;
        UiFixture.Image("Shown", canvas.Transform, 10f, 10f);
        _ui.Layout();

        Assert.Equal(new[] { "Shown" }, UiDrawList.Build(_ui.Engine).Select(i => i.Graphic.Name).ToArray());
    }

    [Fact]
    public void ButtonStateTintsAndSwapsItsTargetAndDesaturatesWhenDisabled()
    {
        var canvas = _ui.Canvas();
        var button = UiFixture.Button("Button", canvas.Transform, 200f, 100f);
        var label = UiFixture.Rect("Label", button.Transform, 100f, 50f).AddComponent<Text>();
        label.Value = "Go";
        label.Color = Color.White;
        ((Image)button.TargetGraphic!).Sprite = "green";
        button.PressedSprite = "green_pressed";
        _ui.Layout();

        _ui.Host.Tap(button.SceneObject);
        // Copied to an array because Build hands out the same list again, and the next call
        // refills it.
        var pressed = UiDrawList.Build(_ui.Engine).ToArray();
        Assert.Equal(button.PressedColor, pressed[0].Color);
        Assert.Equal("green", pressed[0].Sprite);
        Assert.Equal(Color.White, pressed[1].Color);

        button.Transition = ButtonTransition.SpriteSwap;
        // No frame runs in between: Build reads the button's state when called, so the new
        // transition shows at once while the button is still pressed.
        Assert.Equal("green_pressed", UiDrawList.Build(_ui.Engine)[0].Sprite);

        button.Interactable = false;
        var disabled = UiDrawList.Build(_ui.Engine).ToArray();
        Assert.All(disabled, item => Assert.True(item.Desaturated));
        // Being disabled wins over being pressed, so the normal sprite returns although the
        // transition is still SpriteSwap.
        Assert.Equal("green", disabled[0].Sprite);
    }

    [Fact]
    public void ShadowAndReusedListAreHandedToTheRenderer()
    {
        var canvas = _ui.Canvas();
        var label = UiFixture.Rect("Label", canvas.Transform, 100f, 50f).AddComponent<Text>();
        label.Value = "5";
        label.Color = Color.White.WithAlpha(0.5f);
        var shadow = label.SceneObject.AddComponent<Shadow>();
        _ui.Layout();

        var first = UiDrawList.Build(_ui.Engine);
        var item = Assert.Single(first);

        Assert.Same(shadow, item.Shadow);
        Assert.Equal(new Color(0f, 0f, 0f, 0.25f), item.ShadowColor);
        Assert.Same(first, UiDrawList.Build(_ui.Engine));
    }
}
