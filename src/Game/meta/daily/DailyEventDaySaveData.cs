namespace Plinkora.Game.Meta.Daily;

/// <summary>The saved state of one calendar day.</summary>
public sealed class DailyEventDaySaveData
{
    /// <summary>Day of the month, 1 to 31.</summary>
    public int day;

    /// <summary>Month, 1 to 12.</summary>
    public int month;

    public int year;

    /// <summary>The day can be played.</summary>
    public bool unlocked;

    /// <summary>The day's level was won.</summary>
    public bool completed;

    public DailyEventDaySaveData()
    {
    }

    public DailyEventDaySaveData(int day, int month, int year)
    {
        this.day = day;
        this.month = month;
        this.year = year;
    }
}
