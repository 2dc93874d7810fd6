/*
 * Plays small hand-built stages and checks what the tubes, target counters, history and ball pool
 * hold afterwards. Play starts a session from one fixture and skips its intro; the tests then move
 * balls by taps, and call WaitFor or Settle before reading what animations change late, such as
 * positions, labels and pool contents. In the ball arrays the last entry is the top ball, which
 * leaves the tube first. The refill test works on StageRefill alone, without a session.
 */
using System.Numerics;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using static Plinkora.Game.Tests.Staged.StagedSession;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The rules of one stage played by taps: targets, collection, refill, sorting and undo.</summary>
[Collection("Game")]
public sealed class StageRulesTests
{
    [Fact]
    public void TargetStageWithoutTargetsTakesItsFirstTypedMatchingTube()
    {
        // Two matching tubes have a type, 1 and 3, but the first in tube order becomes the target,
        // with a count of 4. Type 3 still belongs to the types in the game, and each type is
        // listed once.
        var stage = Fixture(false, new[] { TubeAt(0, matching: true, type: 1), TubeAt(1, matching: true, type: 3), TubeAt(2, balls: new[] { 1, 3 }) });
        using var session = Play(stage);

        var target = Assert.Single(session.Stage.targets);
        Assert.Equal((1, 4), (target.targetType, target.targetCount));
        Assert.Equal(new[] { 1, 3 }, session.Stage.TypesInGame.Order());
    }

    [Fact]
    public void OverCollectionCountsBelowZeroShowsZeroAndUndoGivesItBack()
    {
        // Target 2 wants two balls but the tube collects four, so the count ends at 2 - 4 = -2.
        // The second target, of type 3, stays open and keeps the stage from being won, so that the
        // undo below is still possible.
        var stage = Fixture(false,
            new[] { TubeAt(0, matching: true, type: 2, balls: new[] { 2, 2, 2 }, decorated: true), TubeAt(1, balls: new[] { 2 }), TubeAt(2, balls: new[] { 3, 3, 3, 3 }), TubeAt(3, matching: true, type: 3) },
            new[] { new TargetOptions(2, 2), new TargetOptions(3, 4) });
        using var session = Play(stage);
        var counter = session.Labels.GetTargetImage(2)!;

        session.Move(1, 0);
        Assert.Equal(-2, counter.count);
        Assert.Empty(session.Tube(0).Bubbles);
        // The count drops with the move, but the label changes when the balls arrive, so it has to
        // be waited for. It stops at zero.
        session.WaitFor("the collected balls reach the counter", () => counter.targetsCountLabel.Value == "X0", 3);

        Assert.True(session.Controller.Undo());
        // Counter and label are right straight after the undo; the balls are compared after
        // Settle.
        Assert.Equal(2, counter.count);
        Assert.Equal("X2", counter.targetsCountLabel.Value);
        session.Settle();
        Assert.Equal(new[] { 2, 2, 2 }, session.Tube(0).Bubbles.Select(b => b.type));
        Assert.Equal(new[] { 2 }, session.Tube(1).Bubbles.Select(b => b.type));
        Assert.False(session.Stage.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovedAndPutBackBallsRestAtTheMatchingTubesSlots(bool waterLike)
    {
        // Tube 1 has the 3 on top of the 2, so the move brings the 3 to slot 1 of the matching
        // tube and leaves the 2 in slot 0.
        var stage = Fixture(false, new[] { TubeAt(0, matching: true, type: 3, balls: new[] { 3 }), TubeAt(1, balls: new[] { 2, 3 }), TubeAt(2, balls: new[] { 2 }) });
        using var session = Play(stage, waterLike);

        session.Move(1, 0);
        // The first tap lifts the remaining ball and the second puts it back, which covers the
        // return path as well as the move.
        session.Tap(session.Tube(1));
        session.Tap(session.Tube(1));
        session.Settle();

        var tube = session.Tube(0);
        Assert.InRange(Vector3.Distance(tube.BubblePos(1), tube.Bubbles[1].Transform.LocalPosition), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(session.Tube(1).BubblePos(0), session.Tube(1).Bubbles[0].Transform.LocalPosition), 0f, 0.01f);
    }

    [Fact]
    public void FullAnyColourTubeIsDestroyedButATypedTubeKeepsBallsOfAnotherType()
    {
        // Tube 0 is a matching tube without a type, so four balls of any one type clear it. Tube 2
        // accepts type 2 but holds 5s, so a fourth 5 fills it without a collection.
        var stage = Fixture(false,
            new[] { TubeAt(0, matching: true, balls: new[] { 5, 5, 5 }), TubeAt(1, balls: new[] { 5, 5 }), TubeAt(2, matching: true, type: 2, balls: new[] { 5, 5, 5 }), TubeAt(3, matching: true, type: 2) },
            new[] { new TargetOptions(2, 4) });
        using var session = Play(stage);
        var pool = BubblesPool.Instance!;
        // Read before the move, as the destroyed balls are measured against it: exactly four must
        // leave, and they do so later than the tube empties.
        var inUse = pool.BubblesInUsing.Count;

        session.Move(1, 0);
        Assert.Empty(session.Tube(0).Bubbles);
        session.WaitFor("the destroyed balls are back in the pool", () => pool.BubblesInUsing.Count == inUse - 4, 3);

        session.Move(1, 2);
        Assert.Equal(4, session.Tube(2).Bubbles.Count);
        // The counter still stands at its starting value, so the full tube of 5s counted for
        // nothing.
        Assert.Equal(4, session.Labels.GetTargetImage(2)!.count);
    }

    [Fact]
    public void ThePourOfARunOutOfASpawningTubeRefillsItWithAlternatingTypes()
    {
        // The run on top of the spawning tube is three balls of type 1, and tube 2 is empty, so
        // the whole run pours in one move and leaves the 2 behind.
        var stage = Fixture(false,
            new[] { TubeAt(0, matching: true, type: 0, decorated: true), TubeAt(1, spawning: true, balls: new[] { 2, 1, 1, 1 }), TubeAt(2), TubeAt(3, balls: new[] { 0, 2 }) });
        using var session = Play(stage, waterLike: true);

        session.Move(1, 2);

        // Pour and refill share one history record, which is why a single undo below reverts both.
        var record = session.Stage.History.Single();
        Assert.Equal(3, record.bubblesCount);
        Assert.Equal(3, record.bubblesSpawned);
        var balls = session.Tube(1).Bubbles.Select(b => b.type).ToList();
        Assert.Equal(4, balls.Count);
        // New balls enter from the bottom: the old 2 is now on top at index 3, and the three
        // spawned ones lie at indexes 0 to 2, where neighbours must differ.
        Assert.Equal(2, balls[^1]);
        Assert.True(balls[0] != balls[1] && balls[1] != balls[2], string.Join(",", balls));

        Assert.True(session.Controller.Undo());
        session.Settle();
        Assert.Equal(new[] { 2, 1, 1, 1 }, session.Tube(1).Bubbles.Select(b => b.type));
        Assert.Empty(session.Tube(2).Bubbles);
    }

    [Fact]
    public void RefillForcesTheGreatestTargetTypeAfterFourRefillsWithoutOne()
    {
        // Four types are in play and 0 and 3 are targets. The fixed seed makes the 400 refills the
        // same in each run.
        var refill = new StageRefill(new List<int> { 1, 2, 0, 3 });
        var random = new GameRandom(7);
        var withoutTarget = 0;
        var fifths = 0;
        for (var i = 0; i < 400; i++)
        {
            var types = refill.Generate(1, new[] { 0, 3 }, 5, random);
            Assert.Equal(types[0], refill.LastGeneratedType);
            if (types.Contains(0) || types.Contains(3))
            {
                // Counts the refills that follow four misses in a row and give 3, the greater of
                // the two targets. The check after the loop needs at least one, so the run must
                // really have reached the forced case.
                fifths += withoutTarget == 4 && types[0] == 3 ? 1 : 0;
                withoutTarget = 0;
            }
            else
            {
                withoutTarget++;
                Assert.True(withoutTarget < 5, $"refill {i} is the fifth without a target");
            }
        }

        Assert.True(fifths > 0, "no refill was the fifth in a row");
        // With no types to draw from, asking for three balls gives an empty list and no exception.
        Assert.Empty(new StageRefill(new List<int>()).Generate(3, new[] { 0 }, 5, random));
    }

    [Fact]
    public void SortingStageWithTwoTubesOfOneTypeIsNotComplete()
    {
        // After the two moves each filled tube holds a single type, but type 4 occupies both tube
        // 0 and tube 1. Type 1 is gathered in one tube, so the split type 4 alone keeps the stage
        // open.
        var stage = Fixture(true, new[] { TubeAt(0, balls: new[] { 4, 4, 4, 4 }), TubeAt(1, balls: new[] { 4, 4, 4 }), TubeAt(2, balls: new[] { 4 }), TubeAt(3, balls: new[] { 1, 1, 1 }), TubeAt(4, balls: new[] { 1 }) });
        using var session = Play(stage);

        session.Move(2, 1);
        session.Move(4, 3);

        Assert.False(session.Stage.IsComplete);
        Assert.False(session.Stage.IsSorted());
    }

    [Fact]
    public void UndoBeforeTheDelayedCollectionEndsRestoresTheTubeAndTheHeldBallsStillGoBack()
    {
        // The second target stays unfilled, so filling tube 0 does not win the stage and the undo
        // is allowed.
        var stage = Fixture(false,
            new[] { TubeAt(0, matching: true, type: 2, balls: new[] { 2, 2, 2 }), TubeAt(1, balls: new[] { 2 }), TubeAt(2, matching: true, type: 3), TubeAt(3, balls: new[] { 3 }) },
            new[] { new TargetOptions(2, 4), new TargetOptions(3, 4) });
        using var session = Play(stage);
        var pool = BubblesPool.Instance!;
        // Copied into a list before the move, because the tubes' own contents change and these
        // exact ball objects are looked up in the pool later.
        var held = session.Tube(0).Bubbles.Concat(session.Tube(1).Bubbles).ToList();

        session.Tap(session.Tube(1));
        session.Tap(session.Tube(0));
        // One step after the second tap the collection is still pending, which is the moment the
        // undo has to cope with.
        session.Host.Step();
        Assert.True(session.Controller.Undo());
        session.WaitFor("the held balls are back in the pool", () => held.All(b => pool.FreeBubbles.Contains(b)), 3);
        session.Settle();

        Assert.Equal(3, session.Tube(0).Bubbles.Count);
        Assert.Single(session.Tube(1).Bubbles);
        // A ball shown in a tube must count as in use; otherwise the pool could hand it out again.
        Assert.All(session.Tube(0).Bubbles.Concat(session.Tube(1).Bubbles), b => Assert.Contains(b, pool.BubblesInUsing));
        Assert.Equal(4, session.Labels.GetTargetImage(2)!.count);
    }

    [Fact]
    public void TapsOnALockedTubeOrAfterTheWinRaiseNothing()
    {
        // The locked tube is already full with one type, so the stage can be won without touching
        // it: moving the last 2 is enough.
        var stage = Fixture(true, new[] { TubeAt(0, size: 3, balls: new[] { 1, 1, 1 }, locked: true), TubeAt(1, balls: new[] { 2, 2, 2 }), TubeAt(2, balls: new[] { 2 }) });
        using var session = Play(stage);

        var played = session.Stage;
        session.Tap(played.Stacks[0]);
        Assert.Null(played.MoveController!.PoppedBubble);

        session.Move(2, 1);
        Assert.True(played.IsComplete);
        Assert.True(session.Screen.isCompleted);
        session.Tap(played.Stacks[1]);
        Assert.Null(played.MoveController!.PoppedBubble);
    }

    /// <summary>
    /// Starts a one-stage level from the fixture and skips the intro so that taps count. The caller
    /// owns the session and must dispose it.
    /// </summary>
    private static StagedSession Play(StageTemplate stage, bool waterLike = false)
    {
        var session = Start(FixtureFolder, "Stage", new Dictionary<string, StageTemplate> { ["Stage"] = stage }, c => c.waterLike = waterLike);
        session.SkipIntro();
        return session;
    }
}
