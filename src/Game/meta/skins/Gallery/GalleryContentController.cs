using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>The pages of the shown tab, side by side in the scroll view's content: page p shows items 9p to 9p + 8.</summary>
public sealed class GalleryContentController : Component
{
    /// <summary>The template page.</summary>
    public GalleryPageController pagePrefab = null!;

    public List<GalleryPageController> pages = new();

    public int PageCount => pages.Count;

    /// <summary>Replaces the pages by ceil(count / 9) new ones showing the items; every slot's tap goes to <paramref name="onItemRequested"/>.</summary>
    public void Setup(IReadOnlyList<GalleryItem> items, Action<GalleryItem> onItemRequested)
    {
        foreach (var old in pages)
        {
            // Out of the scroll view's pages at once; the object goes at the end of the frame.
            old.SceneObject.SetActive(false);
            old.SceneObject.Destroy();
        }

        pages.Clear();
        var perPage = GalleryPageController.SlotsPerPage;
        var count = (items.Count + perPage - 1) / perPage;
        for (var p = 0; p < count; p++)
        {
            var page = SceneObject.Instantiate(pagePrefab, Transform);
            page.SceneObject.Name = "Page " + (p + 1);
            page.SceneObject.SetActive(true);
            page.Init(onItemRequested);
            for (var s = 0; s < perPage; s++)
            {
                var index = p * perPage + s;
                page.SetSlotContents(s, index < items.Count ? items[index] : null);
            }

            pages.Add(page);
        }
    }

    public int CountLockedItems(int page) => IsPage(page) ? pages[page].CountLockedSlots() : 0;

    public GallerySlotController? UnlockRandomFromPage(int pageIndex, Action onAnimationStart, Action onAnimationEnd) =>
        IsPage(pageIndex) ? pages[pageIndex].UnlockRandom(true, onAnimationStart, onAnimationEnd) : null;

    public void SetSelected(GalleryItem item)
    {
        foreach (var page in pages)
        {
            page.SetSelected(item);
        }
    }

    private bool IsPage(int page) => page >= 0 && page < pages.Count;
}
