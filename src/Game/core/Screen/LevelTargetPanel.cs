using Plinkora.Engine.Core;

namespace Plinkora.Game.Core.Screen;

/// <summary>The panel above the board. An ordinary level shows its level number here.</summary>
public sealed class LevelTargetPanel : Component
{
    private LevelTargetLevelNumber _levelNumber = null!;

    public void Bind(LevelTargetLevelNumber levelNumber) => _levelNumber = levelNumber;

    /// <summary>Shows the level information without animation: the level number for a level without targets.</summary>
    public void ShowLevelInfoTargets(LevelTargetPanelOptions options)
    {
        _levelNumber.SceneObject.SetActive(true);
        _levelNumber.SetLevel(options.levelNumber);
    }
}
