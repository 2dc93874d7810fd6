using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Routines;

namespace Plinkora.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new SceneObject("runner").AddComponent<Runner>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        var steps = new List<int>();
        _runner.StartRoutine(Steps(steps));
        Assert.Equal(new[] { 1 }, steps);

        var frame = _host.Engine.Clock.FrameCount;
        _host.Step();
        Assert.Equal(new[] { 1, 2 }, steps);
        Assert.Equal(frame + 1, _host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Scaled_waits_stop_with_the_time_scale_and_real_waits_do_not()
    {
        var scaledDone = false;
        var realDone = false;
        _runner.StartRoutine(After(new WaitForSeconds(1f), () => scaledDone = true));
        _runner.StartRoutine(After(new WaitForSecondsRealtime(1f), () => realDone = true));
        _host.Engine.Clock.TimeScale = 0f;

        _host.Advance(1.1);
        Assert.True(realDone);
        Assert.False(scaledDone);

        _host.Engine.Clock.TimeScale = 1f;
        _host.Advance(1.1);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Wait_for_seconds_resumes_on_the_first_frame_past_its_time()
    {
        double? resumedAt = null;
        _runner.StartRoutine(After(new WaitForSeconds(5f), () => resumedAt = _host.Engine.Clock.Time));
        var started = _host.Engine.Clock.Time;

        _host.Advance(4.9);
        Assert.Null(resumedAt);
        _host.Advance(0.2);
        Assert.NotNull(resumedAt);
        Assert.InRange(resumedAt!.Value - started, 5.0, 5.0 + 1.5 / 60);
    }

    [Fact]
    public void Until_while_nested_and_end_of_frame_waits()
    {
        var flag = false;
        var order = new List<string>();
        _runner.StartRoutine(Composite(() => flag, order));
        _host.Step(3);
        Assert.Equal(new[] { "start" }, order);

        flag = true;
        _host.Step();
        Assert.Equal(new[] { "start", "until", "nested", "end-of-frame" }, order);

        _host.Step();
        Assert.Contains("after-routine", order);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var steps = new List<int>();
        _runner.StartRoutine(Forever(steps));
        _host.Step(2);
        var count = steps.Count;

        _runner.SceneObject.SetActive(false);
        _host.Step(5);
        Assert.Equal(count, steps.Count);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        _runner.StartRoutine(Throwing());
        _host.Step(3);
        Assert.Contains(_host.Errors, e => e.Message.Contains("bad step"));
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void Delayed_tasks_run_in_due_order_and_respect_cancel_and_owner()
    {
        var ran = new List<string>();
        var delayed = _host.Engine.Delayed;
        delayed.Run(0.5f, () => ran.Add("b"));
        delayed.Run(0.2f, () => ran.Add("a"));
        delayed.Run(0.3f, () => ran.Add("cancelled")).Cancel();
        var owner = new SceneObject("owner").AddComponent<Runner>();
        delayed.Run(0.4f, () => ran.Add("owned"), owner: owner);
        owner.SceneObject.Destroy();

        _host.Advance(1);
        Assert.Equal(new[] { "a", "b" }, ran);
    }

    private static IEnumerator Steps(List<int> steps)
    {
        steps.Add(1);
        yield return null;
        steps.Add(2);
    }

    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator Composite(Func<bool> flag, List<string> order)
    {
        order.Add("start");
        yield return new WaitUntil(flag);
        order.Add("until");
        yield return Nested(order);
        yield return WaitForEndOfFrame.Instance;
        order.Add("end-of-frame");
        yield return new WaitWhile(() => !flag());
        order.Add("after-routine");
    }

    private static IEnumerator Nested(List<string> order)
    {
        order.Add("nested");
        yield break;
    }

    private static IEnumerator Forever(List<int> steps)
    {
        while (true)
        {
            steps.Add(steps.Count);
            yield return null;
        }
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    private sealed class Runner : Component
    {
    }
}
