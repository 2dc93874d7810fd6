namespace Plinkora.Game.State;

/// <summary>
/// Every key this subsystem keeps in the engine's key-value store. Saved progress is read back under these
/// names, so a key never changes once shipped.
/// </summary>
public static class StoreKeys
{
    /// <summary>int: the normal level the player is on (1-based).</summary>
    public const string Level = "game.level";

    /// <summary>int: daily levels completed so far.</summary>
    public const string CompleteDailyCount = "game.completeDailyCount";

    /// <summary>string: JSON of the starts per normal level.</summary>
    public const string LevelsAttempts = "game.level.attempts";

    /// <summary>int: app sessions started.</summary>
    public const string SessionNumber = "game.SessionNumber";

    /// <summary>int: running number of analytics events.</summary>
    public const string AnalyticsEventIndex = "analytics.EventIndex";

    /// <summary>int: interstitial ads shown.</summary>
    public const string InterstitialViewedCount = "ads.int.count";

    /// <summary>int: rewarded ads shown.</summary>
    public const string RewardedVideoViewedCount = "ads.rew.count";

    /// <summary>int: the player's coins.</summary>
    public const string SoftCurrency = "data.softCurrency";

    /// <summary>int: keys collected towards the chest room.</summary>
    public const string KeysAmount = "data.keysAmount";

    /// <summary>int: lucky box rewards opened.</summary>
    public const string LuckyRewardsOpened = "data.luckyRewardsOpened";

    /// <summary>int, 1 or 0: the free lucky reward was taken.</summary>
    public const string LuckyRewardFreeGained = "data.luckyRewardFreeGained";

    /// <summary>int: the normal level on which the extra tube was last added (0: never).</summary>
    public const string LastHelpTubeLevel = "data.lastHelpTubeLevel";

    /// <summary>int, 1 or 0: the rating request was shown.</summary>
    public const string RateUsShown = "data.rateUsShown";

    /// <summary>int: index of the chosen tube skin.</summary>
    public const string CurrentTube = "data.currentTube";

    /// <summary>int: index of the chosen background skin.</summary>
    public const string CurrentBackground = "data.currentBackground";

    /// <summary>string: JSON {"unlocked":...} of one skin, by the skin's id ("skin.tube_3", "skin.bg_0").</summary>
    public static string Skin(string itemId) => "skin." + itemId;
}
