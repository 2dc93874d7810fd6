using Plinkora.Game.Core.Modes.Normal;

namespace Plinkora.Game.Core.Modes;

/// <summary>The tutorial that teaches the first levels; the normal level controller starts it once its tubes are built.</summary>
public interface ILevelTutorial
{
    void StartTutorial(int level, NormalLevelController levelController);
}
