using System.Globalization;
using System.Runtime.CompilerServices;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// The cup pictures of a calendar month from the game data's month cups; a month without one draws the
/// default cup, with an error logged once per month for that game data.
/// </summary>
public static class MonthCup
{
    private static readonly ConditionalWeakTable<GameData, HashSet<int>> Reported = new();

    public static (string Filled, string Empty) For(GameData data, int month)
    {
        if (data.GetAwardDataForMonth(month) is { } award)
        {
            return (award.sprite, award.spriteUnfilled);
        }

        var reported = Reported.GetOrCreateValue(data);
        lock (reported)
        {
            if (reported.Add(month))
            {
                Log.Error($"calendar: no cup for month {month.ToString(CultureInfo.InvariantCulture)}; drawing the default cup");
            }
        }

        return (CalendarSprites.DefaultCup, CalendarSprites.DefaultCup);
    }
}
