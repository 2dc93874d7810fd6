namespace Plinkora.Game.State;

/// <summary>A ranking level stage's tally.</summary>
public class RankingLevelStageProgress : RankingLevelProgress
{
    public int stage;
}
