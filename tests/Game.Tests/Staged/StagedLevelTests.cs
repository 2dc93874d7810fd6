/*
 * Runs whole levels of one to three stages and checks what the controller does between stages: the
 * order of events, the slide to the next stage, the target panel, the extra tube button and the
 * developer keys. Fixtures starts a level from two shared templates, named in the order they are
 * to be played. Both are won by the same move, tube 1 to tube 0, so a test can walk through a
 * level without solving it. After a win the next stage takes moves only once IsStarted is true, so
 * tests wait for that first.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using static Plinkora.Game.Tests.Staged.StagedSession;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The staged level controller: stage order and events, the switch, the panel per stage kind, the extra tube, broken lists.</summary>
[Collection("Game")]
public sealed class StagedLevelTests
{
    /// <summary>
    /// The fourth ball of type 2 fills tube 0 and meets the target of 4. The last argument is the
    /// extra tube, which the sorting template lacks. Both templates are static and shared by the
    /// tests, so a test must leave them unchanged.
    /// </summary>
    private static readonly StageTemplate TargetStage = Fixture(false,
        new[] { TubeAt(0, matching: true, type: 2, balls: new[] { 2, 2, 2 }, decorated: true), TubeAt(1, balls: new[] { 2 }), TubeAt(2, balls: new[] { 1 }) },
        new[] { new TargetOptions(2, 4) },
        TubeAt(4));

    private static readonly StageTemplate SortingStage = Fixture(true, new[] { TubeAt(0, balls: new[] { 3, 3, 3 }), TubeAt(1, balls: new[] { 3 }) });

    [Fact]
    public void StagesPlayInOrderAndTheLastRaisesItsCompletionThenTheLevelsWithoutANewStart()
    {
        using var session = Fixtures("Target,Sorting");
        session.SkipIntro();

        session.Move(1, 0);
        // The start of stage 2 is reported with the win of stage 1, before the second stage
        // accepts moves; hence the wait that follows.
        Assert.Equal(new[] { "complete 1", "start 2" }, session.Events);
        session.WaitFor("the second stage starts", () => session.Controller.Stages[1].IsStarted, 5);
        Assert.Equal(1, session.Controller.CurrentStageIndex);
        // The finished stage has moved one spacing to the left, so its X plus the spacing is zero,
        // compared to one decimal.
        Assert.Equal(0f, session.Controller.Stages[0].Transform.LocalPosition.X + LevelStagesController.StageSpacing, 1);

        session.Move(1, 0);
        Assert.Equal(new[] { "complete 1", "start 2", "complete 2", "level" }, session.Events);
        Assert.True(session.Controller.IsComplete);
        // Once the level is complete there is no undo. The move count runs across stages: one move
        // in each gives 2.
        Assert.False(session.Controller.Undo());
        Assert.Equal(2, session.Controller.MoveCount);
    }

    [Fact]
    public void OneStageLevelNeverSwitches()
    {
        using var session = Fixtures("Target");
        session.SkipIntro();

        session.Move(1, 0);
        // Leaves time for a switch to begin, so the unchanged position and event list below mean
        // that none came.
        session.Host.Advance(3);

        Assert.Equal(new[] { "complete 1", "level" }, session.Events);
        Assert.Equal(0f, session.Controller.Stages[0].Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void ThePanelTakesTheLookOfEachStagesKindAtTheSwitch()
    {
        // A target stage between two sorting stages covers both changes of the panel, from hidden
        // to shown and back to hidden.
        using var session = Fixtures("Sorting,Target,Sorting");
        var labels = session.Labels;
        Assert.False(labels.SceneObject.ActiveSelf);

        session.Move(1, 0);
        session.WaitFor("the target stage starts", () => session.Controller.Stages[1].IsStarted, 5);
        // ActiveInHierarchy also requires the parents to be active, so the panel is really on
        // screen.
        Assert.True(labels.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, Assert.Single(labels.levelTargetObjects).type);

        session.Move(1, 0);
        session.WaitFor("the last sorting stage starts", () => session.Controller.Stages[2].IsStarted, 5);
        Assert.False(labels.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheExtraTubeIsAddedAndCountedOnceAndTheButtonFollowsTheStage()
    {
        using var session = Fixtures("Target,Sorting");
        session.SkipIntro();
        var button = session.Find<ExtraStackButton>().GetComponent<Engine.UI.Button>()!;
        var stage = session.Stage;
        Assert.True(button.Interactable);

        // The second call must change nothing: three tubes become four, not five, and the count
        // stays at 1.
        session.Controller.ExtraTube();
        session.Controller.ExtraTube();
        Assert.Equal(4, stage.Stacks.Count);
        Assert.Equal(1, stage.progress.extraStackCount);
        Assert.True(stage.extraStack!.SceneObject.ActiveSelf);

        // The sorting template has no extra tube, so the button is disabled and a direct call
        // leaves its two tubes and its own count of 0 as they were.
        session.Move(1, 0);
        session.WaitFor("the sorting stage starts", () => session.Controller.Stages[1].IsStarted, 5);
        Assert.False(button.Interactable);
        session.Controller.ExtraTube();
        Assert.Equal(2, session.Stage.Stacks.Count);
        Assert.Equal(0, session.Stage.progress.extraStackCount);
    }

    [Fact]
    public void StageThatCannotBeBuiltIsSkippedAndALevelWithoutStagesStaysEmpty()
    {
        // The blank name and the missing file each log one error, which makes two, and the
        // remaining name still gives a stage. The block closes this session before the next one
        // starts.
        using (var session = Start("LevelsDifSize/", " ,Missing,L_Ch_1"))
        {
            Assert.Single(session.Controller.Stages);
            Assert.Equal(2, session.Host.Errors.Count());
        }

        // With no stage at all, undo and the extra tube must do nothing instead of throwing, and
        // the level does not count as started.
        using var empty = Start("LevelsDifSize/", "Missing");
        Assert.Empty(empty.Controller.Stages);
        Assert.Null(empty.Controller.CurrentStage);
        Assert.False(empty.Controller.Undo());
        empty.Controller.ExtraTube();
        Assert.False(empty.Controller.IsStarted);
        Assert.Contains(empty.Host.Errors, e => e.Message.Contains("no stage could be built", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void KeyCCompletesTheStageOnlyInDeveloperMode(bool developerMode, bool completes)
    {
        using var session = Fixtures("Sorting", developerMode);

        session.Host.PressKey(KeyCode.C);
        session.Host.Step(2);

        Assert.Equal(completes, session.Stage.IsComplete);
    }

    [Fact]
    public void KeyNPlaysTheAdvisedMovesInDeveloperMode()
    {
        using var session = Fixtures("Sorting,Target", developerMode: true);

        // One advised move wins each of these stages, so two rounds could do. The limit of 6 turns
        // a stuck level into a failed assertion instead of an endless loop.
        for (var i = 0; i < 6 && !session.Controller.IsComplete; i++)
        {
            // A key press during the switch would be lost, so the round waits for a started stage;
            // the second condition ends the wait if the level is already won.
            session.WaitFor("a stage accepts moves", () => session.Stage.IsStarted || session.Controller.IsComplete, 5);
            session.SkipIntro();
            session.Host.PressKey(KeyCode.N);
            session.Host.Step();
            session.Settle();
        }

        Assert.True(session.Controller.IsComplete);
    }

    [Fact]
    public void ABoardWiderOrTallerThanTheReferenceWidensTheCanvas()
    {
        // The height never changes; the width becomes the largest of the reference, the board's
        // width and the width its height calls for. In the last case 2000 high gives 1350, a ratio
        // of 0.675. By that ratio 1400 high needs just 945, so the first case keeps 1080, and in
        // the second the board's own 1620 decides.
        var reference = new System.Numerics.Vector2(1080f, 1920f);
        Assert.Equal(reference, LevelStagesController.ReferenceResolutionOf(new(900f, 1400f), reference));
        Assert.Equal(new System.Numerics.Vector2(1620f, 1920f), LevelStagesController.ReferenceResolutionOf(new(1620f, 1000f), reference));
        Assert.Equal(new System.Numerics.Vector2(1350f, 1920f), LevelStagesController.ReferenceResolutionOf(new(800f, 2000f), reference));
    }

    /// <summary>
    /// Registers both templates under their names whatever the list says, so a list may use one of
    /// them, both, or the same one twice.
    /// </summary>
    private static StagedSession Fixtures(string stages, bool developerMode = false) =>
        Start(FixtureFolder, stages, new Dictionary<string, StageTemplate> { ["Target"] = TargetStage, ["Sorting"] = SortingStage }, developerMode: developerMode);
}
