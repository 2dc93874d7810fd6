namespace Plinkora.Game.Services.Analytics.Data;

/// <summary>The audio ad formats reported to analytics.</summary>
public enum AudioAdType
{
    Unknown = 0,
    Banner = 1,
    RewardedBanner = 2,
    Logo = 3,
    RewardedLogo = 4,
}
