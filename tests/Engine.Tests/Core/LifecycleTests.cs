/*
 * Pins down when a component's callbacks run, when destruction and scene loads take effect, and
 * which events an inactive object misses. A test builds SceneObjects, attaches a component that
 * records its callbacks, moves the engine on with the host's Step, and compares what was recorded.
 * The scene objects are constructed without a reference to the host, yet its Step drives them, so
 * the host has to exist first. xUnit creates a new instance of the class for each test, which
 * gives every test its own host and engine.
 */
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_runs_before_the_first_update_and_after_awake_and_enable()
    {
        // AddComponent on an active object runs Awake and OnEnable before it returns, so both are
        // recorded with no frame stepped.
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);

        // Start is held back until a frame runs, and Update and LateUpdate follow it within that
        // same frame.
        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void StartsRunAheadOfTheFirstFrameRunOnceAndThatFrameGoesOnFromItsUpdate()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();

        // Runs the waiting Start calls outside a frame. Phase must still have its default value
        // afterwards, and the Step below must add no second Start.
        _host.Engine.RunStarts();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.Calls);
        Assert.Equal(default, _host.Engine.Phase);

        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        var phases = new List<FramePhase>();
        _host.Engine.PhaseStarted += phases.Add;
        _host.Step();
        // Enum.GetValues returns members sorted by numeric value, so the numbering of FramePhase
        // is the expected order. A new phase has to be numbered by its place in the frame and be
        // raised exactly once per frame.
        Assert.Equal(Enum.GetValues<FramePhase>(), phases);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform, isRect: false);
        var probe = child.AddComponent<Probe>();
        _host.Step();
        // Drops Awake, OnEnable, Start and the first updates, so the lists below hold only what
        // the toggling causes.
        probe.Calls.Clear();

        parent.SetActive(false);
        _host.Step();
        // The child's own active flag was never touched. The missing Update and LateUpdate show
        // that an inactive parent also takes its children out of the frame.
        Assert.Equal(new[] { "OnDisable" }, probe.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        _host.Step();
        // No second Start appears, because reactivation repeats OnEnable but not Start.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void Component_added_to_an_inactive_object_wakes_only_when_activated()
    {
        var sceneObject = new SceneObject("idle");
        sceneObject.SetActive(false);
        // The owner is already inactive here, so even Awake is withheld, and a whole frame does
        // not trigger it. SetActive(true) then runs Awake and OnEnable directly, without a step.
        var probe = sceneObject.AddComponent<Probe>();
        _host.Step();
        Assert.Empty(probe.Calls);

        sceneObject.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var victim = new SceneObject("victim");
        var probe = victim.AddComponent<Probe>();
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.Target = victim;
        // Killer calls Destroy from its Update inside this step, and the destruction is complete
        // by the time Step returns.
        _host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.True(killer.SawTargetAliveAfterDestroyCall);
        // The last entry must be OnDestroy, which places the OnDisable checked below before it.
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.Contains("OnDisable", probe.Calls);
        Assert.DoesNotContain(victim, _host.Engine.Scenes.SceneRoots);
    }

    [Fact]
    public void Scene_load_destroys_scene_objects_but_keeps_survivors()
    {
        var engine = _host.Engine;
        var built = 0;
        engine.Scenes.Register(0, "first", _ => new SceneObject("scene-object").AddComponent<Probe>());
        engine.Scenes.Register(1, "second", _ => built++);
        // Builds the scene before returning, so SceneRoots[0] can be read on the next line.
        engine.Scenes.LoadSceneNow(0);
        var sceneProbe = engine.Scenes.SceneRoots[0].GetComponent<Probe>()!;
        var survivor = new SceneObject("survivor");
        var survivorProbe = survivor.AddComponent<Probe>();
        // Moves the object out of the scene's reach. It was created after scene 0 was loaded and
        // would otherwise go with that scene.
        survivor.DontDestroyOnLoad();
        _host.Step();

        // Only requests the load: the builder has not run when the next line checks it, and runs
        // during the following Step.
        engine.Scenes.LoadScene(1);
        Assert.Equal(0, built);
        _host.Step();

        Assert.Equal(1, built);
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.True(sceneProbe.SceneObject.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.True(survivorProbe.IsActiveAndEnabled);
        Assert.Contains(survivor, engine.Scenes.PersistentRoots);
    }

    [Fact]
    public void Async_load_waits_for_activation()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "loader", _ => { });
        engine.Scenes.Register(1, "main", _ => new SceneObject("main-root"));
        engine.Scenes.LoadSceneNow(0);
        var operation = engine.Scenes.LoadSceneAsync(1);
        // Set before the first step, so that no frame can activate the scene while the test still
        // expects it to be held.
        operation.AllowSceneActivation = false;

        _host.Step(10);
        // Progress stays at 0.9 while activation is withheld, however many frames pass. The
        // comparison rounds to three decimals.
        Assert.Equal(0.9f, operation.Progress, 3);
        Assert.False(operation.IsDone);
        Assert.Equal(0, engine.Scenes.ActiveSceneIndex);

        operation.AllowSceneActivation = true;
        _host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Pause_and_focus_reach_running_components_only()
    {
        var running = new SceneObject("running").AddComponent<Probe>();
        var sleeping = new SceneObject("sleeping").AddComponent<Probe>();
        // The probe was active on creation, so its Calls are not empty. Only entries with a colon,
        // the pause and focus ones, must be missing.
        sleeping.SceneObject.SetActive(false);
        _host.Step();

        _host.SendToBackground(5);

        // Going away reports the focus loss before the pause, and coming back ends the pause
        // before focus returns.
        Assert.Equal(new[] { "Focus:False", "Pause:True", "Pause:False", "Focus:True" }, running.Calls.Where(c => c.Contains(':')));
        Assert.DoesNotContain(sleeping.Calls, c => c.Contains(':'));
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        new SceneObject("thrower").AddComponent<Thrower>();
        // The recorded Update of this second object shows that the exception ended only the
        // thrower's callback, not the frame.
        var probe = new SceneObject("after").AddComponent<Probe>();
        _host.Step();

        Assert.Contains(_host.Errors, e => e.Message.Contains("boom"));
        Assert.Contains("Update", probe.Calls);
    }

    /// <summary>
    /// Appends the name of a callback as it runs, so list order is call order. Pause and focus
    /// entries also carry a colon and their value, which lets a test pick them out.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add(nameof(Awake));

        protected override void OnEnable() => Calls.Add(nameof(OnEnable));

        protected override void Start() => Calls.Add(nameof(Start));

        protected override void Update() => Calls.Add(nameof(Update));

        protected override void LateUpdate() => Calls.Add(nameof(LateUpdate));

        protected override void OnDisable() => Calls.Add(nameof(OnDisable));

        protected override void OnDestroy() => Calls.Add(nameof(OnDestroy));

        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"Pause:{paused}");

        protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"Focus:{focused}");
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target { get; set; }

        public bool SawTargetAliveAfterDestroyCall { get; private set; }

        protected override void Update()
        {
            // Covers an unset target and later frames, so Destroy is not called again on an object
            // that is already gone.
            if (Target is null || Target.IsDestroyed)
            {
                return;
            }

            Target.Destroy();
            // Read straight after Destroy in the same Update, while the target must still count as
            // alive and give up its components.
            SawTargetAliveAfterDestroyCall = !Target.IsDestroyed && Target.GetComponent<Probe>() is not null;
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
