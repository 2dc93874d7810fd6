using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using static Plinkora.Game.Meta.Skins.Gallery.GallerySlotController;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>
/// One page of 3 × 3 slots. It buys a random locked skin: the skin is chosen, unlocked and saved at once, and a
/// roulette on real time then lights the locked slots in turn and comes to rest on the chosen one.
/// </summary>
public sealed class GalleryPageController : Component
{
    public const int SlotsPerPage = 9;

    /// <summary>The roulette lights at least this many slots, and up to <see cref="RouletteExtraSteps"/> more.</summary>
    public const int RouletteBaseSteps = 18;
    public const int RouletteExtraSteps = 4;

    /// <summary>The last wait of the roulette; the waits grow evenly from 0 to it.</summary>
    public const float RouletteLastWait = 0.4f;

    /// <summary>Its 9 slots in reading order.</summary>
    public List<GallerySlotController> slots = new();

    private bool _initialized;

    /// <summary>True while the roulette runs.</summary>
    public bool IsRouletteRunning { get; private set; }

    public void Init(Action<GalleryItem> onItemRequested)
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        foreach (var slot in slots)
        {
            slot.OnClicked += onItemRequested;
        }
    }

    /// <summary>Shows the skin in a slot; a slot without one is hidden.</summary>
    public void SetSlotContents(int slotIndex, GalleryItem? item)
    {
        var slot = slots[slotIndex];
        slot.SceneObject.SetActive(item is not null);
        if (item is not null)
        {
            slot.SetContent(item);
        }
    }

    public int CountLockedSlots()
    {
        var count = 0;
        foreach (var slot in slots)
        {
            if (IsLocked(slot))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Chooses one locked slot at random, unlocks its skin and, when animated and more than one slot is
    /// locked, runs the roulette between <paramref name="onAnimationStart"/> and
    /// <paramref name="onAnimationEnd"/>. Returns the chosen slot, or null when none is locked.
    /// </summary>
    public GallerySlotController? UnlockRandom(bool animate, Action onAnimationStart, Action onAnimationEnd)
    {
        var count = CountLockedSlots();
        if (count == 0)
        {
            return null;
        }

        var random = Engine.Random;
        var chosen = random.Range(0, count);
        var steps = RouletteBaseSteps + random.Range(0, RouletteExtraSteps + 1);
        return UnlockLocked(chosen, steps, animate, onAnimationStart, onAnimationEnd);
    }

    /// <summary>Unlocks the locked slot at <paramref name="lockedIndex"/> (among the locked ones, in slot order) with a roulette of <paramref name="steps"/> lights.</summary>
    internal GallerySlotController UnlockLocked(int lockedIndex, int steps, bool animate, Action onAnimationStart, Action onAnimationEnd)
    {
        var locked = slots.Where(IsLocked).ToList();
        var chosen = locked[lockedIndex];
        chosen.UnlockItem();
        if (!animate || locked.Count == 1)
        {
            chosen.ShowUnlocked();
            return chosen;
        }

        // The lights start far enough back that the last of them falls on the chosen slot.
        var position = lockedIndex - steps + 1;
        while (position < 0)
        {
            position += locked.Count;
        }

        IsRouletteRunning = true;
        onAnimationStart();
        StartRoutine(Roulette(locked, chosen, position, steps, onAnimationEnd));
        return chosen;
    }

    public void SetSelected(GalleryItem item)
    {
        foreach (var slot in slots)
        {
            var selected = slot.SceneObject.ActiveSelf && ReferenceEquals(slot.currentItem, item);
            if (selected != slot.IsSelected)
            {
                slot.SetSelected(selected);
            }
        }
    }

    /// <summary>Lights one locked slot and dims the other locked ones.</summary>
    public void SetLockedSelected(GallerySlotController lit)
    {
        foreach (var slot in slots)
        {
            if (IsLocked(slot))
            {
                slot.SetState(ReferenceEquals(slot, lit) ? SlotState.LOCKED_ACTIVE : SlotState.LOCKED);
            }
        }
    }

    public GallerySlotController? FindSlotWith(GalleryItem item) =>
        slots.FirstOrDefault(s => s.SceneObject.ActiveSelf && ReferenceEquals(s.currentItem, item));

    private static bool IsLocked(GallerySlotController slot) => slot.SceneObject.ActiveSelf && slot.currentState != SlotState.UNLOCKED;

    private IEnumerator Roulette(List<GallerySlotController> locked, GallerySlotController chosen, int position, int steps, Action onAnimationEnd)
    {
        for (var i = 0; i < steps; i++)
        {
            yield return new WaitForSecondsRealtime(RouletteLastWait * i / (steps - 1));
            SetLockedSelected(locked[position % locked.Count]);
            position++;
        }

        // The chosen slot is still lit (and still counts as locked) when the end is announced: at least one
        // other locked slot remains after a roulette, so the buy button's state is the same either way.
        IsRouletteRunning = false;
        onAnimationEnd();
        chosen.ShowUnlocked();
    }
}
