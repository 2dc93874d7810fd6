using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (usually masked) when the
/// player drags, glides on with inertia after a drag, and never leaves the viewport's edges (content smaller
/// than the viewport keeps its pivot's side). Code scrolls it with <see cref="NormalizedPosition"/> or
/// <see cref="ScrollTo"/>. Drags ignore the view while a canvas group above turns interaction off. Motion
/// runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Component, IPointerPressHandler, IPostLayout
{
    [NonSerialized]
    private bool _pressed;

    [NonSerialized]
    private bool _dragging;

    [NonSerialized]
    private Vector2 _pressPoint;

    [NonSerialized]
    private Vector2 _dragContentStart;

    [NonSerialized]
    private Vector2 _lastContentPosition;

    [NonSerialized]
    private RectTransform? _target;

    [NonSerialized]
    private Vector2 _targetStart;

    [NonSerialized]
    private float _targetElapsed;

    [NonSerialized]
    private float _targetDuration;

    /// <summary>Raised when a drag starts moving the content; starts with an empty handler.</summary>
    public event Action DragStarted = delegate { };

    /// <summary>Raised when the pointer that dragged the content is released; starts with an empty handler.</summary>
    public event Action DragEnded = delegate { };

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>View units one wheel notch moves the content while the pointer is over the view.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Keep moving after a drag, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far (screen pixels) a press must move before it drags.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>Content velocity in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>True while <see cref="ScrollTo"/> is moving the content.</summary>
    public bool IsAnimating => _target is not null && _targetDuration > 0f;

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>The content's bounds in the viewport's local coordinates.</summary>
    public RectF ContentBounds => Content is null ? default : BoundsInView(Content);

    /// <summary>0..1 per axis: 0 shows the content's left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }

            var view = ViewRect.Rect;
            var content = BoundsInView(Content);
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            StopMovement();
            var view = ViewRect.Rect;
            var content = BoundsInView(Content);
            var delta = Vector2.Zero;
            if (content.Width > view.Width)
            {
                delta.X = view.X - Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width) - content.X;
            }

            if (content.Height > view.Height)
            {
                delta.Y = view.Y - Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height) - content.Y;
            }

            MoveContent(delta);
        }
    }

    /// <summary>Stops dragging momentum and any running <see cref="ScrollTo"/>.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _target = null;
    }

    /// <summary>
    /// Scrolls so that <paramref name="target"/> (inside the content) is as centred as the edges allow, at once
    /// or easing out over <paramref name="seconds"/>. The destination follows layout changes while it runs.
    /// </summary>
    public void ScrollTo(RectTransform target, float seconds = 0f)
    {
        if (Content is null)
        {
            return;
        }

        StopMovement();
        _target = target;
        _targetStart = Content.AnchoredPosition;
        _targetElapsed = 0f;
        _targetDuration = Math.Max(seconds, 0f);
        ApplyTarget();
    }

    void IPointerPressHandler.OnPointerPress(PointerEventData eventData)
    {
        if (Content is null || !CanvasGroup.AllowsInteraction(SceneObject))
        {
            return;
        }

        _pressed = true;
        _dragging = false;
        _pressPoint = eventData.ScreenPosition;
    }

    void IPostLayout.PostLayout()
    {
        if (Content is null)
        {
            return;
        }

        if (_target is not null)
        {
            ApplyTarget();
            if (_targetDuration <= 0f)
            {
                _target = null;
            }
        }
        else if (!_dragging)
        {
            MoveContent(ClampOffset(BoundsInView(Content)));
        }
    }

    protected override void OnEnable() => UiContext.For(this).PostLayout.Add(this);

    protected override void OnDisable()
    {
        UiContext.For(this).PostLayout.Remove(this);
        _pressed = false;
        _dragging = false;
        StopMovement();
    }

    protected override void Update()
    {
        if (Content is null)
        {
            return;
        }

        var deltaTime = Engine.Clock.UnscaledDeltaTime;
        if (_pressed)
        {
            FollowPointer(deltaTime);
        }
        else if (Engine.Input.ScrollDelta != 0f)
        {
            FollowWheel(Engine.Input.ScrollDelta);
        }

        if (_target is not null && _targetDuration > 0f)
        {
            _targetElapsed += deltaTime;
            ApplyTarget();
            if (_targetElapsed >= _targetDuration)
            {
                _target = null;
            }
        }
        else if (!_dragging && Inertia && Velocity != Vector2.Zero && deltaTime > 0f)
        {
            Glide(deltaTime);
        }
    }

    private void FollowPointer(float deltaTime)
    {
        var input = Engine.Input;
        if (!input.PointerHeld)
        {
            _pressed = false;
            if (_dragging)
            {
                _dragging = false;
                DragEnded();
            }

            return;
        }

        var pointer = input.PointerPosition;
        if (!_dragging)
        {
            var moved = pointer - _pressPoint;
            var along = (Horizontal ? Math.Abs(moved.X) : 0f) + (Vertical ? Math.Abs(moved.Y) : 0f);
            if (along < DragThresholdPixels || !CanvasGroup.AllowsInteraction(SceneObject))
            {
                return;
            }

            StopMovement();
            _dragging = true;
            _dragContentStart = Content!.AnchoredPosition;
            _lastContentPosition = _dragContentStart;
            DragStarted();
        }

        var content = Content!;
        var viewDelta = ScreenToView(pointer - _pressPoint);
        viewDelta = new Vector2(Horizontal ? viewDelta.X : 0f, Vertical ? viewDelta.Y : 0f);
        content.AnchoredPosition = _dragContentStart + ViewToParent(content, viewDelta);
        MoveContent(ClampOffset(BoundsInView(content)));

        if (deltaTime > 0f)
        {
            var step = ParentToView(content, content.AnchoredPosition - _lastContentPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, step, Math.Min(deltaTime * 10f, 1f));
        }

        _lastContentPosition = content.AnchoredPosition;
    }

    /// <summary>Turning the wheel away from the player brings earlier content (above or to the left) into view.</summary>
    private void FollowWheel(float notches)
    {
        var view = ViewRect;
        if (!view.Rect.Contains(view.InverseTransformPoint(Engine.Input.PointerPosition)) || !CanvasGroup.AllowsInteraction(SceneObject))
        {
            return;
        }

        StopMovement();
        var step = notches * WheelStep;
        MoveContent(Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
        MoveContent(ClampOffset(BoundsInView(Content!)));
    }

    private void Glide(float deltaTime)
    {
        var velocity = Velocity * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaTime);
        var content = Content!;
        MoveContent(velocity * deltaTime);
        var offset = ClampOffset(BoundsInView(content));
        if (offset.X != 0f)
        {
            velocity.X = 0f;
        }

        if (offset.Y != 0f)
        {
            velocity.Y = 0f;
        }

        MoveContent(offset);
        Velocity = velocity.Length() < 1f ? Vector2.Zero : velocity;
    }

    private void ApplyTarget()
    {
        var target = _target!;
        var content = Content!;
        if (target.SceneObject.IsDestroyed || !target.IsChildOf(content))
        {
            _target = null;
            return;
        }

        var view = ViewRect;
        var viewCentre = view.Rect.Center;
        var targetCentre = view.InverseTransformPoint(target.TransformPoint(target.Rect.Center));
        var delta = viewCentre - targetCentre;
        delta = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        var bounds = BoundsInView(content);
        var moved = bounds with { X = bounds.X + delta.X, Y = bounds.Y + delta.Y };
        delta += ClampOffset(moved);
        var destination = content.AnchoredPosition + ViewToParent(content, delta);
        var progress = _targetDuration <= 0f ? 1f : Math.Clamp(_targetElapsed / _targetDuration, 0f, 1f);
        var eased = 1f - MathF.Pow(1f - progress, 3f);
        content.AnchoredPosition = Vector2.Lerp(_targetStart, destination, eased);
    }

    /// <summary>The move that brings content with these bounds back inside the viewport's edges.</summary>
    private Vector2 ClampOffset(RectF content)
    {
        var view = ViewRect.Rect;
        var pivot = Content!.Pivot;
        return new Vector2(
            Horizontal ? AxisOffset(view.X, view.Width, content.X, content.Width, pivot.X) : 0f,
            Vertical ? AxisOffset(view.Y, view.Height, content.Y, content.Height, pivot.Y) : 0f);
    }

    private static float AxisOffset(float viewMin, float viewSize, float contentMin, float contentSize, float pivot)
    {
        var excess = viewSize - contentSize;
        if (excess > 0f)
        {
            // Content smaller than the view is treated as view-sized around its pivot.
            contentMin -= excess * pivot;
            contentSize = viewSize;
        }

        var minOffset = viewMin - contentMin;
        var maxOffset = viewMin + viewSize - (contentMin + contentSize);
        if (minOffset < -0.001f)
        {
            return minOffset;
        }

        return maxOffset > 0.001f ? maxOffset : 0f;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize) =>
        contentSize <= viewSize ? 0f : Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f);

    private void MoveContent(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero)
        {
            return;
        }

        var content = Content!;
        content.AnchoredPosition += ViewToParent(content, viewDelta);
    }

    private RectF BoundsInView(RectTransform content)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        var view = ViewRect;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = view.InverseTransformPoint(corners[i]);
        }

        return RectMask.Bounds(corners);
    }

    private Vector2 ScreenToView(Vector2 screenDelta) =>
        Matrix3x2.Invert(ViewRect.LocalToWorld, out var inverse) ? Vector2.TransformNormal(screenDelta, inverse) : Vector2.Zero;

    private Vector2 ViewToParent(RectTransform content, Vector2 viewDelta)
    {
        var world = Vector2.TransformNormal(viewDelta, ViewRect.LocalToWorld);
        if (content.Parent is null)
        {
            return world;
        }

        return Matrix3x2.Invert(content.Parent.LocalToWorld, out var inverse) ? Vector2.TransformNormal(world, inverse) : Vector2.Zero;
    }

    private Vector2 ParentToView(RectTransform content, Vector2 parentDelta)
    {
        var world = content.Parent is null ? parentDelta : Vector2.TransformNormal(parentDelta, content.Parent.LocalToWorld);
        return Matrix3x2.Invert(ViewRect.LocalToWorld, out var inverse) ? Vector2.TransformNormal(world, inverse) : Vector2.Zero;
    }
}
