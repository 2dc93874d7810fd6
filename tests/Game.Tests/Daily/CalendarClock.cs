using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Tests.Daily;

/// <summary>Sets the local date of a test engine by moving its virtual clock forwards.</summary>
internal static class CalendarClock
{
    /// <summary>Moves the clock to noon of the given local date (later than the clock's start).</summary>
    public static void SetToday(HeadlessHost host, DateTime date)
    {
        var target = date.Date.AddHours(12);
        var now = host.Engine.Clock.Now;
        if (target < now)
        {
            throw new ArgumentOutOfRangeException(nameof(date), date, $"the test clock starts at {now:yyyy-MM-dd} and only moves forwards");
        }

        host.Time.Advance((target - now).TotalSeconds);
    }
}
