namespace Plinkora.Game.Core.Screen;

/// <summary>What the level target panel shows: for an ordinary level, its number.</summary>
public sealed class LevelTargetPanelOptions
{
    public bool isTarget;

    public int levelNumber;
}
