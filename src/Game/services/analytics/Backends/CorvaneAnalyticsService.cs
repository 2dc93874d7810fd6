/*
 * Translates game analytics calls into Corvane events, using the kit's own level calls for plain
 * levels and named events for the rest. Level results first become a typed record through
 * LevelProgress, are completed with the ranking or daily numbers, and are written as text by
 * ProgressJson. Short events without progress build their context with Format instead. Nothing is
 * queued or remembered here: each call sends at once or, for an ad type without a name, sends
 * nothing.
 */
using System.Globalization;
using Plinkora.Game.Services.Analytics.Data;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>The publisher kit backend: level, mode, item and ad progress as kit events.</summary>
public sealed class CorvaneAnalyticsService : AnalyticsServiceAdapter
{
    public override void TrackLevelPreload(int level) => Corvane.SendEvent("level_preload", level, 0, string.Empty);

    /// <summary>
    /// Only the level reaches the kit; game type and attempt are dropped.
    /// </summary>
    public override void TrackLevelStart(string gameType, int level, int attempt) => Corvane.LevelStart(level);

    /// <summary>
    /// The progress dictionary goes through the LevelProgress record, so the text sent follows the
    /// fields of that record and not the raw keys. Duration and attempt are not added to it.
    /// </summary>
    public override void TrackLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress) =>
        Corvane.LevelComplete(level, ProgressJson.Write(LevelProgress.FromKeyValue(progress)));

    /// <summary>
    /// Sends the same kind of record as completion; the fail reason is not passed on, and only the
    /// kit call tells the two outcomes apart.
    /// </summary>
    public override void TrackLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress) =>
        Corvane.LevelFail(level, ProgressJson.Write(LevelProgress.FromKeyValue(progress)));

    public override void TrackUndoUsed() => Corvane.SendEvent("use_undo", string.Empty);

    public override void TrackItemReceived(string itemType, string itemId, string place, int openedItemsAmount, int totalItemsAmount)
    {
        // The caller gives no level, so the stored one is read once and used both as the event's
        // level and inside its context, which keeps the two equal.
        var level = Prefs.Level;
        var data = new ItemUnlockedData { type = itemType, location = place, name = itemId, level = level };
        Corvane.SendEvent("item_unlocked", level, 0, data.ToJson());
    }

    /// <summary>
    /// Start and shown share SendAdEvent and differ only in the pair of names handed to it.
    /// </summary>
    public override void TrackAdStart(AdType type, string placementId) => SendAdEvent(type, "int_start", "rew_start", placementId);

    public override void TrackAdShown(AdType type, string placementId, string adUnitId, AdInfo? adInfo) =>
        SendAdEvent(type, "int_shown", "rew_shown", placementId);

    /// <summary>
    /// Doubled braces are literal braces in a format string, so ranking level 7 gives
    /// {rankingLevel:7}. A single outer brace would make string.Format throw.
    /// </summary>
    public override void TrackRankingLevelPreload(int level, int rankingLevel) =>
        Corvane.SendEvent("ranking_level_preload", level, 0, Format("{{rankingLevel:{0}}}", rankingLevel));

    public override void TrackRankingLevelStart(string gameType, int level, int attempt, int rankingLevel) =>
        Corvane.SendEvent("ranking_level_start", level, 0, Format("{{rankingLevel:{0},attempt:{1}}}", rankingLevel, attempt));

    public override void TrackRankingLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress,
        int rankingLevel)
    {
        var record = LevelProgress.RankingFromKeyValue(progress);
        // Set after the record is built from the progress, so the number from the argument is the
        // one written.
        record.rankingLevel = rankingLevel;
        Corvane.SendEvent("ranking_level_complete", level, 0, ProgressJson.Write(record));
    }

    public override void TrackRankingLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelRanking)
    {
        var record = LevelProgress.RankingFromKeyValue(progress);
        record.rankingLevel = levelRanking;
        Corvane.SendEvent("ranking_level_fail", level, 0, ProgressJson.Write(record));
    }

    public override void TrackRankingLevelStageStart(int rankingLevel, int level, int levelAttempt, int stage) =>
        Corvane.SendEvent("ranking_level_stage_start", level, 0, Format("{{rankingLevel:{0},stage:{1}}}", rankingLevel, stage));

    public override void TrackRankingLevelStageComplete(int level, int rankingLevel, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress)
    {
        // Stage results use their own record type, which has a stage field to fill besides the
        // ranking level.
        var record = LevelProgress.RankingStageFromKeyValue(progress);
        record.rankingLevel = rankingLevel;
        record.stage = stage;
        Corvane.SendEvent("ranking_level_stage_complete", level, 0, ProgressJson.Write(record));
    }

    public override void TrackRankingUndoUsed(int levelRanking, int level) =>
        Corvane.SendEvent("ranking_undo_used", level, 0, Format("{{rankingLevel:{0}}}", levelRanking));

    public override void TrackDailyLevelPreload(int level, int levelDaily, int year, int month, int day) =>
        Corvane.SendEvent("daily_level_preload", level, 0, Format("{{dailyLevel:{0}, year:{1}, month:{2}, day:{3}}}", levelDaily, year, month, day));

    /// <summary>
    /// With daily level 3 and attempt 2 the context begins {dailyLevel:3,attempt:2, and the three
    /// date numbers follow. The placeholders are positional, so the argument list must keep the
    /// order of the format string.
    /// </summary>
    public override void TrackDailyLevelStart(string gameType, int level, int attempt, int levelDaily, int year, int month, int day) =>
        Corvane.SendEvent("daily_level_start", level, 0,
            Format("{{dailyLevel:{0},attempt:{1}, year:{2}, month:{3}, day:{4}}}", levelDaily, attempt, year, month, day));

    public override void TrackDailyLevelComplete(string gameType, int level, int attempt, int duration, IReadOnlyDictionary<string, object> progress,
        int levelDaily, int year, int month, int day) =>
        Corvane.SendEvent("daily_level_complete", level, 0, DailyRecord(progress, levelDaily, year, month, day));

    public override void TrackDailyLevelFail(string gameType, int level, int attempt, int duration, string failReason,
        IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day) =>
        Corvane.SendEvent("daily_level_fail", level, 0, DailyRecord(progress, levelDaily, year, month, day));

    public override void TrackDailyLevelStageStart(int levelDaily, int level, int levelAttempt, int stage, int year, int month, int day) =>
        Corvane.SendEvent("daily_level_stage_start", level, 0,
            Format("{{dailyLevel:{0},stage:{1}, year:{2}, month:{3}, day:{4}}}", levelDaily, stage, year, month, day));

    public override void TrackDailyLevelStageComplete(int level, int levelDaily, int levelAttempt, int levelDuration, int stage,
        IReadOnlyDictionary<string, object> progress, int year, int month, int day)
    {
        // Filled in place instead of through DailyRecord, because this record comes from a
        // different LevelProgress method and also carries the stage.
        var record = LevelProgress.DailyStageFromKeyValue(progress);
        record.dailyLevel = levelDaily;
        record.stage = stage;
        record.year = year;
        record.month = month;
        record.day = day;
        Corvane.SendEvent("daily_level_stage_complete", level, 0, ProgressJson.Write(record));
    }

    public override void TrackDailyUndoUsed(int levelDaily, int level, int year, int month, int day) =>
        Corvane.SendEvent("daily_undo_used", level, 0, Format("{{dailyLevel:{0}, year:{1}, month:{2}, day:{3}}}", levelDaily, year, month, day));

    /// <summary>
    /// The invariant culture keeps the numbers written the same way whatever the language of the
    /// device.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Shared by daily completion and daily failure, so both send the same fields and only the
    /// event name shows the outcome. The daily level and date are assigned last and therefore come
    /// from the arguments.
    /// </summary>
    private static string DailyRecord(IReadOnlyDictionary<string, object> progress, int levelDaily, int year, int month, int day)
    {
        var record = LevelProgress.DailyFromKeyValue(progress);
        record.dailyLevel = levelDaily;
        record.year = year;
        record.month = month;
        record.day = day;
        return ProgressJson.Write(record);
    }

    private static void SendAdEvent(AdType type, string interstitialName, string rewardedName, string placementId)
    {
        // An ad type other than interstitial or rewarded gets null as its name and is skipped
        // silently. For example, a rewarded start sends "rew_start" with the placement id as its
        // context.
        var name = type switch
        {
            AdType.Interstitial => interstitialName,
            AdType.Rewarded => rewardedName,
            _ => null,
        };
        if (name is not null)
        {
            Corvane.SendEvent(name, placementId);
        }
    }

    /// <summary>The context of "item_unlocked".</summary>
    public sealed class ItemUnlockedData
    {
        /// <summary>
        /// The field names double as the keys of the written object through nameof, so renaming a
        /// field also renames the key that is sent.
        /// </summary>
        public string type = string.Empty;
        public string location = string.Empty;
        public string name = string.Empty;
        public int level;

        /// <summary>
        /// Builds the object anew at each call from the current field values, so the fields must be
        /// set before it is called.
        /// </summary>
        public string ToJson() => KitJson.WriteObject(writer =>
        {
            writer.WriteString(nameof(type), type);
            writer.WriteString(nameof(location), location);
            writer.WriteString(nameof(name), name);
            writer.WriteNumber(nameof(level), level);
        });
    }
}
