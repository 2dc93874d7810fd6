/*
 * Exercises the move rule that pours a run of like balls in one move. The first tap lifts the top
 * ball; when another tube accepts it, the matching balls below follow as far as there is room, and
 * the whole pour becomes one record with a count. Lists change at the tap, while the balls travel
 * one after another, each waiting 0.1 s longer than the one before. Undo returns as many balls as
 * the record counts. As in play, the tubes are built first, then Ready lays them out, then taps
 * follow.
 */
using System.Numerics;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Moves;

namespace Plinkora.Game.Tests.Moves;

[Collection("Game")]
public sealed class WaterlikeMoveTests : IDisposable
{
    private const float ExitY = 1042f;
    private const int Red = 0;
    private const int Blue = 1;
    private const int Green = 2;

    private readonly MoveFixture _game = new(waterLike: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_configuration_picks_the_water_like_rule()
    {
        Assert.IsType<WaterlikeMoveController>(_game.Rule);
    }

    [Fact]
    public void Only_as_many_balls_as_the_receiving_tube_has_room_for_pour_over_and_undo_returns_them()
    {
        var a = _game.Tube(-300f, Red, Blue, Blue, Blue);
        var b = _game.Tube(0f, Green, Blue);
        _game.Ready();
        // Listed from the top down, the order in which they leave; they stack up in b in this same
        // order from slot 2.
        var moved = new[] { a.bubbles[3], a.bubbles[2] };

        _game.Tap(a);
        _game.Tap(b);

        Assert.Equal(new[] { Green, Blue, Blue, Blue }, MoveFixture.Types(b));
        Assert.Equal(new[] { Red, Blue }, MoveFixture.Types(a));
        Assert.Equal(moved, b.bubbles.Skip(2));
        Assert.All(moved, ball => Assert.Same(b, ball.stack));
        var record = Assert.Single(_game.Controller.History);
        Assert.Equal((2, (IBubbleStack)a, (IBubbleStack)b), (record.bubblesCount, record.from, record.to));
        // The two balls make one move, so the level hears of it once and one undo takes both back.
        Assert.Equal(1, _game.Controller.Calls.Count(c => c == nameof(AbstractLevelController.ProcessMove)));

        _game.Settle();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(b.BubblePos(i), b.bubbles[i].Transform.LocalPosition);
        }

        _game.Controller.Undo();
        Assert.Equal(new[] { Red, Blue, Blue, Blue }, MoveFixture.Types(a));
        Assert.Equal(new[] { Green, Blue }, MoveFixture.Types(b));
        _game.Settle();
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(a.rectTransform, a.bubbles[i].Transform.Parent);
            Assert.Equal(a.BubblePos(i), a.bubbles[i].Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The rows give source, hidden indexes, target and count. Three blues meet two free places, so
    /// 2 move; a hidden blue at index 1 stops the run at 2; a red under two blues does the same;
    /// four blues empty their tube; three blues fill a tube that holds one; a lone blue moves by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { Red, Blue, Blue, Blue }, new int[0], new[] { Green, Blue }, 2)]
    [InlineData(new[] { Red, Blue, Blue, Blue }, new[] { 1 }, new int[0], 2)]
    [InlineData(new[] { Blue, Red, Blue, Blue }, new int[0], new int[0], 2)]
    [InlineData(new[] { Blue, Blue, Blue, Blue }, new int[0], new int[0], 4)]
    [InlineData(new[] { Blue, Blue, Blue }, new int[0], new[] { Blue }, 3)]
    [InlineData(new[] { Red, Blue }, new int[0], new int[0], 1)]
    public void The_run_stops_at_a_full_tube_another_type_or_a_hidden_ball(int[] source, int[] hidden, int[] target, int expectedMoved)
    {
        var a = _game.Tube(-300f, source);
        var b = _game.Tube(0f, target);
        foreach (var index in hidden)
        {
            a.bubbles[index].SetHidden(true);
        }

        _game.Ready();

        _game.Tap(a);
        _game.Tap(b);

        Assert.Equal(expectedMoved, Assert.Single(_game.Controller.History).bubblesCount);
        Assert.Equal(source.Length - expectedMoved, a.bubbles.Count);
        Assert.Equal(target.Length + expectedMoved, b.bubbles.Count);
        // Everything above the target's old content must be blue, so no ball of another type was
        // carried along.
        Assert.All(b.bubbles.Skip(target.Length), ball => Assert.Equal(Blue, ball.type));
        _game.Settle();
        for (var i = 0; i < b.bubbles.Count; i++)
        {
            Assert.Equal(b.BubblePos(i), b.bubbles[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_hidden_ball_that_stops_the_run_becomes_the_top_and_is_uncovered()
    {
        var a = _game.Tube(-300f, Red, Blue, Blue, Blue);
        var b = _game.Tube(0f);
        var hiddenBlue = a.bubbles[1];
        hiddenBlue.SetHidden(true);
        _game.Ready();

        _game.Tap(a);
        _game.Tap(b);
        Assert.Same(hiddenBlue, a.bubbles[^1]);
        // The pour leaves the hidden ball on top still counted as hidden; it is uncovered over
        // time, hence the second check after Settle. It does not join the pour, although its type
        // matches.
        Assert.True(hiddenBlue.IsHidden);

        _game.Settle();
        Assert.False(hiddenBlue.IsHidden);
        Assert.Equal(2, b.bubbles.Count);
    }

    [Fact]
    public void Each_following_ball_waits_a_tenth_of_a_second_more_then_rises_flies_and_settles()
    {
        var a = _game.Tube(-300f, Blue, Blue, Blue);
        var b = _game.Tube(0f);
        _game.Ready();
        var second = a.bubbles[1];
        var third = a.bubbles[0];
        var secondRest = second.Transform.Position;
        var thirdRest = third.Transform.Position;

        _game.Tap(a);
        // Longer than the 0.1 s lift, so the top ball already waits at the exit when the pour
        // begins and the followers' timing can be watched alone.
        _game.Board.Host.Advance(0.15);
        _game.Tap(b);

        // Parented to the receiving tube at once, yet still where they were.
        Assert.Same(b.rectTransform, second.Transform.Parent);
        Assert.Equal(secondRest.Y, second.Transform.Position.Y, 3);
        // Still short of the second ball's 0.1 s wait, so neither follower may have moved.
        _game.Board.Host.Advance(0.07);
        Assert.Equal(secondRest.Y, second.Transform.Position.Y, 3);
        Assert.Equal(thirdRest.Y, third.Transform.Position.Y, 3);

        // Wait, lift, flight and settle: 0.1 + 0.1 + 0.15 + 0.1 for the second ball, 0.1 more for the third.
        Assert.Equal(0.45f, second.lastTween!.Duration, 5);
        Assert.Equal(0.55f, third.lastTween!.Duration, 5);

        // At the end of its lift the second ball is at the exit height of the tube it leaves, right above its place.
        second.lastTween.Goto(0.2f);
        Assert.Equal(ExitY, second.Transform.Position.Y, 3);
        Assert.Equal(secondRest.X, second.Transform.Position.X, 3);

        _game.Settle();
        Assert.Equal(new[] { b.BubblePos(0), b.BubblePos(1), b.BubblePos(2) }, b.bubbles.Select(x => x.Transform.LocalPosition));
        Assert.Equal(new[] { a.bubbles.Count, b.bubbles.Count }, new[] { 0, 3 });
    }

    [Fact]
    public void Undo_flies_the_recorded_balls_back_a_tenth_of_a_second_apart()
    {
        var a = _game.Tube(-300f, Red, Blue, Blue);
        var b = _game.Tube(0f);
        _game.Ready();
        _game.Tap(a);
        _game.Tap(b);
        _game.Settle();
        var top = b.bubbles[1];
        var under = b.bubbles[0];
        var underRest = under.Transform.Position;

        _game.Controller.Undo();

        Assert.Equal(new[] { Red, Blue, Blue }, MoveFixture.Types(a));
        // The top of b was the last to arrive, so it goes back first and takes the lower slot.
        // That restores the order the two balls had in a before the move.
        Assert.Same(top, a.bubbles[1]);
        Assert.Same(under, a.bubbles[2]);
        _game.Board.Host.Advance(0.08);
        // At 0.08 s the first ball is well into its 0.1 s rise, while the next still has 0.02 s to
        // wait and must not have moved.
        Assert.True(top.Transform.Position.Y > b.BubblePos(1).Y + 360f);
        Assert.Equal(underRest.Y, under.Transform.Position.Y, 3);

        _game.Settle();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(a.BubblePos(i), a.bubbles[i].Transform.LocalPosition);
        }

        Assert.Empty(b.bubbles);
    }

    [Fact]
    public void A_put_back_settles_at_the_position_the_tube_gives()
    {
        var a = _game.Tube(-300f, Red, Blue);
        _game.Ready();

        _game.Tap(a);
        _game.Tap(a);
        _game.Settle();

        Assert.Equal(a.BubblePos(1), a.bubbles[1].Transform.LocalPosition);
        Assert.Empty(_game.Controller.History);
        // A literal position, so the check does not rest on BubblePos alone, which the line above
        // compares with itself in effect.
        Assert.Equal(new Vector3(0f, 186f, 0f), a.bubbles[1].Transform.LocalPosition);
    }
}
