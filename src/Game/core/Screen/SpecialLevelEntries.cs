using System.Globalization;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The daily button's and the rank badge's direct way into a staged level, used while the hub holds no daily
/// calendar or ranking gallery: the mode the screen would have started, or the message to show instead.
/// </summary>
public static class SpecialLevelEntries
{
    /// <summary>
    /// The daily level the calendar's play button would start: today when today is playable (unlocked, not
    /// completed), else the latest playable day of this month; null with the "daily_completed" text when none is.
    /// </summary>
    public static DailyEventMode? DailyLevel(out string message)
    {
        var data = DailyLogicUtil.GetDailyData();
        var today = DailyLogicUtil.Today;
        for (var day = today.Day; day >= 1; day--)
        {
            if (data.IsUnlocked(day, today.Month, today.Year) && !data.IsCompleted(day, today.Month, today.Year))
            {
                message = string.Empty;
                return DailyEventMode.ForDay(new DateTime(today.Year, today.Month, day));
            }
        }

        message = Corvane.GetLocalizedText("daily_completed");
        return null;
    }

    /// <summary>
    /// The ranking level of the medal the gallery selects: the first available award not won yet. Null when every
    /// available award is won, with the levels left to the next medal (empty when no medal is left to open).
    /// </summary>
    public static RankingMode? RankingLevel(out string message)
    {
        var award = PlayerRankService.GetFirstNotUnlockedAward();
        if (award >= 0)
        {
            message = string.Empty;
            return new RankingMode(award + 1);
        }

        var next = PlayerRankService.GetCurrentAward() + 1;
        message = next < PlayerRankService.MaxRankNumber
            ? Corvane.GetLocalizedText("ranking_levels_to_open", LevelsLeft(next).ToString(CultureInfo.InvariantCulture)).Replace('\n', ' ')
            : string.Empty;
        return null;
    }

    private static int LevelsLeft(int awardIndex) => Math.Max(1, PlayerRankService.GetAwardLevel(awardIndex) - Prefs.Level);
}
