using Plinkora.Engine.Services;

namespace Plinkora.Engine.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a transform (a rectangle for interface objects) and components.
/// An object is live when its root belongs to the running engine's scene (or to the objects that survive
/// scene loads); only live objects receive lifecycle calls. Templates are objects outside every scene that
/// are instantiated as deep copies.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates a live root object in the running engine's current scene (or a template when none runs).</summary>
    public SceneObject(string name, bool isRect = false)
        : this(name, isRect, null, GameEngine.Current is null)
    {
    }

    /// <summary>Creates a child object; it is live or a template as its parent is.</summary>
    public SceneObject(string name, Transform parent, bool isRect = true)
        : this(name, isRect, parent, parent.SceneObject.IsTemplate)
    {
    }

    private SceneObject(string name, bool isRect, Transform? parent, bool template)
    {
        Name = name;
        Transform = isRect ? new RectTransform(this) : new Transform(this);
        IsTemplate = template;
        Engine = template ? null : GameEngine.Current;
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else if (!template)
        {
            RequireEngine().AddRoot(this);
        }
    }

    /// <summary>Creates a template root: never live, never updated; instantiate copies of it.</summary>
    public static SceneObject CreateTemplate(string name, bool isRect = true) => new(name, isRect, null, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = string.Empty;

    public Transform Transform { get; }

    /// <summary>The rectangle of an interface object; throws for a plain object.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{Name} has no rectangle");

    public bool IsTemplate { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>True while the object belongs to a running scene.</summary>
    public bool IsLive => !IsDestroyed && !IsTemplate && RootObject.RootScene is not null;

    /// <summary>True when the object survives scene loads (it or its root was marked).</summary>
    public bool SurvivesSceneLoad => RootObject.RootScene?.IsPersistent ?? false;

    public IReadOnlyList<Component> Components => _components;

    internal GameEngine? Engine { get; private set; }

    internal SceneRoots? RootScene { get; set; }

    internal bool PendingDestroy { get; set; }

    internal int RootSiblingIndex => RootScene?.IndexOf(this) ?? 0;

    private SceneObject RootObject => Transform.Root.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>The live component of the type on this object, added when there is none.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create {type.Name}"));
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }

        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant object by a slash-separated path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Destroys the object and its children at the end of the frame (at once for templates).</summary>
    public void Destroy()
    {
        if (IsDestroyed || PendingDestroy)
        {
            return;
        }

        if (Engine is null || IsTemplate)
        {
            DestroyNow();
            return;
        }

        PendingDestroy = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Keeps this object (and its children) alive across scene loads; a child first moves to the root.</summary>
    public void DontDestroyOnLoad()
    {
        if (IsTemplate || IsDestroyed)
        {
            Log.Error($"{Name}: only a live object can survive scene loads");
            return;
        }

        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        RequireEngine().MakePersistent(this);
    }

    /// <summary>Instantiates a deep copy of a template (or of any object) under the parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        var copy = ObjectCloner.Clone(original.SceneObject, parent, worldPositionStays);
        var index = original.SceneObject._components.IndexOf(original);
        return (T)copy._components[index];
    }

    public override string ToString() => Name;

    /// <summary>True while this object or one of its ancestors waits for its deferred destruction.</summary>
    internal bool IsBeingDestroyed
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.PendingDestroy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Updates the scene membership after the parent changed; a new root stays in the scene it was in.</summary>
    internal void OnParentChanged(SceneRoots? previousScene)
    {
        var live = Transform.Parent is not null ? Transform.Parent.SceneObject : null;
        if (live is not null)
        {
            if (!live.IsTemplate && IsTemplate)
            {
                throw new InvalidOperationException("instantiate a template instead of parenting it into a scene");
            }

            if (RootScene is not null)
            {
                RootScene.Remove(this);
                RootScene = null;
            }
        }
        else if (!IsTemplate && !IsDestroyed)
        {
            if (previousScene is not null)
            {
                previousScene.Add(this);
            }
            else
            {
                RequireEngine().AddRoot(this);
            }
        }
    }

    /// <summary>
    /// Brings every component of the tree to the state its object implies. The state is read afresh for each
    /// component and child, because a lifecycle call on the way may activate, deactivate or move objects.
    /// </summary>
    internal void RefreshActivation()
    {
        foreach (var component in _components.ToArray())
        {
            component.RefreshState(IsLive && ActiveInHierarchy);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.RefreshActivation();
        }
    }

    internal void AttachClone(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Runs the destruction: disable, destroy callbacks, detach. Children go first.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyNow();
        }

        foreach (var component in _components.ToArray())
        {
            component.DestroyNow();
        }

        IsDestroyed = true;
        PendingDestroy = false;
        RootScene?.Remove(this);
        RootScene = null;
        Transform.DetachFromParentForDestroy();
    }

    internal static void MarkTemplateTree(SceneObject root, bool template)
    {
        root.IsTemplate = template;
        root.Engine = template ? null : GameEngine.Current;
        foreach (var child in root.Transform.Children)
        {
            MarkTemplateTree(child.SceneObject, template);
        }
    }

    internal void SetRootSiblingIndex(int index) => RootScene?.Move(this, index);

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed {Name}");
        }

        component.SceneObject = this;
        _components.Add(component);
        component.RefreshState(IsLive && ActiveInHierarchy);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    private GameEngine RequireEngine() =>
        Engine ?? GameEngine.Current ?? throw new InvalidOperationException("no engine is running");
}
