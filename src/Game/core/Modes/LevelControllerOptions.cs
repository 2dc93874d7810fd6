namespace Plinkora.Game.Core.Modes;

/// <summary>What a game controller hands to a level controller's Init.</summary>
public sealed class LevelControllerOptions
{
    /// <summary>The running game mode; its level is the level number.</summary>
    public AbstractGameMode? gameMode;

    /// <summary>Stage template names of a staged level, in play order.</summary>
    public List<string> levelList = new();

    /// <summary>The stage a staged level resumes at; 0 starts at the first.</summary>
    public int stageNumber;

    /// <summary>Resource folder of the stage templates: "LevelsDaily/" or "LevelsDifSize/".</summary>
    public string levelPaths = string.Empty;
}
