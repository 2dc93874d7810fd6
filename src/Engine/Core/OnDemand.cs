namespace Plinkora.Engine.Core;

/// <summary>
/// A part of an object built the first time it shows or is asked for (see <see cref="OnDemandChildren"/>). A part
/// that was never built counts as hidden.
/// </summary>
/// <typeparam name="T">What the part's builder hands back.</typeparam>
public sealed class OnDemand<T>
    where T : class
{
    private readonly OnDemandChildren _owner;
    private readonly int _slot;
    private readonly Func<T> _build;
    private readonly Func<T, SceneObject> _root;
    private List<Action<T>>? _onBuilt;
    private T? _value;

    internal OnDemand(OnDemandChildren owner, int slot, Func<T> build, Func<T, SceneObject> root)
    {
        _owner = owner;
        _slot = slot;
        _build = build;
        _root = root;
    }

    public bool IsBuilt => _value is not null;

    /// <summary>True when the part is built and its object is active.</summary>
    public bool ActiveSelf => _value is { } value && _root(value).ActiveSelf;

    /// <summary>The part; when it was not built yet it is built now, hidden.</summary>
    public T Value => _value ?? Build(active: false);

    /// <summary>Shows the part (building it first when needed) or hides it when it was built.</summary>
    public void SetActive(bool active)
    {
        if (_value is { } value)
        {
            _root(value).SetActive(active);
        }
        else if (active)
        {
            Build(active: true);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the part once it is built (at once when it is).</summary>
    public void OnBuilt(Action<T> action)
    {
        if (_value is { } value)
        {
            action(value);
            return;
        }

        (_onBuilt ??= new List<Action<T>>()).Add(action);
    }

    private T Build(bool active)
    {
        var value = _build();
        var root = _root(value);
        root.SetActive(active);
        _owner.Place(_slot, root);
        _value = value;
        var onBuilt = _onBuilt;
        _onBuilt = null;
        foreach (var action in onBuilt ?? [])
        {
            action(value);
        }

        return value;
    }
}
