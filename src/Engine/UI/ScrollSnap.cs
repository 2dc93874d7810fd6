using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Pages for the <see cref="ScrollRect"/> on the same object: every active child of its content is a page (side
/// by side for a horizontal view). A drag ends by snapping to the nearest page, or to the next one in the drag's
/// direction after a flick or a drag past <see cref="SwipeThreshold"/> of the viewport; code goes to a page with
/// <see cref="GoToPage"/>. Between moves the current page stays centred, also when the view is resized.
/// </summary>
public sealed class ScrollSnap : Component, IPostLayout
{
    private ScrollRect? _scrollRect;

    [NonSerialized]
    private ScrollRect? _subscribed;

    [NonSerialized]
    private Vector2 _dragStartPosition;

    [NonSerialized]
    private int _dragStartPage;

    /// <summary>Raised with the page a drag ended on; starts with an empty handler.</summary>
    public event Action<int> OnPageSnapped = delegate { };

    /// <summary>Seconds an animated snap takes.</summary>
    public float SnapDuration { get; set; } = 0.3f;

    /// <summary>A drag this share of the viewport's size long turns the page.</summary>
    public float SwipeThreshold { get; set; } = 0.2f;

    /// <summary>A release faster than this (viewport units per second) turns the page.</summary>
    public float FlickVelocity { get; set; } = 800f;

    /// <summary>The page shown or being snapped to.</summary>
    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            var content = ScrollRect?.Content;
            if (content is null)
            {
                return 0;
            }

            var count = 0;
            var children = content.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.ActiveSelf && children[i] is RectTransform)
                {
                    count++;
                }
            }

            return count;
        }
    }

    private ScrollRect? ScrollRect => _scrollRect ??= GetComponent<ScrollRect>();

    /// <summary>Shows a page (clamped into range), easing there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        var scrollRect = ScrollRect;
        var count = PageCount;
        if (scrollRect is null || count == 0)
        {
            CurrentPage = 0;
            return;
        }

        page = Math.Clamp(page, 0, count - 1);
        if (animate && page == CurrentPage && scrollRect.IsAnimating)
        {
            return;
        }

        CurrentPage = page;
        scrollRect.ScrollTo(Page(page)!, animate ? SnapDuration : 0f);
    }

    void IPostLayout.PostLayout()
    {
        Subscribe();
        var scrollRect = ScrollRect;
        if (scrollRect is null || scrollRect.IsDragging || scrollRect.IsAnimating || scrollRect.Content is null)
        {
            return;
        }

        var count = PageCount;
        if (count > 0)
        {
            CurrentPage = Math.Clamp(CurrentPage, 0, count - 1);
            scrollRect.ScrollTo(Page(CurrentPage)!);
        }
    }

    protected override void OnEnable()
    {
        UiContext.For(this).PostLayout.Add(this);
        Subscribe();
    }

    protected override void OnDisable()
    {
        UiContext.For(this).PostLayout.Remove(this);
        if (_subscribed is { } scrollRect)
        {
            scrollRect.DragStarted -= OnDragStarted;
            scrollRect.DragEnded -= OnDragEnded;
            _subscribed = null;
        }
    }

    /// <summary>Listens to the scroll view's drags (also when the scroll view was added after this component).</summary>
    private void Subscribe()
    {
        if (_subscribed is not null || ScrollRect is not { } scrollRect)
        {
            return;
        }

        scrollRect.DragStarted += OnDragStarted;
        scrollRect.DragEnded += OnDragEnded;
        _subscribed = scrollRect;
    }

    private void OnDragStarted()
    {
        _dragStartPage = CurrentPage;
        _dragStartPosition = ScrollRect!.ContentBounds.Center;
    }

    private void OnDragEnded()
    {
        var scrollRect = ScrollRect!;
        var count = PageCount;
        if (count == 0)
        {
            return;
        }

        var horizontal = scrollRect.Horizontal;
        var moved = scrollRect.ContentBounds.Center - _dragStartPosition;
        var distance = horizontal ? moved.X : -moved.Y;
        var speed = horizontal ? scrollRect.Velocity.X : -scrollRect.Velocity.Y;
        var viewSize = (scrollRect.Viewport ?? scrollRect.RectTransform).Size;
        var threshold = SwipeThreshold * (horizontal ? viewSize.X : viewSize.Y);

        var page = NearestPage(scrollRect, count);
        if (page == _dragStartPage && (Math.Abs(distance) >= threshold || Math.Abs(speed) >= FlickVelocity))
        {
            // Content moved left (or up) reveals the following page.
            var direction = Math.Abs(speed) >= FlickVelocity ? speed : distance;
            page = _dragStartPage + (direction < 0f ? 1 : -1);
        }

        page = Math.Clamp(page, 0, count - 1);
        CurrentPage = page;
        scrollRect.ScrollTo(Page(page)!, SnapDuration);
        OnPageSnapped(page);
    }

    private int NearestPage(ScrollRect scrollRect, int count)
    {
        var view = scrollRect.Viewport ?? scrollRect.RectTransform;
        var centre = view.Rect.Center;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var page = Page(i)!;
            var pageCentre = view.InverseTransformPoint(page.TransformPoint(page.Rect.Center));
            var distance = Vector2.DistanceSquared(pageCentre, centre);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    private RectTransform? Page(int index)
    {
        var children = ScrollRect!.Content!.Children;
        var seen = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i] is RectTransform rect)
            {
                if (seen == index)
                {
                    return rect;
                }

                seen++;
            }
        }

        return null;
    }
}
