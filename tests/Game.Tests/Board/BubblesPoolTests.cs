/*
 * Checks how the ball pool owns its balls from creation through hand-out, return and destruction.
 * GetBubble moves a ball from FreeBubbles to BubblesInUsing, and FreeBubble resets it and moves it
 * back, so most tests change one list and then compare both. xUnit builds a new class instance per
 * test, so each starts with its own BoardFixture and full pool. Where a destroy or a scene load is
 * involved, the host is stepped before the result is read.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// BubblesPool.Instance is static.
/// </summary>
[Collection("Game")]
public sealed class BubblesPoolTests : IDisposable
{
    private readonly BoardFixture _board = new();

    private BubblesPool Pool => _board.Pool;

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_pool_makes_48_inactive_balls_and_survives_scene_loads()
    {
        Assert.Same(Pool, BubblesPool.Instance);
        Assert.Equal(BubblesPool.PREINSTANCE_BUBBLES, Pool.FreeBubbles.Count);
        Assert.Equal(48, Pool.Transform.ChildCount);
        Assert.All(Pool.FreeBubbles, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.True(Pool.SceneObject.SurvivesSceneLoad);

        // Scene 1 has an empty builder, so whatever is found after the load must have survived
        // from before it.
        _board.Host.Engine.Scenes.Register(1, "Main", _ => { });
        _board.Host.Engine.Scenes.LoadScene(1);
        _board.Host.Step(2);

        Assert.False(Pool.IsDestroyed);
        Assert.Same(Pool, BubblesPool.Instance);
        // A destroyed ball would still be an element of the list, so the count looks at
        // IsDestroyed instead of the list length.
        Assert.Equal(48, Pool.FreeBubbles.Count(b => !b.SceneObject.IsDestroyed));
    }

    [Fact]
    public void A_second_pool_destroys_itself_and_the_first_stays()
    {
        // Create returns the existing pool, and the step lets the duplicate's destruction finish
        // before the persistent roots are counted.
        var again = BubblesPool.Create();
        _board.Host.Step();

        Assert.Same(Pool, again);
        Assert.Same(Pool, BubblesPool.Instance);
        Assert.Single(_board.Host.Engine.Scenes.PersistentRoots, r => r.GetComponent<BubblesPool>() is not null);
        Assert.Equal(48, Pool.FreeBubbles.Count);
    }

    [Fact]
    public void Balls_are_handed_out_first_free_first_and_a_new_one_is_made_when_none_is_free()
    {
        // The ball at index 0 is taken and comes out still inactive, so the caller has to place
        // and activate it.
        var first = Pool.FreeBubbles[0];
        Assert.Same(first, Pool.GetBubble());
        Assert.False(first.SceneObject.ActiveSelf);

        // Starts at 1 because one ball is already out: 1 + 47 = 48 empties the free list.
        for (var i = 1; i < 48; i++)
        {
            Pool.GetBubble();
        }

        Assert.Empty(Pool.FreeBubbles);
        var extra = Pool.GetBubble();

        Assert.Equal(49, Pool.BubblesInUsing.Count);
        Assert.Equal(49, Pool.Transform.ChildCount);
        // The 49th ball is appended last, so its absence from the first 48 shows it is new and not
        // one handed out twice.
        Assert.DoesNotContain(extra, Pool.BubblesInUsing.Take(48));
    }

    [Fact]
    public void A_freed_ball_is_reset_and_goes_to_the_end_of_the_free_list()
    {
        var tube = _board.Tube(0f, 3);
        var ball = tube.bubbles[0];
        // Key, hidden state and tint are all dirtied, because anything left unreset would show on
        // the next user of the ball.
        ball.SetHasKey(true);
        ball.SetHidden(true);
        ball.bubbleImage.Color = new Color(1f, 0f, 0f, 0.2f);

        Pool.FreeBubble(ball);

        Assert.Same(ball, Pool.FreeBubbles[^1]);
        Assert.DoesNotContain(ball, Pool.BubblesInUsing);
        Assert.Same(Pool.Transform, ball.Transform.Parent);
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.False(ball.HasKey);
        Assert.False(ball.IsHidden);
        Assert.Equal(Color.White, ball.bubbleImage.Color);
        Assert.Null(ball.stack);
    }

    [Fact]
    public void A_ball_the_pool_did_not_hand_out_is_destroyed()
    {
        // Instantiated straight from the prefab, so the ball never entered BubblesInUsing and the
        // pool does not adopt it.
        var stray = SceneObject.Instantiate(Pool.BubblePrefab, _board.Canvas.Transform);

        Pool.FreeBubble(stray);
        _board.Host.Step();

        Assert.True(stray.SceneObject.IsDestroyed);
        Assert.DoesNotContain(stray, Pool.FreeBubbles);
    }

    [Fact]
    public void Freeing_a_ball_twice_keeps_it_once_in_the_free_list()
    {
        var ball = _board.Tube(0f, 3).bubbles[0];

        Pool.FreeBubble(ball);
        // The second call must recognise the ball as already free and only warn; the step after it
        // would complete a wrong destruction.
        Pool.FreeBubble(ball);
        _board.Host.Step();

        Assert.False(ball.SceneObject.IsDestroyed);
        Assert.Single(Pool.FreeBubbles, b => ReferenceEquals(b, ball));
        Assert.Contains(_board.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("already back in the pool"));
    }

    [Fact]
    public void A_stale_animation_never_moves_a_ball_after_it_is_reused()
    {
        var tube = _board.Tube(0f, 3);
        var ball = tube.bubbles[0];
        // The moves belong to the ball and the fade targets its image, so freeing has to stop both
        // kinds. After 0.2 s none of these one-second tweens has finished.
        ball.ScheduleTween(t => t.TweenLocalPosition(new Vector3(400f, 900f, 0f), 1f));
        ball.ScheduleTween(t => t.TweenLocalPositionX(-300f, 1f));
        var fade = _board.Host.Engine.Tweens.To(() => ball.bubbleImage.Alpha, a => ball.bubbleImage.Alpha = a, 0f, 1f).SetTarget(ball.bubbleImage);
        _board.Host.Advance(0.2);

        Pool.FreeBubble(ball);
        Assert.Null(ball.lastTween);
        Assert.False(fade.IsActive);

        // Hand out every free ball until the freed one comes back, and place it as a tube would.
        Bubble reused;
        // The freed ball went to the end of the free list, so the loop drains the others first and
        // ends when it comes up.
        do
        {
            reused = Pool.GetBubble();
        }
        while (!ReferenceEquals(reused, ball));

        var other = _board.Tube(300f);
        reused.Transform.SetParent(other.rectTransform, worldPositionStays: false);
        reused.SceneObject.SetActive(true);
        reused.Transform.LocalPosition = other.BubblePos(0);
        // Runs longer than both one-second moves back to back, so a surviving tween would have
        // shifted or faded the ball by now.
        _board.Host.Advance(2.5);

        Assert.Equal(other.BubblePos(0), reused.Transform.LocalPosition);
        Assert.Equal(1f, reused.bubbleImage.Alpha);
        Assert.Equal(0, _board.Host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Freeing_all_balls_skips_those_destroyed_with_their_scene()
    {
        var kept = _board.Tube(0f, 1, 2);
        var doomed = _board.Tube(300f, 3, 4, 5);
        // Copied before the destroy so the three balls can still be looked up afterwards.
        var doomedBalls = doomed.bubbles.ToList();
        doomed.SceneObject.Destroy();
        _board.Host.Step();

        Pool.FreeAllBubbles();

        Assert.Empty(Pool.BubblesInUsing);
        // The two kept balls return and the three destroyed ones drop out of both lists, which
        // leaves 45.
        Assert.Equal(48 - 3, Pool.FreeBubbles.Count);
        Assert.All(kept.bubbles, b => Assert.Same(Pool.Transform, b.Transform.Parent));
        Assert.All(doomedBalls, b => Assert.DoesNotContain(b, Pool.FreeBubbles));
        Assert.Empty(_board.Host.Errors);
    }

    [Fact]
    public void A_new_engine_gets_a_new_pool()
    {
        Assert.NotNull(BubblesPool.Instance);
        // The old engine must go first; under the new host Instance reads null until GetOrCreate
        // builds a pool.
        _board.Host.Dispose();

        using var next = new HeadlessHost();
        Assert.Null(BubblesPool.Instance);
        var pool = BubblesPool.GetOrCreate();
        Assert.NotSame(Pool, pool);
        Assert.Equal(48, pool.FreeBubbles.Count);
    }
}
