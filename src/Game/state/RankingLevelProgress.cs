namespace Plinkora.Game.State;

/// <summary>A ranking level's tally with its level number.</summary>
public class RankingLevelProgress : LevelProgress
{
    public int rankingLevel;
}
