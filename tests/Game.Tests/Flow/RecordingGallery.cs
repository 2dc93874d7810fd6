using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>A stand-in skin gallery that remembers where it was opened from and which tab it shows.</summary>
internal sealed class RecordingGallery : RecordingPanel, ISkinGalleryPanel
{
    public RecordingGallery(PanelLog log)
        : base("gallery", log)
    {
    }

    public string Place { get; private set; } = string.Empty;

    public int Tab { get; private set; } = -1;

    public void Show(string showFromPlace)
    {
        Place = showFromPlace;
        Show();
    }

    public void OpenTab(int tabIndex) => Tab = tabIndex;
}
