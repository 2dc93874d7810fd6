namespace Plinkora.Game.Core.Modes.Normal;

/// <summary>When the extra tube is offered on the board.</summary>
public sealed class ExtraTubeConfig
{
    /// <summary>Offer the extra tube by itself in the field.</summary>
    public bool extraTubeInField = true;

    /// <summary>First level number at which it is offered in the field.</summary>
    public int extraTubeInFieldLevelStart = 3;

    /// <summary>Show the placeholder from the start of every level (and then never offer it later).</summary>
    public bool forceShowExtraTube;

    /// <summary>Offer it after an idle time.</summary>
    public bool isTubeWaitTime = true;

    /// <summary>The idle time in seconds.</summary>
    public int tubeWaitingTimeSeconds = 5;

    /// <summary>Also shorten the wait when no move is possible.</summary>
    public bool tubeShowNoMove = true;
}
