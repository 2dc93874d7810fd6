using Plinkora.Engine;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Meta.Daily;

/// <summary>
/// The daily calendar of the running engine, the month views of the calendar screens, the choice of a daily
/// level's stages, and three in-memory flags the screens use to animate what a daily level changed. A new engine
/// (a restart) gets a fresh calendar, loaded from its store, and cleared flags.
/// </summary>
public static class DailyLogicUtil
{
    /// <summary>The calendar screens show at most this many months back from today.</summary>
    public const int MaxMonthsShown = 48;

    private static readonly LevelConfig DefaultLevel = new DailyChallengeConfig().levelsList[0];

    private static readonly EngineScoped<RunState> Runs = new("the daily calendar", engine => new RunState(engine));

    /// <summary>A staged unlock opened days; the calendar animates them and clears it.</summary>
    public static bool newDaysUnlocked
    {
        get => Run.NewDaysUnlocked;
        set => Run.NewDaysUnlocked = value;
    }

    /// <summary>A daily level was won; the next normal level start opens the calendar and clears it.</summary>
    public static bool levelCompleted
    {
        get => Run.LevelCompleted;
        set => Run.LevelCompleted = value;
    }

    /// <summary>The day of the daily level won last.</summary>
    public static DateTime levelDayCompleted
    {
        get => Run.LevelDayCompleted;
        set => Run.LevelDayCompleted = value;
    }

    /// <summary>The daily challenge exists.</summary>
    public static bool DailyEnabled => Corvane.remoteConfig.dailyChallengeConfig.dailyEnabled;

    /// <summary>The local date of the engine clock.</summary>
    public static DateTime Today => Runs.Engine.Clock.Now.Date;

    private static RunState Run => Runs.Value;

    /// <summary>The calendar of this run, loaded and given its last open days on first use.</summary>
    public static DailyEventData GetDailyData()
    {
        var run = Run;
        return run.Data ??= new DailyEventData(run.Engine.Store, () => run.Engine.Clock.Now);
    }

    /// <summary>The completed days of the month of <paramref name="date"/>.</summary>
    public static DailyEventMonthState CreateMonthState(DateTime date)
    {
        var data = GetDailyData();
        var days = DateTime.DaysInMonth(date.Year, date.Month);
        var states = new Dictionary<int, bool>(days);
        for (var day = 1; day <= days; day++)
        {
            states[day] = data.IsCompleted(day, date.Month, date.Year);
        }

        return new DailyEventMonthState(date, states);
    }

    /// <summary>The months from today's back to the first known one, both included, at most <see cref="MaxMonthsShown"/>.</summary>
    public static Dictionary<MonthYear, DailyEventMonthState> CreateAllMonthStatesTillNow()
    {
        var first = new MonthYear(GetDailyData().FirstMonth);
        var months = new Dictionary<MonthYear, DailyEventMonthState>();
        var month = new MonthYear(Today);
        while (months.Count < MaxMonthsShown)
        {
            months[month] = CreateMonthState(month.DateTime());
            // A first month after today (the clock was set back) shows today's month alone.
            if (month.year * 12 + month.month <= first.year * 12 + first.month)
            {
                break;
            }

            month = month.PreviousMonth();
        }

        return months;
    }

    /// <summary>The stage names of the daily level after <paramref name="index"/> won ones: the configured entries in turn.</summary>
    public static List<string> GetLevel(int index) =>
        LevelListPicker.Pick(Corvane.remoteConfig.dailyChallengeConfig.levelsList, index, DefaultLevel, "daily levels");

    /// <summary>The English name of a month number.</summary>
    public static string GetMonthName(int month) => ((Months)month).ToString();

    /// <summary>The first three letters of the month's name ("Jan").</summary>
    public static string GetMonthShortName(int month)
    {
        var name = GetMonthName(month);
        return name.Length > 3 ? name[..3] : name;
    }

    private sealed class RunState
    {
        public RunState(GameEngine engine) => Engine = engine;

        public GameEngine Engine { get; }

        public DailyEventData? Data { get; set; }

        public bool NewDaysUnlocked { get; set; }

        public bool LevelCompleted { get; set; }

        public DateTime LevelDayCompleted { get; set; }
    }
}
