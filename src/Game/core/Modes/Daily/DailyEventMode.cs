using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes.Daily;

/// <summary>
/// The daily challenge level of one calendar day. <see cref="AbstractGameMode.Level"/> is the player's level when
/// it was started, the daily level the number of daily levels won by then plus one; every report carries both and
/// the day.
/// </summary>
public sealed class DailyEventMode : AbstractGameMode
{
    public const string LevelType = "daily";
    public const string FailReasonReplay = "replay";

    private readonly DateTime _dateTime;
    private readonly int _dailyLevel;
    private readonly WinPayment _reward = new("daily level", null);

    public DailyEventMode(DateTime date, int level, int dailyLevel)
        : base(level)
    {
        _dateTime = date.Date;
        _dailyLevel = dailyLevel;
    }

    /// <summary>The calendar day being played.</summary>
    public DateTime date => _dateTime;

    public int DailyLevel => _dailyLevel;

    public override GameModeType GameModeType => GameModeType.daily;

    public override string LevelStartPlacement => "ad_interstitial_level_started_daily";

    public override string LevelRestartPlacement => "ad_interstitial_level_restart_daily";

    public override string LevelCompletePlacement => "ad_interstitial_level_completed_daily";

    public override string LevelStageCompletePlacement => "ad_interstitial_stage_completed_daily";

    private int Year => _dateTime.Year;

    private int Month => _dateTime.Month;

    private int Day => _dateTime.Day;

    /// <summary>The daily level of a day as the calendar starts it: at the player's level, after the daily levels won so far.</summary>
    public static DailyEventMode ForDay(DateTime day) => new(day, Prefs.Level, Prefs.CompleteDailyCount + 1);

    /// <summary>Marks the day completed (which may open more days), flags it for the calendar and counts the win.</summary>
    public override void LevelComplete()
    {
        DailyLogicUtil.GetDailyData().SetCompleted(Day, Month, Year);
        DailyLogicUtil.levelCompleted = true;
        DailyLogicUtil.levelDayCompleted = _dateTime;
        Prefs.CompleteDailyCount++;
    }

    /// <summary>
    /// Pays the daily coins of this win and returns them; the win is paid once, so later calls pay and return 0.
    /// A negative configured amount pays nothing, with a warning.
    /// </summary>
    public int PayReward() => _reward.Pay(Corvane.remoteConfig.dailyChallengeConfig.dailyRewardCoins);

    public override void TrackLevelPreload() =>
        AnalyticsService.Instance.TrackDailyLevelPreload(_level, _dailyLevel, Year, Month, Day);

    /// <summary>Reports "daily" and the mode's own level; the given type and level are not used.</summary>
    public override void TrackLevelStart(string levelType, int level, int levelAttempt) =>
        AnalyticsService.Instance.TrackDailyLevelStart(LevelType, _level, levelAttempt, _dailyLevel, Year, Month, Day);

    public override void TrackLevelFailed(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackDailyLevelFail(LevelType, _level, levelAttempt, levelDuration, FailReasonReplay, progress.ToKeyValue(), _dailyLevel, Year, Month, Day);

    public override void TrackUndoUsed() => AnalyticsService.Instance.TrackDailyUndoUsed(_dailyLevel, _level, Year, Month, Day);

    public override void TrackLevelComplete(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackDailyLevelComplete(LevelType, _level, levelAttempt, levelDuration, progress.ToKeyValue(), _dailyLevel, Year, Month, Day);

    public override void TrackLevelStageStart(string levelType, int level, int levelAttempt, int stage) =>
        AnalyticsService.Instance.TrackDailyLevelStageStart(_dailyLevel, _level, levelAttempt, stage, Year, Month, Day);

    public override void TrackLevelStageComplete(string levelType, int levelAttempt, int levelDuration, int stage, LevelProgress progress) =>
        AnalyticsService.Instance.TrackDailyLevelStageComplete(_level, _dailyLevel, levelAttempt, levelDuration, stage, progress.ToKeyValue(), Year, Month, Day);
}
