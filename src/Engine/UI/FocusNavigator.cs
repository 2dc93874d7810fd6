using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.UI;

/// <summary>
/// Key and pad navigation for whatever interface is on screen: the arrow keys move a focus ring between the
/// objects a tap would reach (buttons, tubes: anything with a pointer handler that is top-most at its own centre,
/// so a panel over the screen keeps the focus to its own buttons), Enter or Space taps the focused one. The ring
/// shows from the first arrow key and hides on the next pointer move; the mouse gets a softer hover highlight.
/// Put it on a root canvas above the others; its two pictures are drawn there.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Targets larger than this share of the screen (backdrops that close a panel) are never focused.</summary>
    public const float MaxTargetShare = 0.5f;

    /// <summary>How much a sideways offset counts against a target, relative to the distance along the arrow.</summary>
    public const float SidewaysWeight = 2.5f;

    public const float RingPadding = 14f;

    private readonly List<(SceneObject Target, RectF Rect)> _targets = new();
    private Image _ring = null!;
    private Image _hover = null!;
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>Whether navigation runs (a switch of the game's); off, nothing is drawn or tapped.</summary>
    public Func<bool> IsEnabled { get; set; } = static () => true;

    /// <summary>The focused object, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The ring is on screen.</summary>
    public bool IsRingShown { get; private set; }

    /// <summary>The object under the pointer that a tap would reach, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>Wires the two pictures: the focus ring and the hover highlight.</summary>
    public void Bind(Image ring, Image hover)
    {
        _ring = ring;
        _hover = hover;
        _ring.RaycastTarget = false;
        _hover.RaycastTarget = false;
        _ring.SceneObject.SetActive(false);
        _hover.SceneObject.SetActive(false);
    }

    /// <summary>The objects a tap reaches now, each with its rectangle on screen.</summary>
    public IReadOnlyList<(SceneObject Target, RectF Rect)> Targets()
    {
        _targets.Clear();
        var context = UiContext.Of(Engine);
        var items = new List<UiDrawItem>();
        context.Traversal.Collect(context, items, forHits: true);
        var seen = new HashSet<SceneObject>();
        foreach (var item in items)
        {
            if (HandlerOf(item.Graphic.Transform) is not { } target || !seen.Add(target) || TargetRect(target) is not { } rect)
            {
                continue;
            }

            if (EventSystem.RaycastGraphic(Engine, rect.Center) is { } top && HandlerOf(top.Transform) == target)
            {
                _targets.Add((target, rect));
            }
        }

        return _targets;
    }

    /// <summary>Moves the focus one step in the direction (screen pixels, y up); the first step focuses the target nearest the centre.</summary>
    public void Move(Vector2 direction)
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            Focused = null;
            return;
        }

        var current = Focused is { } focused ? targets.FirstOrDefault(t => t.Target == focused) : default;
        if (current.Target is null)
        {
            var middle = new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
            Focused = targets.MinBy(t => Vector2.DistanceSquared(t.Rect.Center, middle)).Target;
            return;
        }

        var from = current.Rect.Center;
        var best = (Target: (SceneObject?)null, Score: float.MaxValue);
        foreach (var (target, rect) in targets)
        {
            var offset = rect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (target == current.Target || along <= 1f)
            {
                continue;
            }

            var sideways = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + sideways * SidewaysWeight;
            if (score < best.Score)
            {
                best = (target, score);
            }
        }

        Focused = best.Target ?? Focused;
    }

    protected override void Update()
    {
        if (!IsEnabled())
        {
            IsRingShown = false;
            return;
        }

        var input = Engine.Input;
        if (input.PointerPosition != _lastPointer)
        {
            var first = float.IsNaN(_lastPointer.X);
            _lastPointer = input.PointerPosition;
            if (!first)
            {
                IsRingShown = false;
                Hovered = HoverAt(_lastPointer);
            }
        }
        else if (Hovered is not null)
        {
            // A panel that opened over the hovered object since the pointer came to rest takes the hover from it.
            Hovered = HoverAt(_lastPointer);
        }

        var direction = input.GetKeyDown(KeyCode.Up) ? Vector2.UnitY
            : input.GetKeyDown(KeyCode.Down) ? -Vector2.UnitY
            : input.GetKeyDown(KeyCode.Left) ? -Vector2.UnitX
            : input.GetKeyDown(KeyCode.Right) ? Vector2.UnitX
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            Move(IsRingShown || Focused is null ? direction : Vector2.Zero);
            IsRingShown = Focused is not null;
            Hovered = null;
        }
        else if (IsRingShown && Focused is { IsDestroyed: false, ActiveInHierarchy: true } focused
                 && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space))
                 && ScreenRect(focused) is { } rect)
        {
            input.QueuePointerDown(rect.Center);
        }
    }

    protected override void LateUpdate()
    {
        Place(_ring, IsRingShown ? Focused : null);
        Place(_hover, IsRingShown ? null : Hovered);
    }

    /// <summary>The tappable object a pointer at <paramref name="point"/> would reach, if any.</summary>
    private SceneObject? HoverAt(Vector2 point) =>
        EventSystem.RaycastGraphic(Engine, point) is { } hit && HandlerOf(hit.Transform) is { } under && TargetRect(under) is not null
            ? under
            : null;

    /// <summary>The nearest object at or above the transform with an active pointer handler.</summary>
    private static SceneObject? HandlerOf(Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is IPointerDownHandler && component.IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>The rectangle of an object that may take the focus: not a backdrop, not a disabled button.</summary>
    private RectF? TargetRect(SceneObject target)
    {
        if (ScreenRect(target) is not { } rect || target.GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return null;
        }

        return rect.Width * rect.Height <= (float)Engine.Screen.Width * Engine.Screen.Height * MaxTargetShare ? rect : null;
    }

    private static RectF? ScreenRect(SceneObject target)
    {
        if (target.Transform is not RectTransform rect)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Place(Image picture, SceneObject? target)
    {
        var rect = target is { IsDestroyed: false, ActiveInHierarchy: true } ? ScreenRect(target) : null;
        picture.SceneObject.SetActive(rect is not null);
        if (rect is not { } r)
        {
            return;
        }

        var scale = picture.Transform.Parent?.LossyScale.X is > 0f and var s ? s : 1f;
        picture.RectTransform.SizeDelta = new Vector2(r.Width + 2 * RingPadding, r.Height + 2 * RingPadding) / scale;
        picture.Transform.Position = new Vector3(r.Center, 0f);
    }
}
