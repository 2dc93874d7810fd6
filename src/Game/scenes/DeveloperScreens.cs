using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The screens a developer can open at start (<c>--dev --show NAME</c>) to look at them or take screenshots;
/// each opens through the call the game itself makes.
/// </summary>
public static class DeveloperScreens
{
    private static readonly Dictionary<string, Action<UIController>> Screens = new(StringComparer.Ordinal)
    {
        ["skin-gallery"] = hub => hub.ShowSkinGallery(SettingsPanel.TubesPlace, 0),
        ["themes"] = hub => hub.ShowSkinGallery(SettingsPanel.ThemesPlace, 1),
        ["rating"] = hub => hub.rateAppLayout?.Show(),
        ["roulette"] = StartRoulette,
    };

    public static IReadOnlyCollection<string> Names => Screens.Keys;

    public static bool Exists(string name) => Screens.ContainsKey(name);

    /// <summary>Opens the screen on the hub; false for an unknown name.</summary>
    public static bool Open(string name, UIController hub)
    {
        if (!Screens.TryGetValue(name, out var open))
        {
            return false;
        }

        open(hub);
        return true;
    }

    /// <summary>The tubes tab with a purchase under way, paid with coins granted for it (this changes the save).</summary>
    private static void StartRoulette(UIController hub)
    {
        hub.ShowSkinGallery(SettingsPanel.TubesPlace, 0);
        if (hub.skinGalleryPanel is SkinGalleryPanel gallery)
        {
            GameData.Instance.SoftCurrency.ApplyChange(gallery.BuyButton.cost);
            gallery.BuyButton.TryBuy();
        }
    }
}
