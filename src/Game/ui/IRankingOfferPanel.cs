namespace Plinkora.Game.UI;

/// <summary>The award offer of the ranking mode.</summary>
public interface IRankingOfferPanel
{
    /// <summary>True while the offer is open.</summary>
    bool Opened { get; }

    /// <summary>When the rank service has an award offer due, marks it shown and opens for it; false when none is due.</summary>
    bool TryShowDueOffer();
}
