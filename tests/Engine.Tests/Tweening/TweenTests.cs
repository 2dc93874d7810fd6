/*
 * Runs tweens inside a headless engine and checks their timing, loops, callbacks and handling of
 * exceptions. Most tests call Linear, which sets the shared field _value and creates a tween that
 * reads and writes it. They then move time on in one of two ways: host steps run whole engine
 * frames, while Goto puts a single tween at a given time without a frame. xUnit builds a new
 * instance for each test, so the host and _value start fresh.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.Tests.Tweening;

[Collection("Tweening")]
public sealed class TweenTests : IDisposable
{
    private const float Frame = HeadlessHost.FrameSeconds;

    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());
    private float _value;

    public TweenTests()
    {
        _host.Step();
    }

    private TweenManager Tweens => _host.Engine.Tweens;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creation alone leaves Elapsed at 0. One step plus 29 makes 30 frames, which cover the 0.5 s
    /// duration. The last check has no tolerance, so the final update must write the exact end
    /// value.
    /// </summary>
    [Fact]
    public void A_tween_gets_its_first_update_in_the_frame_after_it_was_created_and_ends_on_its_last()
    {
        var tween = Linear(0f, 10f, 0.5f);

        Assert.Equal(0f, tween.Elapsed);
        _host.Step();
        Assert.Equal(Frame, tween.Elapsed, 5);
        Assert.Equal(10f * Frame / 0.5f, _value, 4);

        _host.Step(29);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        _value = 0f;
        var tween = Tweens.To(() => _value, v => _value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(10);
        Assert.False(tween.IsStarted);
        Assert.True(tween.IsPlaying);

        // Changed during the delay: the tween has to pick up 4 as its start, not the 0 present at
        // creation.
        _value = 4f;
        _host.Step(20);

        Assert.True(tween.IsStarted);
        Assert.Equal(4f, tween.StartValue);
        // The 30th step only uses up the 0.5 s delay. The narrow range leaves room for rounding
        // but not for a full frame of movement.
        Assert.InRange(_value, 4f, 4.01f);
    }

    [Fact]
    public void A_tween_created_during_the_tween_phase_starts_in_the_next_frame()
    {
        Tweener<float>? second = null;
        // Two frames long, so the callback runs inside the second step's tween update and creates
        // the new tween there.
        Linear(0f, 1f, 2f * Frame).OnComplete(() => second = Tweens.To(() => 0f, _ => { }, 1f, 1f));

        _host.Step(2);

        Assert.NotNull(second);
        Assert.False(second!.IsStarted);
        _host.Step();
        Assert.Equal(Frame, second.Elapsed, 5);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_report_each_loop()
    {
        var steps = 0;
        var tween = Linear(0f, 10f, 1f).SetLoops(3).OnStepComplete(() => steps++);

        // 1.25 s is one finished loop plus a quarter of the next: 0.25 * 10 = 2.5.
        tween.Goto(1.25f);
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(1, steps);
        Assert.Equal(1, tween.CompletedLoops);

        // A single jump over the ends of loops two and three must report both, taking steps from 1
        // to 3.
        tween.Goto(3f);
        Assert.Equal(10f, _value);
        Assert.Equal(3, steps);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Yoyo_loops_play_back_and_an_even_count_ends_at_the_start()
    {
        var tween = Linear(0f, 10f, 1f).SetLoops(2, LoopType.Yoyo);

        tween.Goto(0.5f);
        Assert.Equal(5f, _value, 4);
        // The second loop runs from 10 back to 0, so a quarter of the way in the value is 10 - 2.5
        // = 7.5.
        tween.Goto(1.25f);
        Assert.Equal(7.5f, _value, 4);
        tween.Goto(2f);
        Assert.Equal(0f, _value, 4);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Incremental_loops_continue_from_the_previous_end()
    {
        var tween = Linear(0f, 10f, 1f).SetLoops(3, LoopType.Incremental);

        // Each loop adds the full distance of 10: two finished loops give 20, and half of the
        // third adds 5.
        tween.Goto(2.5f);
        Assert.Equal(25f, _value, 4);
        tween.Goto(3f);
        Assert.Equal(30f, _value, 4);
    }

    [Fact]
    public void Endless_loops_never_complete_on_their_own()
    {
        var tween = Linear(0f, 10f, 0.25f).SetLoops(-1, LoopType.Yoyo);

        _host.Advance(10);

        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // 10 s / 0.25 s is 40 loops. 39 is accepted because summed frame times may fall just short
        // of the last boundary.
        Assert.InRange(tween.CompletedLoops, 39, 40);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_raises_only_the_kill_callback()
    {
        var log = new List<string>();
        var tween = Linear(0f, 10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        tween.Goto(0.5f);

        tween.Kill();
        // Longer than the whole tween, so a tween that was still running would have moved past 5
        // and logged "complete".
        _host.Step(70);

        Assert.Equal(5f, _value, 4);
        Assert.Equal(new[] { "kill" }, log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_and_Complete_jump_to_the_end_and_raise_the_callbacks_in_order()
    {
        var log = new List<string>();
        var first = Linear(0f, 10f, 1f).SetLoops(2, LoopType.Yoyo).SetDelay(5f)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // Still inside its 5 s delay, the tween has to start, pass both loop ends and complete
        // within this one call, so "step" appears twice. An even yoyo count ends at the start
        // value, 0.
        first.Kill(complete: true);

        Assert.Equal(0f, _value);
        Assert.Equal(new[] { "start", "step", "step", "complete", "kill" }, log);
        Assert.True(first.IsComplete);
        Assert.False(first.IsActive);

        var second = Linear(3f, 7f, 1f);
        second.Complete();
        Assert.Equal(7f, _value);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_it_at_the_end_of_its_loop()
    {
        var completed = false;
        var tween = Linear(0f, 10f, 1f).SetLoops(-1).OnComplete(() => completed = true);
        // Halfway through the third loop. With no last loop to jump to, Complete finishes the
        // current one at 10.
        tween.Goto(2.5f);

        tween.Complete();

        Assert.True(completed);
        Assert.Equal(10f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Setting_the_completion_callback_again_replaces_the_earlier_one()
    {
        // A ball's next animation is queued as the completion callback of its running one.
        var log = new List<string>();
        var tween = Linear(0f, 1f, 0.1f).OnComplete(() => log.Add("first"));
        tween.OnComplete(() => log.Add("second"));

        _host.Advance(0.2);

        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void Relative_and_from_tweens_resolve_against_the_value_at_start()
    {
        _value = 5f;
        var relative = Tweens.To(() => _value, v => _value = v, 10f, 1f).SetEase(Ease.Linear).SetRelative();
        // The target is an offset here: the start value 5 plus 10 gives 15.
        relative.Goto(1f);
        Assert.Equal(15f, _value);

        var from = Tweens.To(() => _value, v => _value = v, 0f, 1f).SetEase(Ease.Linear).From();
        // From swaps the ends: the tween runs from the given 0 to the value read at its start, 15
        // left by the relative tween. Halfway is therefore 7.5.
        from.Goto(0f);
        Assert.Equal(0f, _value);
        from.Goto(0.5f);
        Assert.Equal(7.5f, _value, 4);
        from.Goto(1f);
        Assert.Equal(15f, _value);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        var tween = Linear(0f, 10f, 1f);
        _host.Step(6);
        var held = _value;

        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, Tweens.PlayingCount);
        _host.Step(30);
        Assert.Equal(held, _value);

        tween.Play();
        _host.Step(6);
        // 6 frames before the pause and 6 after it count, at 10 units a second. The 30 paused
        // frames must add nothing.
        Assert.Equal(12 * Frame * 10f, _value, 3);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        var realtime = Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // Set after both tweens exist, so the scale has to be applied on each update and not fixed
        // at creation.
        _host.Engine.Clock.TimeScale = 0f;

        _host.Advance(0.6);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(realtime.IsComplete);
    }

    [Fact]
    public void Goto_backwards_shows_earlier_values_without_callbacks()
    {
        var completions = 0;
        var tween = Linear(0f, 10f, 1f).SetLoops(2).OnStepComplete(() => completions++);
        tween.Goto(1.5f);

        // Going back recomputes CompletedLoops to 0, but the step already reported stays counted
        // once and is not raised again.
        tween.Goto(0.25f);

        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(1, completions);
        Assert.Equal(0, tween.CompletedLoops);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        // Throws on every update, yet the tween must still reach its exact end value.
        var tween = Linear(0f, 10f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));

        _host.Advance(0.6);

        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_its_tween_killed()
    {
        var other = Linear(0f, 10f, 0.5f);
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 0.5f);

        // Three frames but a single error: the broken tween is killed at its first failed write
        // and not tried again, while the other keeps running.
        _host.Step(3);

        Assert.False(broken.IsActive);
        Assert.True(other.IsActive);
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void Colour_and_vector_tweens_interpolate_every_component()
    {
        var color = Color.White;
        var colorTween = Tweens.To(() => color, c => color = c, Color.Clear, 1f).SetEase(Ease.Linear);
        var vector = Vector2.Zero;
        var vectorTween = Tweens.To(() => vector, v => vector = v, new Vector2(4f, -8f), 1f).SetEase(Ease.Linear);

        colorTween.Goto(0.25f);
        vectorTween.Goto(0.25f);

        // A quarter of the way from all ones to all zeros leaves 0.75 in each channel, alpha
        // included.
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), color);
        Assert.Equal(new Vector2(1f, -2f), vector);
    }

    /// <summary>
    /// Creates a linear tween on _value. The start value is passed only through the field, which
    /// the getter reads when the tween starts, so a write to _value before then changes the start.
    /// Tweens made here share the field, and a second call overwrites what the first one left.
    /// </summary>
    private Tweener<float> Linear(float from, float to, float duration)
    {
        _value = from;
        return Tweens.To(() => _value, v => _value = v, to, duration).SetEase(Ease.Linear);
    }
}
