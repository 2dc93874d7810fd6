namespace Plinkora.Game.State;

/// <summary>A daily level stage's tally.</summary>
public class DailyLevelStageProgress : DailyLevelProgress
{
    public int stage;
}
