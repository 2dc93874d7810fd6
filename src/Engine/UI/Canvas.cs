using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A surface that interface graphics draw on. A canvas with no canvas above it is a screen overlay: each
/// layout phase places its rectangle so that world coordinates are screen pixels (origin bottom left, y up)
/// and scales it by its <see cref="CanvasScaler"/>. Root canvases draw in <see cref="SortingOrder"/> order,
/// ties in creation order; a nested canvas draws with its parent unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    private static long _created;

    [NonSerialized]
    private readonly long _creationIndex = Interlocked.Increment(ref _created);

    /// <summary>Drawing order among canvases: higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw by its own <see cref="SortingOrder"/> instead of inline with its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per interface unit, set in the layout phase for screen overlays.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The screen overlay this canvas belongs to (itself when it is one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                root = parent;
            }

            return root;
        }
    }

    internal long CreationIndex => _creationIndex;

    /// <summary>True when the canvas starts a drawing batch of its own.</summary>
    internal bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The nearest enabled canvas on this object or above it, or null.</summary>
    public static Canvas? Find(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled)
            {
                return canvas;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (Transform is not Core.RectTransform)
        {
            Engine.Log.Error($"{Name}: a canvas needs an interface object (a rectangle); nothing on it is placed on screen");
        }
    }

    protected override void OnEnable() => UiContext.For(this).Canvases.Add(this);

    protected override void OnDisable() => UiContext.For(this).Canvases.Remove(this);

    private Canvas? FindParentCanvas() => Transform.Parent is { } parent ? Find(parent.SceneObject) : null;
}
