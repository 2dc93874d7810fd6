using Plinkora.Engine.Hosting;
using Plinkora.Game.Meta.Daily;

namespace Plinkora.Bench;

/// <summary>
/// The calendar's month views over four years: a player who has known the calendar for more than 48 months,
/// with one completed day in each, builds every month state (the first build also records each day it looks up).
/// </summary>
public static class CalendarBenchmark
{
    public static int Run(string[] args)
    {
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
        using var host = new HeadlessHost();
        var start = host.Engine.Clock.Now.Date;
        var data = DailyLogicUtil.GetDailyData();
        for (var month = 0; month < 50; month++)
        {
            var day = start.AddMonths(month);
            data.SetCompleted(day.Day, day.Month, day.Year);
        }

        host.Time.Advance((start.AddMonths(50) - start).TotalSeconds);
        var first = Timing.Milliseconds(() => DailyLogicUtil.CreateAllMonthStatesTillNow());

        var builds = new List<double>(samples);
        var months = 0;
        for (var i = 0; i < samples + 20; i++)
        {
            var time = Timing.Milliseconds(() => months = DailyLogicUtil.CreateAllMonthStatesTillNow().Count);
            if (i >= 20)
            {
                builds.Add(time);
            }
        }

        Console.WriteLine($"all month states ({months} months), first build: {first:F3} ms");
        Console.WriteLine($"all month states ({months} months), later builds: {Timing.Summary(builds)}");
        return 0;
    }
}
