using Plinkora.Engine.Services;

namespace Plinkora.Game.Meta.Rewards;

/// <summary>Per-level rules: coins, bonus box fill, keys and hidden balls.</summary>
public static partial class GameLogicUtil
{
    /// <summary>
    /// Coins paid for finishing the level: the level's entry of the coin list, or past its end the random base
    /// plus an addition from the lower bound (included) to the upper bound (excluded; the lower bound when the
    /// range is empty).
    /// </summary>
    public static int CoinsAmountForLevel(int level)
    {
        var coins = ParseList(Config.coinsAmountPerLevel);
        var index = level - 1;
        if (index >= 0 && index < coins.Count)
        {
            return coins[index];
        }

        return Config.randomCoinAmountBase + Engine.Random.Range(Config.randomCoinAmountMinRange, Config.randomCoinAmountMaxRange);
    }

    /// <summary>Share of the bonus box (0..1) the level fills; the fill list repeats from its start. An empty list fills nothing.</summary>
    public static float BonusBoxFillAmountForLevel(int level)
    {
        var fills = ParseList(Config.bonusBoxFillPercentPerLevel);
        if (fills.Count == 0)
        {
            Log.Warning($"economy: bonusBoxFillPercentPerLevel holds no percentage; level {level} fills nothing");
            return 0f;
        }

        var index = ((level - 1) % fills.Count + fills.Count) % fills.Count;
        return Math.Clamp(fills[index] / 100f, 0f, 1f);
    }

    /// <summary>Whether the level may carry a key: forced levels, then every period-th level from the start level on.</summary>
    public static bool ShouldAddKeyToLevel(int level)
    {
        var chests = Config.chestRoomConfig;
        if (!chests.chestKeyMechanicEnabled || level == LastGettedKeyLevel)
        {
            return false;
        }

        return IsScheduledLevel(level, chests.chestsKeyForcedLevels, chests.chestsAutoGiveKeysSinceLevel, chests.chestsAutoGiveKeyEachXLevel);
    }

    /// <summary>Whether the level plays with hidden balls: forced levels, then every period-th level from the start level on.</summary>
    public static bool ShouldEnableHiddenBalls(int level) =>
        Config.hiddenBallsMechanicEnabled
        && IsScheduledLevel(level, Config.hiddenBallsForcedLevels, Config.hiddenBallsAutoSinceLevel, Config.hiddenBallsAutoEachXLevel);

    /// <summary>
    /// A forced level, or a level from <paramref name="sinceLevel"/> on whose truncating remainder by the period is 0.
    /// A period of 0 schedules no level.
    /// </summary>
    private static bool IsScheduledLevel(int level, string forcedLevels, int sinceLevel, int period)
    {
        if (ParseList(forcedLevels).Contains(level))
        {
            return true;
        }

        return level >= sinceLevel && period != 0 && level % period == 0;
    }
}
