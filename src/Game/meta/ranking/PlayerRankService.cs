using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// Awards (medals) of the ranking mode: their unlock levels, the current award, the player's rank, the coin
/// prizes, the saved list of won awards and the award offers shown. Award numbers are 1-based, award indexes
/// 0-based (award n has index n - 1). The won list and the unlock table are read once per run (per engine) and
/// kept; so are the ranking level's remembered stage and moves, which are never saved.
/// </summary>
public static class PlayerRankService
{
    public const string AwardsKey = "Player.Ranking.Awards";
    public const string OfferShowKeyFormat = "Player.Ranking.OfferShow.{0}";
    public const string FreeTryKeyFormat = "Player.Ranking.FreeTry.{0}";
    public const string ProgressShowKey = "Player.Leveling.progressShow";

    private static readonly LevelConfig DefaultLevel = new RankingConfig().levelsList[0];

    private static readonly EngineScoped<RunState> Runs = new("the rank service", _ => new RunState());

    /// <summary>The ranking configuration, read at each use.</summary>
    public static RankingConfig config => Corvane.remoteConfig.rankingConfig;

    public static int MaxRankNumber => config.maxRankNumber;

    public static int PlayerLevel => Prefs.Level;

    /// <summary>The greatest award won; 0 with none.</summary>
    public static int PlayerRank
    {
        get
        {
            var awards = UnlockedAwards;
            return awards.Count == 0 ? 0 : awards.Max();
        }
    }

    /// <summary>The ranking level initialised last in this run (-1: none yet).</summary>
    public static int LastPlayerLevel
    {
        get => Run.LastPlayerLevel;
        set => Run.LastPlayerLevel = value;
    }

    /// <summary>The stage the last ranking level reached (-1: none).</summary>
    public static int LastPlayerLevelStage
    {
        get => Run.LastPlayerLevelStage;
        set => Run.LastPlayerLevelStage = value;
    }

    /// <summary>The move count remembered for a replay of the last ranking level.</summary>
    public static int LastLevelMoves
    {
        get => Run.LastLevelMoves;
        set => Run.LastLevelMoves = value;
    }

    /// <summary>The level at which the bonus box last showed the ranking progress (-1: never).</summary>
    public static int LastShowProgressLevel
    {
        get => Store.GetInt(ProgressShowKey, -1);
        set => Store.SetInt(ProgressShowKey, value);
    }

    private static KeyValueStore Store => Runs.Engine.Store;

    private static RunState Run => Runs.Value;

    private static List<int> UnlockedAwards => Run.UnlockedAwards ??= LoadAwards();

    private static List<int> UnlockLevelAward => Run.UnlockLevelAward ??= LoadunlockLevelAwards();

    /// <summary>
    /// The unlock level of an award index: <c>startRankingLevel</c> for a negative index; an index past the table
    /// (or any index when the table is empty) continues the spacing rule.
    /// </summary>
    public static int GetAwardLevel(int index)
    {
        if (index < 0)
        {
            return config.startRankingLevel;
        }

        var table = UnlockLevelAward;
        return index < table.Count ? table[index] : UnlockLevelByRule(config, index);
    }

    public static int GetCurrentAward() => GetCurrentAward(Prefs.Level);

    /// <summary>The index of the highest award whose unlock level the level has reached; -1 when none (and for level 0).</summary>
    public static int GetCurrentAward(int level)
    {
        if (level == 0)
        {
            return -1;
        }

        var table = UnlockLevelAward;
        var current = -1;
        while (current + 1 < table.Count && table[current + 1] <= level)
        {
            current++;
        }

        return current;
    }

    /// <summary>The first award index the player's level has reached whose award is not won; -1 when none.</summary>
    public static int GetFirstNotUnlockedAward()
    {
        var level = Prefs.Level;
        var table = UnlockLevelAward;
        for (var i = 0; i < table.Count; i++)
        {
            if (level >= table[i] && !IsUnlocked(i + 1))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool IsUnlocked(int number) => UnlockedAwards.Contains(number);

    /// <summary>Adds a won award and saves the list (flushed); an award won before is not added again.</summary>
    public static void UnlockAward(int number)
    {
        if (number < 1)
        {
            Log.Error($"ranking: award {number.ToString(CultureInfo.InvariantCulture)} does not exist; nothing is won");
            return;
        }

        var awards = UnlockedAwards;
        if (!awards.Contains(number))
        {
            awards.Add(number);
            SaveAwards();
        }
    }

    /// <summary>The coin prize of an award index; <c>defaultCoinsPrize</c> outside the prize list.</summary>
    public static int GetSoftReward(int index)
    {
        var prizes = config.awardsCoinsPrize;
        return prizes is not null && index >= 0 && index < prizes.Count ? prizes[index] : config.defaultCoinsPrize;
    }

    /// <summary>The stage names of ranking level <paramref name="index"/> + 1: the configured entries in turn.</summary>
    public static List<string> GetLevel(int index) => LevelListPicker.Pick(config.levelsList, index, DefaultLevel, "ranking levels");

    /// <summary>
    /// Whether the highest available award should be offered: ranking on, the award exists and is not won, and
    /// its offer was never shown. <paramref name="award"/> is that award's number (0 with ranking off).
    /// </summary>
    public static bool NeedToShowOffer(out int award)
    {
        if (!config.enabled)
        {
            award = 0;
            return false;
        }

        award = GetCurrentAward() + 1;
        return award > 0 && !IsUnlocked(award) && Store.GetInt(OfferShowKey(award), 0) == 0;
    }

    /// <summary>Marks the award's offer shown, so it is offered once.</summary>
    public static void OfferShow(int award) => Store.SetInt(OfferShowKey(award), 1);

    /// <summary>Marks the free try of the current award used.</summary>
    public static void ConsumeFreeTry() =>
        Store.SetInt(string.Format(CultureInfo.InvariantCulture, FreeTryKeyFormat, GetCurrentAward() + 1), 1);

    /// <summary>Reads the won awards; an absent, empty or unreadable entry (logged and kept aside) gives none.</summary>
    public static List<int> LoadAwards() =>
        SavedRecord.Read<RankAwardList>(Store, AwardsKey, "ranking awards")?.unlockedAwards ?? new List<int>();

    /// <summary>Writes the won awards and flushes the store.</summary>
    public static void SaveAwards() => SavedRecord.Write(Store, AwardsKey, new RankAwardList { unlockedAwards = UnlockedAwards });

    /// <summary>The unlock level of every award index 0 .. <c>maxRankNumber</c> - 1 (empty when that is 0 or below).</summary>
    public static List<int> LoadunlockLevelAwards()
    {
        var settings = config;
        var count = Math.Max(0, settings.maxRankNumber);
        var levels = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            levels.Add(UnlockLevelByRule(settings, i));
        }

        return levels;
    }

    private static string OfferShowKey(int award) => string.Format(CultureInfo.InvariantCulture, OfferShowKeyFormat, award);

    /// <summary>
    /// Listed levels plus <c>startRankingLevel</c>; after the list, the last listed one (or the start level with no
    /// list) plus one spacing per further index. Saturates instead of overflowing.
    /// </summary>
    private static int UnlockLevelByRule(RankingConfig settings, int index)
    {
        var listed = settings.awardsLevel ?? new List<int>();
        if (index < listed.Count)
        {
            return listed[index] + settings.startRankingLevel;
        }

        long last = listed.Count > 0 ? (long)listed[^1] + settings.startRankingLevel : settings.startRankingLevel;
        var level = last + (long)(index - listed.Count + 1) * settings.defaultAwardLevelOffset;
        return (int)Math.Clamp(level, int.MinValue, int.MaxValue);
    }

    private sealed class RunState
    {
        public List<int>? UnlockedAwards { get; set; }

        public List<int>? UnlockLevelAward { get; set; }

        public int LastPlayerLevel { get; set; } = -1;

        public int LastPlayerLevelStage { get; set; } = -1;

        public int LastLevelMoves { get; set; }
    }
}
