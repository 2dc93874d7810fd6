namespace Plinkora.Engine.Core;

/// <summary>
/// The children of one object that are built the first time they are needed. Each takes its place among the
/// children already built in the order the parts were added, so that the drawing order never depends on which
/// part was needed first.
/// </summary>
public sealed class OnDemandChildren
{
    private readonly Transform _parent;
    private readonly List<SceneObject?> _built = new();

    public OnDemandChildren(Transform parent) => _parent = parent;

    /// <summary>A child object, built by <paramref name="build"/> under the parent.</summary>
    public OnDemand<SceneObject> Add(Func<Transform, SceneObject> build) => Add(build, child => child);

    /// <summary>A component on a child object, built by <paramref name="build"/> under the parent.</summary>
    public OnDemand<T> AddComponent<T>(Func<Transform, T> build)
        where T : Component => Add(build, component => component.SceneObject);

    /// <summary>A group of objects under one child; <paramref name="root"/> names that child.</summary>
    public OnDemand<T> Add<T>(Func<Transform, T> build, Func<T, SceneObject> root)
        where T : class
    {
        var slot = _built.Count;
        _built.Add(null);
        return new OnDemand<T>(this, slot, () => build(_parent), root);
    }

    /// <summary>A child built at once under the parent, which later parts are placed around.</summary>
    public SceneObject AddBuilt(SceneObject child)
    {
        if (child.Transform.Parent != _parent)
        {
            throw new ArgumentException($"{child.Name} is not a child of {_parent.Name}", nameof(child));
        }

        _built.Add(child);
        return child;
    }

    /// <summary>Moves a newly built child in front of the first part built after it in order.</summary>
    internal void Place(int slot, SceneObject child)
    {
        _built[slot] = child;
        for (var next = slot + 1; next < _built.Count; next++)
        {
            if (_built[next] is { } later && later.Transform.Parent == _parent)
            {
                child.Transform.SetSiblingIndex(later.Transform.GetSiblingIndex());
                return;
            }
        }
    }
}
