namespace Plinkora.Game.Meta.Daily;

/// <summary>A view of one calendar month: which of its days are completed.</summary>
public sealed class DailyEventMonthState
{
    /// <summary>The date the view was built for.</summary>
    public readonly DateTime dateTime;

    public readonly DateTime firstDay;
    public readonly DateTime lastDay;

    /// <summary>Day number (1 to the days in the month) to completed.</summary>
    public readonly Dictionary<int, bool> dayStates;

    public DailyEventMonthState(DateTime dateTime, Dictionary<int, bool> dayStates)
    {
        this.dateTime = dateTime;
        firstDay = new DateTime(dateTime.Year, dateTime.Month, 1);
        lastDay = new DateTime(dateTime.Year, dateTime.Month, DateTime.DaysInMonth(dateTime.Year, dateTime.Month));
        this.dayStates = dayStates;
        CompletedDaysCount = dayStates.Count(pair => pair.Value);
    }

    public int CompletedDaysCount { get; }

    public int DaysCount => lastDay.Day;

    public int CurrentDay => dateTime.Day;

    /// <summary>Weekday of the first day: 0 Sunday to 6 Saturday.</summary>
    public int FirstDayOffset => (int)firstDay.DayOfWeek;

    public float MonthProgress => (float)CompletedDaysCount / DaysCount;

    public string GetMonthName() => DailyLogicUtil.GetMonthName(dateTime.Month);
}
