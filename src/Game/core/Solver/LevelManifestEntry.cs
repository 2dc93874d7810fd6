namespace Plinkora.Game.Core.Solver;

/// <summary>What the level tool recorded about one shipped level.</summary>
public sealed class LevelManifestEntry
{
    public int level;
    public int colors;
    public int tubes;
    public int optimalMoves;
    public bool hiddenBalls;
}
