namespace Plinkora.Game.State;

/// <summary>A daily level's tally with its daily level number and date.</summary>
public class DailyLevelProgress : LevelProgress
{
    public int dailyLevel;

    public int year;

    public int month;

    public int day;
}
