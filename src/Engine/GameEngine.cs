using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Engine;

/// <summary>
/// The running engine: scenes, components, routines, tweens, input and the platform services, stepped one
/// frame at a time by a host (the desktop window or the headless host). The order of a frame is documented on
/// <see cref="FramePhase"/>. The game's static facades reach the engine through <see cref="Current"/>, which
/// the newest engine sets and <see cref="Dispose"/> clears.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly HashSet<Component> _running = new(ReferenceEqualityComparer.Instance);
    private Component[] _updateSnapshot = Array.Empty<Component>();
    private Component[] _lateSnapshot = Array.Empty<Component>();
    private int _updateCount;
    private int _lateCount;
    private bool _updatersChanged = true;

    public GameEngine(EngineOptions options)
    {
        Directory.CreateDirectory(options.DataPath);
        Log = new EngineLog();
        Clock = new Clock(options.TimeSource);
        Random = new GameRandom(options.RandomSeed);
        Dispatcher = new MainThreadDispatcher(Log);
        Input = new Input();
        Screen = new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Platform = options.Platform;
        Audio = options.Audio;
        Haptics = options.Haptics ?? new RecordingHaptics(() => Clock.RealtimeSinceStartup);
        App = new AppInfo
        {
            PersistentDataPath = options.DataPath,
            Version = options.AppVersion,
            SystemLanguage = options.SystemLanguage,
            Locale = options.Locale,
            DeviceModel = options.DeviceModel,
            ApiLevel = options.ApiLevel,
            DeveloperMode = options.DeveloperMode,
        };
        Resources = new Resources(options.ContentPath, Log);
        Store = new KeyValueStore(options.StoreFileName is null ? null : Path.Combine(options.DataPath, options.StoreFileName), Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedTasks(this);
        Tweens = new TweenManager(this);
        Current = this;
    }

    /// <summary>The engine the game's static facades use.</summary>
    public static GameEngine? Current { get; private set; }

    public EngineLog Log { get; }

    public Clock Clock { get; }

    public GameRandom Random { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public Input Input { get; }

    public Screen Screen { get; }

    public IPlatform Platform { get; }

    public IAudioOutput Audio { get; }

    public IHaptics Haptics { get; }

    public AppInfo App { get; }

    public Resources Resources { get; }

    public KeyValueStore Store { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedTasks Delayed { get; }

    public TweenManager Tweens { get; }

    /// <summary>Sprites the game will draw soon, for a host that paints sprites to get ready ahead of their first draw.</summary>
    public SpriteRequests Sprites { get; } = new();

    /// <summary>Set by a host that draws: called in the draw phase.</summary>
    public Action<GameEngine>? Renderer { get; set; }

    /// <summary>True once the game asked to quit.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>The phase the frame is in (for diagnostics and tests).</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Raised at the start of each phase, for hosts and diagnostics.</summary>
    public event Action<FramePhase> PhaseStarted = delegate { };

    /// <summary>Components currently enabled on active, live objects.</summary>
    public int RunningComponentCount => _running.Count;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Clock.BeginFrame();

        Enter(FramePhase.Input);
        Dispatcher.Drain();
        Input.BeginFrame();
        var pointers = Input.PointersDown;
        for (var i = 0; i < pointers.Count; i++)
        {
            EventSystem.RoutePointerDown(this, pointers[i]);
        }

        Enter(FramePhase.Start);
        RunPendingStarts();

        Enter(FramePhase.Update);
        RefreshSnapshots();
        for (var i = 0; i < _updateCount; i++)
        {
            var component = _updateSnapshot[i];
            if (component.IsActiveAndEnabled && component.Started)
            {
                try
                {
                    component.RunUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        Enter(FramePhase.Routines);
        Routines.Update();
        Delayed.Update();

        Enter(FramePhase.Tweens);
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        Enter(FramePhase.LateUpdate);
        RefreshSnapshots();
        for (var i = 0; i < _lateCount; i++)
        {
            var component = _lateSnapshot[i];
            if (component.IsActiveAndEnabled && component.Started)
            {
                try
                {
                    component.RunLateUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        Routines.EndOfFrame();

        Enter(FramePhase.Destroy);
        RunDestroys();

        Enter(FramePhase.SceneLoad);
        Scenes.ProcessFrameBoundary();
        Store.Save();

        Enter(FramePhase.Layout);
        LayoutSystem.Run(this);

        Enter(FramePhase.Draw);
        Renderer?.Invoke(this);
    }

    /// <summary>
    /// Runs now the starts the next frame's start phase would run (components enabled since the last frame). A
    /// host calls it ahead of the first frame, on the thread that built the scene, to take that work off the frame.
    /// </summary>
    public void RunStarts()
    {
        var phase = Phase;
        Enter(FramePhase.Start);
        RunPendingStarts();
        Phase = phase;
    }

    /// <summary>Tells every running component that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var component in _running.ToArray())
        {
            // A component that an earlier handler disabled or destroyed hears nothing.
            if (component.IsActiveAndEnabled)
            {
                Invoke(() => component.OnApplicationPause(paused));
            }
        }

        if (paused)
        {
            Store.Save();
        }
    }

    /// <summary>Tells every running component that the window gained or lost focus.</summary>
    public void SendApplicationFocus(bool focused)
    {
        foreach (var component in _running.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                Invoke(() => component.OnApplicationFocus(focused));
            }
        }
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        Store.Save();
        Platform.Quit();
    }

    /// <summary>Queues a tap at a screen point (pixels, origin bottom left).</summary>
    public void QueueTap(Vector2 screenPoint) => Input.QueuePointerDown(screenPoint);

    /// <summary>Runs a game callback; an exception is logged instead of breaking the frame.</summary>
    public void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    public void Dispose()
    {
        Store.Save();
        if (Current == this)
        {
            Current = null;
        }
    }

    internal void AddRoot(SceneObject root) => Scenes.Active.Add(root);

    internal void MakePersistent(SceneObject root) => Scenes.Persistent.Add(root);

    internal void Register(Component component)
    {
        _running.Add(component);
        var kinds = component.UpdateKinds;
        if (kinds.Update)
        {
            _updaters.Add(component);
            _updatersChanged = true;
        }

        if (kinds.LateUpdate)
        {
            _lateUpdaters.Add(component);
            _updatersChanged = true;
        }

        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStarts.Add(component);
        }
    }

    internal void Unregister(Component component)
    {
        _running.Remove(component);
        var kinds = component.UpdateKinds;
        if (kinds.Update)
        {
            _updaters.Remove(component);
            _updatersChanged = true;
        }

        if (kinds.LateUpdate)
        {
            _lateUpdaters.Remove(component);
            _updatersChanged = true;
        }
    }

    /// <summary>Drops a destroyed component; a pending start of it is skipped when the start phase reaches it.</summary>
    internal void Forget(Component component)
    {
        Unregister(component);
        Routines.StopAll(component);
    }

    internal void QueueDestroy(SceneObject sceneObject) => _destroyObjects.Add(sceneObject);

    internal void QueueDestroy(Component component) => _destroyComponents.Add(component);

    private void Enter(FramePhase phase)
    {
        Phase = phase;
        PhaseStarted(phase);
    }

    private void RunPendingStarts()
    {
        // Starts queued by other starts run in the same phase, so everything enabled before the update has started.
        // The list only grows during the loop: destroyed components stay in it and are skipped here.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var component = _pendingStarts[i];
            component.StartQueued = false;
            // A component disabled before it started is queued again when it is enabled; one already on its way
            // out (destroyed in its Awake, say) never starts.
            if (!component.IsDestroyed && component.IsActiveAndEnabled && !component.Started
                && !component.DestroyQueued && !component.SceneObject.IsBeingDestroyed)
            {
                Invoke(component.RunStart);
            }
        }

        _pendingStarts.Clear();
    }

    private void RefreshSnapshots()
    {
        if (!_updatersChanged)
        {
            return;
        }

        _updateCount = Snapshot(_updaters, ref _updateSnapshot);
        _lateCount = Snapshot(_lateUpdaters, ref _lateSnapshot);
        _updatersChanged = false;
    }

    /// <summary>Copies the list into a reused buffer (grown when too small, its stale tail cleared); returns the count.</summary>
    private static int Snapshot(List<Component> source, ref Component[] buffer)
    {
        if (buffer.Length < source.Count)
        {
            buffer = new Component[Math.Max(source.Count, buffer.Length * 2)];
        }

        source.CopyTo(buffer);
        Array.Clear(buffer, source.Count, buffer.Length - source.Count);
        return source.Count;
    }

    private void RunDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var objects = _destroyObjects.ToArray();
            var components = _destroyComponents.ToArray();
            _destroyObjects.Clear();
            _destroyComponents.Clear();
            foreach (var component in components)
            {
                component.DestroyNow();
            }

            foreach (var sceneObject in objects)
            {
                sceneObject.DestroyNow();
            }
        }
    }
}
