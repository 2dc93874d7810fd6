namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>One impression of an audio ad: its type, placement, the country and the revenue in US dollars.</summary>
public sealed record AudioAdImpression(AudioAdKind Type, string PlacementId, string Country, double Revenue);
