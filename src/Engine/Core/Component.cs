using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Plinkora.Engine.Routines;

namespace Plinkora.Engine.Core;

/// <summary>
/// A part of a scene object. The engine calls, in this order: <see cref="Awake"/> once when the object first
/// becomes active in a live scene, <see cref="OnEnable"/> each time the component becomes active and enabled,
/// <see cref="Start"/> once before its first frame (never when it or its object is already waiting to be destroyed,
/// as a duplicate that destroys itself in Awake is), <see cref="Update"/> and <see cref="LateUpdate"/> every
/// frame, <see cref="OnDisable"/> when it stops being active and enabled, and <see cref="OnDestroy"/> once
/// (only when it was awoken).
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private bool _enabled = true;
    private bool _awoken;
    private bool _awaking;
    private bool _live;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public RectTransform RectTransform => SceneObject.RectTransform;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (SceneObject is not null)
            {
                RefreshState(SceneObject.IsLive && SceneObject.ActiveInHierarchy);
            }
        }
    }

    /// <summary>True while the engine treats the component as running (enabled on an active, live object).</summary>
    public bool IsActiveAndEnabled => _live;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True once <see cref="Destroy"/> queued this component for the end of the frame.</summary>
    internal bool DestroyQueued { get; private set; }

    /// <summary>Routines may start while the component runs, and from its <see cref="Awake"/> on an active object.</summary>
    internal bool CanStartRoutines => _live || (_awaking && _enabled && !IsDestroyed);

    /// <summary>The engine this component runs in.</summary>
    protected GameEngine Engine => SceneObject.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("no engine is running");

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a routine on this component; it runs until its first wait at once and stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Engine.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (SceneObject.IsLive)
        {
            if (!DestroyQueued)
            {
                DestroyQueued = true;
                Engine.QueueDestroy(this);
            }
        }
        else
        {
            DestroyNow();
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal (bool Update, bool LateUpdate) UpdateKinds => Overrides.GetOrAdd(GetType(), static type =>
    {
        static bool Overridden(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overridden(type, nameof(Update)), Overridden(type, nameof(LateUpdate)));
    });

    /// <summary>Moves the component to the state its object implies, calling the lifecycle methods on the way.</summary>
    internal void RefreshState(bool objectActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        var engine = SceneObject.Engine ?? GameEngine.Current;
        if (objectActive && !_awoken)
        {
            _awoken = true;
            _awaking = true;
            Guard(Awake);
            _awaking = false;
            objectActive = SceneObject.IsLive && SceneObject.ActiveInHierarchy && !IsDestroyed;
            if (!(objectActive && _enabled) && !_live)
            {
                // Awake started routines, then its object or the component stopped running.
                engine?.Routines.StopAll(this);
            }
        }

        var shouldRun = objectActive && _enabled;
        if (shouldRun == _live)
        {
            return;
        }
        if (shouldRun)
        {
            _live = true;
            engine?.Register(this);
            Guard(OnEnable);
        }
        else
        {
            _live = false;
            engine?.Unregister(this);
            engine?.Routines.StopAll(this);
            Guard(OnDisable);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        RefreshState(false);
        IsDestroyed = true;
        if (_awoken)
        {
            Guard(OnDestroy);
        }

        (SceneObject.Engine ?? GameEngine.Current)?.Forget(this);
        SceneObject.RemoveComponent(this);
    }

    internal void CopyBaseStateFrom(Component source) => _enabled = source._enabled;

    private void Guard(Action callback)
    {
        var engine = SceneObject.Engine ?? GameEngine.Current;
        if (engine is null)
        {
            callback();
            return;
        }

        engine.Invoke(callback);
    }
}
