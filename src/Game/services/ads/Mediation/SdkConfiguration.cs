namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>What the mediation network reports once it is initialised.</summary>
public sealed record SdkConfiguration(string CountryCode, bool IsKeyValid);
