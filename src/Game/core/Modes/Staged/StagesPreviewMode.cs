using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The developer's preview of one staged level (the window's --stages flag): a stage list from a template
/// folder, played in the stages scene under the placements of the mode that plays that folder (the daily
/// mode's for the daily folder, the ranking mode's otherwise). A preview is not a level of the player's
/// progress: it keeps no saved state and reports nothing to analytics.
/// </summary>
public sealed class StagesPreviewMode : AbstractGameMode
{
    private readonly string _placementSuffix;

    public StagesPreviewMode(string folder, LevelConfig level, int rankNumber = 1)
        : base(rankNumber)
    {
        Folder = folder;
        LevelConfig = level;
        var daily = string.Equals(folder, StageValidator.DailyFolder, StringComparison.OrdinalIgnoreCase);
        GameModeType = daily ? GameModeType.daily : GameModeType.ranking;
        _placementSuffix = daily ? "_daily" : "_ranking";
    }

    /// <summary>The template folder, such as "LevelsDifSize/".</summary>
    public string Folder { get; }

    /// <summary>The level's stage names.</summary>
    public LevelConfig LevelConfig { get; }

    public override GameModeType GameModeType { get; }

    public override string LevelStartPlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED + _placementSuffix;

    public override string LevelRestartPlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_RESTART + _placementSuffix;

    public override string LevelCompletePlacement => CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED + _placementSuffix;

    public override string LevelStageCompletePlacement => CorvaneConfig.AD_INTERSTITIAL_STAGE_COMPLETED + _placementSuffix;

    /// <summary>
    /// Parses the flag's value "Folder/Name1,Name2,...": the folder is the part before the first slash. Null with
    /// the reason when there is no folder or no stage name.
    /// </summary>
    public static StagesPreviewMode? Parse(string value, out string error)
    {
        var slash = value.IndexOf('/');
        if (slash <= 0 || slash == value.Length - 1)
        {
            error = $"\"{value}\" is not FOLDER/STAGE[,STAGE...]";
            return null;
        }

        error = string.Empty;
        return new StagesPreviewMode(value[..(slash + 1)], new LevelConfig(value[(slash + 1)..]));
    }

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
