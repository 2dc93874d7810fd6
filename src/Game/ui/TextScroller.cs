using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI;

/// <summary>
/// A horizontal ticker: copies of <see cref="scrolledObject"/> move along local x at <see cref="scrollSpeed"/>,
/// a new copy is spawned behind the last one while the strip has room, and a copy that left on the far side is
/// destroyed.
/// </summary>
public sealed class TextScroller : Component
{
    public SceneObject? scrolledObject;

    /// <summary>Local units per second along x; negative moves left.</summary>
    public float scrollSpeed = -1f;

    public float spacing = 40f;

    private readonly List<RectTransform> _spawnedObjects = new();
    private RectTransform? _rect;

    /// <summary>The copies, left to right.</summary>
    public IReadOnlyList<RectTransform> SpawnedObjects => _spawnedObjects;

    /// <summary>Destroys every child of the scroller and forgets the copies.</summary>
    public void Clean()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.Destroy();
        }

        _spawnedObjects.Clear();
    }

    protected override void Awake() => _rect = RectTransform;

    protected override void Start() => Clean();

    protected override void Update()
    {
        var step = scrollSpeed * Engine.Clock.DeltaTime;
        foreach (var copy in _spawnedObjects)
        {
            var position = copy.LocalPosition;
            copy.LocalPosition = position with { X = position.X + step };
        }

        Fill();
        Trim();
    }

    private void Fill()
    {
        if (scrolledObject is null || _rect is null)
        {
            return;
        }

        if (_spawnedObjects.Count > 0)
        {
            var last = _spawnedObjects[^1];
            if (RightEdge(last) > _rect.Width / 2f)
            {
                return;
            }
        }

        Spawn();
    }

    private void Spawn()
    {
        var copy = SceneObject.Instantiate(scrolledObject!, Transform).RectTransform;
        copy.LocalPosition = new Vector3(0f, _rect!.Height / 2f, 0f);
        if (_spawnedObjects.Count > 0)
        {
            var last = _spawnedObjects[^1];
            LayoutSystem.ForceRebuild(copy);
            var lastPosition = last.LocalPosition;
            var x = lastPosition.X + last.Width / 2f + spacing + copy.Width / 2f;
            copy.LocalPosition = new Vector3(x, lastPosition.Y, lastPosition.Z);
        }

        _spawnedObjects.Add(copy);
    }

    private void Trim()
    {
        if (_spawnedObjects.Count == 0 || _rect is null)
        {
            return;
        }

        var first = _spawnedObjects[0];
        if (RightEdge(first) <= -_rect.Width / 2f)
        {
            _spawnedObjects.RemoveAt(0);
            first.SceneObject.Destroy();
        }
    }

    private static float RightEdge(RectTransform copy) => copy.LocalPosition.X + copy.Width / 2f;
}
