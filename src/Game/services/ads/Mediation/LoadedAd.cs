using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>An ad the network filled for an ad unit: its record and what it shows.</summary>
public sealed record LoadedAd(AdInfo Info, AdCreative Creative);
