/*
 * Checks the target counters, the level number and the intro against one shared fixture stage that
 * asks for four balls of type 2 and two of type 5. A counter's count changes at once through
 * AddToTargets, while its label follows one arriving ball at a time through ChangeValue, so the
 * tests drive the two separately. Whether the intro plays is chosen by the intro argument of
 * StagedSession.Start, which sets the level played last to -1 or to the current rank number.
 */
using System.Numerics;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using static Plinkora.Game.Tests.Staged.StagedSession;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The level target panel: counters, the level number and the intro sampled at set times.</summary>
[Collection("Game")]
public sealed class TargetPanelTests
{
    /// <summary>
    /// Tests depend on these tubes: tube 0 has three slots and so sends three hint balls, and tube
    /// 2 is the only one that holds balls, so it is the one to tap.
    /// </summary>
    private static readonly StageTemplate Stage = Fixture(false,
        new[] { TubeAt(0, size: 3, matching: true, type: 2, decorated: true), TubeAt(1, matching: true, decorated: true), TubeAt(2, balls: new[] { 2, 5, 2 }) },
        new[] { new TargetOptions(2, 4), new TargetOptions(5, 2) });

    [Fact]
    public void CounterCountsBelowZeroButShowsNoLessThanZeroAndAnUndoShowsAtOnce()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures());
        var labels = session.Labels;
        var counter = labels.GetTargetImage(2)!;

        Assert.True(labels.AddToTargets(2, 6));
        // 4 - 6 = -2, while the label still reads X4 because no ball has arrived yet.
        Assert.Equal(-2, counter.count);
        Assert.Equal("X4", counter.targetsCountLabel.Value);
        // Six arrivals for four wanted balls: the first four take the label from X4 to X0 and the
        // last two must leave it there.
        for (var i = 0; i < 6; i++)
        {
            counter.ChangeValue();
        }

        Assert.Equal("X0", counter.targetsCountLabel.Value);
        Assert.True(counter.IsCompleted());
        // A negative amount is an undo: -2 + 6 = 4, and the label jumps back to X4 without any
        // ChangeValue call.
        Assert.True(labels.AddToTargets(2, -6));
        Assert.Equal(4, counter.count);
        Assert.Equal("X4", counter.targetsCountLabel.Value);
    }

    [Fact]
    public void ArrivalsNeverTakeTheLabelBelowTheTrueCountOrZero()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures());
        var counter = session.Labels.GetTargetImage(5)!;
        session.Labels.AddToTargets(5, 1);
        counter.ChangeValue();
        Assert.Equal("X1", counter.targetsCountLabel.Value);

        session.Labels.AddToTargets(5, 2);
        counter.ChangeValue();
        counter.ChangeValue();
        // The count goes 1 - 2 = -1, but the first arrival takes the visual count from 1 to 0 and
        // the second is held at 0.
        Assert.Equal((-1, 0, "X0"), (counter.count, counter.visualCount, counter.targetsCountLabel.Value));
    }

    [Fact]
    public void CountersAnswerForTypesTheyHoldAndNoneForOthers()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures());
        var labels = session.Labels;

        Assert.False(labels.AddToTargets(7, 3));
        // A type without a counter is refused and must leave the other counts as they were.
        Assert.Equal(new[] { 4, 2 }, labels.levelTargetObjects.Select(c => c.count));
        labels.AddToTargets(5, 2);
        // Type 2 has 4 left here and type 5 has 0, and the expected answer is 5, the type with the
        // smaller count.
        Assert.Equal(5, labels.GetMaximumLeftTargetType());
        Assert.False(labels.IsCompleted());
        labels.UpdateTargets(new List<TargetOptions>());
        // An empty target list counts as completed, although type 2 was still open a moment
        // before.
        Assert.True(labels.IsCompleted());
    }

    [Fact]
    public void WithoutTargetsThePanelShowsTheLevelNumber()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures());
        var number = session.Find<LevelTargetLevelNumber>();

        session.Panel.ShowLevelInfoTargets(new LevelTargetPanelOptions { isTarget = false, levelNumber = 12 });

        Assert.True(number.SceneObject.ActiveSelf);
        Assert.Equal("Level 12", number.SceneObject.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.False(session.Labels.SceneObject.ActiveSelf);
    }

    [Fact]
    public void IntroGrowsTheRankPictureThenHandsOverToTheCountersAndTheHints()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures(), rankNumber: 5, intro: true);
        var panel = session.Panel;
        var emblem = session.Find<RankEmblem>();
        var rank = emblem.Transform.Parent!;
        var targets = session.Labels.Transform.Parent!;
        Assert.True(panel.IsIntroPlaying);

        session.Host.Advance(1.5);
        Assert.True(rank.SceneObject.ActiveInHierarchy);
        Assert.Equal(1.6f, rank.LocalScale.X, 2);
        Assert.Equal(1f, targets.LocalScale.X, 2);
        Assert.Equal(Vector2.Zero with { Y = -760f }, new Vector2(rank.LocalPosition.X, rank.LocalPosition.Y));

        session.Host.Advance(2);
        Assert.False(panel.IsIntroPlaying);
        Assert.Equal(0f, targets.LocalPosition.Y, 1);
        Assert.Equal(0.4f, rank.LocalScale.X, 2);
        // The stage itself holds three balls (2, 5, 2), so a fourth ball in use has to come from
        // the hint.
        Assert.True(Plinkora.Game.Core.Board.BubblesPool.Instance!.BubblesInUsing.Count > 3, "the hint's ghost balls fly");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void IntroPlaysForANewLevelAndBlocksTapsWhileItPlays(bool newLevel, bool tapLifts)
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures(), rankNumber: 4, intro: newLevel);
        Assert.Equal(newLevel, session.Panel.IsIntroPlaying);

        session.Tap(session.Tube(2));

        // A lifted ball shows up as PoppedBubble; it stays null when the intro has swallowed the
        // tap.
        Assert.Equal(tapLifts, session.Stage.MoveController!.PoppedBubble is not null);
    }

    [Fact]
    public void HintFlightsLeaveTopFirstOneTenthApart()
    {
        using var session = Start(FixtureFolder, "Stage", Fixtures(), rankNumber: 0);
        var tube = session.Stage.Stacks[0];
        var counter = session.Labels.GetTargetImage(2)!;
        var pool = Plinkora.Game.Core.Board.BubblesPool.Instance!;
        var before = pool.BubblesInUsing.Count;

        tube.HightLight(counter.bubbleImage.Transform);
        // Balls newly taken from the pool stand at the end of the list, so skipping the earlier
        // count leaves just the ghosts, in slot order from the bottom.
        var ghosts = pool.BubblesInUsing.Skip(before).ToList();
        Assert.Equal(3, ghosts.Count);
        var rest = ghosts.Select((g, i) => tube.BubblePos(i)).ToList();

        // The samples at 2.25, 2.35 and 2.45 s fall between departures one tenth apart: slot 2 is
        // gone at the first, slot 1 at the second and slot 0 at the third.
        session.Host.Advance(2.25);
        Assert.Equal(new[] { true, true, false }, ghosts.Select((g, i) => Near(g.Transform.LocalPosition, rest[i])));
        session.Host.Advance(0.1);
        Assert.Equal(new[] { true, false, false }, ghosts.Select((g, i) => Near(g.Transform.LocalPosition, rest[i])));
        session.Host.Advance(0.1);
        Assert.Equal(new[] { false, false, false }, ghosts.Select((g, i) => Near(g.Transform.LocalPosition, rest[i])));
        session.WaitFor("the ghost balls are back in the pool", () => ghosts.All(g => pool.FreeBubbles.Contains(g)), 3);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.5f;

    private static Dictionary<string, StageTemplate> Fixtures() => new() { ["Stage"] = Stage };
}
