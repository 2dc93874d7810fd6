/*
 * Follows hints through a level whose first stage takes none and whose second stage sorts, and
 * checks what is left when hints are switched off. The main test compares the game's hints with
 * Shortest, which reads the stage's tubes itself and searches them separately. An error in the
 * game's own board reading therefore can't hide in both results.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Tests.Daily;

namespace Plinkora.Game.Tests.Assist;

/// <summary>The hint button in a daily and a ranking level: a target stage first, then a sorting stage.</summary>
[Collection("Game")]
public sealed class StagedHintTests
{
    [Theory]
    [InlineData("daily", false)]
    [InlineData("daily", true)]
    [InlineData("ranking", false)]
    [InlineData("ranking", true)]
    public void HintsFollowedOnASortingStageSolveItInTheFewestMovesAndATargetStageGetsNone(string mode, bool waterLike)
    {
        using var scene = new StagedModeScene(() => Mode(mode), c => { c.waterLike = waterLike; c.freeHintsPerDay = 99; });
        scene.RunToPlay();
        var hints = Hints(scene);
        // The count is taken before the first request, to show that a refused hint costs nothing
        // and that each shown hint costs one.
        var freeBefore = hints.Allowance.FreeLeft;
        Assert.False(scene.Stage.isSorting, $"{mode}: the first stage sorts");
        Assert.False(hints.GetComponent<Button>()!.Interactable, "the hint button is not greyed on a target stage");

        hints.Ask();
        scene.Host.Step(30);
        Assert.Null(hints.Marker.Shown);
        // Nothing may be waiting, searching or answered, so the request was turned away and not
        // merely delayed.
        Assert.False(hints.IsWaiting || Advisor(scene).IsSearching || Advisor(scene).Answer is not null, "a target stage was searched");
        Assert.Equal(freeBefore, hints.Allowance.FreeLeft);

        scene.WinStage();
        var stage = scene.Stage;
        Assert.True(stage.isSorting, $"{mode}: the second stage does not sort");
        var shortest = Shortest(stage).MovesToSolve!.Value;
        // The button's state is checked after a frame, once it has had the chance to follow the
        // change of stage.
        scene.Host.Step();
        Assert.True(hints.GetComponent<Button>()!.Interactable, "the hint button stays greyed on a sorting stage");
        for (var followed = 0; followed < shortest; followed++)
        {
            // The distance must fall by one with every hint: with a shortest solution of 9 moves,
            // 7 must remain after two hints. A legal but wasteful hint would fail at the next
            // pass.
            Assert.Equal(shortest - followed, Shortest(stage).MovesToSolve);
            hints.Ask();
            scene.Host.WaitForSearch($"hint {followed + 1} shown", () => hints.Marker.Shown is not null);
            var stacks = stage.Stacks.ToList();
            var (from, to) = hints.Marker.Shown!.Value;
            scene.Move(stacks.IndexOf((MatchingStack)from), stacks.IndexOf((MatchingStack)to));
            // The move must clear the marker, otherwise the next wait would be met at once by the
            // old hint.
            Assert.Null(hints.Marker.Shown);
        }

        Assert.True(stage.IsComplete, $"{mode}: {shortest} hinted moves left the stage unsolved");
        Assert.Equal(freeBefore - shortest, hints.Allowance.FreeLeft);
    }

    /// <summary>
    /// With only hints off, just the button has to be missing. The advisor and the counter must go
    /// too once the dead-end warning, counter and keyboard play are also off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithHintsOffAStagedLevelHasNoHintButtonAndWithAllHelpOffNoAdvisor(bool allHelpOff)
    {
        using var scene = new StagedModeScene(() => new RankingMode(1), c =>
        {
            c.hintsEnabled = false;
            if (allHelpOff)
            {
                (c.deadEndWarningEnabled, c.moveCounterEnabled, c.keyboardPlayEnabled) = (false, false, false);
            }
        });
        scene.RunToPlay();
        // Find throws when there is no such object, so the exception shows that the button was not
        // created at all, rather than hidden.
        Assert.Throws<InvalidOperationException>(() => scene.Flow.Find("HintButton"));
        if (allHelpOff)
        {
            Assert.Throws<InvalidOperationException>(() => scene.Flow.Find("BoardAdvisor"));
            Assert.Throws<InvalidOperationException>(() => scene.Flow.Find("MoveCounter"));
        }
    }

    /// <summary>A shortest one-tube-per-type plan for the stage's tubes, read without the game's board reader.</summary>
    private static Hint Shortest(LevelStagesStage stage)
    {
        var board = new BoardState(stage.Stacks.Select(t => new TubeDescription(t.Bubbles.Select(b => b.type).ToList(), t.Size, t.IsLocked)));
        // The extra tube is left out, so the count holds for the tubes now on the stage.
        var hint = HintFinder.Find(board, LiveBoard.Rule, extraTubeAvailable: false, goal: SolveGoal.OneTubePerType);
        // The board must still have a move to make, so this helper fails on a solved or dead
        // stage. The loop above calls it only before a move, while the stage is unsolved.
        Assert.Equal(HintStatus.Move, hint.Status);
        return hint;
    }

    private static AbstractGameMode Mode(string mode) => mode == "daily" ? DailyEventMode.ForDay(StagedModeScene.Today) : new RankingMode(1);

    private static HintController Hints(StagedModeScene scene) => scene.Flow.Find("HintButton").GetComponent<HintController>()!;

    private static BoardAdvisor Advisor(StagedModeScene scene) => scene.Flow.Find("BoardAdvisor").GetComponent<BoardAdvisor>()!;
}
