/*
 * Checks what the daily mode reports, which ad placements it names and what a win changes. The
 * constructor installs a recording analytics object and sets the clock to 10 March 2026, and
 * Dispose resets the static services again. For the report tests, Report turns a short name into
 * one tracking call on the mode, and the recorded line is compared as text. The other tests read
 * Prefs, the daily calendar and the store directly.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class DailyEventModeTests : IDisposable
{
    /// <summary>
    /// The text form of the LevelProgress built in the report test. That test leaves the key count
    /// unset, so it appears as 0.
    /// </summary>
    private const string Progress = "{move_count=7,undo_count=2,extra_stack_count=1,undo_ad_count=1,keys_count=0}";

    private readonly HeadlessHost _host = new();
    private readonly StagedModeAnalytics _analytics;

    public DailyEventModeTests()
    {
        Corvane.ResetRemoteConfig();
        _analytics = new StagedModeAnalytics().Install();
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
    }

    public void Dispose()
    {
        // The recorder sits in a static service, so it has to be taken out here or it would go on
        // receiving the calls of later tests.
        AnalyticsService.ResetState();
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    /// <summary>
    /// The first value must match a case in Report. The order of numbers differs by report: preload
    /// puts the player's level 31 before the daily level 4, while undo and stage start put 4 first.
    /// </summary>
    public static TheoryData<string, string> Reports => new()
    {
        { "preload", "TrackDailyLevelPreload 31 4 2026 3 8" },
        { "start", "TrackDailyLevelStart daily 31 0 4 2026 3 8" },
        { "fail", $"TrackDailyLevelFail daily 31 0 75 replay {Progress} 4 2026 3 8" },
        { "undo", "TrackDailyUndoUsed 4 31 2026 3 8" },
        { "complete", $"TrackDailyLevelComplete daily 31 0 75 {Progress} 4 2026 3 8" },
        { "stage start", "TrackDailyLevelStageStart 4 31 0 2 2026 3 8" },
        { "stage complete", $"TrackDailyLevelStageComplete 31 4 0 75 2 {Progress} 2026 3 8" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EveryReportCarriesTheModesLevelDailyLevelAndDay(string report, string expected)
    {
        // The date carries a time of day, yet the expected lines end in year, month and day only.
        var mode = new DailyEventMode(new DateTime(2026, 3, 8, 17, 30, 0), 31, 4);
        var progress = new LevelProgress { moveCount = 7, undoCount = 2, extraStackCount = 1, undoAdCount = 1 };

        Report(mode, report, progress);

        // Assert.Single also makes sure that one tracking call on the mode leads to exactly one
        // report.
        Assert.Equal(expected, Assert.Single(_analytics.Calls));
    }

    [Fact]
    public void TheModeNamesTheDailyPlacements()
    {
        var mode = new DailyEventMode(new DateTime(2026, 3, 8), 31, 4);

        Assert.Equal(GameModeType.daily, mode.GameModeType);
        Assert.Equal(
            new[] { "ad_interstitial_level_started_daily", "ad_interstitial_level_restart_daily", "ad_interstitial_level_completed_daily", "ad_interstitial_stage_completed_daily" },
            new[] { mode.LevelStartPlacement, mode.LevelRestartPlacement, mode.LevelCompletePlacement, mode.LevelStageCompletePlacement });
    }

    [Fact]
    public void TheCalendarStartsADayAtThePlayersLevelAfterTheDailyLevelsWon()
    {
        Prefs.Level = 31;
        Prefs.CompleteDailyCount = 3;

        // The daily level is the number of daily wins plus one, 3 + 1 = 4. The day passed in only
        // sets the date and has no influence on that number.
        var mode = DailyEventMode.ForDay(new DateTime(2026, 3, 8));

        Assert.Equal((31, 4, new DateTime(2026, 3, 8)), (mode.Level, mode.DailyLevel, mode.date));
    }

    [Fact]
    public void AWinCompletesTheDayFlagsItAndCountsIt()
    {
        Prefs.Level = 31;
        Prefs.CompleteDailyCount = 3;
        var mode = new DailyEventMode(new DateTime(2026, 3, 8), 31, 4);

        // Called on the mode alone, this raises the daily count from 3 to 4 and leaves the
        // player's level at 31.
        mode.LevelComplete();

        Assert.True(DailyLogicUtil.GetDailyData().IsCompleted(8, 3, 2026));
        Assert.True(DailyLogicUtil.levelCompleted);
        Assert.Equal(new DateTime(2026, 3, 8), DailyLogicUtil.levelDayCompleted);
        Assert.Equal(4, Prefs.CompleteDailyCount);
        Assert.Equal(31, Prefs.Level);
        // Day 8 reads as unlocked because the window for 10 March covers 7 to 10; the win itself
        // adds the completed mark.
        Assert.Contains("\"day\":8,\"month\":3,\"year\":2026,\"unlocked\":true,\"completed\":true", _host.Engine.Store.GetString(DailyEventData.SaveKey));
    }

    internal static void Report(AbstractGameMode mode, string report, LevelProgress progress)
    {
        switch (report)
        {
            case "preload":
                mode.TrackLevelPreload();
                break;
            case "start":
                // The name and 999 are decoys: the expected line holds "daily" and the mode's own
                // 31, so the mode must not pass on what its caller gives. The "ranking" arguments
                // below serve the same end.
                mode.TrackLevelStart("ignored", 999, 0);
                break;
            case "fail":
                mode.TrackLevelFailed("ranking", 0, 75, progress);
                break;
            case "undo":
                mode.TrackUndoUsed();
                break;
            case "complete":
                mode.TrackLevelComplete("ranking", 0, 75, progress);
                break;
            case "stage start":
                mode.TrackLevelStageStart("ranking", 999, 0, 2);
                break;
            case "stage complete":
                mode.TrackLevelStageComplete("ranking", 0, 75, 2, progress);
                break;
            default:
                // A misspelt name in the data fails here with a clear cause, instead of as a
                // missing report.
                throw new ArgumentOutOfRangeException(nameof(report), report, "no such report");
        }
    }
}
