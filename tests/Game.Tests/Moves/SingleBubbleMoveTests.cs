/*
 * Exercises the move rule that carries one ball at a time, from lift through flight to settling,
 * along with put-backs, refusals and undo. The first tap lifts a tube's top ball into
 * Rule.PoppedBubble, and the next tap decides whether it moves on or goes back. Ball lists and
 * owners change at the tap while transforms follow through tweens, so tests check lists at once
 * and positions after Settle or after moving a tween with Goto. Ready must come after the tubes
 * are built and before the taps. Accepted moves land in the controller's History, from which Undo
 * takes the latest.
 */
using System.Numerics;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Moves;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Moves;

[Collection("Game")]
public sealed class SingleBubbleMoveTests : IDisposable
{
    /// <summary>
    /// World height of a tube's exit point in this layout; the flight test also compares a lifted
    /// ball with the tube's topTr.
    /// </summary>
    private const float ExitY = 1042f;
    private const int Red = 0;
    private const int Blue = 1;
    private const int Green = 2;

    private readonly MoveFixture _game = new(waterLike: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_configuration_picks_the_single_ball_rule_by_default()
    {
        Assert.IsType<SingleBubbleMoveController>(_game.Rule);
    }

    [Fact]
    public void A_ball_lifted_from_one_tube_moves_to_an_empty_one_and_undo_puts_it_back_on_top()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(0f);
        _game.Ready();
        var blue = a.bubbles[1];

        _game.Tap(a);
        Assert.Same(blue, _game.Rule.PoppedBubble);
        Assert.Equal(new[] { Red }, MoveFixture.Types(a));
        // A lifted ball has left the tube's list but still names that tube as its stack until it
        // is placed elsewhere.
        Assert.Same(a, blue.stack);

        _game.Tap(b);
        Assert.Null(_game.Rule.PoppedBubble);
        Assert.Equal(new[] { Red }, MoveFixture.Types(a));
        Assert.Equal(new[] { Blue }, MoveFixture.Types(b));
        Assert.Same(b, blue.stack);
        var record = Assert.Single(_game.Controller.History);
        // The casts give the expected tuple the interface types of the record's from and to, so
        // both tuples have one type.
        Assert.Equal((1, (IBubbleStack)a, (IBubbleStack)b), (record.bubblesCount, record.from, record.to));

        _game.Settle();
        // Parent and slot position are checked after the animation has had time to end, as the
        // list already changed at the tap.
        Assert.Same(b.rectTransform, blue.Transform.Parent);
        Assert.Equal(b.BubblePos(0), blue.Transform.LocalPosition);

        Assert.True(_game.Controller.Undo());
        Assert.Equal(new[] { Red, Blue }, MoveFixture.Types(a));
        Assert.Empty(b.bubbles);
        Assert.Same(a, blue.stack);

        _game.Settle();
        Assert.Same(a.rectTransform, blue.Transform.Parent);
        Assert.Equal(a.BubblePos(1), blue.Transform.LocalPosition);
        // These two calls come from the forward move; the undo added none.
        Assert.Equal(new[] { nameof(AbstractLevelController.ProcessMove), nameof(AbstractLevelController.PostMoveChecks) }, _game.Controller.Calls);
    }

    [Fact]
    public void Tapping_the_source_again_puts_the_ball_back_without_a_record()
    {
        var a = _game.Tube(-300f, Red, Blue);
        _game.Ready();
        var pushes = new List<Bubble>();
        // A put-back is not a move, so no record or level call is made, yet both the rule and the
        // tube raise OnPush once.
        _game.Rule.OnPush += pushes.Add;
        var tubePushes = 0;
        a.OnPush += () => tubePushes++;

        _game.Tap(a);
        _game.Tap(a);
        _game.Settle();

        Assert.Null(_game.Rule.PoppedBubble);
        Assert.Equal(new[] { Red, Blue }, MoveFixture.Types(a));
        Assert.Equal(a.BubblePos(1), a.bubbles[1].Transform.LocalPosition);
        Assert.Empty(_game.Controller.History);
        Assert.Empty(_game.Controller.Calls);
        Assert.Equal(new[] { a.bubbles[1] }, pushes);
        Assert.Equal(1, tubePushes);
    }

    [Fact]
    public void A_tube_that_refuses_the_ball_sends_it_back_and_has_its_own_top_ball_lifted()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var c = _game.Tube(300f, Green);
        _game.Ready();
        var green = c.bubbles[0];

        _game.Tap(a);
        // Green on top refuses the blue ball although the tube has room. The same tap therefore
        // does two things: blue returns to its tube, and green is lifted in its place.
        _game.Tap(c);

        Assert.Same(green, _game.Rule.PoppedBubble);
        Assert.Equal(new[] { Red, Blue }, MoveFixture.Types(a));
        Assert.Empty(c.bubbles);
        Assert.Empty(_game.Controller.History);

        _game.Settle();
        Assert.Equal(a.BubblePos(1), a.bubbles[1].Transform.LocalPosition);
        // Green stays lifted after everything settles, since nothing has placed it yet.
        Assert.Equal(ExitY, green.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_tap_on_an_empty_tube_while_idle_does_nothing()
    {
        var empty = _game.Tube(0f);
        _game.Ready();

        _game.Tap(empty);

        Assert.Null(_game.Rule.PoppedBubble);
        Assert.Empty(_game.Audio.Played);
        Assert.Empty(_game.Board.Haptics.Requests);
    }

    [Fact]
    public void Undo_puts_a_lifted_ball_back_before_moving_the_recorded_ball()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(0f);
        var c = _game.Tube(300f, Green);
        _game.Ready();
        _game.Tap(a);
        _game.Tap(b);
        _game.Tap(c);
        Assert.NotNull(_game.Rule.PoppedBubble);

        // Green is in the air but has no record, so the undo must first drop it back into c and
        // then return blue from b to a. Skipping the first step would leave green in no tube's
        // list.
        _game.Controller.Undo();
        _game.Settle();

        Assert.Null(_game.Rule.PoppedBubble);
        Assert.Equal(new[] { Green }, MoveFixture.Types(c));
        Assert.Equal(new[] { Red, Blue }, MoveFixture.Types(a));
        Assert.Equal(c.BubblePos(0), c.bubbles[0].Transform.LocalPosition);
        Assert.Equal(a.BubblePos(1), a.bubbles[1].Transform.LocalPosition);
    }

    /// <summary>
    /// Flights to the right and to the left are both run, because the arc has to bend upward
    /// whatever the sign of the horizontal distance.
    /// </summary>
    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(300f, 0f)]
    public void A_ball_rises_to_the_exit_point_flies_an_upward_arc_and_settles_in_its_slot(float fromX, float toX)
    {
        var from = _game.Tube(fromX, Red, Blue);
        var to = _game.Tube(toX, Blue);
        _game.Ready();
        var ball = from.bubbles[1];
        var restX = ball.Transform.Position.X;

        _game.Tap(from);
        // lastTween is read right after the tap, as the next tap replaces it with the tween of the
        // flight.
        var lift = ball.lastTween!;
        Assert.True(_game.Board.Host.RunUntil(() => lift.IsComplete, 1));
        Assert.Equal(ExitY, ball.Transform.Position.Y, 3);
        Assert.Equal(restX, ball.Transform.Position.X, 3);
        Assert.Equal(from.topTr.Position.Y, ball.Transform.Position.Y, 3);

        _game.Tap(to);
        var flight = ball.lastTween!;
        var exit = to.topTr.Position;
        var distance = MathF.Abs(exit.X - restX);

        // Halfway along the Bezier whose two control points are the arc point: 0.75 of the arc's 0.3 rise.
        flight.Goto(0.15f / 2f);
        Assert.Equal((restX + exit.X) / 2f, ball.Transform.Position.X, 1);
        // A cubic Bezier at its midpoint weighs the two control points 3/8 each, hence 0.75 × 0.3
        // = 0.225. For a distance of 300 the ball is 67.5 above the exit, at 1109.5.
        Assert.Equal(ExitY + 0.225f * distance, ball.Transform.Position.Y, 1);

        flight.Goto(0.15f);
        Assert.Equal(exit.X, ball.Transform.Position.X, 2);
        Assert.Equal(exit.Y, ball.Transform.Position.Y, 2);

        // Half of the 0.1 s settle has run, so the ball must be between its slot and the exit
        // height, neither below the slot nor thrown upward.
        flight.Goto(0.15f + 0.05f);
        Assert.InRange(ball.Transform.LocalPosition.Y, to.BubblePos(1).Y, ExitY);

        _game.Settle();
        Assert.Equal(to.BubblePos(1), ball.Transform.LocalPosition);
    }

    [Fact]
    public void Undo_rises_to_the_exit_of_the_receiving_tube_flies_back_over_the_source_and_settles()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(300f);
        _game.Ready();
        var ball = a.bubbles[1];
        _game.Tap(a);
        _game.Tap(b);
        _game.Settle();
        var restX = ball.Transform.Position.X;

        _game.Controller.Undo();
        var back = ball.lastTween!;
        // Rise, flight and settle run as one tween, so its duration is their sum, 0.35 s.
        Assert.Equal(0.1f + 0.15f + 0.1f, back.Duration, 5);

        back.Goto(0.1f);
        Assert.Equal(b.topTr.Position.Y, ball.Transform.Position.Y, 3);
        Assert.Equal(restX, ball.Transform.Position.X, 3);

        back.Goto(0.1f + 0.15f / 2f);
        Assert.Equal((restX + a.topTr.Position.X) / 2f, ball.Transform.Position.X, 1);
        // The tubes are 600 apart, so the midpoint lies 0.225 × 600 = 135 above the exit.
        Assert.Equal(ExitY + 0.225f * 600f, ball.Transform.Position.Y, 1);

        // The rise and the flight end together at 0.1 + 0.15 = 0.25 s, leaving the settle.
        back.Goto(0.25f);
        Assert.Equal(a.topTr.Position.X, ball.Transform.Position.X, 2);
        Assert.Equal(ExitY, ball.Transform.Position.Y, 2);

        _game.Settle();
        Assert.Same(a.rectTransform, ball.Transform.Parent);
        Assert.Equal(a.BubblePos(1), ball.Transform.LocalPosition);
    }

    [Fact]
    public void A_ball_moved_on_while_its_undo_still_plays_settles_in_its_new_tube()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(0f);
        var c = _game.Tube(300f);
        _game.Ready();
        var ball = a.bubbles[1];
        _game.Tap(a);
        _game.Tap(b);
        _game.Settle();

        _game.Controller.Undo();
        // Undo has already put the ball back in a's list, so it can be lifted again while the
        // return flight still plays. The older animation must not pull it back to a once it
        // belongs to c.
        _game.Tap(a);
        _game.Tap(c);
        _game.Settle();

        Assert.Equal(new[] { Blue }, MoveFixture.Types(c));
        Assert.Same(c.rectTransform, ball.Transform.Parent);
        Assert.Equal(c.BubblePos(0), ball.Transform.LocalPosition);
    }

    [Fact]
    public void Animation_times_are_read_from_the_configuration_at_each_animation()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(0f);
        _game.Ready();
        var ball = a.bubbles[1];
        // Set after the rule was built, so a rule that copied its durations when created would
        // fail here.
        Corvane.remoteConfig.bubblePushPopDuration = 0.5f;

        _game.Tap(a);
        Assert.Equal(0.5f, ball.lastTween!.Duration);
        _game.Board.Host.Advance(0.3);
        // At 0.3 s of a 0.5 s lift the ball is still clearly below the exit; 0.25 s later the lift
        // is over.
        Assert.True(ball.Transform.Position.Y < ExitY - 1f);
        _game.Board.Host.Advance(0.25);
        Assert.Equal(ExitY, ball.Transform.Position.Y, 3);

        Corvane.remoteConfig.bubblePushPopDuration = 0.2f;
        Corvane.remoteConfig.bubbleMoveDuration = 0.4f;
        _game.Tap(b);
        // The lift has ended, so the new tween holds just the flight and the settle: 0.4 + 0.2.
        Assert.Equal(0.6f, ball.lastTween!.Duration, 5);
    }

    /// <summary>
    /// A negative value, NaN and infinity must not reach the tween; the lift then takes 0.1 s and
    /// the logged error names the setting.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_not_a_time_falls_back_to_the_default_with_an_error(float bad)
    {
        var a = _game.Tube(-300f, Red, Blue);
        _game.Ready();
        Corvane.remoteConfig.bubblePushPopDuration = bad;

        _game.Tap(a);

        Assert.Equal(0.1f, _game.Rule.PoppedBubble!.lastTween!.Duration);
        Assert.Contains(_game.Board.Host.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("bubblePushPopDuration"));
    }

    [Fact]
    public void A_new_move_on_a_ball_still_flying_waits_for_its_flight()
    {
        var a = _game.Tube(-300f, Red, Blue);
        var b = _game.Tube(0f);
        var c = _game.Tube(300f);
        _game.Ready();
        var ball = a.bubbles[1];

        _game.Tap(a);
        _game.Tap(b);
        // The ball is lifted out of b while still on its way there. Lists follow the taps at once,
        // so c owns it straight away, while its transform catches up during Settle.
        _game.Tap(b);
        _game.Tap(c);
        Assert.Equal(new[] { Blue }, MoveFixture.Types(c));

        _game.Settle();
        Assert.Same(c.rectTransform, ball.Transform.Parent);
        Assert.Equal(c.BubblePos(0), ball.Transform.LocalPosition);
        // Both a to b and b to c count as moves, even though the first had not finished playing.
        Assert.Equal(2, _game.Controller.History.Count);
    }
    [Fact]
    public void Balls_take_no_taps_so_a_tap_on_a_ball_reaches_the_tube_under_it()
    {
        var upper = _game.Tube(0f, Red, Blue);
        var flying = _game.Tube(-300f, Green);
        _game.Ready();
        var engine = _game.Board.Host.Engine;
        var blue = upper.bubbles[1];
        var onBlue = new Vector2(blue.Transform.Position.X, blue.Transform.Position.Y);
        // The point lies on the blue ball, yet the raycast must return the tube object, which is
        // what carries the click handler.
        Assert.Same(upper.SceneObject, EventSystem.Raycast(engine, onBlue));

        // A ball passing over a tube (here placed there by hand, as a flight between lines does) must not
        // swallow a tap meant for that tube.
        var green = flying.bubbles[0];
        green.Transform.Position = blue.Transform.Position;
        _game.Tap(upper);
        // The tap lifts the top ball of the tube below the point, not the green ball drawn there.
        Assert.Same(blue, _game.Rule.PoppedBubble);
    }
}
