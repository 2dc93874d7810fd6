namespace Plinkora.Game.Core.Modes;

/// <summary>The kind of level being played, stored as int. The member names are the texts analytics reports.</summary>
public enum GameModeType
{
    normal = 0,
    ranking = 1,
    daily = 2,
}
