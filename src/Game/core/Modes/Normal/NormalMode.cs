/*
 * Adapts endless level play to the shared mode contract: it supplies the ad placements for level
 * events and forwards progress reports to the analytics service. The level passed to the
 * constructor is kept in `_level`, which the reports read when they are called, so their order
 * relative to LevelComplete decides which number is sent.
 */
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Game.Core.Modes.Normal;

/// <summary>The endless progression of ordinary levels. Every report carries the mode's own level.</summary>
public sealed class NormalMode : AbstractGameMode
{
    /// <summary>
    /// Sent with every failure this mode reports, because TrackLevelFailed takes no reason from its
    /// caller.
    /// </summary>
    public const string FailReasonReplay = "replay";

    public NormalMode(int level)
        : base(level)
    {
    }

    public override GameModeType GameModeType => GameModeType.normal;

    public override string LevelStartPlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED;

    public override string LevelRestartPlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_RESTART;

    public override string LevelCompletePlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED;

    public override string LevelStageCompletePlacement => CorvaneConfig.AD_INTERSTITIAL_STAGE_COMPLETED;

    /// <summary>
    /// Moves this instance on to the next level and saves nothing itself. With `_level` at 7, a
    /// completion reported before this call carries 7 and one reported after it carries 8; a second
    /// call would skip a level.
    /// </summary>
    public override void LevelComplete() => _level++;

    public override void TrackLevelPreload() => AnalyticsService.Instance.TrackLevelPreload(_level);

    /// <summary>Reports the start of the mode's own level; <paramref name="level"/> is not used.</summary>
    public override void TrackLevelStart(string levelType, int level, int levelAttempt) =>
        AnalyticsService.Instance.TrackLevelStart(levelType, _level, levelAttempt);

    public override void TrackLevelFailed(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackLevelFail(levelType, _level, levelAttempt, levelDuration, FailReasonReplay, progress.ToKeyValue());

    /// <summary>
    /// Unlike the other reports, this one passes no level.
    /// </summary>
    public override void TrackUndoUsed() => AnalyticsService.Instance.TrackUndoUsed();

    public override void TrackLevelComplete(string levelType, int levelAttempt, int levelDuration, LevelProgress progress) =>
        AnalyticsService.Instance.TrackLevelComplete(levelType, _level, levelAttempt, levelDuration, progress.ToKeyValue());

    /// <summary>A normal level has no stages.</summary>
    public override void TrackLevelStageStart(string levelType, int level, int levelAttempt, int stage)
    {
    }

    /// <summary>A normal level has no stages.</summary>
    public override void TrackLevelStageComplete(string levelType, int levelAttempt, int levelDuration, int stage, LevelProgress progress)
    {
    }
}
