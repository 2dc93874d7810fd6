namespace Plinkora.Game.UI;

/// <summary>The gallery of tube and background skins.</summary>
public interface ISkinGalleryPanel : IPanel
{
    /// <summary>Opens the gallery and reports where it was opened from.</summary>
    void Show(string showFromPlace);

    /// <summary>Shows a tab: 0 tubes, 1 backgrounds.</summary>
    void OpenTab(int tabIndex);
}
