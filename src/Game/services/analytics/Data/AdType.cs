namespace Plinkora.Game.Services.Analytics.Data;

/// <summary>The ad formats reported to analytics.</summary>
public enum AdType
{
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    MRec = 4,
}
