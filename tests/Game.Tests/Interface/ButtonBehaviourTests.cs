/*
 * Checks how buttons react to being pressed, first on a bare canvas and then in the full main
 * scene. The canvas tests get a button from UiFixture, add one behaviour, step the host so it
 * starts, and then drive it with Hold, Release and measured time. The scene tests build a
 * FlowScene instead, because they need the real hub, scene list and button set. Both kinds reach
 * static game state, so the class belongs to the "Game" collection and its tests run one after
 * another.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Scenes;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Tests.Interface;

[Collection("Game")]
public sealed class ButtonBehaviourTests
{
    [Fact]
    public void APressedButtonSinksToEightyFivePercentInAFifthOfASecondAndSpringsBackInThreeTenths()
    {
        using var ui = new UiFixture();
        var button = ui.Button();
        var scale = button.SceneObject.AddComponent<ButtonScaleAnimation>();
        ui.Host.Step();
        // A wrong scale is planted first, so the check after disabling and enabling proves that
        // enabling restores full size instead of merely finding it untouched.
        button.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        scale.Enabled = false;
        scale.Enabled = true;
        Assert.Equal(1f, button.Transform.LocalScale.X);

        ui.Hold(button.SceneObject);
        ui.Host.Advance(0.1);
        Assert.InRange(button.Transform.LocalScale.X, 0.86f, 0.95f);
        // The two advances add up to 0.21 s, just past the 0.2 s press, so the scale must have
        // settled. The release below is sampled the same way, at 0.15 s and 0.31 s around its 0.3
        // s length.
        ui.Host.Advance(0.11);
        Assert.Equal(ButtonScaleAnimation.PressedScale, button.Transform.LocalScale.X, 3);

        ui.Release();
        ui.Host.Advance(0.15);
        Assert.True(button.Transform.LocalScale.X > 1f, "out-back overshoots on the way back");
        ui.Host.Advance(0.16);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheContentDropsOnlyWhileTheButtonIsPressedAndInteractable()
    {
        using var ui = new UiFixture();
        var button = ui.Button();
        button.SceneObject.AddComponent<ButtonWithPressedContentOffset>();
        var content = button.Transform.GetChild(0).SceneObject.RectTransform;
        ui.Host.Step();

        ui.Hold(button.SceneObject);
        // The fixture places the content at y = 6 and a press lowers it by 10, giving -4.
        Assert.Equal(6f - 10f, content.AnchoredPosition.Y);
        // The pointer stays held while interactability is switched off and on, so the content must
        // follow both conditions on each step, not only the press event.
        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(6f, content.AnchoredPosition.Y);
        button.Interactable = true;
        ui.Host.Step();
        Assert.Equal(-4f, content.AnchoredPosition.Y);
        ui.Release();
        ui.Host.Advance(0.2);
        Assert.Equal(6f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void AnOffsetButtonWithoutRectContentSaysSoAndTurnsItselfOff()
    {
        using var ui = new UiFixture();
        var node = new SceneObject("Bare", ui.Canvas.Transform);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        var offset = node.AddComponent<ButtonWithPressedContentOffset>();
        // With isRect false the content has a plain transform, which has no anchored position to
        // shift.
        offset.content = new SceneObject("Plain", node.Transform, isRect: false).Transform;
        ui.Host.Step();

        Assert.Contains(ui.Host.Errors, e => e.Message.Contains(ButtonWithPressedContentOffset.MissingRectMessage, StringComparison.Ordinal));
        Assert.False(offset.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSceneKeyLoadsTheSceneOnlyWhileNoDialogIsOpen(bool dialogOpen, bool loads)
    {
        // Level 4: level 3 opens the rating panel, itself a dialog.
        using var scene = new FlowScene(4);
        var hub = scene.Hub;
        var node = new SceneObject("GotoScene", hub.Transform);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        var goTo = node.AddComponent<ButtonGotoScene>();
        goTo.sceneIndex = GameScenes.LoaderIndex;
        goTo.useKeyCode = true;
        goTo.keyCode = KeyCode.Space;
        scene.Host.Step();
        if (dialogOpen)
        {
            hub.ShowMenuDialog();
            scene.Host.Step();
        }

        // This confirms the precondition of both rows: without it, a dialog opened by the level
        // itself would make the row that expects a load fail for an unrelated reason.
        Assert.Equal(dialogOpen, hub.IsModalDialogOpen());
        scene.Host.PressKey(KeyCode.Space);
        scene.Host.Step(2);
        Assert.Equal(loads ? GameScenes.LoaderIndex : GameScenes.MainIndex, scene.Host.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void TheGameScreenButtonsAllGiveAPressEffect()
    {
        using var scene = new FlowScene(3);
        // Inactive buttons are included, so panels that are still closed are checked too. Buttons
        // without a transition and those inside the fullscreen ad view are exempt.
        var buttons = scene.Host.Engine.Scenes.SceneRoots
            .SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true))
            .Where(b => b.Transition != ButtonTransition.None && b.SceneObject.GetComponentInParent<Plinkora.Game.Services.Ads.Mediation.FullscreenAdView>() is null)
            .ToList();
        // Assert.All passes on an empty list, so this keeps a filter that matches nothing from
        // looking like success.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(
            b.SceneObject.GetComponent<ButtonScaleAnimation>() is not null || b.SceneObject.GetComponent<ButtonWithPressedContentOffset>() is not null,
            $"{b.Name} has no press effect"));
    }
}
