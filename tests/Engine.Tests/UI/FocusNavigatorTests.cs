/*
 * Checks keyboard focus and pointer hover over buttons. The constructor puts the navigator on its
 * own canvas at sorting order 100, above those the tests add, and binds it to one image for the
 * focus ring and one for the hover mark. Tests place buttons, run a layout so that they have
 * screen positions, feed keys or pointer positions through the host, and read the navigator's
 * state.
 */
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly FocusNavigator _focus;

    public FocusNavigatorTests()
    {
        _canvas = _ui.Canvas();
        var top = _ui.Canvas("Focus", sortingOrder: 100);
        _focus = top.SceneObject.AddComponent<FocusNavigator>();
        _focus.Bind(UiFixture.Image("Ring", top.Transform, 1f, 1f), UiFixture.Image("Hover", top.Transform, 1f, 1f));
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ArrowsWalkAGridAndEnterClicksTheFocusedButton()
    {
        var clicks = new List<string>();
        foreach (var (name, x, y) in new[] { ("LeftTop", -300f, 300f), ("RightTop", 300f, 300f), ("LeftBottom", -300f, -300f), ("RightBottom", 300f, -300f) })
        {
            // Each pass of the loop has its own name variable, so every handler logs its own
            // button.
            UiFixture.Button(name, _canvas.Transform, 200f, 120f, x, y).OnClick += () => clicks.Add(name);
        }

        _ui.Layout();
        _ui.Host.PressKey(KeyCode.Right);
        Assert.True(_focus.IsRingShown);

        // From wherever the first focus lands, left and up reach the top-left corner.
        _ui.Host.PressKey(KeyCode.Left);
        _ui.Host.PressKey(KeyCode.Up);
        Assert.Equal("LeftTop", _focus.Focused!.Name);
        // A clockwise walk round the grid. The first Up has no button above it and must leave the
        // focus where it is.
        foreach (var (key, expected) in new[] { (KeyCode.Up, "LeftTop"), (KeyCode.Right, "RightTop"), (KeyCode.Down, "RightBottom"), (KeyCode.Left, "LeftBottom") })
        {
            _ui.Host.PressKey(key);
            Assert.Equal(expected, _focus.Focused!.Name);
        }

        _ui.Host.PressKey(KeyCode.Return);
        // Gives the click frames to arrive in; the check then expects it on the last focused
        // button and nowhere else.
        _ui.Host.Step(2);
        Assert.Equal(new[] { "LeftBottom" }, clicks);
    }

    [Fact]
    public void APanelOverTheScreenKeepsTheFocusToItsOwnButtons()
    {
        UiFixture.Button("Behind", _canvas.Transform, 200f, 120f, -300f, 0f);
        var panel = _ui.Canvas("Panel", sortingOrder: 10);
        // Covers the whole screen, and with it the button on the canvas below, which then drops
        // out of the targets.
        UiFixture.Image("Dim", panel.Transform, 1080f, 1920f);
        UiFixture.Button("Ok", panel.Transform, 200f, 120f, 0f, -200f);
        UiFixture.Button("Cancel", panel.Transform, 200f, 120f, 300f, -200f);
        _ui.Layout();

        // Sorted by name, so the test does not depend on the order in which targets are returned.
        var names = _focus.Targets().Select(t => t.Target.Name).Order().ToArray();
        Assert.Equal(new[] { "Cancel", "Ok" }, names);
    }

    [Fact]
    public void ThePointerMoveHidesTheRing()
    {
        UiFixture.Button("Only", _canvas.Transform, 200f, 120f);
        _ui.Layout();
        // The ring has to be visible first, or hiding it would prove nothing.
        _ui.Host.PressKey(KeyCode.Down);
        Assert.True(_focus.IsRingShown);
        // A shift of 4 pixels is enough to count as a move.
        _ui.Engine.Input.PointerPosition += new System.Numerics.Vector2(4f, 0f);
        _ui.Host.Step();
        Assert.False(_focus.IsRingShown);
    }

    [Fact]
    public void APanelThatOpensOverTheHoveredButtonTakesTheHoverFromItWhileThePointerRests()
    {
        var under = UiFixture.Button("Under", _canvas.Transform, 200f, 120f).SceneObject;
        _ui.Layout();
        // Parks the pointer away from the button for a frame, so the next assignment is a real
        // move onto it.
        _ui.Engine.Input.PointerPosition = System.Numerics.Vector2.Zero;
        _ui.Host.Step();
        _ui.Engine.Input.PointerPosition = UiFixture.ScreenRect(under).Center;
        _ui.Host.Step();
        Assert.Same(under, _focus.Hovered);

        var panel = _ui.Canvas("Panel", sortingOrder: 10);
        UiFixture.Image("Dim", panel.Transform, 1080f, 1920f);
        _ui.Layout();
        // The pointer has not moved since the hover was set, so the navigator must test again what
        // lies under it. It now finds the dimming image, which is no button, and hovers nothing.
        _ui.Host.Step();

        Assert.Null(_focus.Hovered);
    }
}
