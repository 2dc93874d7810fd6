/*
 * Builds small staged boards and checks single MatchingStack tubes on them: accepting balls,
 * refilling, resizing and showing decorations. Play wraps the given tubes in a one-stage fixture
 * and starts a session, so a tube has been through the game's initialisation before a test probes
 * it. Balls are shared through BubblesPool.Instance, so a ball that leaves a tube for good has to
 * go back there.
 */
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using static Plinkora.Game.Tests.Staged.StagedSession;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The matching tube's own rules: what it takes, its refill limits, its size and its decorations.</summary>
[Collection("Game")]
public sealed class MatchingStackTests
{
    [Fact]
    public void TypedMatchingTubeTakesAnyColourWhenEmptyAndCountsAsSolved()
    {
        using var session = Play(TubeAt(0, matching: true, type: 2), TubeAt(1, balls: new[] { 5 }));
        var tube = session.Tube(0);

        // The tube has type 2, yet takes a ball of type 5 while empty. It also reports itself
        // solved without being full.
        Assert.True(tube.CanPush(5));
        Assert.True(tube.IsFullSameColor());
        Assert.False(tube.IsFull());
        Assert.Null(tube.GetImage());
    }

    /// <summary>
    /// The expected count is the smallest of the balls offered, the free slots and the limit less
    /// the balls held. Row one offers 3 with 2 slots free, but limit 3 less 2 balls leaves 1. Row
    /// three starts with limit 3, loses a ball and so may regain just 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, true, 3, 1)]
    [InlineData(3, 1, 4, true, 3, 2)]
    [InlineData(2, 3, 4, false, 0, 1)]
    [InlineData(4, 0, 4, false, 0, 0)]
    [InlineData(1, 4, 4, false, 0, 0)]
    public void RefillStopsAtTheSizeOrTheSpawnLimit(int types, int balls, int size, bool decorated, int templateLimit, int expected)
    {
        var spawning = TubeAt(0, size: size, balls: Enumerable.Repeat(1, balls), spawning: true, decorated: decorated);
        spawning.bubbleToSpawn = templateLimit;
        using var session = Play(spawning, TubeAt(1, balls: new[] { 1 }));
        var tube = session.Tube(0);
        if (!decorated)
        {
            // Initialisation sets the limit to the starting count unless the decoration switch is on.
            Assert.Equal(balls, tube._bubbleToSpawn);
            // Only the row with 3 balls of 4 gets here; without a removal its limit would already
            // be used up.
            if (balls > 0 && balls < size)
            {
                // A ball has left, as after a move out of the tube.
                var top = tube.Bubbles[^1];
                tube.RemoveLastBubble();
                BubblesPool.Instance!.FreeBubble(top);
            }
        }

        var before = tube.Bubbles.Count;
        tube.SpawnBubbles(Enumerable.Repeat(3, types).ToList(), out var spawned);

        Assert.Equal(expected, spawned);
        Assert.Equal(before + expected, tube.Bubbles.Count);
        // Spawned balls enter at the front of the list, ahead of the type 1 balls already there.
        Assert.All(tube.Bubbles.Take(expected), b => Assert.Equal(3, b.type));
    }

    [Fact]
    public void RemovingNoSpawnedBallsSlidesEveryBallToItsSlot()
    {
        using var session = Play(TubeAt(0, balls: new[] { 1, 2 }, spawning: true), TubeAt(1));
        var tube = session.Tube(0);
        tube.Bubbles[1].Transform.LocalPosition = tube.BubblePos(3);

        // Even with nothing to remove, the call must slide the displaced ball from slot 3 back to
        // slot 1.
        tube.RemoveSpawnedBubbles(0);
        session.Host.Advance(0.35);

        Assert.Equal(2, tube.Bubbles.Count);
        Assert.Equal(tube.BubblePos(1), tube.Bubbles[1].Transform.LocalPosition);
    }

    [Fact]
    public void BallsCutBySetSizeGoBackToThePool()
    {
        using var session = Play(TubeAt(0, balls: new[] { 1, 2, 3, 4 }), TubeAt(1));
        var tube = session.Tube(0);
        // ToList fixes the two balls now; a lazy query could come up empty after the cut, and the
        // pool check would then pass without testing anything.
        var cut = tube.Bubbles.Skip(2).ToList();

        // Setting the current size again must not drop a ball.
        tube.SetSize(4, false);
        Assert.Equal(4, tube.Bubbles.Count);
        tube.SetSize(2, true);

        Assert.Equal(new[] { 1, 2 }, tube.Bubbles.Select(b => b.type));
        Assert.All(cut, b => Assert.Contains(b, BubblesPool.Instance!.FreeBubbles));
        Assert.Equal(MatchingStack.RectHeight(2), tube.GetRectTransform().SizeDelta.Y);
        Assert.Equal(MatchingStack.ExitHeight(2), tube.GetBubbleExitPoint().LocalPosition.Y);
    }

    [Fact]
    public void DecorationsFollowTheRoles()
    {
        using var session = Play(
            TubeAt(0, size: 3, matching: true, type: 2),
            TubeAt(1, matching: true, type: 1, decorated: true),
            TubeAt(2, balls: new[] { 1, 2 }, spawning: true),
            TubeAt(3, size: 2, matching: true));
        // Names are made distinct and sorted, so repeated slot images count once; the three
        // circles are therefore counted separately below.
        string[] Active(MatchingStack tube) =>
            tube.Transform.Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<Engine.UI.Image>() is not null)
                .Select(c => c.SceneObject.Name).Distinct().Order().ToArray();

        Assert.Equal(new[] { "SlotCircle" }, Active(session.Tube(0)));
        Assert.Equal(3, session.Tube(0).Transform.Children.Count(c => c.SceneObject.Name.StartsWith("SlotCircle", StringComparison.Ordinal)));
        Assert.Equal(new[] { "TargetArrow", "TargetBall" }, Active(session.Tube(1)));
        // The balls are children of the tube too, so their names are filtered out.
        Assert.Equal(new[] { "SpawningArrow", "SpawningArrowInTube", "SpawningHole" }, Active(session.Tube(2)).Where(n => !n.StartsWith("Bubble", StringComparison.Ordinal)));
        Assert.Equal(new[] { "SlotCross" }, Active(session.Tube(3)));
    }

    private static StagedSession Play(params StageTube[] tubes)
    {
        // The name given to Start has to match the dictionary key, here Stage.
        var stage = Fixture(false, tubes, new[] { new TargetOptions(1, 4) });
        return Start(FixtureFolder, "Stage", new Dictionary<string, StageTemplate> { ["Stage"] = stage }, rankNumber: 0);
    }
}
