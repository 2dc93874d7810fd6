/*
 * Implements GalleryItem without saved state: the lock is one in-memory flag, and the thumbnails
 * and item type are constants, so items differ only by id and lock.
 */
using Plinkora.Game.Meta.Skins;

namespace Plinkora.Game.Tests.Gallery;

/// <summary>A skin kept in memory, for pages of any size.</summary>
internal sealed class TestItem : GalleryItem
{
    private bool _unlocked;

    public TestItem(string id, bool unlocked)
    {
        Id = id;
        _unlocked = unlocked;
    }

    public string Id { get; }

    /// <summary>
    /// Items with an index below lockedFrom start unlocked: Make(5, 3) unlocks item_0 to item_2 and
    /// locks item_3 and item_4.
    /// </summary>
    public static List<GalleryItem> Make(int count, int lockedFrom = int.MaxValue) =>
        Enumerable.Range(0, count).Select(i => (GalleryItem)new TestItem("item_" + i, i < lockedFrom)).ToList();

    public string GetThumb() => "tube_0";

    public string GetUnlockThumb() => "tube_0";

    public bool IsBigThumb() => false;

    public bool IsUnlocked() => _unlocked;

    public bool Unlock()
    {
        if (_unlocked)
        {
            return false;
        }

        _unlocked = true;
        return true;
    }

    public string GetItemType() => "tube";

    public string GetItemId() => Id;
}
