/*
 * Pins the order of events in a move, and the sounds and haptics that go with it. Tests tap tubes
 * through MoveFixture, whose taps reach the move rule, and the rule reports to the recording level
 * controller. Handlers on the rule, the tubes and the controller write into one list or counter,
 * so the order across all three can be compared. Theories run under both move rules, because the
 * order and the feedback must be the same whichever one the configuration picks.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Tests.Moves;

[Collection("Game")]
public sealed class MoveOrderAndFeedbackTests
{
    private const int Blue = 1;
    private const int Green = 2;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_record_arrives_before_the_source_is_uncovered_and_the_key_check_runs_before_the_post_move_checks(bool waterLike)
    {
        using var game = new MoveFixture(waterLike);
        var a = game.Tube(-300f, Green, Blue);
        var b = game.Tube(0f, Blue, Blue, Blue);
        // The covered ball under the lifted one serves as a clock: whether its cover is being
        // tweened shows if a callback ran before or after the uncovering began.
        a.bubbles[0].SetHidden(true);
        b.bubbles[1].SetHasKey(true);
        game.Ready();
        var nextTop = a.bubbles[0];
        var tweens = game.Board.Host.Engine.Tweens;
        var events = new List<string>();

        game.Rule.OnPop += _ => events.Add("rule pop");
        a.OnPop += () => events.Add("tube pop");
        game.Rule.OnPush += ball => events.Add(ball.type == Blue ? "rule push" : "rule push of another ball");
        b.OnPush += () => events.Add("tube push");
        b.OnKeyFound += ball => events.Add(ReferenceEquals(ball, b.bubbles[1]) ? "key found" : "key found on another ball");
        // IsHidden alone is not enough here, since it can still be true while the cover fades;
        // "covered" also needs that no tween runs on it.
        game.Controller.WhenMoveProcessed = record => events.Add(
            $"process {record.bubblesCount} from {Name(record.from, a, b)} to {Name(record.to, a, b)}, source top "
            + (nextTop.IsHidden && !tweens.IsTweening(nextTop.hidden) ? "covered" : "uncovering"));
        game.Controller.WhenPostMoveChecks = () => events.Add(
            "post move checks, source top " + (tweens.IsTweening(nextTop.hidden) ? "uncovering" : "covered"));

        game.Tap(a);
        game.Tap(b);

        // Settle has not been called yet, so all seven entries, pushes included, are raised before
        // the animations are given time to finish.
        Assert.Equal(
            new[]
            {
                "rule pop", "tube pop",
                "process 1 from a to b, source top covered",
                "key found",
                "post move checks, source top uncovering",
                "rule push", "tube push",
            },
            events);
        game.Settle();
        Assert.False(nextTop.IsHidden);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lift_pops_at_full_volume_and_every_settle_pushes_at_0_4_with_a_light_tap(bool waterLike)
    {
        using var game = new MoveFixture(waterLike);
        var a = game.Tube(-300f, Green, Blue);
        var b = game.Tube(0f);
        game.Ready();

        game.Tap(a);
        Assert.Single(game.Audio.Played);
        game.Tap(a);
        // Putting the ball back makes no sound at the tap; its push sound comes once the ball has
        // settled.
        Assert.Single(game.Audio.Played);
        game.Settle();
        game.Tap(a);
        game.Tap(b);
        // Lift, put back and second lift make three; the settle in b and the settle after the undo
        // bring the total to five.
        Assert.Equal(3, game.Audio.Played.Count);
        game.Settle();
        game.Controller.Undo();
        game.Settle();

        Assert.Equal(new[] { 1f, 0.4f, 1f, 0.4f, 0.4f }, game.Audio.Played.Select(p => p.Volume));
        // A clip that is neither up nor down keeps its own name, so a mismatch shows which clip
        // was played.
        Assert.Equal(new[] { "up", "down", "up", "down", "down" }, game.Audio.Played.Select(p => p.Clip.Contains("_up_") ? "up" : p.Clip.Contains("_down_") ? "down" : p.Clip));
        Assert.All(game.Board.Haptics.Requests, r => Assert.Equal(HapticPattern.LightImpact, r.Pattern));
        Assert.Equal(5, game.Board.Haptics.Requests.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undo_announces_nothing_and_reports_nothing_to_the_level(bool waterLike)
    {
        using var game = new MoveFixture(waterLike);
        var a = game.Tube(-300f, Green, Blue);
        var b = game.Tube(0f);
        a.bubbles[0].SetHidden(true);
        game.Ready();
        game.Tap(a);
        game.Tap(b);
        game.Settle();
        // Handlers are attached after the move has settled, so the counter sees the undo alone.
        // They include a push on the old source and a pop on the old target, the events a
        // returning ball might raise.
        var events = 0;
        game.Rule.OnPop += _ => events++;
        game.Rule.OnPush += _ => events++;
        a.OnPush += () => events++;
        b.OnPop += () => events++;
        var calls = game.Controller.Calls.Count;

        game.Controller.Undo();
        game.Settle();

        Assert.Equal(0, events);
        Assert.Equal(calls, game.Controller.Calls.Count);
        Assert.Equal(new[] { Green, Blue }, MoveFixture.Types(a));
        // The move uncovered this ball, and undo does not cover it again.
        Assert.False(a.bubbles[0].IsHidden);
    }

    [Fact]
    public void With_sound_off_a_move_still_taps_the_hand_and_plays_nothing()
    {
        using var game = new MoveFixture(waterLike: false);
        var a = game.Tube(-300f, Green, Blue);
        var b = game.Tube(0f);
        game.Ready();
        AudioService.Toggle();

        game.Tap(a);
        game.Tap(b);
        game.Settle();

        Assert.Empty(game.Audio.Played);
        // One tap for the lift and one for the settle, the same as with sound on.
        Assert.Equal(2, game.Board.Haptics.Requests.Count);
    }

    private static string Name(IBubbleStack stack, BubbleStack a, BubbleStack b) =>
        ReferenceEquals(stack, a) ? "a" : ReferenceEquals(stack, b) ? "b" : "?";
}
