namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>Where a banner or medium rectangle sits in the window.</summary>
public enum AdViewPosition
{
    BottomCenter,
    TopCenter,
    Centered,
}
