/*
 * Checks when routines and delayed tasks resume, what stops them, how a failure ends them, and
 * that stepping them allocates nothing. A routine is an iterator started on a component, or
 * without an owner, and the object it yields decides when it goes on. The constructor prepares one
 * Runner, on which tests start iterators made mostly by the helpers at the end of the class. They
 * then move time with Step, which counts frames, or Advance, which takes seconds, and read lists
 * and flags filled by the iterators.
 */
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
        // StartRoutine runs the body up to its first yield before it returns, so the first entry
        // is there without a frame.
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
        // Set after both waits have begun, so it must affect a wait already under way. Scaled time
        // now stands still while real time goes on.
        _host.Engine.Clock.TimeScale = 0f;

        _host.Advance(1.1);
        Assert.True(realDone);
        Assert.False(scaledDone);

        _host.Engine.Clock.TimeScale = 1f;
        // No scaled time passed during the first advance, so the wait still needs its full second,
        // which 1.1 covers.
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
        // A routine can only resume on a frame, so it may be a little late but never early. The
        // slack is 1.5 / 60, or 0.025 seconds.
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
        // One step carries the routine through three waits. The condition holds, the nested
        // iterator ends without costing a frame, and the end-of-frame wait finishes later in the
        // same frame.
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
        // Three entries by now: one from the start and one from each of the two steps.
        var count = steps.Count;

        _runner.SceneObject.SetActive(false);
        _host.Step(5);
        Assert.Equal(count, steps.Count);
        // The routine is removed from the engine, not merely paused, so activating the object
        // again would not resume it.
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        // The iterator yields once before it throws, so the exception arises inside a step and not
        // in this call.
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
        // Scheduled first but due at 0.5, after the task due at 0.2, so running in order of
        // scheduling would give b before a.
        delayed.Run(0.5f, () => ran.Add("b"));
        delayed.Run(0.2f, () => ran.Add("a"));
        delayed.Run(0.3f, () => ran.Add("cancelled")).Cancel();
        var owner = new SceneObject("owner").AddComponent<Runner>();
        delayed.Run(0.4f, () => ran.Add("owned"), owner: owner);
        // The owner goes before its task is due at 0.4, so that task is dropped, like the
        // cancelled one.
        owner.SceneObject.Destroy();

        _host.Advance(1);
        Assert.Equal(new[] { "a", "b" }, ran);
    }

    [Fact]
    public void One_seconds_wait_shared_by_routines_times_each_from_its_own_yield()
    {
        // One wait object serves two routines, so the deadline has to be kept per routine. The
        // first yields at 0 and ends near 1.0, the second yields at 0.5 and ends near 1.5. A
        // deadline stored in the object would be overwritten by the second yield.
        var shared = new WaitForSeconds(1f);
        double? firstDone = null;
        double? secondDone = null;
        _runner.StartRoutine(After(shared, () => firstDone = _host.Engine.Clock.Time));
        var firstStart = _host.Engine.Clock.Time;
        _host.Advance(0.5);
        _runner.StartRoutine(After(shared, () => secondDone = _host.Engine.Clock.Time));
        var secondStart = _host.Engine.Clock.Time;

        _host.Advance(2);

        Assert.InRange(firstDone!.Value - firstStart, 1.0, 1.0 + 1.5 / 60);
        Assert.InRange(secondDone!.Value - secondStart, 1.0, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Routines_started_or_stopped_during_a_pass_take_effect_at_once()
    {
        var log = new List<string>();
        Routine? victim = null;
        Routine? self = null;
        // Started first so that it takes its turn before the victim. Its body yields before it
        // uses the victim variable, which is assigned on the next line.
        _runner.StartRoutine(Killer());
        victim = _runner.StartRoutine(Forever("victim"));
        self = _runner.StartRoutine(StopsItself());
        // Removes the "victim" entry, written when that routine ran to its first yield on being
        // started.
        log.Clear();

        _host.Step();
        // The victim is stopped before its turn and logs nothing. The spawned routine logs once on
        // being started and is not stepped again in the same pass.
        Assert.Equal(new[] { "killer", "spawned", "self" }, log);
        Assert.False(victim.IsRunning);
        Assert.False(self.IsRunning);

        _host.Step();
        Assert.Equal(new[] { "killer", "spawned", "self", "spawned" }, log);
        Assert.Equal(1, _host.Engine.Routines.Count);

        IEnumerator Killer()
        {
            yield return null;
            log.Add("killer");
            _runner.StopRoutine(victim);
            _runner.StartRoutine(Forever("spawned"));
        }

        IEnumerator Forever(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }

        IEnumerator StopsItself()
        {
            yield return null;
            log.Add("self");
            // An iterator cannot be cut off in mid-step, so the body still runs to the yield
            // below. It is never resumed from there, and the last entry is not logged.
            _runner.StopRoutine(self);
            yield return null;
            log.Add("self after stop");
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_routine_resumes_on_the_next_frame()
    {
        var resumed = false;
        var inner = _runner.StartRoutine(Forever(new List<int>()));
        _runner.StartRoutine(After(inner, () => resumed = true));
        _host.Step(2);
        Assert.False(resumed);

        // Stopping the inner routine counts as its end for whoever waits on it. Otherwise the
        // outer one would wait forever.
        _runner.StopRoutine(inner);
        _host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void A_throwing_wait_is_logged_stops_its_routine_and_the_frame_goes_on()
    {
        var ranAfter = false;
        // The exception comes from the condition being polled, not from the iterator's body, and
        // must still stop the routine before its action runs.
        _runner.StartRoutine(After(new WaitUntil(() => throw new InvalidOperationException("bad condition")), () => ranAfter = true));
        var delayedRan = false;
        // A task with no delay, owned by nobody. That it runs shows the failed wait did not break
        // off the frame's other work.
        _host.Engine.Delayed.Run(0f, () => delayedRan = true);

        _host.Step(2);

        Assert.Contains(_host.Errors, e => e.Message.Contains("bad condition"));
        Assert.False(ranAfter);
        Assert.True(delayedRan);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void Scene_loads_stop_routines_and_tasks_of_destroyed_objects_but_not_owner_less_ones()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "first", _ => { });
        engine.Scenes.Register(1, "second", _ => { });
        engine.Scenes.LoadSceneNow(0);
        var owner = new SceneObject("scene-object").AddComponent<Runner>();
        var owned = new List<int>();
        var free = new List<int>();
        owner.StartRoutine(Forever(owned));
        // Started without an owner, so no object's destruction can end it, and it must keep
        // running across the load.
        engine.Routines.Start(null, Forever(free));
        var taskRan = false;
        engine.Delayed.Run(0.5f, () => taskRan = true, owner: owner);

        engine.Scenes.LoadScene(1);
        _host.Step();
        // Counted after the frame that performs the load, so steps taken before the owner was
        // destroyed do not matter.
        var ownedSteps = owned.Count;
        var freeSteps = free.Count;
        _host.Advance(1);

        Assert.Equal(ownedSteps, owned.Count);
        Assert.True(free.Count > freeSteps);
        Assert.False(taskRan);
    }

    [Fact]
    public void Delayed_tasks_due_at_the_same_moment_run_in_the_order_they_were_scheduled()
    {
        var ran = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop shares one variable between its closures. Without this copy the tasks
            // would all add 5.
            var index = i;
            _host.Engine.Delayed.Run(0.25f, () => ran.Add(index));
        }

        _host.Advance(0.5);

        // The due times are equal, so only the order of scheduling decides. Sorting by time alone
        // would not guarantee it.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran);
    }

    [Fact]
    public void Stepping_routines_and_delayed_tasks_allocates_nothing()
    {
        var engine = _host.Engine;
        for (var i = 0; i < 20; i++)
        {
            // The list gets 104 entries: one at the start, three in the warm-up and 100 while
            // measuring. The capacity of 4096 keeps it from growing and spoiling the count.
            _runner.StartRoutine(Forever(new List<int>(4096)));
            _runner.StartRoutine(EndOfFrameForever());
            // With 1000 seconds to go, the waits and tasks stay pending, so the measured frames
            // poll them without finishing any.
            _runner.StartRoutine(After(new WaitForSeconds(1000f), () => { }));
            engine.Delayed.Run(1000f, () => { });
        }

        // Lets first-use allocations happen before the baseline is taken.
        _host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Calls the parts of a frame by hand, in order, so that only the clock, routines and
            // delayed tasks are measured. The counter covers the current thread alone, so the work
            // has to stay on it.
            _host.Time.Advance(HeadlessHost.FrameSeconds);
            engine.Clock.BeginFrame();
            engine.Routines.Update();
            engine.Delayed.Update();
            engine.Routines.EndOfFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static IEnumerator EndOfFrameForever()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    private static IEnumerator Steps(List<int> steps)
    {
        steps.Add(1);
        yield return null;
        steps.Add(2);
    }

    /// <summary>
    /// Takes anything a routine can yield, including another Routine, and runs the action only once
    /// that wait has ended.
    /// </summary>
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
        // Makes the method an iterator although it never waits, so it ends in the step that starts
        // it.
        yield break;
    }

    private static IEnumerator Forever(List<int> steps)
    {
        while (true)
        {
            // Adds one entry per resume, which makes the list's length the number of times the
            // routine has run.
            steps.Add(steps.Count);
            yield return null;
        }
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    /// <summary>
    /// Needs no callbacks of its own: it only serves as the component that routines and delayed
    /// tasks belong to.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
