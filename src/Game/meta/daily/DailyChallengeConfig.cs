using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Meta.Daily;

/// <summary>Daily challenge calendar rules and level lists.</summary>
public sealed class DailyChallengeConfig
{
    /// <summary>The daily challenge exists.</summary>
    public bool dailyEnabled = true;

    /// <summary>Carried in the record; no behaviour depends on it.</summary>
    public bool dailyChallangeDebug;

    /// <summary>The daily button shows from this player level on.</summary>
    public int dailyChallengeStartLevel = 10;

    // Carried in the record; no behaviour depends on these three.
    public bool dailyNotifyInGameplay;
    public bool showDailyButtonInLobby = true;
    public bool showDailyOfferInGameplay = true;

    /// <summary>The daily levels (stage templates under "LevelsDaily/"), used in turn.</summary>
    public List<LevelConfig> levelsList = new() { new LevelConfig("L_Dayli_Stage_1_1,L_Dayli_Stage_1_2") };

    /// <summary>Carried in the record; no behaviour depends on it.</summary>
    public bool variantBEnabled = true;

    /// <summary>Coins paid for each won daily level.</summary>
    public int dailyRewardCoins = 50;

    /// <summary>Days up to today that are opened at start.</summary>
    public int lastDaysAlwaysUnlocked = 4;

    /// <summary>Days opened when all open days of a month are completed.</summary>
    public int daysUnlockedInStagedUnlock = 3;

    /// <summary>Carried in the record; no behaviour depends on it.</summary>
    public bool dailyStartForcedInter = true;
}
