/*
 * Plays the tutorial inside a full level scene and checks what the player sees: the hand, the
 * caption and the current step. Level one goes from selecting a ball to moving it and then to
 * done, driven by taps on tubes; level two shows only a caption, and level three shows nothing.
 * Each test builds its own scene, waits for the step it needs, taps, advances time and then
 * inspects the controller. Errors are read from the scene's host.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI.Tutorial;

namespace Plinkora.Game.Tests.Tutorial;

[Collection("Game")]
public sealed class TutorialTests
{
    /// <summary>
    /// Largest difference accepted between positions, since the hand is placed and moved through
    /// scaled transforms and rarely lands on an exact number.
    /// </summary>
    private const float Tolerance = 0.5f;

    [Fact]
    public void LevelOneGuidesTheFirstMoveWithTheHand()
    {
        using var scene = new FlowScene(1);
        var tutorial = Tutorial(scene);
        var hand = tutorial.handImage.RectTransform;
        Assert.True(scene.Host.RunUntil(() => tutorial.Step == TutorialStep.SelectBall, 1), "the first step never started");

        // Over tube 1, raised 50 units of the tutorial's canvas, pulsing to 1.1 and back without end.
        Assert.True(tutorial.handImage.SceneObject.ActiveInHierarchy);
        Assert.Equal(TutorialController.SelectCaption, tutorial.tutorialText.Value);
        var tube1 = Tube(scene, 1).Position;
        Assert.Equal(tube1.X, hand.Position.X, Tolerance);
        // Positions are in world units but the raise is given in the canvas's own units, so the
        // distance is divided by the parent's scale. Without that, the check would depend on the
        // screen size.
        Assert.Equal(TutorialController.HandRaise, (hand.Position.Y - tube1.Y) / hand.Parent!.LossyScale.Y, Tolerance);
        // Later moments of the pulse are measured from here. It peaks after 0.5 s and is back at 1
        // after 1 s, so 3.5 s is another peak, which shows that it repeats.
        var pulseStart = scene.Host.Time.ElapsedSeconds;
        scene.Host.Advance(0.5);
        Assert.Equal(TutorialController.PulseScale, hand.LocalScale.X, 0.01f);
        Assert.Equal(1f, tutorial.handImage.Alpha, 0.001f);
        scene.Host.Advance(0.5);
        Assert.Equal(1f, hand.LocalScale.X, 0.01f);
        // Advances by whatever is left until 3.5 s after the start, so small overshoots of the
        // earlier advances do not add up and miss the peak.
        scene.Host.Advance(pulseStart + 3.5 - scene.Host.Time.ElapsedSeconds);
        Assert.Equal(TutorialController.PulseScale, hand.LocalScale.X, 0.01f);

        // The lift from tube 1 sends the hand to tube 0's x in 0.3 s.
        scene.Host.Tap(Tube(scene, 1).SceneObject);
        Assert.Equal(TutorialStep.MoveBall, tutorial.Step);
        Assert.Equal(TutorialController.MoveCaption, tutorial.tutorialText.Value);
        var tube0X = Tube(scene, 0).Position.X;
        scene.Host.Advance(0.15);
        // Halfway through the 0.3 s move the hand must be at least one unit away from both tubes,
        // which rules out a jump. Min and Max make the range valid whichever tube is further left.
        Assert.InRange(hand.Position.X, Math.Min(tube0X, tube1.X) + 1f, Math.Max(tube0X, tube1.X) - 1f);
        // Brings the total to 0.35 s, just past the end of the move.
        scene.Host.Advance(0.2);
        Assert.Equal(tube0X, hand.Position.X, Tolerance);

        // The drop on tube 0 fades the hand out in 0.2 s; the caption stays.
        scene.Host.Tap(Tube(scene, 0).SceneObject);
        Assert.Equal(TutorialStep.Done, tutorial.Step);
        scene.Host.Advance(0.25);
        Assert.Equal(0f, tutorial.handImage.Alpha, 0.001f);
        Assert.Equal(TutorialController.MoveCaption, tutorial.tutorialText.Value);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void TappingTubeZeroFirstLeavesTheHandOnTubeOne()
    {
        using var scene = new FlowScene(1);
        var tutorial = Tutorial(scene);
        Assert.True(scene.Host.RunUntil(() => tutorial.Step == TutorialStep.SelectBall, 1), "the first step never started");
        // The first step waits for tube 1, so a tap on tube 0 must not advance it. The half second
        // gives a wrongly started hand movement time to show.
        scene.Host.Tap(Tube(scene, 0).SceneObject);
        scene.Host.Advance(0.5);
        Assert.Equal(TutorialStep.SelectBall, tutorial.Step);
        Assert.Equal(Tube(scene, 1).Position.X, tutorial.handImage.RectTransform.Position.X, Tolerance);
    }

    [Fact]
    public void ABallPutBackOnTubeOneLeavesTheHandOnTubeZero()
    {
        using var scene = new FlowScene(1);
        var tutorial = Tutorial(scene);
        Assert.True(scene.Host.RunUntil(() => tutorial.Step == TutorialStep.SelectBall, 1), "the first step never started");
        scene.Host.Tap(Tube(scene, 1).SceneObject);
        // The second tap on the same tube puts the ball back, so no ball is lifted any more. The
        // tutorial does not step back: the hand stays visible over tube 0 and still waits for the
        // drop.
        scene.Host.Tap(Tube(scene, 1).SceneObject);
        scene.Host.Advance(0.5);
        Assert.Null(scene.Level.MoveController.PoppedBubble);
        Assert.Equal(TutorialStep.MoveBall, tutorial.Step);
        Assert.Equal(Tube(scene, 0).Position.X, tutorial.handImage.RectTransform.Position.X, Tolerance);
        Assert.Equal(1f, tutorial.handImage.Alpha, 0.001f);
    }

    [Fact]
    public void LevelTwoStatesTheStackingRuleWithoutTheHand()
    {
        using var scene = new FlowScene(2);
        var tutorial = Tutorial(scene);
        // Level two has no taps to wait for, so it reaches the last step as soon as its caption is
        // shown.
        Assert.True(scene.Host.RunUntil(() => tutorial.Step == TutorialStep.Done, 1), "the caption never came");
        Assert.Equal("Only same color ball\ncan be placed on the top of each other", tutorial.tutorialText.Value);
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);
        Assert.False(tutorial.handImage.SceneObject.ActiveSelf);
    }

    /// <summary>The lifted ball rises above its tube; the caption's lines stay clear of it and on the screen.</summary>
    [Theory]
    [InlineData(1, 1, 1080, 1920)]
    [InlineData(2, 0, 1080, 1920)]
    [InlineData(2, 0, 400, 700)]
    [InlineData(2, 0, 1280, 720)]
    [InlineData(2, 0, 1080, 1600)]
    public void TheCaptionStaysClearOfTheLiftedBall(int level, int tube, int width, int height)
    {
        // The screen size is set while the host is being prepared, so the scene is laid out for it
        // from the beginning.
        using var scene = new FlowScene(level, prepareHost: host => (host.Engine.Screen.Width, host.Engine.Screen.Height) = (width, height));
        var tutorial = Tutorial(scene);
        // Level one shows its caption at the select step and level two at done, so either one
        // means that the caption is in place.
        Assert.True(scene.Host.RunUntil(() => tutorial.Step is TutorialStep.SelectBall or TutorialStep.Done, 1), "the caption never came");
        scene.Host.Tap(Tube(scene, tube).SceneObject);
        // Gives the lifted ball time to rise before its position is measured.
        scene.Host.Advance(0.5);

        var ball = scene.Level.MoveController.PoppedBubble ?? throw new InvalidOperationException("no ball was lifted");
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        ball.RectTransform.GetWorldCorners(corners);
        var ballTop = corners[1].Y;
        var caption = tutorial.tutorialText;
        // Measures the lines of text themselves, not the caption's box, and turns their height
        // into world units through the scale. Half of it above and below the centre gives the
        // edges compared here; y grows upwards.
        var lines = caption.PreferredHeight * caption.RectTransform.LossyScale.Y;
        var captionCentre = caption.RectTransform.Position.Y;
        Assert.True(captionCentre - lines / 2f > ballTop, $"the caption's lines reach down to {captionCentre - lines / 2f:F0}, the lifted ball's top is at {ballTop:F0}");
        Assert.True(captionCentre + lines / 2f < height, $"the caption's top {captionCentre + lines / 2f:F0} is off the {height} px screen");
    }

    [Fact]
    public void AReplayedLevelOneTeachesAgainAndLevelThreeNever()
    {
        using var scene = new FlowScene(1);
        Assert.True(scene.Host.RunUntil(() => Tutorial(scene).Step == TutorialStep.SelectBall, 1), "the first step never started");
        scene.Load();
        // The controller is looked up again inside the condition, because loading the level may
        // put another one in its place.
        Assert.True(scene.Host.RunUntil(() => Tutorial(scene).Step == TutorialStep.SelectBall, 1), "the replay shows no tutorial");

        using var later = new FlowScene(3);
        later.Host.Advance(1);
        Assert.False(Tutorial(later).SceneObject.ActiveSelf);
        Assert.Empty(later.Host.Errors);
    }

    [Fact]
    public void AnUnhandledLevelIsLoggedAndHidesTheTutorial()
    {
        using var scene = new FlowScene(3);
        var tutorial = Tutorial(scene);
        // Calls the controller directly with a level number it has no case for, since the scene
        // itself was started on level three, where the tutorial stays hidden.
        tutorial.StartTutorial(5, scene.Level);
        scene.Host.Step(3);
        Assert.Contains(scene.Host.Errors, e => e.Message.Contains("Unhandled level", StringComparison.Ordinal));
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(TutorialStep.Inactive, tutorial.Step);
    }

    [Fact]
    public void ALevelOneWithASingleTubeHidesTheTutorialWithAnError()
    {
        // Served as a record: as a configured text this board (sorted at the start) is refused as unplayable.
        using var scene = new FlowScene(1, configure: Plinkora.Game.Tests.Level.TestLevels.Serve(new[] { 0, 0, 0, 0 }));
        var tutorial = Tutorial(scene);
        scene.Host.Advance(0.5);
        // Confirms the setup: with a single tube there is no tube 1 for the hand to point at, and
        // that must end in a logged error and a hidden tutorial rather than an exception.
        Assert.Single(scene.Level.Stacks);
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.Contains(scene.Host.Errors, e => e.Level == LogLevel.Error && e.Message.Contains("tutorial", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails with a clear message when the scene was built without a tutorial, instead of a null
    /// reference later in a test.
    /// </summary>
    private static TutorialController Tutorial(FlowScene scene) =>
        scene.Hub.tutorialController ?? throw new InvalidOperationException("the scene has no tutorial");

    /// <summary>
    /// Finds a tube by its index in the level's stacks, the same numbering that the tests mean by
    /// tube 0 and tube 1. The cast gives access to the transform.
    /// </summary>
    private static Transform Tube(FlowScene scene, int index) => ((BubbleStack)scene.Level.Stacks[index]).Transform;
}
