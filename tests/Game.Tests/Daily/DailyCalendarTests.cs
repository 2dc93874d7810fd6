/*
 * Checks the saved daily calendar: which days open, how completing days opens earlier ones, how
 * the record is stored and reloaded, and how levels and month views are worked out. Each test sets
 * the host's clock or store first and then calls GetDailyData, because the record is read and the
 * window of open days applied on the first call of a run. Later changes go through the returned
 * data object and the static flags of DailyLogicUtil. Results are read back through UnlockedDays,
 * or through SavedOnDisk when the stored text itself matters.
 */
using System.Text.Json.Nodes;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class DailyCalendarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host, and
    /// with it its own engine, clock and store.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The remote config is static and outlives a test. It is reset here and again in Dispose, so a
    /// level list set by one test does not reach the next.
    /// </summary>
    public DailyCalendarTests() => Corvane.ResetRemoteConfig();

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose()
    {
        Corvane.ResetRemoteConfig();
        _host.Dispose();
    }

    [Fact]
    public void AFirstStartOnTheTenthOpensTheLastFourDaysAndSavesThemInTheirExactForm()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        var started = _host.Engine.Clock.Now;

        var data = DailyLogicUtil.GetDailyData();

        Assert.Equal(new[] { 7, 8, 9, 10 }, UnlockedDays(data, 3, 2026));
        Assert.Equal(started, data.FirstMonth);
        Assert.Equal(new[] { new MonthYear(3, 2026) }, DailyLogicUtil.CreateAllMonthStatesTillNow().Keys);
        // The whole text is compared, so property names, property order and day order are part of
        // the save format. The days stand newest first, 10 down to 7, although UnlockedDays lists
        // them upwards.
        Assert.Equal(
            "{\"daysProgress\":[" + Day(10, true) + "," + Day(9, true) + "," + Day(8, true) + "," + Day(7, true) + "]}",
            SavedOnDisk());
        Assert.Empty(_host.LogEntries);

        static string Day(int day, bool unlocked) =>
            $"{{\"day\":{day},\"month\":3,\"year\":2026,\"unlocked\":{(unlocked ? "true" : "false")},\"completed\":false}}";
    }

    [Fact]
    public void TheWindowNeverReachesIntoThePreviousMonth()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 2));

        var data = DailyLogicUtil.GetDailyData();

        // Four days back from 2 March would take in 27 and 28 February. The window is cut at the
        // first of the month, which leaves days 1 and 2.
        Assert.Equal(new[] { 1, 2 }, UnlockedDays(data, 3, 2026));
        Assert.False(data.IsUnlocked(28, 2, 2026));
    }

    [Fact]
    public void CompletingTheLastOpenDayOpensThreeMoreAndRaisesTheFlag()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        var data = DailyLogicUtil.GetDailyData();

        // Days 7 to 9 are completed while 10 is still open. Earlier days open only once no open
        // day is left to play, so the flag stays down and the window is unchanged.
        foreach (var day in new[] { 7, 8, 9 })
        {
            data.SetCompleted(day, 3, 2026);
        }

        Assert.False(DailyLogicUtil.newDaysUnlocked);
        Assert.Equal(new[] { 7, 8, 9, 10 }, UnlockedDays(data, 3, 2026));

        // This was the last open day, so the three days before the earliest open one, 4, 5 and 6,
        // are unlocked and the flag goes up.
        data.SetCompleted(10, 3, 2026);

        Assert.True(DailyLogicUtil.newDaysUnlocked);
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9, 10 }, UnlockedDays(data, 3, 2026));
        Assert.Equal(CalendarSlotState.ACTIVE, data.GetSlotState(4, 3, 2026));
        Assert.Equal(CalendarSlotState.COMPLETED, data.GetSlotState(10, 3, 2026));
    }

    [Fact]
    public void AFullyCompletedCurrentMonthOpensTheEndOfTheMonthBefore()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        var data = DailyLogicUtil.GetDailyData();
        // Unlocking 1 to 10 by hand leaves no locked day in March up to today. When the last one
        // is completed, the search for earlier days has to go on into February.
        for (var day = 1; day <= 10; day++)
        {
            data.SetUnlocked(day, 3, 2026);
        }

        for (var day = 1; day <= 9; day++)
        {
            data.SetCompleted(day, 3, 2026);
        }

        data.SetCompleted(10, 3, 2026);

        Assert.Equal(Enumerable.Range(1, 10), UnlockedDays(data, 3, 2026));
        // February 2026 has 28 days, so the three days opened at its end are 26, 27 and 28. The
        // earliest of them also becomes FirstMonth, which adds February to the month views after
        // March.
        Assert.Equal(new[] { 26, 27, 28 }, UnlockedDays(data, 2, 2026));
        Assert.True(DailyLogicUtil.newDaysUnlocked);
        Assert.Equal(new DateTime(2026, 2, 26), data.FirstMonth);
        Assert.Equal(new[] { new MonthYear(3, 2026), new MonthYear(2, 2026) }, DailyLogicUtil.CreateAllMonthStatesTillNow().Keys);
    }

    [Fact]
    public void JanuaryNeverStepsBackIntoDecember()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 1, 10));
        var data = DailyLogicUtil.GetDailyData();
        // The window already holds 7 to 10 open, so nothing can open before day 10 is completed in
        // the last round. At that point the month is done, as in the March test, but the step back
        // stops at the year boundary.
        for (var day = 1; day <= 10; day++)
        {
            data.SetUnlocked(day, 1, 2026);
            data.SetCompleted(day, 1, 2026);
        }

        Assert.Empty(UnlockedDays(data, 12, 2025));
        Assert.False(DailyLogicUtil.newDaysUnlocked);
    }

    [Fact]
    public void ALockedDayCanBeCompletedAndShowsCompleted()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        var data = DailyLogicUtil.GetDailyData();

        // Day 2 lies outside the window of 7 to 10. Completing it sets only the completed mark and
        // does not unlock it, and the slot state puts completed before locked, while its untouched
        // neighbour, day 3, stays inactive.
        data.SetCompleted(2, 3, 2026);

        Assert.False(data.IsUnlocked(2, 3, 2026));
        Assert.True(data.IsCompleted(2, 3, 2026));
        Assert.Equal(CalendarSlotState.COMPLETED, data.GetSlotState(2, 3, 2026));
        Assert.Equal(CalendarSlotState.INACTIVE, data.GetSlotState(3, 3, 2026));
        Assert.Equal(1, DailyLogicUtil.CreateMonthState(new DateTime(2026, 3, 10)).CompletedDaysCount);
    }

    [Fact]
    public void DaysThatShareTheOldIndexKeyStaySeparate()
    {
        var data = DailyLogicUtil.GetDailyData();

        data.SetCompleted(25, 11, 2029);

        Assert.True(data.IsCompleted(25, 11, 2029));
        // Checked before the second date is completed: marking 25 November 2029 must not make 25
        // February 2048 read as completed too.
        Assert.False(data.IsCompleted(25, 2, 2048));
        data.SetCompleted(25, 2, 2048);
        var saved = JsonNode.Parse(SavedOnDisk())!["daysProgress"]!.AsArray();
        // Assert.Single with a condition fails on no match and on two, so each date must have
        // exactly one completed entry in the saved text.
        Assert.Single(saved, d => (int)d!["day"]! == 25 && (int)d["month"]! == 11 && (bool)d["completed"]!);
        Assert.Single(saved, d => (int)d!["day"]! == 25 && (int)d["month"]! == 2 && (bool)d["completed"]!);
    }

    [Fact]
    public void TheCalendarSurvivesARestartAndTheWindowIsAppliedOncePerRun()
    {
        using var saves = new SavedDataFolder();
        string savedText;
        // The first host is disposed at the end of this block, before the second one starts on the
        // same folder, so the second run can know the days only from the save.
        using (var first = saves.Start())
        {
            CalendarClock.SetToday(first, new DateTime(2026, 3, 10));
            var data = DailyLogicUtil.GetDailyData();
            data.SetCompleted(9, 3, 2026);

            // A new day while the game stays open is opened at the next start only.
            CalendarClock.SetToday(first, new DateTime(2026, 3, 11));
            Assert.False(DailyLogicUtil.GetDailyData().IsUnlocked(11, 3, 2026));
            savedText = first.Engine.Store.GetString(DailyEventData.SaveKey);
        }

        using var second = saves.Start();
        // The clock goes back to the 10th on purpose. The window then covers 7 to 10, which are
        // open already, so the saved text can be compared unchanged; on the 11th a further day
        // would open.
        CalendarClock.SetToday(second, new DateTime(2026, 3, 10));
        var reloaded = DailyLogicUtil.GetDailyData();

        Assert.True(reloaded.IsCompleted(9, 3, 2026));
        Assert.Equal(new[] { 7, 8, 9, 10 }, UnlockedDays(reloaded, 3, 2026));
        Assert.Equal(savedText, second.Engine.Store.GetString(DailyEventData.SaveKey));
        Assert.Empty(second.LogEntries);
    }

    [Theory]
    [InlineData("{\"daysProgress\":[{\"day\":3,")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void ADamagedSaveIsKeptAsideAndTheCalendarStartsEmpty(string damaged)
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        // The damaged text must be in the store before the first GetDailyData call, since that
        // call does the loading. The three cases are JSON that breaks off, JSON of the wrong shape
        // and a bare null.
        Store.SetString(DailyEventData.SaveKey, damaged);

        var data = DailyLogicUtil.GetDailyData();

        Assert.Equal(new[] { 7, 8, 9, 10 }, UnlockedDays(data, 3, 2026));
        // The unreadable text is kept word for word under a second key, so the fresh calendar
        // saved under the normal key does not destroy it.
        Assert.Equal(damaged, Store.GetString(DailyEventData.SaveKey + ".unreadable"));
        var error = Assert.Single(_host.Errors);
        Assert.Contains("DailyChallengeData", error.Message);
        // Reads the file itself, so the copy must have reached the disk and not just the store in
        // memory.
        Assert.Contains("DailyChallengeData.unreadable", File.ReadAllText(Store.FilePath!));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"daysProgress\":null}")]
    [InlineData("")]
    public void AnEmptyRecordReadsAsNoSavedDaysWithoutAWarning(string text)
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        Store.SetString(DailyEventData.SaveKey, text);

        var data = DailyLogicUtil.GetDailyData();

        // With no saved days the result matches a first start: only the window is open. Unlike a
        // damaged save, this leaves no log entry and no second key.
        Assert.Equal(new[] { 7, 8, 9, 10 }, UnlockedDays(data, 3, 2026));
        Assert.Empty(_host.LogEntries);
        Assert.False(Store.HasKey(DailyEventData.SaveKey + ".unreadable"));
    }

    [Fact]
    public void SavedDaysThatAreNoCalendarDaysAreDroppedWithAWarning()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        // 30 February does not exist, while 1 March is a real day that is completed but locked.
        // The bad entry is dropped alone, and the good one keeps its completed mark.
        Store.SetString(DailyEventData.SaveKey,
            "{\"daysProgress\":[{\"day\":30,\"month\":2,\"year\":2026,\"unlocked\":true,\"completed\":true},{\"day\":1,\"month\":3,\"year\":2026,\"unlocked\":false,\"completed\":true}]}");

        var data = DailyLogicUtil.GetDailyData();

        Assert.True(data.IsCompleted(1, 3, 2026));
        Assert.Single(_host.LogEntries, e => e.Level == LogLevel.Warning);
        // GetDailyData also writes the cleaned record back, so the impossible day is gone from the
        // disk as well.
        Assert.DoesNotContain("\"day\":30", SavedOnDisk());
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(5, "c")]
    [InlineData(-1, "c")]
    [InlineData(-4, "c")]
    public void DailyLevelsCycleThroughTheConfiguredList(int index, string expected)
    {
        // With three entries the index wraps in both directions: 5 leaves 2 and gives c, -1 counts
        // back from the end to 2, and -4 lands there too. A plain C# remainder would be negative
        // for the last two.
        Corvane.remoteConfig.dailyChallengeConfig.levelsList = new List<LevelConfig> { new("a"), new("b"), new("c") };

        Assert.Equal(new[] { expected }, DailyLogicUtil.GetLevel(index));
    }

    [Fact]
    public void AnEmptyLevelListPlaysTheDefaultLevelWithAnError()
    {
        // An empty list has no length to wrap the index by, so GetLevel falls back to a fixed
        // two-stage level and logs one error instead of failing.
        Corvane.remoteConfig.dailyChallengeConfig.levelsList = new List<LevelConfig>();

        Assert.Equal(new[] { "L_Dayli_Stage_1_1", "L_Dayli_Stage_1_2" }, DailyLogicUtil.GetLevel(3));
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void MonthViewsCountDaysAndStartOnTheRightWeekday()
    {
        CalendarClock.SetToday(_host, new DateTime(2026, 3, 10));
        DailyLogicUtil.GetDailyData().SetCompleted(8, 3, 2026);

        // The current day comes from the date passed in, 14, not from the clock, which stands on
        // the 10th of another month.
        var february = DailyLogicUtil.CreateMonthState(new DateTime(2028, 2, 14));
        var march = DailyLogicUtil.CreateMonthState(new DateTime(2026, 3, 10));

        // February 2028 is in a leap year and begins on a Tuesday, offset 2, and March 2026 begins
        // on a Sunday, offset 0. Offsets therefore count from Sunday.
        Assert.Equal((29, 14, 2), (february.DaysCount, february.CurrentDay, february.FirstDayOffset));
        Assert.Equal("February", february.GetMonthName());
        Assert.Equal((31, 0, 1), (march.DaysCount, march.FirstDayOffset, march.CompletedDaysCount));
        Assert.Equal(1f / 31f, march.MonthProgress, 5);
        Assert.Equal("Sep", DailyLogicUtil.GetMonthShortName(9));
    }

    [Fact]
    public void MonthPairsStepAcrossYearsAndCompareByValue()
    {
        Assert.Equal(new MonthYear(1, 2027), new MonthYear(12, 2026).NextMonth());
        Assert.Equal(new MonthYear(12, 2025), new MonthYear(1, 2026).PreviousMonth());
        Assert.Equal(new MonthYear(new DateTime(2026, 3, 17)), new MonthYear(3, 2026));
        Assert.Equal(new DateTime(2026, 3, 1), new MonthYear(3, 2026).DateTime());
        // The month views are keyed by this type, so equal pairs need equal hashes. Here 3 * 397
        // is 1191, and 2026 ^ 1191 gives 845.
        Assert.Equal(2026 ^ (3 * 397), new MonthYear(3, 2026).GetHashCode());
        Assert.Equal("month: 3, year: 2026", new MonthYear(3, 2026).ToString());
        Assert.NotEqual(new MonthYear(3, 2026), new MonthYear(3, 2027));
    }

    [Fact]
    public void MonthViewsReachBackToTheFirstKnownMonthButNoFurtherThanFourYears()
    {
        var data = DailyLogicUtil.GetDailyData();
        // Makes January 2026 the first known month. From there to June 2031 is 66 months, more
        // than the limit of 48, so the list stops at July 2027, 47 months before the newest.
        data.SetCompleted(3, 1, 2026);
        CalendarClock.SetToday(_host, new DateTime(2031, 6, 1));

        var months = DailyLogicUtil.CreateAllMonthStatesTillNow();

        Assert.Equal(48, months.Count);
        Assert.Equal(new MonthYear(6, 2031), months.Keys.First());
        Assert.Equal(new MonthYear(7, 2027), months.Keys.Last());
    }

    /// <summary>
    /// Asks for each day of the month in rising order, so expected arrays must be sorted upwards.
    /// It covers days after today too, so one opened too early would show up.
    /// </summary>
    private static int[] UnlockedDays(DailyEventData data, int month, int year) =>
        Enumerable.Range(1, DateTime.DaysInMonth(year, month)).Where(d => data.IsUnlocked(d, month, year)).ToArray();

    /// <summary>The calendar's text as the store file on disk holds it now.</summary>
    private string SavedOnDisk() =>
        JsonNode.Parse(File.ReadAllText(Store.FilePath!))![DailyEventData.SaveKey]!.GetValue<string>();
}
