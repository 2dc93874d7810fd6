using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI;
using static Plinkora.Game.Meta.Skins.Gallery.GallerySlotController;

namespace Plinkora.Game.Tests.Gallery;

/// <summary>The main scene on a later level with the skin gallery opened from the settings menu's place names.</summary>
internal sealed class GalleryScene : IDisposable
{
    public GalleryScene(Action<GameData>? prepare = null, string? dataPath = null, bool withAds = false)
    {
        Flow = new FlowScene(5, prepare: prepare, dataPath: dataPath, withAds: withAds);
    }

    public FlowScene Flow { get; }

    public SkinGalleryPanel Panel => (SkinGalleryPanel)Flow.Hub.skinGalleryPanel!;

    public GalleryController Gallery => Panel.Gallery;

    public GalleryPageController ShownPage => Gallery.Content.pages[Gallery.activePageIndex];

    public GameData Data => GameData.Instance;

    public void Open(int tab)
    {
        Flow.Hub.ShowSkinGallery(tab == 0 ? SettingsPanel.TubesPlace : SettingsPanel.ThemesPlace, tab);
        Flow.Host.Advance(0.5);
    }

    /// <summary>The active slots of a page in reading order.</summary>
    public List<GallerySlotController> Slots(int page) =>
        Gallery.Content.pages[page].slots.Where(s => s.SceneObject.ActiveSelf).ToList();

    /// <summary>The index of the lit slot of the shown page, or -1.</summary>
    public int LitSlot() => ShownPage.slots.FindIndex(s => s.currentState == SlotState.LOCKED_ACTIVE);

    /// <summary>The screen point midway between two slots of the shown page, where a swipe grabs the pages.</summary>
    public Vector2 GapBetweenSlots(int first, int second)
    {
        var page = ShownPage.slots;
        Assert.True(HeadlessHost.TryGetScreenCenter(page[first].SceneObject, out var a));
        Assert.True(HeadlessHost.TryGetScreenCenter(page[second].SceneObject, out var b));
        return (a + b) / 2f;
    }

    public void Tap(SceneObject target) => Flow.Host.Tap(target);

    public void Dispose() => Flow.Dispose();
}
