using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>A stand-in award offer that is due once and stays open until the test closes it.</summary>
internal sealed class RecordingOffer : RecordingPanel, IRankingOfferPanel
{
    public RecordingOffer(PanelLog log)
        : base("ranking offer", log)
    {
    }

    public bool Opened => IsShown;

    public bool TryShowDueOffer()
    {
        Show();
        return true;
    }
}
