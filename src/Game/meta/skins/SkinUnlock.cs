using Plinkora.Game.Services.Analytics;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Skins;

/// <summary>Unlocking a skin as a reward or a purchase, and the report of a skin newly received.</summary>
public static class SkinUnlock
{
    /// <summary>
    /// Unlocks and saves the skin; when it was locked, reports it as received at the place, with the unlocked and
    /// total counts of its kind taken after the unlock, and returns true.
    /// </summary>
    public static bool UnlockAndReport(GameData data, GalleryItem item, string place)
    {
        if (!item.Unlock())
        {
            return false;
        }

        data.CountItems(item, out var opened, out var total);
        AnalyticsService.Instance.TrackItemReceived(item.GetItemType(), item.GetItemId(), place, opened, total);
        return true;
    }
}
