using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes.Ranking;

/// <summary>
/// The ranking level of one award: <see cref="AbstractGameMode.Level"/> is the award number played for. Reports
/// pass the level type through and carry the player's level as read at the moment of the report.
/// </summary>
public sealed class RankingMode : AbstractGameMode
{
    public const string FailReasonReplay = "replay";

    /// <summary>The place of the award's coins in the kit's income report.</summary>
    public const string IncomePlace = "ranking_level";

    private readonly WinPayment _reward = new("ranking level", IncomePlace);

    public RankingMode(int award)
        : base(award)
    {
    }

    public override GameModeType GameModeType => GameModeType.ranking;

    public override string LevelStartPlacement => "ad_interstitial_level_started_ranking";

    public override string LevelRestartPlacement => "ad_interstitial_level_restart_ranking";

    public override string LevelCompletePlacement => "ad_interstitial_level_completed_ranking";

    public override string LevelStageCompletePlacement => "ad_interstitial_stage_completed_ranking";

    /// <summary>Wins the award (saved at once) and uses up the current award's free try.</summary>
    public override void LevelComplete()
    {
        GameData.Instance.LastGameMode = GameModeType.ranking;
        PlayerRankService.UnlockAward(_level);
        PlayerRankService.ConsumeFreeTry();
    }

    /// <summary>
    /// Pays the award's coin prize for this win, reports it to the kit and returns it; the win is paid once, so
    /// later calls pay and return 0. A negative configured prize pays nothing, with a warning.
    /// </summary>
    public int PayReward() => _reward.Pay(PlayerRankService.GetSoftReward(_level - 1));

    public override void TrackLevelPreload() => AnalyticsService.Instance.TrackRankingLevelPreload(Prefs.Level, _level);

    public override void TrackLevelStart(string levelType, int level, int levelAttempt) =>
        AnalyticsService.Instance.TrackRankingLevelStart(levelType, Prefs.Level, levelAttempt, _level);

    public override void TrackLevelFailed(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackRankingLevelFail(levelType, Prefs.Level, levelAttempt, levelDuration, FailReasonReplay, progress.ToKeyValue(), _level);

    public override void TrackUndoUsed() => AnalyticsService.Instance.TrackRankingUndoUsed(_level, Prefs.Level);

    public override void TrackLevelComplete(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackRankingLevelComplete(levelType, Prefs.Level, levelAttempt, levelDuration, progress.ToKeyValue(), _level);

    public override void TrackLevelStageStart(string levelType, int level, int levelAttempt, int stage) =>
        AnalyticsService.Instance.TrackRankingLevelStageStart(_level, Prefs.Level, levelAttempt, stage);

    public override void TrackLevelStageComplete(string levelType, int levelAttempt, int levelDuration, int stage, LevelProgress progress) =>
        AnalyticsService.Instance.TrackRankingLevelStageComplete(Prefs.Level, _level, levelAttempt, levelDuration, stage, progress.ToKeyValue());
}
