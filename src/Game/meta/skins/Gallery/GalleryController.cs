using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>
/// The pages of the gallery with their dots and arrows: swipes snap the scroll view to a page, arrows and dots
/// go to a page, and each page change lights its dot, sets the arrows and is announced.
/// </summary>
public sealed class GalleryController
{
    private readonly GalleryContentController _contentController;
    private readonly GalleryDotsController _dotsController;
    private readonly ScrollSnap _scrollSnap;
    private readonly Button _leftArrow;
    private readonly Button _rightArrow;

    public GalleryController(GalleryContentController content, GalleryDotsController dots, ScrollSnap scrollSnap, Button leftArrow, Button rightArrow)
    {
        _contentController = content;
        _dotsController = dots;
        _scrollSnap = scrollSnap;
        _leftArrow = leftArrow;
        _rightArrow = rightArrow;
    }

    /// <summary>Raised with the skin of a tapped unlocked slot; starts with an empty handler.</summary>
    public event Action<GalleryItem> OnItemRequested = delegate { };

    /// <summary>Raised after every page change; starts with an empty handler.</summary>
    public event Action OnPageChanged = delegate { };

    public int activePageIndex { get; private set; }

    public int PagesCount => _contentController.PageCount;

    public GalleryContentController Content => _contentController;

    public Button LeftArrow => _leftArrow;

    public Button RightArrow => _rightArrow;

    public void Init()
    {
        _leftArrow.OnClick += () => ArrowPressed(-1);
        _rightArrow.OnClick += () => ArrowPressed(1);
        _dotsController.OnPageRequested += page => SetActivePage(page);
        _scrollSnap.OnPageSnapped += OnPageSnapped;
    }

    public void SetupContents(IReadOnlyList<GalleryItem> items)
    {
        _contentController.Setup(items, item => OnItemRequested(item));
        _dotsController.SetDotsCount(PagesCount);
        SetActivePage(0, animate: false);
    }

    /// <summary>Snaps to the page (clamped into range) and runs the page change.</summary>
    public void SetActivePage(int index, bool animate = true)
    {
        var count = PagesCount;
        index = Math.Clamp(index, 0, Math.Max(count - 1, 0));
        _scrollSnap.GoToPage(index, animate);
        PageChanged(index);
    }

    /// <summary>Moves by a number of pages.</summary>
    public void ChangePageAmount(int delta) => SetActivePage(activePageIndex + delta);

    public void SetSelected(GalleryItem item) => _contentController.SetSelected(item);

    public GallerySlotController? UnlockRandomFromCurrentPage(Action onAnimationStart, Action onAnimationEnd) =>
        _contentController.UnlockRandomFromPage(activePageIndex, onAnimationStart, onAnimationEnd);

    public int CountCurrentPageLockedItems() => _contentController.CountLockedItems(activePageIndex);

    private void ArrowPressed(int delta)
    {
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        ChangePageAmount(delta);
    }

    private void OnPageSnapped(int page) => PageChanged(page);

    private void PageChanged(int index)
    {
        _dotsController.SetOn(index);
        _leftArrow.Interactable = index != 0;
        _rightArrow.Interactable = index + 1 < PagesCount;
        activePageIndex = index;
        OnPageChanged();
    }
}
