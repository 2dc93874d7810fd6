/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline and play them. Value
 * creates a linear tween that drives one slot of _values, so after a Goto the slots show how far
 * each nested tween has come. Most tests jump with Goto; those about callbacks and delays over
 * frames use the host's Advance. A sequence has to be fully built before it is first moved, since
 * later changes are refused.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.Tests.Tweening;

[Collection("Tweening")]
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());
    /// <summary>
    /// One slot per tween in the largest test; Value reads and writes the slots by index.
    /// </summary>
    private readonly float[] _values = new float[8];

    public void Dispose() => _host.Dispose();

    private TweenManager Tweens => _host.Engine.Tweens;

    [Fact]
    public void Append_join_insert_and_a_join_after_a_delayed_tween_land_at_the_right_times()
    {
        // 0-0.5 fade in; 0.5-1 two scales together; 1-2 pause; 2-2.5 fade; 2.3-3.3 a delayed move and,
        // joined to it, a scale and a short fade that start at the move's delayed start.
        var sequence = Tweens.Sequence()
            .Append(Value(0, 1f, 0.5f))
            .Append(Value(1, 1f, 0.5f))
            .Join(Value(2, 1f, 0.5f))
            .AppendInterval(1f)
            .Append(Value(3, 1f, 0.5f))
            .Join(Value(4, 1f, 1f).SetDelay(0.3f))
            .Join(Value(5, 1f, 1f))
            .Join(Value(6, 1f, 0.5f).SetEase(Ease.InCubic))
            .Insert(0.25f, Value(7, 1f, 0.5f));

        // The delayed tween is joined at 2 and moves from 2.3 to 3.3, which sets the total length.
        // The inserted tween lies within the timeline and adds nothing.
        Assert.Equal(3.3f, sequence.Duration, 5);

        sequence.Goto(0.25f);
        AssertValues(0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        sequence.Goto(0.75f);
        AssertValues(1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 1f);
        sequence.Goto(2.2f);
        AssertValues(1f, 1f, 1f, 0.4f, 0f, 0f, 0f, 1f);
        sequence.Goto(2.55f);
        // At 2.55 the tweens that began at 2.3 have run 0.25 s: a quarter for the two 1 s tweens,
        // and half for the 0.5 s one, which InCubic turns into 0.125.
        AssertValues(1f, 1f, 1f, 1f, 0.25f, 0.25f, 0.125f, 1f);
        sequence.Goto(3.3f);
        AssertValues(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Nested_tweens_read_their_start_values_when_the_sequence_reaches_them()
    {
        var sequence = Tweens.Sequence()
            .Append(Value(0, 10f, 1f))
            .Append(Value(0, 20f, 1f));

        // The second tween starts from the 10 left by the first, so halfway to 20 is 15. Had it
        // read its start when it was built, it would have started from 0 and given 10.
        sequence.Goto(1.5f);
        Assert.Equal(15f, _values[0], 4);

        sequence.Goto(2f);
        Assert.Equal(20f, _values[0]);
    }

    [Fact]
    public void A_sequence_plays_through_frames_and_runs_callbacks_once_in_time_order()
    {
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Value(0, 1f, 0.5f).OnComplete(() => log.Add("tween")))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("complete"));

        _host.Advance(1.0);

        // "quarter" was added after the tween but runs before it completes, as time decides the
        // order. At 0.5 the tween's own completion comes before the callback appended behind it.
        // The host runs on for another half second, which must not repeat anything.
        Assert.Equal(new[] { "begin", "quarter", "tween", "end", "complete" }, log);
        Assert.False(sequence.IsActive);
        Assert.Equal(1f, _values[0]);
    }

    [Fact]
    public void Restart_loops_rewind_the_nested_tweens_and_run_the_callbacks_every_loop()
    {
        var starts = 0;
        var ends = 0;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(Value(0, 10f, 1f))
            .Append(Value(1, 10f, 1f))
            .AppendCallback(() => ends++)
            .SetLoops(3);

        // One loop lasts 2 s, so this jump crosses a loop boundary: it ends the first loop and
        // stands 0.5 s into the second. Slot 1 is back at 0, and the start callback has run twice.
        sequence.Goto(2.5f);
        Assert.Equal(5f, _values[0], 4);
        Assert.Equal(0f, _values[1]);
        Assert.Equal(2, starts);
        Assert.Equal(1, ends);

        sequence.Goto(6f);
        Assert.Equal(3, starts);
        Assert.Equal(3, ends);
        Assert.Equal(10f, _values[1]);
    }

    [Fact]
    public void Yoyo_loops_play_the_sequence_backwards_and_pass_callbacks_both_ways()
    {
        var passes = 0;
        var sequence = Tweens.Sequence()
            .Append(Value(0, 10f, 1f))
            .Append(Value(1, 10f, 1f))
            .InsertCallback(1.5f, () => passes++)
            .SetLoops(2, LoopType.Yoyo);

        // The second loop runs backwards, so 2.5 s stands at 1.5 on the timeline. The callback
        // there was passed once going forwards and counts again on being reached from the other
        // side.
        sequence.Goto(2.5f);
        AssertFirstTwo(10f, 5f);
        Assert.Equal(2, passes);

        sequence.Goto(3.5f);
        AssertFirstTwo(5f, 0f);
        sequence.Goto(4f);
        AssertFirstTwo(0f, 0f);
        // A yoyo with an even number of loops completes with its values back at the start.
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Nested_sequences_and_prepended_intervals_shift_the_timeline()
    {
        var inner = Tweens.Sequence().Append(Value(0, 1f, 1f)).Append(Value(1, 1f, 1f));
        var outer = Tweens.Sequence()
            .Append(Value(2, 1f, 1f))
            .Append(inner)
            .PrependInterval(0.5f);

        // The interval is added last but moves everything already there: slot 2 runs from 0.5 to
        // 1.5 and the inner sequence from 1.5 to 3.5. At 3 the inner one is therefore 1.5 s in.
        Assert.Equal(3.5f, outer.Duration, 5);
        outer.Goto(1f);
        Assert.Equal(0.5f, _values[2], 4);
        Assert.Equal(0f, _values[0]);
        outer.Goto(3f);
        Assert.Equal(1f, _values[0]);
        Assert.Equal(0.5f, _values[1], 4);
    }

    [Fact]
    public void Delay_runs_its_callback_once_after_the_time()
    {
        var calls = 0;
        Tweens.Delay(0.5f, () => calls++);

        _host.Advance(0.45);
        Assert.Equal(0, calls);
        _host.Advance(0.1);
        Assert.Equal(1, calls);
        _host.Advance(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens()
    {
        var child = Value(0, 1f, 1f);
        var sequence = Tweens.Sequence().Append(child);
        sequence.Goto(0.5f);

        sequence.Kill();

        Assert.False(child.IsActive);
        // The count covers the sequence as well as its child.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_refuse_changes_that_would_break_their_timeline()
    {
        var started = Value(0, 1f, 1f);
        // Moving the tween by hand is enough to mark it as started, and a started tween cannot be
        // nested.
        started.Goto(0.1f);
        var sequence = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));

        var child = Value(1, 1f, 1f);
        sequence.Append(child);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        // Once nested, a tween is moved by its sequence alone.
        Assert.Throws<InvalidOperationException>(() => child.Goto(0.5f));

        // From here on the inner sequence is owned by outer, so its length is fixed, and adding
        // outer to it would also close a cycle.
        var outer = Tweens.Sequence().Append(sequence);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(outer));

        outer.Goto(0.5f);
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
    }

    [Fact]
    public void A_nested_tween_that_loops_forever_plays_one_loop_with_a_warning()
    {
        var sequence = Tweens.Sequence().Append(Value(0, 1f, 1f).SetLoops(-1)).Append(Value(1, 1f, 1f));

        // An endless tween would leave no start time for the one behind it, so it counts as a
        // single loop: 1 + 1 = 2.
        Assert.Equal(2f, sequence.Duration, 5);
        Assert.Contains(_host.LogEntries, e => e.Level == Plinkora.Engine.Services.LogLevel.Warning);
    }

    /// <summary>
    /// The linear ease makes a slot's value equal to the share of time played. A later SetEase on
    /// the returned tween replaces it.
    /// </summary>
    private Tweener<float> Value(int index, float end, float duration) =>
        Tweens.To(() => _values[index], v => _values[index] = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Compares the leading slots, as many as there are arguments, and names the slot that differs.
    /// </summary>
    private void AssertValues(params float[] expected)
    {
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - _values[i]) < 1e-4f, $"value {i}: expected {expected[i]}, was {_values[i]}");
        }
    }

    private void AssertFirstTwo(float first, float second)
    {
        Assert.Equal(first, _values[0], 4);
        Assert.Equal(second, _values[1], 4);
    }
}
