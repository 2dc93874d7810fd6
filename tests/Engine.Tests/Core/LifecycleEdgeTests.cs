/*
 * Drives the engine through awkward orders of events and compares the callbacks that were recorded
 * with the expected sequence. The nested components cause the trouble from inside their own
 * callbacks, by hiding or destroying themselves, loading a scene or spawning an object, while
 * Probe records what happens to bystanders. A test builds objects or registers scenes, steps whole
 * frames through the host and then reads the records. Two components keep static state that
 * outlives a test, so it has to be cleared or written anew before it is read.
 */
using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

/// <summary>Lifecycle calls when callbacks change activation, destroy objects or load scenes on the way.</summary>
public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_object_that_hides_itself_in_awake_leaves_its_other_components_and_children_asleep()
    {
        var panel = new SceneObject("panel", isRect: true);
        // Components added to an active object wake at once. Hiding the panel first delays that,
        // so the activation below wakes the tree in one pass, beginning with the component that
        // hides it again.
        panel.SetActive(false);
        panel.AddComponent<HideInAwake>();
        var sibling = panel.AddComponent<Probe>();
        var child = new SceneObject("child", panel.Transform).AddComponent<Probe>();

        panel.SetActive(true);
        _host.Step();

        Assert.False(panel.ActiveSelf);
        // The panel was hidden in the middle of its own activation, so the pass must stop there.
        // Waking the rest would run Awake on objects that are no longer active.
        Assert.Empty(sibling.Calls);
        Assert.Empty(child.Calls);
        Assert.False(sibling.IsActiveAndEnabled);
        Assert.False(child.IsActiveAndEnabled);

        // HideInAwake has already had its Awake and does not get another, so the panel stays
        // visible this time and the others receive their first calls.
        panel.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, sibling.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, child.Calls);
    }

    [Fact]
    public void A_duplicate_that_destroys_its_object_in_awake_never_starts_or_updates()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "scene", _ =>
        {
            new SceneObject("first").AddComponent<SingleInstance>();
            new SceneObject("second").AddComponent<SingleInstance>();
        });
        // The list is static and may hold instances from an earlier run, which would make even the
        // first object look like a duplicate.
        SingleInstance.Instances.Clear();
        engine.Scenes.LoadSceneNow(0);
        _host.Step(2);

        var kept = Assert.Single(SingleInstance.Instances, s => !s.IsDestroyed);
        var duplicate = Assert.Single(SingleInstance.Instances, s => s.IsDestroyed);
        // Two frames give one Start and two Updates. The duplicate destroyed its object during
        // Awake, so it hears OnDestroy but must not be reached by Start in the frame that follows.
        Assert.Equal(new[] { "Awake", "Start", "Update", "Update" }, kept.Calls);
        Assert.Equal(new[] { "Awake", "OnDestroy" }, duplicate.Calls);
    }

    [Fact]
    public void A_component_that_destroys_itself_in_awake_never_starts()
    {
        var holder = new SceneObject("holder");
        // Awake runs inside AddComponent, so the component is already on its way out when this
        // call returns. It destroys only itself, and the holder must remain.
        var quitter = holder.AddComponent<DestroySelfInAwake>();
        _host.Step(2);

        Assert.True(quitter.IsDestroyed);
        Assert.False(holder.IsDestroyed);
        Assert.DoesNotContain("Start", quitter.Calls);
        Assert.DoesNotContain("Update", quitter.Calls);
    }

    [Fact]
    public void Components_of_a_scene_loaded_from_a_start_call_still_start()
    {
        var engine = _host.Engine;
        Probe? built = null;
        engine.Scenes.Register(0, "first", _ =>
        {
            // Created first, so that its Start replaces the scene while Start calls of the same
            // frame are still being handed out. The Probe built in the new scene must not be
            // missed by that pass.
            new SceneObject("loader").AddComponent<LoadSceneInStart>();
            new SceneObject("a").AddComponent<Probe>();
            new SceneObject("b").AddComponent<Probe>();
        });
        engine.Scenes.Register(1, "second", _ => built = new SceneObject("built").AddComponent<Probe>());
        engine.Scenes.LoadSceneNow(0);

        _host.Step(2);

        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.NotNull(built);
        // Two Updates in two frames show that the new component started and updated within the
        // very frame that loaded its scene.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, built!.Calls);
    }

    [Fact]
    public void A_routine_started_in_awake_runs_and_stops_with_its_object()
    {
        var holder = new SceneObject("holder");
        var starter = holder.AddComponent<RoutineInAwake>();

        // StartRoutine runs the routine up to its first yield right away, so there is one step
        // before any frame. Two frames bring it to 3, and hiding the object freezes it there.
        Assert.Equal(1, starter.Steps);
        _host.Step(2);
        Assert.Equal(3, starter.Steps);
        Assert.Empty(_host.Errors);

        holder.SetActive(false);
        _host.Step(2);
        Assert.Equal(3, starter.Steps);
    }

    [Fact]
    public void A_routine_started_in_awake_of_an_object_that_hides_itself_does_not_run()
    {
        var holder = new SceneObject("holder");
        // Hidden first, so that HideAfterStart can be set before Awake reads it.
        holder.SetActive(false);
        var starter = holder.AddComponent<RoutineInAwake>();
        starter.HideAfterStart = true;
        holder.SetActive(true);
        _host.Step(3);

        // The one step is the part run inside StartRoutine itself. The object is hidden right
        // afterwards, so the routine must also be dropped from the engine's list and not merely
        // paused.
        Assert.Equal(1, starter.Steps);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void An_unparented_child_of_a_surviving_object_still_survives_scene_loads()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "first", _ => { });
        engine.Scenes.Register(1, "second", _ => { });
        engine.Scenes.LoadSceneNow(0);
        var keeper = new SceneObject("keeper");
        keeper.DontDestroyOnLoad();
        var child = new SceneObject("child", keeper.Transform, isRect: false);

        // Without its parent the child becomes a root of its own. It must join the persistent
        // roots, since the scene's roots are destroyed by the load that follows.
        child.Transform.SetParent(null);
        engine.Scenes.LoadScene(1);
        _host.Step();

        Assert.False(child.IsDestroyed);
        Assert.True(child.SurvivesSceneLoad);
        Assert.Contains(child, engine.Scenes.PersistentRoots);
    }

    [Fact]
    public void Dont_destroy_on_load_on_a_child_moves_it_to_the_surviving_roots()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "first", _ => { });
        engine.Scenes.Register(1, "second", _ => { });
        engine.Scenes.LoadSceneNow(0);
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 20, 0);
        var child = new SceneObject("child", parent.Transform, isRect: false);
        var probe = child.AddComponent<Probe>();

        // Only roots can survive by themselves, so the child has to leave its parent, which is
        // then destroyed with the scene.
        child.DontDestroyOnLoad();
        engine.Scenes.LoadScene(1);
        _host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Null(child.Transform.Parent);
        // The child stood at its parent's place, so it must keep (10, 20, 0) as its own world
        // position after the move.
        Assert.Equal(new System.Numerics.Vector3(10, 20, 0), child.Transform.Position);
        // The move must not pass through deactivation: no second Awake, and no OnDisable.
        Assert.Equal(1, probe.Calls.Count(c => c == "Awake"));
        Assert.DoesNotContain("OnDisable", probe.Calls);
    }

    [Fact]
    public void Dont_destroy_on_load_ignores_templates_and_destroyed_objects()
    {
        var template = SceneObject.CreateTemplate("template");
        template.DontDestroyOnLoad();
        var gone = new SceneObject("gone");
        gone.Destroy();
        _host.Step();
        gone.DontDestroyOnLoad();

        Assert.DoesNotContain(template, _host.Engine.Scenes.PersistentRoots);
        Assert.DoesNotContain(gone, _host.Engine.Scenes.PersistentRoots);
        Assert.False(template.SurvivesSceneLoad);
    }

    [Fact]
    public void Objects_created_while_a_scene_unloads_go_with_it()
    {
        var engine = _host.Engine;
        // The spawner creates a new object from OnDestroy, when the unloading of its scene is
        // already under way. An unload that walked a list fixed beforehand would leave that object
        // behind in the next scene.
        engine.Scenes.Register(0, "first", _ => new SceneObject("spawner").AddComponent<SpawnOnDestroy>());
        engine.Scenes.Register(1, "second", _ => { });
        engine.Scenes.LoadSceneNow(0);
        _host.Step();

        engine.Scenes.LoadScene(1);
        _host.Step();

        var spawned = SpawnOnDestroy.LastSpawned!;
        Assert.True(spawned.IsDestroyed);
        // Holds both when the component is gone and when it is still attached but no longer
        // active.
        Assert.False(spawned.GetComponent<Probe>() is { IsActiveAndEnabled: true });
        Assert.Empty(engine.Scenes.SceneRoots);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_frame_goes_on()
    {
        var engine = _host.Engine;
        engine.Scenes.Register(0, "broken", _ => throw new InvalidOperationException("no scene today"));
        engine.Scenes.LoadScene(0);

        _host.Step(2);

        // The scene counts as active even though its builder threw, and the exception ends up in
        // the log instead of leaving Step.
        Assert.Equal(0, engine.Scenes.ActiveSceneIndex);
        Assert.Contains(_host.Errors, e => e.Message.Contains("no scene today"));
    }

    [Fact]
    public void A_component_disabled_by_an_earlier_pause_handler_hears_no_pause()
    {
        var listeners = Enumerable.Range(0, 8).Select(i => new SceneObject("listener " + i).AddComponent<PauseListener>()).ToArray();
        foreach (var listener in listeners)
        {
            // Each listener can switch off the other seven, so the outcome does not depend on
            // which of them is called first.
            listener.Others = listeners;
        }

        _host.Engine.SendApplicationPause(true);
        _host.Engine.SendApplicationFocus(false);

        var heard = Assert.Single(listeners, l => l.Heard > 0);
        // One pause and one focus message. The other seven were disabled during the pause, so they
        // must miss the focus message too.
        Assert.Equal(2, heard.Heard);
    }

    [Fact]
    public void Frames_that_enable_and_disable_components_allocate_no_more_with_more_components()
    {
        // A copy of the update list per change would cost 2000 references a frame; a few stray bytes are not that.
        var few = AllocatedPerToggleFrame(10);
        var many = AllocatedPerToggleFrame(2000);
        // On a 64-bit system 2000 references take 16000 bytes, or 800000 over the 50 measured
        // frames, so a copied list would far exceed the 1024 bytes of slack.
        Assert.True(many <= few + 1024, $"{few} bytes with 10 components, {many} with 2000");

        static long AllocatedPerToggleFrame(int updaters)
        {
            using var host = new HeadlessHost(contentPath: Path.GetTempPath());
            for (var i = 0; i < updaters; i++)
            {
                new SceneObject("updater " + i).AddComponent<Counter>();
            }

            var toggled = new SceneObject("toggled").AddComponent<Counter>();
            // These frames get Awake, Start and the first growth of lists out of the way before
            // the counter is read.
            host.Step(5);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 50; frame++)
            {
                toggled.Enabled = !toggled.Enabled;
                host.Step();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        /// <summary>
        /// LateUpdate takes back what Update added, so the value returns to 0 after each full
        /// frame.
        /// </summary>
        protected override void Update() => Updates++;

        protected override void LateUpdate() => Updates--;
    }

    private sealed class PauseListener : Component
    {
        public PauseListener[] Others { get; set; } = Array.Empty<PauseListener>();

        public int Heard { get; private set; }

        /// <summary>
        /// The loop runs while the engine is still handing out the same message, so disabling the
        /// others has to take effect for listeners not yet reached.
        /// </summary>
        protected internal override void OnApplicationPause(bool paused)
        {
            Heard++;
            foreach (var other in Others)
            {
                if (other != this)
                {
                    other.Enabled = false;
                }
            }
        }

        protected internal override void OnApplicationFocus(bool focused) => Heard++;
    }

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add(nameof(Awake));

        protected override void OnEnable() => Calls.Add(nameof(OnEnable));

        protected override void Start() => Calls.Add(nameof(Start));

        protected override void Update() => Calls.Add(nameof(Update));

        protected override void OnDisable() => Calls.Add(nameof(OnDisable));

        protected override void OnDestroy() => Calls.Add(nameof(OnDestroy));
    }

    private sealed class HideInAwake : Component
    {
        protected override void Awake() => SceneObject.SetActive(false);
    }

    private sealed class SingleInstance : Component
    {
        /// <summary>
        /// Shared by all instances. Awake adds itself before it looks at the count, so the first
        /// instance sees 1 and stays, and a second sees 2 and destroys its object.
        /// </summary>
        public static readonly List<SingleInstance> Instances = new();

        public List<string> Calls { get; } = new();

        protected override void Awake()
        {
            Calls.Add(nameof(Awake));
            Instances.Add(this);
            if (Instances.Count > 1)
            {
                SceneObject.Destroy();
            }
        }

        protected override void Start() => Calls.Add(nameof(Start));

        protected override void Update() => Calls.Add(nameof(Update));

        protected override void OnDestroy() => Calls.Add(nameof(OnDestroy));
    }

    private sealed class DestroySelfInAwake : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Destroys the component alone, whereas SingleInstance destroys the whole object.
        /// </summary>
        protected override void Awake() => Destroy();

        protected override void Start() => Calls.Add(nameof(Start));

        protected override void Update() => Calls.Add(nameof(Update));
    }

    private sealed class LoadSceneInStart : Component
    {
        /// <summary>
        /// The test must have registered a scene under index 1. This component's own scene is
        /// replaced while its Start is still running.
        /// </summary>
        protected override void Start() => Engine.Scenes.LoadSceneNow(1);
    }

    private sealed class RoutineInAwake : Component
    {
        public int Steps { get; private set; }

        public bool HideAfterStart { get; set; }

        protected override void Awake()
        {
            StartRoutine(Count());
            if (HideAfterStart)
            {
                SceneObject.SetActive(false);
            }
        }

        /// <summary>
        /// Never ends by itself, so a count that stops rising means the engine has stopped resuming
        /// it. Each null yield waits for the next frame.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    private sealed class SpawnOnDestroy : Component
    {
        /// <summary>
        /// Static, because the component that sets it is being destroyed and the test reads the
        /// object only after the load.
        /// </summary>
        public static SceneObject? LastSpawned { get; private set; }

        protected override void OnDestroy()
        {
            LastSpawned = new SceneObject("spawned");
            LastSpawned.AddComponent<Probe>();
        }
    }
}
