/*
 * Runs animator controllers on a headless host and checks which state is current, how far its time
 * has come, what the tracks wrote and which events were raised. A test defines states and
 * transitions on a controller, passes it to Create, changes parameters and then moves time
 * forward. Time moves in regular frames through the host's Step and Advance, or in one long frame
 * through LongFrame where a single update has to cross several events or a state change.
 * Parameters take effect when a frame runs, so a Step comes between setting one and reading the
 * state it selects.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Fx;

/// <summary>
/// Test classes that share a collection name don't run in parallel with each other. That matters
/// because scene objects are created without naming the host they belong to.
/// </summary>
[Collection("Fx")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// One regular frame is 1/60 s: in the track test, 12 frames plus 0.5 s come to 0.7 s, which is
    /// 1.4 lengths of a 0.5 s clip.
    /// </summary>
    private const float Frame = HeadlessHost.FrameSeconds;

    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_trigger_switches_state_once_and_waits_until_a_transition_uses_it()
    {
        var controller = new AnimatorController()
            .AddState("Idle", Clip("idle", 1f, loop: true))
            .AddState("Open", Clip("open", 0.5f))
            .AddState("Opened", Clip("opened", 1f, loop: true))
            .AddTransition("Idle", "Open", AnimatorCondition.Trigger("open"))
            .AddExitTransition("Open", "Opened")
            .AddTransition("Opened", "Idle", AnimatorCondition.Trigger("close"));
        var animator = Create(controller);
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // "close" has no transition out of Idle: it stays set and is used once Opened is reached.
        animator.SetTrigger("close");
        _host.Step(5);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("open");
        _host.Step();
        Assert.Equal("Open", animator.CurrentStateName);

        // Half a second finishes Open, whose exit transition leads to Opened. The "close" trigger
        // is still set there and moves the animator straight on to Idle.
        _host.Advance(0.5);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Both triggers were consumed: nothing moves any more.
        _host.Advance(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Bools_hold_their_value_and_keep_the_state_they_select()
    {
        // "appear" isn't declared on its own: using it in a bool condition is enough to make it a
        // parameter. A state may also have no clip, as Hidden does.
        var controller = new AnimatorController()
            .AddState("Hidden", null)
            .AddState("Shown", Clip("shown", 0.3f))
            .AddTransition("Hidden", "Shown", AnimatorCondition.If("appear"))
            .AddTransition("Shown", "Hidden", AnimatorCondition.IfNot("appear"));
        var animator = Create(controller);

        animator.SetBool("appear", true);
        _host.Advance(1);
        Assert.True(animator.GetBool("appear"));
        Assert.Equal("Shown", animator.CurrentStateName);
        // The 0.3 s clip has run out, so nothing is playing, yet the state stays Shown because no
        // transition out of it applies while the bool is true.
        Assert.False(animator.IsPlaying);

        animator.SetBool("appear", false);
        _host.Step();
        Assert.Equal("Hidden", animator.CurrentStateName);
        _host.Advance(1);
        Assert.Equal("Hidden", animator.CurrentStateName);
    }

    [Fact]
    public void Number_conditions_and_any_state_transitions_select_states()
    {
        // Number parameters are declared before the transitions that use them; unlike triggers and
        // bools, they aren't created by a condition.
        var controller = new AnimatorController()
            .AddInteger("stage")
            .AddFloat("speed")
            .AddState("Rest", null)
            .AddState("Walk", Clip("walk", 1f, loop: true))
            .AddState("Stage2", Clip("stage", 1f, loop: true))
            .AddTransition("Rest", "Walk", AnimatorCondition.Greater("speed", 0.5f))
            .AddTransition("Walk", "Rest", AnimatorCondition.Less("speed", 0.5f))
            .AddAnyStateTransition("Stage2", AnimatorCondition.Equal("stage", 2));
        var animator = Create(controller);

        animator.SetFloat("speed", 1f);
        _host.Step();
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.SetInteger("stage", 2);
        _host.Step();
        Assert.Equal("Stage2", animator.CurrentStateName);

        // An any-state transition does not restart its own target while its condition keeps holding.
        _host.Advance(0.5);
        Assert.Equal("Stage2", animator.CurrentStateName);
        // Had the transition fired again on each frame, the time would have stayed near zero. Half
        // a second plus at most about one frame shows that the state was entered once.
        Assert.InRange(animator.StateTime, 0.5f, 0.52f);
        Assert.Equal(2, animator.GetInteger("stage"));
    }

    [Fact]
    public void Tracks_sample_exact_values_from_the_state_time()
    {
        var clip = new AnimationClip("pop", 0.5f)
            .AddTrack("Lid", AnimatedProperty.LocalScale, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, Vector3.One))
            .AddTrack("Lid", AnimatedProperty.LocalRotation, new Keyframe<float>(0f, 0f, KeyInterpolation.Constant), new Keyframe<float>(0.25f, 90f));
        var animator = Create(new AnimatorController().AddState("Pop", clip));

        // Twelve frames are 0.2 s. The scale is then 0.2 / 0.5 = 0.4 of the way, while the
        // rotation still holds its first key, since a constant key doesn't blend towards the one
        // at 0.25 s.
        _host.Step(12);
        var lid = animator.SceneObject.Find("Lid")!.Transform;
        Assert.Equal(12 * Frame, animator.StateTime, 5);
        Assert.Equal(12 * Frame / 0.5f, lid.LocalScale.X, 4);
        Assert.Equal(0f, lid.LocalRotation);

        _host.Advance(0.5);
        Assert.Equal(Vector3.One, lid.LocalScale);
        Assert.Equal(90f, lid.LocalRotation);
        // State time runs on past the end of a clip that doesn't loop, so 0.7 s gives 1.4, while
        // the tracks hold their last keys.
        Assert.Equal(1.4f, animator.NormalizedTime, 3);
        Assert.False(animator.IsPlaying);
    }

    /// <summary>
    /// Smooth follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, or 15.625 of 100.
    /// Constant keeps the first key's value even at 0.99.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 25f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 15.625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 50f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 0f)]
    public void Keys_interpolate_as_their_mode_says(KeyInterpolation mode, float normalizedTime, float expected)
    {
        var clip = new AnimationClip("move", 1f)
            .AddTrack(string.Empty, AnimatedProperty.AnchoredPosition, new Keyframe<Vector2>(0f, Vector2.Zero, mode), new Keyframe<Vector2>(1f, new Vector2(100f, 0f)));
        var animator = Create(new AnimatorController().AddState("Move", clip), isRect: true);
        _host.Step();

        // Play samples the tracks at the requested time itself; no frame runs between this call
        // and the assertion.
        animator.Play("Move", normalizedTime);

        Assert.Equal(expected, animator.RectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Events_fire_once_at_their_time_even_with_frames_longer_than_the_gap()
    {
        var clip = new AnimationClip("open", 1f)
            .AddEvent(0f, "start")
            .AddEvent(0.5f, "lid", 7)
            .AddEvent(0.55f, "reward");
        var animator = Create(new AnimatorController().AddState("Open", clip));
        var raised = new List<(string Name, int Parameter)>();
        animator.AnimationEventRaised += e => raised.Add((e.Name, e.IntParameter));

        // The first frame covers 0 to 0.3 s and includes the event at exactly 0. The second ends
        // at 0.6 s and crosses two events, which must arrive in time order.
        LongFrame(0.3);
        Assert.Equal(new[] { ("start", 0) }, raised);

        LongFrame(0.3);
        Assert.Equal(new[] { ("start", 0), ("lid", 7), ("reward", 0) }, raised);

        // These frames pass the clip's end at 1 s. Time keeps growing after that, but a clip that
        // doesn't loop must not raise its events again.
        LongFrame(0.3);
        LongFrame(0.3);
        _host.Advance(2);
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_on_every_loop_and_keeps_sampling()
    {
        var clip = new AnimationClip("pulse", 0.25f, loop: true)
            .AddEvent(0.1f, "beat")
            .AddTrack(string.Empty, AnimatedProperty.LocalRotation, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.25f, 360f));
        var animator = Create(new AnimatorController().AddState("Pulse", clip));
        var beats = 0;
        animator.AnimationEventRaised += _ => beats++;

        // Each frame is longer than the 0.25 s loop, so a single update can pass more than one
        // beat; ten frames have to deliver twelve.
        for (var i = 0; i < 10; i++)
        {
            LongFrame(0.3);
        }

        // 3 seconds of looping: beats at 0.1, 0.35, ..., 2.85.
        Assert.Equal(12, beats);
        Assert.True(animator.IsPlaying);
        Assert.Equal(3f, animator.StateTime, 3);
        // Three seconds are exactly 12 loops, so the rotation is back at the first key's 0 rather
        // than at the last key's 360.
        Assert.Equal(12f, animator.NormalizedTime, 3);
        Assert.Equal(0f, animator.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Time_left_over_after_an_exit_carries_into_the_next_state_and_its_events()
    {
        var next = new AnimationClip("second", 1f)
            .AddEvent(0.05f, "early")
            .AddTrack(string.Empty, AnimatedProperty.LocalRotation, new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 100f));
        var controller = new AnimatorController()
            .AddState("First", Clip("first", 0.5f))
            .AddState("Second", next)
            .AddExitTransition("First", "Second");
        var animator = Create(controller);
        var raised = new List<string>();
        animator.AnimationEventRaised += e => raised.Add(e.Name);

        // Two frames reach 0.6 s and First ends at 0.5 s. The remaining 0.1 s goes to Second: it
        // turns by 10 of its 100 degrees and passes the event at 0.05 s.
        LongFrame(0.3);
        LongFrame(0.3);

        Assert.Equal("Second", animator.CurrentStateName);
        Assert.Equal(0.1f, animator.StateTime, 4);
        Assert.Equal(10f, animator.Transform.LocalRotation, 2);
        Assert.Equal(new[] { "early" }, raised);
    }

    [Fact]
    public void Speed_scales_time_and_the_unscaled_mode_runs_while_the_game_is_paused()
    {
        // One controller serves both animators, which still advance independently, so the running
        // state belongs to the animator. The 10 s clip is long enough not to end during the test.
        var controller = new AnimatorController().AddState("Spin", Clip("spin", 10f), speed: 2f);
        var scaled = Create(controller);
        var unscaled = Create(controller);
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        unscaled.Speed = 0.5f;
        _host.Step();
        var scaledStart = scaled.StateTime;
        var unscaledStart = unscaled.StateTime;

        _host.Engine.Clock.TimeScale = 0f;
        _host.Advance(1);
        Assert.Equal(scaledStart, scaled.StateTime);
        // The state's speed of 2 and the animator's 0.5 multiply to 1, so one real second adds one
        // second even though the scaled clock stands still.
        Assert.Equal(1f, unscaled.StateTime - unscaledStart, 3);

        _host.Engine.Clock.TimeScale = 1f;
        _host.Advance(1);
        Assert.Equal(2f, scaled.StateTime - scaledStart, 3);
    }

    [Fact]
    public void Disabling_returns_to_the_default_state_unless_asked_to_keep_it()
    {
        var controller = new AnimatorController()
            .AddState("Closed", Clip("closed", 1f))
            .AddState("Open", Clip("open", 1f))
            .AddBool("open")
            .AddTransition("Closed", "Open", AnimatorCondition.If("open"));
        var resetting = Create(controller);
        var keeping = Create(controller);
        keeping.KeepStateOnDisable = true;
        foreach (var animator in new[] { resetting, keeping })
        {
            animator.SetBool("open", true);
        }

        _host.Advance(0.5);
        resetting.SceneObject.SetActive(false);
        keeping.SceneObject.SetActive(false);
        // Without KeepStateOnDisable, disabling resets the parameters along with the state.
        Assert.False(resetting.GetBool("open"));

        // A parameter set while disabled is kept for the next start.
        resetting.SetBool("open", true);
        resetting.SceneObject.SetActive(true);
        keeping.SceneObject.SetActive(true);
        // Activation alone restarts the default state. The bool that was set while disabled is
        // looked at in the next frame, which then moves on to Open.
        Assert.Equal("Closed", resetting.CurrentStateName);
        Assert.Equal("Open", keeping.CurrentStateName);
        _host.Step();
        Assert.Equal("Open", resetting.CurrentStateName);
        // The kept animator resumes where it stopped: about 0.5 s from before plus one frame, with
        // nothing added for the time it was disabled.
        Assert.InRange(keeping.StateTime, 0.5f, 0.54f);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_parts_and_tells_its_receivers()
    {
        var clip = new AnimationClip("show", 0.2f)
            .AddTrack("Glow", AnimatedProperty.LocalScale, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.2f, new Vector3(2f)))
            .AddEvent(0.2f, "OnShown");
        var template = SceneObject.CreateTemplate("chest");
        new SceneObject("Glow", template.Transform);
        template.AddComponent<Animator>().Controller = new AnimatorController().AddState("Show", clip);
        template.AddComponent<EventLog>();

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        _host.Step();
        // The second copy has played for one frame, so its Glow is still small and the event at
        // 0.2 s is ahead of it. Stopping it here shows that the first copy drives only its own
        // child and receiver.
        second.GetComponent<Animator>()!.Enabled = false;
        _host.Advance(0.3);

        Assert.Equal(new Vector3(2f), first.Find("Glow")!.Transform.LocalScale);
        Assert.Equal(new[] { "OnShown" }, first.GetComponent<EventLog>()!.Names);
        Assert.NotEqual(new Vector3(2f), second.Find("Glow")!.Transform.LocalScale);
        Assert.Empty(second.GetComponent<EventLog>()!.Names);
        // Playing the copies must leave the template's own child as it was built.
        Assert.Equal(Vector3.One, template.Find("Glow")!.Transform.LocalScale);
    }

    [Fact]
    public void An_event_handler_that_plays_another_state_wins_over_the_rest_of_the_frame()
    {
        var clip = new AnimationClip("open", 1f).AddEvent(0.1f, "jump").AddEvent(0.2f, "late");
        var controller = new AnimatorController().AddState("Open", clip).AddState("Done", Clip("done", 1f));
        var animator = Create(controller);
        var raised = new List<string>();
        animator.AnimationEventRaised += e =>
        {
            raised.Add(e.Name);
            if (e.Name == "jump")
            {
                animator.Play("Done");
            }
        };

        // The frame crosses both events, at 0.1 and 0.2 s. Play called inside the first handler
        // drops "late" as well as the rest of the frame's time, so Done starts at exactly 0.
        LongFrame(0.3);

        Assert.Equal(new[] { "jump" }, raised);
        Assert.Equal("Done", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_reported_and_ignored()
    {
        var animator = Create(new AnimatorController().AddState("Idle", null).AddBool("flag"));

        animator.SetTrigger("missing");
        // "flag" exists but is a bool, so setting it as a trigger is refused with a warning and
        // its value stays false. With the unknown trigger and the unknown state, that makes three
        // warnings.
        animator.SetTrigger("flag");
        animator.Play("Nowhere");
        _host.Step();

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("flag"));
        var warnings = _host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("missing", StringComparison.Ordinal));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Definition_mistakes_throw_at_once()
    {
        var controller = new AnimatorController().AddState("A", null).AddState("B", null).AddBool("flag");

        // The target state "C" doesn't exist. The call must fail before it declares its trigger,
        // which the HasParameter check at the end confirms.
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "C", AnimatorCondition.Trigger("go")));
        // A transition without a condition is rejected; leaving a state when its clip ends is
        // defined with AddExitTransition.
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B", AnimatorCondition.Trigger("flag")));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B", AnimatorCondition.Greater("undeclared", 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 1f).AddEvent(1.5f, "late"));
        Assert.False(controller.HasParameter("go"));
    }

    private static AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

    private Animator Create(AnimatorController controller, bool isRect = false)
    {
        var root = new SceneObject("animated", isRect);
        // The tracks find their target by name, so this child is in place before the animator gets
        // its controller. Clips that don't name it leave it alone.
        new SceneObject("Lid", root.Transform, isRect);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Runs one frame that lasts <paramref name="seconds"/> (up to the clock's cap).</summary>
    private void LongFrame(double seconds)
    {
        // The clock has to move before the frame runs, because the frame reads the time that has
        // passed. The whole span then reaches the animator in one update.
        _host.Time.Advance(seconds);
        _host.Engine.Frame();
    }

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = new();

        public void OnAnimationEvent(AnimationEvent animationEvent) => Names.Add(animationEvent.Name);
    }
}
