/*
 * A minimal game mode for tests that need the current mode to be something other than the normal
 * one. It carries a level and a configurable type, returns fixed placement names, and its
 * completion and tracking methods do nothing, so playing in it reports no events of its own.
 */
using Plinkora.Game.Core.Modes;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Flow;

/// <summary>A mode other than the normal one, for the screens that behave differently outside the normal levels.</summary>
internal sealed class SpecialMode : AbstractGameMode
{
    /// <summary>
    /// Chosen by the test, since other code can branch on the mode's type as well as on its class.
    /// </summary>
    private readonly GameModeType _type;

    public SpecialMode(int level, GameModeType type = GameModeType.daily)
        : base(level)
    {
        _type = type;
    }

    public override GameModeType GameModeType => _type;

    /// <summary>
    /// This and the other placements keep their daily names even when the constructor is given
    /// another type.
    /// </summary>
    public override string LevelStartPlacement => "ad_interstitial_level_started_daily";

    public override string LevelRestartPlacement => "ad_interstitial_level_restart_daily";

    public override string LevelCompletePlacement => "ad_interstitial_level_completed_daily";

    public override string LevelStageCompletePlacement => "ad_interstitial_stage_completed_daily";

    /// <summary>
    /// Completing a level changes no progress here.
    /// </summary>
    public override void LevelComplete()
    {
    }

    public override void TrackLevelPreload()
    {
    }

    public override void TrackLevelStart(string levelType, int level, int levelAttempt)
    {
    }

    public override void TrackLevelFailed(string levelType, int levelAttempt, int levelDuration, LevelProgress progress)
    {
    }

    public override void TrackUndoUsed()
    {
    }

    public override void TrackLevelComplete(string levelType, int levelAttempt, int levelDuration, LevelProgress progress)
    {
    }

    public override void TrackLevelStageStart(string levelType, int level, int levelAttempt, int stage)
    {
    }

    public override void TrackLevelStageComplete(string levelType, int levelAttempt, int levelDuration, int stage, LevelProgress progress)
    {
    }
}
