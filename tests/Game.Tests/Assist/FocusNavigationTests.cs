/*
 * Checks the two ways a player sees what a press will hit: a focus ring moved by the arrow keys
 * and a highlight under the mouse. Both work on tubes of the board as well as on buttons of the
 * interface, so one navigator has to handle either kind. Keys show the ring and mouse movement
 * hides it again. While the settings menu is open, the focus must stay within it.
 */
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Assist;

[Collection("Game")]
public sealed class FocusNavigationTests
{
    [Fact]
    public void ArrowsMoveTheRingOverTheBoardAndEnterTapsTheFocusedTube()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var focus = Navigator(scene);
        Assert.False(focus.IsRingShown);
        scene.Host.PressKey(KeyCode.Down);
        Assert.True(focus.IsRingShown);
        Assert.True(scene.Find("FocusRing").ActiveSelf);

        var start = focus.Focused!;
        Assert.NotNull(start.GetComponent<BubbleStack>());
        // Left is checked by position on screen, not by index, since the navigator works with
        // where things stand.
        scene.Host.PressKey(KeyCode.Left);
        var tube = focus.Focused!.GetComponent<BubbleStack>();
        Assert.NotNull(tube);
        Assert.True(tube.Transform.Position.X < start.Transform.Position.X, "left went right");
        scene.Host.PressKey(KeyCode.Return);
        scene.Host.Step();
        // Enter acts as a tap on the tube, so the bubble that pops up has to belong to the focused
        // one.
        Assert.Same(tube, scene.Level.MoveController.PoppedBubble?.stack);

        // A small mouse movement is enough to hand control back to the pointer.
        scene.Host.Engine.Input.PointerPosition += new System.Numerics.Vector2(3f, 0f);
        scene.Host.Step();
        Assert.False(focus.IsRingShown);
        Assert.False(scene.Find("FocusRing").ActiveSelf);
    }

    [Fact]
    public void TheMouseOverATubeOrAButtonHighlightsIt()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var focus = Navigator(scene);
        // One target is a tube on the board and the other a button of the interface, so both kinds
        // of hit test are covered.
        foreach (var target in new[] { ((BubbleStack)scene.Level.Stacks[0]).SceneObject, scene.Find("RestartButton") })
        {
            Assert.True(Plinkora.Engine.Hosting.HeadlessHost.TryGetScreenCenter(target, out var point));
            scene.Host.Engine.Input.PointerPosition = point;
            scene.Host.Step();
            Assert.Same(target, focus.Hovered);
            Assert.True(scene.Find("HoverHighlight").ActiveSelf);
        }

        // A point at the left edge, halfway up the screen, has neither a tube nor a button under
        // it.
        scene.Host.Engine.Input.PointerPosition = new System.Numerics.Vector2(2f, scene.Host.Engine.Screen.Height / 2f);
        scene.Host.Step();
        Assert.False(scene.Find("HoverHighlight").ActiveSelf);
    }

    [Fact]
    public void DownFromTheBoardReachesTheBottomBar()
    {
        using var scene = new FlowScene(12, c => c.hiddenBallsMechanicEnabled = false);
        var focus = Navigator(scene);
        // Six presses are more than the rows of tubes, so this also shows that the focus stays on
        // the bar once it is there. Which button it lands on depends on the column it came from,
        // so any of the four will do.
        for (var i = 0; i < 6; i++)
        {
            scene.Host.PressKey(KeyCode.Down);
        }

        Assert.Contains(focus.Focused!.Name, new[] { "UndoButton", "RestartButton", "ExtraStackButton", "HintButton" });
    }

    [Fact]
    public void InTheSettingsMenuTheFocusStaysOnTheMenuAndEnterPressesItsButton()
    {
        using var scene = new FlowScene(12);
        var focus = Navigator(scene);
        scene.Host.Tap(scene.Find("SettingsButton"));
        scene.Host.Advance(1);
        Assert.True(scene.Hub.IsMenuVisible());
        var menu = scene.Hub.settingsPanel.SceneObject;
        // The focus is checked after every press, because a step that left the menu could be
        // undone by the next one.
        foreach (var key in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Up, KeyCode.Right, KeyCode.Down, KeyCode.Down })
        {
            scene.Host.PressKey(key);
            Assert.True(IsInside(focus.Focused!, menu), $"{focus.Focused!.Name} is not on the menu");
        }

        // More presses than needed drive the focus up and to the right, into the corner with the
        // close button, wherever the keys above left it.
        foreach (var key in new[] { KeyCode.Up, KeyCode.Up, KeyCode.Up, KeyCode.Up, KeyCode.Right, KeyCode.Right })
        {
            scene.Host.PressKey(key);
        }

        Assert.Equal("CloseButton", focus.Focused!.Name);
        scene.Host.PressKey(KeyCode.Return);
        scene.Host.Advance(1);
        Assert.False(scene.Hub.IsMenuVisible());
    }

    private static FocusNavigator Navigator(FlowScene scene) => scene.Find("FocusCanvas").GetComponent<FocusNavigator>()!;

    /// <summary>
    /// Climbs from the target through its parents. The target itself is compared first, so the root
    /// counts as inside, and running out of parents means it lies elsewhere.
    /// </summary>
    private static bool IsInside(Plinkora.Engine.Core.SceneObject target, Plinkora.Engine.Core.SceneObject root)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
