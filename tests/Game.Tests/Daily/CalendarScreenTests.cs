/*
 * Plays through the daily challenge calendar in a full flow scene: which day is proposed, what the
 * play button offers, month navigation, and the sequence after a daily win. Open sets the virtual
 * date, stores or prepares progress and taps the daily button, whereas the win tests complete a
 * DailyEventMode during host preparation and wait for the calendar to open by itself. Panel state
 * is read only after the host has advanced far enough for animations to settle, except where a
 * half-finished animation is the point.
 */
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class CalendarScreenTests
{
    /// <summary>
    /// The level the scene is started with; playing a daily challenge must carry it along
    /// unchanged.
    /// </summary>
    private const int Level = 12;

    [Fact]
    public void OnTheTenthWithTheTenthWonTheNinthIsProposedAndLockedOrWonCellsIgnoreTaps()
    {
        using var scene = Open(new DateTime(2026, 3, 10), data => data.SetCompleted(10, 3, 2026));
        var calendar = Panel(scene).Calendar;

        // Today, the 10th, is already won, so the latest day still open is proposed.
        Assert.Equal(9, calendar.SelectedDay!.day);
        Assert.Equal(CalendarSlotState.SELECTED, calendar.SelectedDay.State);
        Assert.Equal(PlayButtonController.State.PLAY_DAY, calendar.PlayButton.CurrentState);
        Assert.Equal("Mar.9", calendar.PlayButton.playDayDate.Value);
        Assert.Equal("March 2026", scene.Find("Month").GetComponent<Engine.UI.Text>()!.Value);
        // Won days over the days of the month.
        Assert.Equal("1/31", scene.Find("Completed").GetComponent<Engine.UI.Text>()!.Value);

        // Day 5 is inactive and day 10 is won, so neither tap may move the selection away from the
        // 9th.
        scene.Host.Tap(calendar.FindDay(5)!.SceneObject);
        scene.Host.Tap(calendar.FindDay(10)!.SceneObject);
        Assert.Equal(9, calendar.SelectedDay!.day);
        Assert.Equal(CalendarSlotState.INACTIVE, calendar.FindDay(5)!.State);
        Assert.Equal(CalendarSlotState.COMPLETED, calendar.FindDay(10)!.State);

        scene.Host.Tap(calendar.FindDay(7)!.SceneObject);
        Assert.Equal(7, calendar.SelectedDay!.day);
        // Only one day is selected at a time: choosing the 7th turns the 9th back to ACTIVE.
        Assert.Equal(CalendarSlotState.ACTIVE, calendar.FindDay(9)!.State);
        Assert.Equal("Mar.7", calendar.PlayButton.playDayDate.Value);
    }

    [Fact]
    public void WithEveryOpenDayOfTheMonthWonNothingIsSelectedAndTheButtonCountsDownToMidnight()
    {
        using var scene = Open(new DateTime(2026, 3, 2), data =>
        {
            // On the 2nd only two days have opened, and both are won, which leaves nothing to
            // propose.
            data.SetCompleted(1, 3, 2026);
            data.SetCompleted(2, 3, 2026);
        });
        var calendar = Panel(scene).Calendar;
        scene.Host.Step();

        Assert.Null(calendar.SelectedDay);
        Assert.Equal(PlayButtonController.State.DISABLED, calendar.PlayButton.CurrentState);
        // Time left until the next midnight, read from the same engine clock as the label. The
        // scene starts at noon, so this is a little under 12 hours.
        var left = new DateTime(2026, 3, 3) - scene.Host.Engine.Clock.Now;
        Assert.Equal(PlayButtonController.FormatTimeLeft(left), calendar.PlayButton.playDisabledTimerText.Value);
    }

    [Fact]
    public void ArrowsShowByTheNeighbouringMonthsAndAnEarlierMonthWithNothingToPlayOffersTheNext()
    {
        // Wins in February and March give the calendar two earlier months to go back to from
        // April.
        using var scene = Open(new DateTime(2026, 4, 5), saved: Saved((10, 2), (10, 3)));
        var panel = Panel(scene);
        var calendar = panel.Calendar;
        Assert.Equal((true, false), Arrows(panel));

        Slide(scene, panel.LeftArrow);
        Assert.Equal(new MonthYear(3, 2026), calendar.ShownMonth);
        Assert.Equal((true, true), Arrows(panel));
        // March has no day left to play, so the button offers a step to the next month instead of
        // a day.
        Assert.Equal(PlayButtonController.State.PLAY_NEXT, calendar.PlayButton.CurrentState);

        Slide(scene, panel.LeftArrow);
        Assert.Equal(new MonthYear(2, 2026), calendar.ShownMonth);
        Assert.Equal((false, true), Arrows(panel));

        // Each press moves one month, February to March to April, where today's date, the 5th, is
        // selected again.
        Slide(scene, calendar.PlayButton.playNextButton);
        Assert.Equal(new MonthYear(3, 2026), calendar.ShownMonth);
        Slide(scene, calendar.PlayButton.playNextButton);
        Assert.Equal(new MonthYear(4, 2026), calendar.ShownMonth);
        Assert.Equal(5, calendar.SelectedDay!.day);
        Assert.Equal((true, false), Arrows(panel));
    }

    [Fact]
    public void AThirtyOneDayMonthFromASaturdayFillsTheSixthWeek()
    {
        using var scene = Open(new DateTime(2026, 8, 20));
        var days = Panel(scene).Calendar.Days;

        Assert.Equal(CalendarController.Rows * CalendarController.Columns, days.Count);
        // 1 August 2026 is a Saturday, so six blank cells come first. Day 1 sits at index 6 and
        // day 31 at 6 + 30 = 36, in the sixth row.
        Assert.All(days.Take(6), c => Assert.Equal(CalendarSlotState.NONE, c.State));
        Assert.Equal(1, days[6].day);
        Assert.Equal(31, days[36].day);
        // NONE marks cells without a day; the 31st still lies ahead of the 20th but has a state of
        // its own.
        Assert.NotEqual(CalendarSlotState.NONE, days[36].State);
        Assert.All(days.Skip(37), c => Assert.Equal(CalendarSlotState.NONE, c.State));
    }

    [Fact]
    public void PlayMakesTheDailyModeOfTheChosenDayAfterTheDailyLevelsWon()
    {
        // The callback ignores its data and sets the count of daily levels won, so the mode made
        // below must be number 4 + 1 = 5.
        using var scene = Open(new DateTime(2026, 3, 10), data => Prefs.CompleteDailyCount = 4);
        var calendar = Panel(scene).Calendar;
        // Picks the 8th, which is not today, so the mode's date can only come from the selection.
        scene.Host.Tap(calendar.FindDay(8)!.SceneObject);

        scene.Host.Tap(calendar.PlayButton.playDayButton.SceneObject);

        var mode = Assert.IsType<DailyEventMode>(GameData.Instance.CurrentGameMode);
        Assert.Equal(new DateTime(2026, 3, 8), mode.date);
        Assert.Equal(Level, mode.Level);
        Assert.Equal(5, mode.DailyLevel);
    }

    [Fact]
    public void AfterADailyWinTheNextLevelOpensTheCalendarAndTurnsTheDayIntoACheckmark()
    {
        using var scene = new FlowScene(Level, prepareHost: host =>
        {
            CalendarClock.SetToday(host, new DateTime(2026, 3, 10));
            // The win is recorded during preparation, so the scene starts with a completed day
            // still to be shown.
            new DailyEventMode(new DateTime(2026, 3, 9), Level, 1).LevelComplete();
        });
        var panel = Panel(scene);
        scene.Host.WaitFor("the calendar opens", () => panel.IsShown, 5);
        // The flag is already cleared once the panel is open, and input stays locked while the day
        // animates.
        Assert.False(DailyLogicUtil.levelCompleted);
        Assert.False(panel.IsInteractable);

        // Half a second in, the won day's checkmark is still turning in from its tilted start.
        scene.Host.Advance(0.5 + 0.6);
        var won = panel.Calendar.FindDay(9)!;
        Assert.Equal(CalendarSlotState.COMPLETED, won.State);
        // The range leaves out the resting rotation of 0, so it passes only while the turn is
        // still running.
        Assert.InRange(won.CompletedCheckmark.Transform.LocalRotation, -19.9f, -0.1f);
        Assert.InRange(won.CompletedCheckmark.Transform.LocalScale.X, 0.81f, 1.99f);

        scene.Host.WaitFor("the day-completed sequence ends", () => !panel.IsAnimatingDay, 10);
        Assert.Equal(0f, won.CompletedCheckmark.Transform.LocalRotation, 3);
        Assert.Equal(1f, won.CompletedCheckmark.Transform.LocalScale.X, 3);

        var calendar = panel.Calendar;
        Assert.Equal(CalendarSlotState.COMPLETED, calendar.FindDay(9)!.State);
        // With the 9th won, the selection moves on to today, the 10th.
        Assert.Equal(10, calendar.SelectedDay!.day);
        Assert.Equal("Mar.10", calendar.PlayButton.playDayDate.Value);
        Assert.True(panel.IsInteractable);
        Assert.False(panel.MonthCompletedPanel.IsShown);

        scene.Host.Advance(1);
        scene.Host.Tap(panel.CloseButton.SceneObject);
        scene.Host.Advance(0.5);
        // Closing must both clear the shown state and, once the hide animation is over, deactivate
        // the object.
        Assert.False(panel.IsShown);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDayThatCompletesItsMonthEndsWithTheMonthCompletedPanel()
    {
        using var scene = new FlowScene(Level, prepareHost: host =>
        {
            CalendarClock.SetToday(host, new DateTime(2026, 2, 28));
            var data = DailyLogicUtil.GetDailyData();
            // Fills days 1 to 27 and leaves the 28th, the last day of February 2026, for the win
            // that completes the month.
            for (var day = 1; day < 28; day++)
            {
                data.SetCompleted(day, 2, 2026);
            }

            new DailyEventMode(new DateTime(2026, 2, 28), Level, 1).LevelComplete();
        });
        var panel = Panel(scene);
        // The panel appears within the day's sequence, so the test waits for the panel first and
        // for the end of the sequence second.
        scene.Host.WaitFor("the month-completed panel shows", () => panel.MonthCompletedPanel.IsShown, 10);
        scene.Host.WaitFor("the day-completed sequence ends", () => !panel.IsAnimatingDay, 5);

        Assert.Equal(CalendarSlotState.COMPLETED, panel.Calendar.FindDay(28)!.State);
        // Today is the month's last day and all of it is won, so there is neither a day nor a
        // later month to offer.
        Assert.Equal(PlayButtonController.State.DISABLED, panel.Calendar.PlayButton.CurrentState);
        Assert.Equal(1f, panel.Cup.Fill, 3);
        Assert.True(panel.IsInteractable);
    }

    [Fact]
    public void AMonthWithoutACupDrawsTheDefaultCupAndSaysSoOnce()
    {
        // Moves March's award to month 0, so looking up a cup for month 3 finds none.
        using var scene = Open(new DateTime(2026, 3, 10), _ => GameData.Instance.AwardsData.Single(a => a.monthNumber == 3).monthNumber = 0);
        var panel = Panel(scene);
        // Opens the panel a second time; the single error below shows that the message is not
        // logged again.
        panel.Hide();
        scene.Host.Advance(0.5);
        panel.Show();

        Assert.Equal(CalendarSprites.DefaultCup, scene.Find("Cup").Find("Fill")!.GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Single(scene.Host.Errors, e => e.Message.Contains("no cup for month 3", StringComparison.Ordinal));
    }

    private static DailyChallengeCalendarPanel Panel(FlowScene scene) => (DailyChallengeCalendarPanel)scene.Hub.dailyChallengePanel!;

    /// <summary>The main scene on the date, the calendar prepared, opened from the daily button.</summary>
    private static FlowScene Open(DateTime today, Action<DailyEventData>? prepare = null, string? saved = null)
    {
        // The date is set before anything else, and saved text goes into the store before prepare
        // asks for the daily data. Without a prepare callback GetDailyData is not called here at
        // all, since ?. also skips the argument.
        var scene = new FlowScene(Level, prepareHost: host =>
        {
            CalendarClock.SetToday(host, today);
            if (saved is not null)
            {
                host.Engine.Store.SetString(DailyEventData.SaveKey, saved);
            }

            prepare?.Invoke(DailyLogicUtil.GetDailyData());
        });
        scene.Host.Tap(scene.Find("DailyButton"));
        // Gives the opening animation time to finish, so that tests can tap cells straight away.
        scene.Host.Advance(2.5);
        Assert.True(Panel(scene).IsShown);
        return scene;
    }

    /// <summary>
    /// Builds the save text by hand: (10, 2) becomes a won and unlocked 10 February 2026.
    /// </summary>
    private static string Saved(params (int Day, int Month)[] completed) =>
        "{\"daysProgress\":[" + string.Join(",", completed.Select(d => $"{{\"day\":{d.Day},\"month\":{d.Month},\"year\":2026,\"unlocked\":true,\"completed\":true}}")) + "]}";

    /// <summary>
    /// An arrow counts as shown only when its holder is scaled almost fully to 1, so read this
    /// after the animation has settled.
    /// </summary>
    private static (bool Left, bool Right) Arrows(DailyChallengeCalendarPanel panel) =>
        (DailyChallengeCalendarPanel.ArrowHolder(panel.LeftArrow).LocalScale.X > 0.99f, DailyChallengeCalendarPanel.ArrowHolder(panel.RightArrow).LocalScale.X > 0.99f);

    private static void Slide(FlowScene scene, Engine.UI.Button button)
    {
        scene.Host.Tap(button.SceneObject);
        // One second lets the month slide and the arrow scaling finish before the next read or
        // tap.
        scene.Host.Advance(1);
    }
}
