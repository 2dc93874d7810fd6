using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes;

/// <summary>
/// The mode of a level: what kind of level is played, which level number, under which ad placement names,
/// and how the level's events are reported to analytics.
/// </summary>
public abstract class AbstractGameMode
{
    protected int _level;

    protected AbstractGameMode(int level)
    {
        _level = level;
    }

    /// <summary>The level number of the mode.</summary>
    public int Level => _level;

    public abstract GameModeType GameModeType { get; }

    /// <summary>Placement of the level-start interstitial.</summary>
    public abstract string LevelStartPlacement { get; }

    /// <summary>Placement of the restart interstitial.</summary>
    public abstract string LevelRestartPlacement { get; }

    /// <summary>Placement of the level-complete interstitial.</summary>
    public abstract string LevelCompletePlacement { get; }

    /// <summary>Placement of the stage-complete interstitial of staged levels.</summary>
    public abstract string LevelStageCompletePlacement { get; }

    /// <summary>The mode's own bookkeeping when a level is won.</summary>
    public abstract void LevelComplete();

    /// <summary>Reports that the level is being prepared.</summary>
    public abstract void TrackLevelPreload();

    public abstract void TrackLevelStart(string levelType, int level, int levelAttempt);

    /// <summary>Reports a restart of the level.</summary>
    public abstract void TrackLevelFailed(string levelType, int levelAttempt, int levelDuration, LevelProgress progress);

    public abstract void TrackUndoUsed();

    public abstract void TrackLevelComplete(string levelType, int levelAttempt, int levelDuration, LevelProgress progress);

    public abstract void TrackLevelStageStart(string levelType, int level, int levelAttempt, int stage);

    public abstract void TrackLevelStageComplete(string levelType, int levelAttempt, int levelDuration, int stage, LevelProgress progress);
}
