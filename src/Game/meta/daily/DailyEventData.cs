using System.Globalization;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Daily;

/// <summary>
/// The daily calendar of one run: which days are unlocked (playable) and which were completed, saved under
/// <see cref="SaveKey"/> and flushed at every change. Days only ever move from locked to unlocked and from open to
/// completed. "Today" is the local date of the clock given at creation.
/// </summary>
public sealed class DailyEventData
{
    public const string SaveKey = "DailyChallengeData";

    private readonly KeyValueStore _store;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<(int Day, int Month, int Year), DailyEventDaySaveData> _saveDayDataLookup = new();
    private DailyEventSaveData _saveData = new();

    /// <summary>Loads the saved calendar and opens the last days up to today.</summary>
    internal DailyEventData(KeyValueStore store, Func<DateTime> now)
    {
        _store = store;
        _now = now;
        FirstMonth = now();
        Load();
        EnsureLastUnlockedDays();
    }

    /// <summary>The earliest day known to the calendar: the earliest saved day, or the moment of creation when that is earlier.</summary>
    public DateTime FirstMonth { get; private set; }

    private static DailyChallengeConfig Config => Corvane.remoteConfig.dailyChallengeConfig;

    private DateTime Today => _now().Date;

    /// <summary>Whether the day can be played once not completed; false for a day never set.</summary>
    public bool IsUnlocked(int day, int month, int year) => GetDayData(day, month, year).unlocked;

    /// <summary>Whether the day's level was won; false for a day never set.</summary>
    public bool IsCompleted(int day, int month, int year) => GetDayData(day, month, year).completed;

    public bool IsCompleted(DateTime date) => IsCompleted(date.Day, date.Month, date.Year);

    /// <summary>Completed, else active when unlocked, else inactive.</summary>
    public CalendarSlotState GetSlotState(int day, int month, int year)
    {
        var record = GetDayData(day, month, year);
        return record.completed ? CalendarSlotState.COMPLETED : record.unlocked ? CalendarSlotState.ACTIVE : CalendarSlotState.INACTIVE;
    }

    public void SetUnlocked(int day, int month, int year)
    {
        var record = GetDayData(day, month, year);
        if (!record.unlocked)
        {
            record.unlocked = true;
            Save();
        }
    }

    /// <summary>
    /// Marks the day completed (a locked day too) and saves; a first completion then runs the staged unlock of
    /// its month.
    /// </summary>
    public void SetCompleted(int day, int month, int year)
    {
        var record = GetDayData(day, month, year);
        if (record.completed)
        {
            return;
        }

        record.completed = true;
        Save();
        StagedDaysUnlock(month, year);
    }

    /// <summary>The day's record, created with both flags false (in memory until the next save) when missing.</summary>
    public DailyEventDaySaveData GetDayData(int day, int month, int year)
    {
        if (!IsDate(day, month, year))
        {
            throw new ArgumentOutOfRangeException(nameof(day), $"{day}.{month}.{year} is not a calendar day");
        }

        if (!_saveDayDataLookup.TryGetValue((day, month, year), out var record))
        {
            record = new DailyEventDaySaveData(day, month, year);
            _saveData.daysProgress.Add(record);
            _saveDayDataLookup.Add((day, month, year), record);
        }

        return record;
    }

    /// <summary>
    /// Walks back from day <paramref name="firstDay"/> within the month of <paramref name="date"/> (never into the
    /// month before), unlocking days until <paramref name="unlockDays"/> are used up. A day already unlocked uses
    /// one up only when <paramref name="countUnlocked"/> is true. True when a day was newly unlocked (then saved).
    /// </summary>
    public bool UnlockDays(DateTime date, int firstDay, int unlockDays, bool countUnlocked)
    {
        var unlocked = false;
        for (; unlockDays > 0 && firstDay > 0; firstDay--)
        {
            var record = GetDayData(firstDay, date.Month, date.Year);
            if (!record.unlocked)
            {
                record.unlocked = true;
                unlocked = true;
                unlockDays--;
            }
            else if (countUnlocked)
            {
                unlockDays--;
            }
        }

        if (unlocked)
        {
            Save();
        }

        return unlocked;
    }

    /// <summary>
    /// Once every unlocked day of the month is completed, opens the configured number of further days, walking
    /// back from today in the current month or from the month's last day otherwise; sets
    /// <see cref="DailyLogicUtil.newDaysUnlocked"/> when it opened some, else tries the month before.
    /// </summary>
    public void StagedDaysUnlock(int month, int year)
    {
        if (!IsUnlockedDaysInMonthCompleted(month, year))
        {
            return;
        }

        var today = Today;
        var startDay = month == today.Month && year == today.Year ? today.Day : DateTime.DaysInMonth(year, month);
        if (UnlockDays(new DateTime(year, month, 1), startDay, Config.daysUnlockedInStagedUnlock, false))
        {
            DailyLogicUtil.newDaysUnlocked = true;
        }
        else
        {
            UnlockPrevMonthToCurrentIfPossible(month, year);
        }
    }

    /// <summary>True when every saved unlocked day of the month is completed (also when none is unlocked).</summary>
    public bool IsUnlockedDaysInMonthCompleted(int month, int year) =>
        _saveData.daysProgress.All(d => d.month != month || d.year != year || !d.unlocked || d.completed);

    /// <summary>
    /// Steps the staged unlock back one month when <paramref name="month"/> is today's month number (the year is not
    /// compared) and not January.
    /// </summary>
    public void UnlockPrevMonthToCurrentIfPossible(int month, int year)
    {
        if (month > 1 && month == Today.Month)
        {
            StagedDaysUnlock(month - 1, year);
            RecreateDataLookup();
        }
    }

    /// <summary>Opens the last days up to today (the window counts days already open).</summary>
    public void EnsureLastUnlockedDays()
    {
        var today = Today;
        UnlockDays(today, today.Day, Config.lastDaysAlwaysUnlocked, true);
    }

    private static bool IsDate(int day, int month, int year) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    private void Load()
    {
        var saved = SavedRecord.Read<DailyEventSaveData>(_store, SaveKey, "daily calendar") ?? new DailyEventSaveData();
        saved.daysProgress ??= new List<DailyEventDaySaveData>();
        var dropped = saved.daysProgress.RemoveAll(d => d is null || !IsDate(d.day, d.month, d.year));
        if (dropped > 0)
        {
            Log.Warning($"daily calendar: {dropped.ToString(CultureInfo.InvariantCulture)} saved day(s) are not calendar days and are dropped");
        }

        _saveData = saved;
        RecreateDataLookup();
    }

    /// <summary>Rebuilds the index of the saved days (the first record of a day wins) and lowers <see cref="FirstMonth"/> to the earliest.</summary>
    private void RecreateDataLookup()
    {
        _saveDayDataLookup.Clear();
        foreach (var record in _saveData.daysProgress)
        {
            _saveDayDataLookup.TryAdd((record.day, record.month, record.year), record);
            var date = new DateTime(record.year, record.month, record.day);
            if (date < FirstMonth)
            {
                FirstMonth = date;
            }
        }
    }

    private void Save() => SavedRecord.Write(_store, SaveKey, _saveData);
}
