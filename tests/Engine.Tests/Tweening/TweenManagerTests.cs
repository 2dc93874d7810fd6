/*
 * Checks how the tween manager tracks, kills and cleans up tweens, and how routines and the static
 * entry point work with it. Tweens are bound to a target, so they can be killed by that target and
 * end when it is destroyed or its scene is unloaded. Most tests start tweens, run some frames on
 * the host, change something and then look at IsActive, the counts and the callbacks.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.Tests.Tweening;

[Collection("Tweening")]
public sealed class TweenManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    /// <summary>
    /// Runs one frame before each test body, as xUnit calls the constructor for every test.
    /// </summary>
    public TweenManagerTests()
    {
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private TweenManager Tweens => _host.Engine.Tweens;

    [Fact]
    public void Kill_by_target_stops_every_tween_of_that_target_nested_ones_included()
    {
        var ball = new SceneObject("ball").Transform;
        var other = new SceneObject("other").Transform;
        var move = ball.TweenPosition(new Vector3(10f, 0f, 0f), 1f);
        var nested = ball.TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().Append(other.TweenPosition(Vector3.One, 1f)).Join(nested);
        var untouched = other.TweenLocalRotation(90f, 1f);
        _host.Step(3);

        Assert.True(Tweens.IsTweening(ball));
        var killed = Tweens.Kill(ball);

        // Counts move and the nested scale. The sequence itself is not bound to ball, so it goes
        // on with the tween of the other object.
        Assert.Equal(2, killed);
        Assert.False(move.IsActive);
        Assert.False(nested.IsActive);
        Assert.True(sequence.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(ball));
        // Taken after the kill, so any later write by the nested tween would show as a difference.
        var scale = ball.LocalScale;
        _host.Step(3);
        Assert.Equal(scale, ball.LocalScale);
        Assert.True(other.Position.X > 0f);
    }

    [Fact]
    public void Kill_by_target_with_complete_leaves_the_end_values()
    {
        var ball = new SceneObject("ball").Transform;
        var completed = 0;
        ball.TweenLocalPosition(new Vector3(0f, 50f, 0f), 1f).OnComplete(() => completed++);
        ball.TweenScale(3f, 1f).OnComplete(() => completed++);

        Tweens.Kill(ball, complete: true);

        Assert.Equal(new Vector3(0f, 50f, 0f), ball.LocalPosition);
        // A single scale factor applies to X and Y and leaves Z at 1. No frame has run since the
        // tweens were made, so the end values come from the kill itself.
        Assert.Equal(new Vector3(3f, 3f, 1f), ball.LocalScale);
        Assert.Equal(2, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_killed_silently()
    {
        var ball = new SceneObject("ball");
        var completed = false;
        var killed = false;
        var tween = ball.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // SetTarget binds the sequence as a whole to the object, which is why it ends too; without
        // such a target a sequence outlives a destroyed nested target, as a later test shows.
        var sequence = Tweens.Sequence().Append(ball.Transform.TweenScale(2f, 1f)).SetTarget(ball);
        _host.Step(2);

        ball.Destroy();
        _host.Step(2);

        Assert.False(tween.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(killed);
        // Destroying the target runs OnKill but not OnComplete, so code waiting for a finished
        // move is not told that it finished.
        Assert.False(completed);
        Assert.Empty(_host.Errors);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_of_a_scene_end_when_the_scene_is_unloaded()
    {
        Transform? tube = null;
        _host.Engine.Scenes.Register(0, "start", _ => { });
        // The build callback fills tube while LoadSceneNow runs, so it is set by the time the
        // tween is created.
        _host.Engine.Scenes.Register(1, "main", _ => tube = new SceneObject("tube").Transform);
        _host.Engine.Scenes.LoadSceneNow(1);
        // Endless loops make sure the tween cannot have ended by itself before the scene is
        // unloaded.
        var tween = tube!.TweenLocalPositionX(500f, 2f).SetLoops(-1, LoopType.Yoyo);
        _host.Step(5);

        _host.Engine.Scenes.LoadScene(0);
        _host.Step(3);

        Assert.False(tween.IsActive);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_sequence_skips_a_nested_tween_whose_target_was_destroyed()
    {
        var ball = new SceneObject("ball").Transform;
        var keeper = new SceneObject("keeper").Transform;
        var sequence = Tweens.Sequence()
            .Append(ball.TweenLocalPositionX(100f, 0.5f))
            .Append(keeper.TweenLocalPositionX(100f, 0.5f));
        _host.Step(3);

        ball.SceneObject.Destroy();
        // The two halves need 1 s together, so 1.2 s is enough for keeper to arrive even though
        // the first tween lost its target partway.
        _host.Advance(1.2);

        Assert.True(sequence.IsComplete);
        Assert.Equal(100f, keeper.LocalPosition.X);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void KillAll_and_counts_cover_waiting_playing_and_paused_tweens()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(3f);
        var paused = Tweens.To(() => value, v => value = v, 1f, 1f);
        paused.Pause();
        _host.Step();

        // A tween waiting out its delay counts as playing; a paused one counts only as active.
        Assert.Equal(2, Tweens.PlayingCount);
        Assert.Equal(3, Tweens.ActiveCount);

        Tweens.KillAll();
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete_or_to_be_killed()
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var ball = new SceneObject("ball").Transform;
        var flight = ball.TweenPositionY(100f, 0.5f);
        // Never completes by itself, so its routine can go on only after the Kill below.
        var endless = ball.TweenScale(2f, 0.5f).SetLoops(-1);
        var order = new List<string>();
        runner.StartRoutine(WaitThen(flight, () => order.Add($"flight {flight.IsComplete}")));
        runner.StartRoutine(WaitThen(endless, () => order.Add($"endless {endless.IsActive}")));

        _host.Advance(0.45);
        Assert.Empty(order);
        _host.Advance(0.1);
        Assert.Equal(new[] { "flight True" }, order);

        endless.Kill();
        // The waiting routine notices the kill when the next frame runs.
        _host.Step();
        Assert.Equal(new[] { "flight True", "endless False" }, order);
    }

    [Fact]
    public void The_static_facade_reaches_the_running_engine()
    {
        var value = 0f;
        // The full name is needed because Tweens alone means the property of this class.
        var tween = Plinkora.Engine.Tweening.Tweens.To(() => value, v => value = v, 4f, 0.1f);
        var delayed = false;
        Plinkora.Engine.Tweening.Tweens.Delay(0.1f, () => delayed = true);

        _host.Advance(0.2);

        Assert.Equal(4f, value);
        Assert.True(delayed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The action runs when the routine is resumed, so the order list shows the moment at which the
    /// wait ended.
    /// </summary>
    private static IEnumerator WaitThen(Tween tween, Action then)
    {
        yield return tween.WaitForCompletion();
        then();
    }

    /// <summary>
    /// An empty component whose one use is to give the test something to start routines on.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
