/*
 * Keeps one slot per ad unit with its wanted position, colour and visibility, its view object and
 * its refresh timer. Create adds the slot and asks for a load; OnLoadFinished hands the creative
 * to the view, counts the impression and starts the timer, whose end asks for the next load. A
 * hidden view only notes that a refresh is due, and Show catches up on it. Create must come before
 * Show.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// Banners and medium rectangles: an ad view per unit, created at a position, shown and hidden at will.
/// A created view loads at once and fetches a new creative every <see cref="AdNetworkSettings.ViewRefreshSeconds"/>
/// while it is visible; each creative that becomes visible is one impression and pays its revenue.
/// </summary>
public sealed class ViewAdChannel : AdChannel
{
    private readonly Dictionary<string, ViewSlot> _slots = new(StringComparer.Ordinal);

    internal ViewAdChannel(AdMediationSdk sdk, AdFormat format)
        : base(sdk, format)
    {
    }

    public void Create(string adUnitId, AdViewPosition position)
    {
        if (_slots.ContainsKey(adUnitId))
        {
            SetPosition(adUnitId, position);
            return;
        }

        // The slot must exist before the load is requested, since OnLoadFinished ignores a unit
        // without one.
        _slots[adUnitId] = new ViewSlot { Position = position };
        RequestLoad(adUnitId, replace: false);
    }

    /// <summary>
    /// Once the slot is gone, a load still under way ends in OnLoadFinished without touching a view
    /// or starting a timer.
    /// </summary>
    public void Destroy(string adUnitId)
    {
        if (!_slots.Remove(adUnitId, out var slot))
        {
            return;
        }

        slot.Refresh?.Cancel();
        if (slot.View is { IsDestroyed: false } view)
        {
            view.SceneObject.Destroy();
        }
    }

    public void SetPosition(string adUnitId, AdViewPosition position)
    {
        if (_slots.TryGetValue(adUnitId, out var slot))
        {
            // Kept in the slot as well, so a view built later, on the first Show, starts at the
            // right place.
            slot.Position = position;
            slot.View?.Place(position);
        }
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (_slots.TryGetValue(adUnitId, out var slot))
        {
            slot.Background = color;
            slot.View?.SetBackground(color);
        }
    }

    public void Show(string adUnitId)
    {
        if (!_slots.TryGetValue(adUnitId, out var slot))
        {
            Log.Warning($"Ad mediation: a {Format} view was shown before it was created");
            return;
        }

        slot.Visible = true;
        // The view object is built on the first Show, not in Create, and picks up a creative that
        // has loaded in the meantime.
        var view = ViewOf(adUnitId, slot);
        view.SceneObject.SetActive(true);
        // The timer ran out while the view was hidden. The creative at hand stays up until the
        // replacement arrives.
        if (slot.RefreshDue)
        {
            slot.RefreshDue = false;
            RequestLoad(adUnitId, replace: true);
        }

        Impress(adUnitId, slot);
    }

    public void Hide(string adUnitId)
    {
        if (_slots.TryGetValue(adUnitId, out var slot))
        {
            // The refresh timer keeps running; if it ends while the view is hidden, it sets
            // RefreshDue instead of loading.
            slot.Visible = false;
            if (slot.View is { IsDestroyed: false } view)
            {
                view.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The view holds a creative.</summary>
    public bool IsLoaded(string adUnitId) => Current(adUnitId) is not null;

    /// <summary>The view was shown and not hidden since.</summary>
    public bool IsShowing(string adUnitId) => _slots.TryGetValue(adUnitId, out var slot) && slot.Visible;

    /// <summary>The view object, once it was shown (for inspection).</summary>
    public AdBannerView? ViewOf(string adUnitId) =>
        _slots.TryGetValue(adUnitId, out var slot) && slot.View is { IsDestroyed: false } view ? view : null;

    private protected override void OnLoadFinished(string adUnitId, LoadedAd? ad)
    {
        if (!_slots.TryGetValue(adUnitId, out var slot))
        {
            return;
        }

        if (ad is not null)
        {
            slot.Impressed = false;
            if (slot.View is { IsDestroyed: false } view)
            {
                view.SetCreative(ad);
            }

            Impress(adUnitId, slot);
        }

        // Runs after a failed load too, so a visible view tries again after the refresh interval,
        // 30 seconds by default. Cancelling first keeps one timer per slot.
        slot.Refresh?.Cancel();
        slot.Refresh = Sdk.After(Sdk.Settings.ViewRefreshSeconds, () =>
        {
            // After a Destroy and a new Create the same id leads to another slot, which a timer of
            // the old one must not touch.
            if (_slots.TryGetValue(adUnitId, out var current) && current == slot)
            {
                if (slot.Visible)
                {
                    RequestLoad(adUnitId, replace: true);
                }
                else
                {
                    slot.RefreshDue = true;
                }
            }
        });
    }

    /// <summary>
    /// Pays once per creative: a hide and a second show of the same creative add nothing, while a
    /// creative loaded out of sight is paid on the next Show.
    /// </summary>
    private void Impress(string adUnitId, ViewSlot slot)
    {
        if (slot.Visible && !slot.Impressed && Current(adUnitId) is { } ad)
        {
            slot.Impressed = true;
            PayRevenue(adUnitId, ad.Info);
        }
    }

    private AdBannerView ViewOf(string adUnitId, ViewSlot slot)
    {
        // A view lost outside this class is built again from the position and colour in the slot.
        if (slot.View is not { IsDestroyed: false } || !slot.View.SceneObject.IsLive)
        {
            slot.View = AdBannerView.Create(Format, slot.Position, slot.Background);
            if (Current(adUnitId) is { } ad)
            {
                slot.View.SetCreative(ad);
            }
        }

        return slot.View;
    }

    private sealed class ViewSlot
    {
        public AdViewPosition Position { get; set; }

        public Color Background { get; set; } = Color.Clear;

        public bool Visible { get; set; }

        public bool Impressed { get; set; }

        public bool RefreshDue { get; set; }

        public DelayedTask? Refresh { get; set; }

        public AdBannerView? View { get; set; }
    }
}
