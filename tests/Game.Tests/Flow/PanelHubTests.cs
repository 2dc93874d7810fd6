using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>
/// Tests that share a collection name run one after another in xUnit. That matters here because the
/// scenes work through static state such as GameData.Instance and MainController.Instance.
/// </summary>
[Collection("Game")]
public sealed class PanelHubTests
{
    [Fact]
    public void OpeningAndClosingTheGalleryTwiceLeavesOneBackListenerWhileItIsOpen()
    {
        var log = new PanelLog();
        using var scene = new FlowScene(2, prepareScene: s => s.Hub.skinGalleryPanel = new RecordingGallery(log));
        var hub = scene.Hub;
        var gallery = (RecordingGallery)hub.skinGalleryPanel!;
        // One round could not reveal a leaked listener. If closing failed to remove it, the second
        // opening would count 2 instead of 1.
        for (var round = 0; round < 2; round++)
        {
            hub.ShowSkinGallery("settings_tubes", 1);
            Assert.True(hub.IsInFront);
            Assert.Equal(1, hub.backButton.ClickListenerCount);
            Assert.True(hub.backButton.SceneObject.ActiveSelf);
            Assert.Equal(("settings_tubes", 1), (gallery.Place, gallery.Tab));
            // The close goes through a real tap on the back button, so the registered listener
            // itself has to hide the gallery and send the hub back.
            scene.Host.Tap(hub.backButton.SceneObject);
            Assert.False(gallery.IsShown);
            Assert.False(hub.IsInFront);
            Assert.Equal(0, hub.backButton.ClickListenerCount);
            Assert.False(hub.backButton.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void TheBonusBoxBringsTheInterfaceInFrontWithoutTheTopBarUntilItCloses()
    {
        var log = new PanelLog();
        using var scene = new FlowScene(2, prepareScene: s => s.Hub.bonusBoxPanel = new RecordingBonusBox(log, s.Game.BonusBoxAmount));
        var hub = scene.Hub;
        var canvas = hub.GetComponent<Canvas>()!;
        Assert.Equal(hub.canvasBackOrder, canvas.SortingOrder);

        hub.ShowBonusBoxPanel(20, 0.2f);
        Assert.Equal(hub.canvasFrontOrder, canvas.SortingOrder);
        Assert.False(hub.topLayoutBackground.Enabled);
        Assert.Equal(hub.topLayoutFrontBG, hub.topLayoutBackground.Sprite);

        hub.bonusBoxPanel!.Hide();
        Assert.Equal(hub.canvasBackOrder, canvas.SortingOrder);
        Assert.True(hub.topLayoutBackground.Enabled);
        Assert.Equal(hub.topLayoutBackBG, hub.topLayoutBackground.Sprite);
    }

    [Fact]
    public void TheSettingsPanelSlidesInAndOutAndOffersNoWayBackInTheNormalMode()
    {
        using var scene = new FlowScene(2);
        var panel = scene.Hub.settingsPanel;
        var group = panel.GetComponent<CanvasGroup>()!;
        scene.Hub.ShowMenuDialog();
        // No time has passed since opening, so this is the start of the slide: one offset to the
        // left and fully transparent.
        Assert.Equal(-SettingsPanel.SlideOffset, panel.Transform.LocalPosition.X, 1);
        Assert.Equal(0f, group.Alpha, 2);
        Assert.False(scene.Find("BackToNormalButton").ActiveSelf);
        Assert.Single(scene.Events("screen_open"));

        // 0.35 seconds is enough for the slide to finish in either direction.
        scene.Host.Advance(0.35);
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 1);
        Assert.Equal(1f, group.Alpha, 2);

        scene.Host.Tap(scene.Find("CloseButton"));
        // IsShown drops at once on closing, while IsMenuVisible stays true until the slide-out
        // ends. Code that waits for the menu to be gone must use the latter.
        Assert.False(panel.IsShown);
        Assert.True(scene.Hub.IsMenuVisible());
        scene.Host.Advance(0.35);
        // The panel leaves on the side opposite to the one it entered from: in from -SlideOffset,
        // out to +SlideOffset.
        Assert.Equal(SettingsPanel.SlideOffset, panel.Transform.LocalPosition.X, 1);
        Assert.False(scene.Hub.IsMenuVisible());
    }

    [Fact]
    public void OutsideTheNormalModeTheSettingsPanelLeadsBackToTheNormalLevels()
    {
        using var scene = new FlowScene(6);
        // The mode is changed before the dialog opens, so the panel can decide on the back button
        // when it is shown.
        GameData.Instance.SetGameMode(new SpecialMode(3));
        scene.Hub.ShowMenuDialog();
        var back = scene.Find("BackToNormalButton");
        Assert.True(back.ActiveSelf);
        // Kept so that the reloaded scene's controller can be told from this one.
        var main = scene.Main;

        scene.Host.Advance(0.4);
        scene.Host.Tap(back);
        // A new controller instance alone is not enough: the wait also requires a normal game
        // controller that has started, so the checks below don't read a half-loaded scene. It
        // gives up after 5 seconds.
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && next != main && next.GameController is NormalGameController { IsStarted: true }, 5),
            "the main scene was not loaded again");
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
        // The normal progress, level 6, comes back, not the special mode's level 3.
        Assert.Equal(6, scene.Game.CurrentLevel);
    }

    [Fact]
    public void TheSoundSwitchTurnsSoundOffSilentlyAndBackOnWithItsOwnClick()
    {
        using var scene = new FlowScene(2);
        scene.Hub.ShowMenuDialog();
        scene.Host.Advance(0.4);
        var row = scene.Find("SoundToggle");
        var knob = row.Find("Switch/Knob")!.GetComponent<ToggleSwitchKnob>()!;
        Assert.True(knob.IsOn);
        // Opening the menu may already have played sounds; clearing them leaves only what the two
        // taps cause.
        scene.Host.Audio.Played.Clear();

        scene.Host.Tap(row);
        // The setting changes at once, but the knob needs time to travel, so its state is read
        // only after the advance below.
        Assert.False(AudioService.IsEnabled());
        Assert.Empty(scene.Host.Audio.Played);
        scene.Host.Advance(0.3);
        Assert.False(knob.IsOn);
        Assert.True(knob.RectTransform.AnchoredPosition.X < 0f);

        scene.Host.Tap(row);
        Assert.True(AudioService.IsEnabled());
        // Turning sound on must take effect before the click is played, otherwise this list would
        // stay empty as it does when turning it off.
        Assert.Single(scene.Host.Audio.Played);
        Assert.True(VibrationService.IsEnabled());
    }

    [Fact]
    public void TheConsentDialogRunsItsCloseActionOnceWhenContinued()
    {
        using var scene = new FlowScene(2);
        var node = scene.Find("ConsentDialog");
        var dialog = node.GetComponent<ATTDialogue>()!;
        var closed = 0;
        dialog.Show(() => closed++);
        Assert.True(node.ActiveSelf);

        scene.Host.Tap(scene.Find("ContinueButton"));
        Assert.Equal(1, closed);
        Assert.False(node.ActiveSelf);
        // The dialog is already closed by the button, and a second Close must not run the action
        // again.
        dialog.Close();
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Hours are not wrapped into days, so 25 * 60 minutes reads 25h 0m, and a time already past
    /// reads zero rather than negative.
    /// </summary>
    [Theory]
    [InlineData(90, "1h 30m")]
    [InlineData(25 * 60, "25h 0m")]
    [InlineData(59, "0h 59m")]
    [InlineData(-10, "0h 0m")]
    public void TheDisabledPlayButtonCountsDownHoursAndMinutes(int minutesLeft, string expected)
    {
        using var host = new HeadlessHost();
        var button = PlayButton(host);
        // The extra 30 seconds keep the shown minute stable while the step moves the clock. With
        // exactly 90 minutes, a step of a fraction of a second would leave 89 full minutes and
        // read 1h 29m.
        button.SetDisabledTill(host.Engine.Clock.Now.AddMinutes(minutesLeft).AddSeconds(30));
        host.Step();

        Assert.Equal(expected, button.playDisabledTimerText.Value);
        Assert.Equal(PlayButtonController.State.DISABLED, button.CurrentState);
    }

    [Fact]
    public void ThePlayButtonShowsOneLookPerStateAndRaisesItsTaps()
    {
        using var host = new HeadlessHost();
        var button = PlayButton(host);
        var days = 0;
        var nexts = 0;
        button.OnPlayDayClicked += () => days++;
        button.OnPlayNextClicked += () => nexts++;

        button.SetPlayDayState("12");
        Assert.Equal("12", button.playDayDate.Value);
        Assert.Equal(new[] { true, false, false, false }, Looks(button));
        button.playDayButton.Click();
        button.SetPlayNext();
        Assert.Equal(new[] { false, true, false, false }, Looks(button));
        button.playNextButton.Click();
        button.SetCompleted();
        Assert.Equal(new[] { false, false, false, true }, Looks(button));
        // Each tap reached its own event once, and neither raised the other's.
        Assert.Equal((1, 1), (days, nexts));

        // Switching the object off and on must neither lose the click listeners nor add a second
        // set: one more tap makes 2, where a doubled listener would make 3.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        button.SetPlayNext();
        button.playNextButton.Click();
        Assert.Equal(2, nexts);
    }

    [Fact]
    public void ThePlayButtonFadesOutToAThirdAndBackIn()
    {
        using var host = new HeadlessHost();
        var button = PlayButton(host);
        button.Fade(false);
        var group = button.GetComponent<CanvasGroup>()!;
        host.Advance(0.6);
        // Faded means a reduced alpha and a reduced scale together; both must return to 1 on the
        // way back.
        Assert.Equal(PlayButtonController.FadedAlpha, group.Alpha, 2);
        Assert.Equal(PlayButtonController.FadedScale, button.Transform.LocalScale.X, 2);
        button.Fade(true);
        host.Advance(0.6);
        Assert.Equal(1f, group.Alpha, 2);
        Assert.Equal(1f, button.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The order of the four flags is play day, play next, disabled, month completed; the expected
    /// arrays in the tests depend on it.
    /// </summary>
    private static bool[] Looks(PlayButtonController button) => new[]
    {
        button.playDayButton.SceneObject.ActiveSelf,
        button.playNextButton.SceneObject.ActiveSelf,
        button.disabledTillButton.ActiveSelf,
        button.monthCompletedText.SceneObject.ActiveSelf,
    };

    /// <summary>
    /// Builds the smallest hierarchy the controller needs. The root stays inactive until all its
    /// references are assigned, so the controller does not become active with empty fields, and the
    /// final step gives it one frame before a test uses it.
    /// </summary>
    private static PlayButtonController PlayButton(HeadlessHost host)
    {
        var canvas = new SceneObject("Canvas", isRect: true);
        canvas.AddComponent<Canvas>();
        var root = Child(canvas, "PlayButtons");
        root.SetActive(false);
        var controller = root.AddComponent<PlayButtonController>();
        controller.playDayButton = Child(root, "PlayDay").AddComponent<Button>();
        controller.playNextButton = Child(root, "PlayNext").AddComponent<Button>();
        controller.disabledTillButton = Child(root, "DisabledTill");
        controller.playDisabledTimerText = Child(controller.disabledTillButton, "Timer").AddComponent<Text>();
        controller.monthCompletedText = Child(root, "MonthCompleted").AddComponent<Text>();
        controller.playDayDate = Child(controller.playDayButton.SceneObject, "Date").AddComponent<Text>();
        root.SetActive(true);
        host.Step();
        return controller;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Transform);
        child.RectTransform.SizeDelta = new Vector2(200f, 100f);
        return child;
    }
}
