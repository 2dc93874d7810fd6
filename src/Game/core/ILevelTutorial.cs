namespace Plinkora.Game.Core;

/// <summary>The tutorial that teaches the first levels; the normal level controller starts it once its tubes are built.</summary>
public interface ILevelTutorial
{
    void StartTutorial(int level, NormalLevelController levelController);
}
