/*
 * Checks how a ball queues its animations, reports their end and drops them, and how its key and
 * hidden covers are reset. The tests schedule tweens on a real ball from BoardFixture, advance the
 * headless clock by fixed amounts and compare positions and tween states. WaitThenNote and
 * RoutineHost let a coroutine wait for the queue beside the test.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Tests.Board;

[Collection("Game")]
public sealed class BubbleAnimationQueueTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own engine and pool, which
    /// Dispose releases.
    /// </summary>
    private readonly BoardFixture _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Three_animations_queued_on_one_ball_play_one_after_another_and_the_wait_covers_them_all()
    {
        var ball = _board.Tube(0f, 1).bubbles[0];
        ball.Transform.LocalPosition = Vector3.Zero;
        var first = ball.ScheduleTween(t => t.TweenLocalPositionX(100f, 0.2f).SetEase(Ease.Linear));
        var second = ball.ScheduleTween(t => t.TweenLocalPositionY(100f, 0.2f).SetEase(Ease.Linear));
        var third = ball.ScheduleTween(t => t.TweenLocalPositionX(0f, 0.2f).SetEase(Ease.Linear));
        // The ball's lastTween is the end of the queue, not the tween that is playing.
        Assert.Same(third, ball.lastTween);

        double? waitedUntil = null;
        var waiter = new SceneObject("Waiter").AddComponent<RoutineHost>();
        // The wait begins after all three tweens are queued, so it must last until the third ends.
        waiter.StartRoutine(WaitThenNote(ball, () => waitedUntil = _board.Host.Time.ElapsedSeconds));

        _board.Host.Advance(0.1);
        // At 0.1 s the first 0.2 s tween is halfway, near x 50. The range allows for a frame of
        // difference.
        Assert.InRange(ball.Transform.LocalPosition.X, 40f, 60f);
        Assert.Equal(0f, ball.Transform.LocalPosition.Y);
        Assert.False(second.IsStarted);

        // The clock is now at 0.3 s: the first tween has ended at 100 and the second is about
        // halfway.
        _board.Host.Advance(0.2);
        Assert.True(first.IsComplete);
        Assert.Equal(100f, ball.Transform.LocalPosition.X);
        Assert.InRange(ball.Transform.LocalPosition.Y, 30f, 70f);
        Assert.False(third.IsStarted);

        // At 0.5 s the third tween is halfway back to x 0, and the waiter must still be held.
        _board.Host.Advance(0.2);
        Assert.True(second.IsComplete);
        Assert.Equal(100f, ball.Transform.LocalPosition.Y);
        Assert.InRange(ball.Transform.LocalPosition.X, 30f, 70f);
        Assert.Null(waitedUntil);

        _board.Host.Advance(0.15);
        Assert.True(third.IsComplete);
        Assert.Equal(new Vector3(0f, 100f, 0f), ball.Transform.LocalPosition);
        Assert.NotNull(waitedUntil);
        // Each queued animation starts in the frame its predecessor ends, so the three take 0.6 s give or take a frame each.
        Assert.InRange(waitedUntil!.Value, 0.55, 0.65);
    }

    [Fact]
    public void An_animation_scheduled_on_an_idle_ball_starts_at_once_and_keeps_its_own_completion_callback()
    {
        var ball = _board.Tube(0f, 1).bubbles[0];
        var completed = 0;
        // The ball idles for some frames first, so the next tween has nothing to follow.
        _board.Host.Step(20);

        var tween = ball.ScheduleTween(t => t.TweenLocalPositionY(300f, 0.1f).OnComplete(() => completed++));
        // No frame has run since scheduling, so the tween is playing as soon as it is scheduled.
        Assert.True(tween.IsPlaying);
        var next = ball.ScheduleTween(t => t.TweenLocalPositionY(0f, 0.1f).OnComplete(() => completed += 10));
        Assert.False(next.IsPlaying);

        _board.Host.Advance(0.3);
        // The callbacks add 1 and 10, so 11 means each ran exactly once. A repeat would give 12 or
        // 21.
        Assert.Equal(11, completed);
    }

    [Fact]
    public void Stopping_a_ball_drops_its_running_and_queued_animations()
    {
        var ball = _board.Tube(0f, 1).bubbles[0];
        var start = ball.Transform.LocalPosition;
        var running = ball.ScheduleTween(t => t.TweenLocalPositionX(100f, 0.2f));
        var queued = ball.ScheduleTween(t => t.TweenLocalPositionY(900f, 0.2f));
        // A few frames let the first tween start moving the ball before it is stopped.
        _board.Host.Step(3);

        ball.StopAnimations();
        var stoppedAt = ball.Transform.LocalPosition;
        _board.Host.Advance(0.6);

        Assert.False(running.IsActive);
        Assert.False(queued.IsActive);
        Assert.Null(ball.lastTween);
        Assert.Equal(stoppedAt, ball.Transform.LocalPosition);
        // Only the queued tween changes y, so an unchanged y shows that it never started.
        Assert.Equal(start.Y, ball.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Keys_and_the_hidden_cover_are_overlays_that_reset_together()
    {
        var ball = _board.Tube(0f, 2).bubbles[0];

        ball.SetHasKey(true);
        ball.SetHidden(true);
        Assert.True(ball.HasKey);
        Assert.True(ball.key.SceneObject.ActiveSelf);
        Assert.True(ball.IsHidden);

        ball.FadeOutHidden();
        _board.Host.Step(10);
        // The reset comes while the cover is still fading, so it has to end that fade as well as
        // restore the colour.
        ball.ResetKeyAndHidden();

        Assert.False(ball.HasKey);
        Assert.False(ball.key.SceneObject.ActiveSelf);
        Assert.False(ball.IsHidden);
        Assert.Equal(Color.White, ball.hidden.Color);
        ball.SetHidden(true);
        // Waiting 0.6 s shows that the interrupted fade doesn't finish later and uncover the ball
        // again.
        _board.Host.Advance(0.6);
        Assert.True(ball.IsHidden);
    }

    private static IEnumerator WaitThenNote(Bubble ball, Action note)
    {
        yield return ball.WaitForTweenFinish();
        note();
    }

    /// <summary>
    /// An empty component is enough here, as it is only needed to start the coroutine.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
