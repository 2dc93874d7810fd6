namespace Plinkora.Game.Services.Analytics.Data;

/// <summary>The ad mediation layer's record of a displayed ad; <paramref name="Revenue"/> in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string Placement, string NetworkName, string NetworkPlacement, double Revenue);
