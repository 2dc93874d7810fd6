namespace Plinkora.Game.UI.Common;

/// <summary>What a rewarded-ad button shows.</summary>
public enum RewardedButtonState
{
    RewardedAvailable = 0,
    RewardedNotAvailable = 1,
}
