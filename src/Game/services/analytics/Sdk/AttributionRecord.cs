namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>The attribution SDK's record of where the install came from.</summary>
public sealed record AttributionRecord(string Adid, string Adgroup, string Campaign, string ClickLabel, string Creative, string Network,
    string TrackerName, string TrackerToken);
