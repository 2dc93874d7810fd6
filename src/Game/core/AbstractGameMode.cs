namespace Plinkora.Game.Core;

/// <summary>The mode of a level: what kind of level is played and which level number.</summary>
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
}
