/*
 * Checks where a tap on the daily button or the rank badge leads when the hub has no screens to
 * open in between. Scene fixes the date and the player's level, Complete or Win sets what is
 * already done, and WithoutScreens removes the two panels. After a tap, either RunToNextScene
 * waits for the new main scene and the test inspects its mode and controller, or a toast explains
 * why nothing starts and the scene stays.
 */
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Daily;

/// <summary>The daily button and the rank badge while the hub holds no calendar and no gallery.</summary>
[Collection("Game")]
public sealed class SpecialLevelEntryTests
{
    /// <summary>
    /// Today is taken first. Once it is completed, the choice goes back to the latest open day not
    /// yet completed: with 10, 9 and 8 done that is 7.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10)]
    [InlineData(new[] { 10 }, 9)]
    [InlineData(new[] { 10, 9, 8 }, 7)]
    public void TheDailyButtonStartsTodayOrTheLatestPlayableDayOfTheMonth(int[] completed, int day)
    {
        using var scene = Scene(data => Complete(completed));
        var main = scene.Main;

        scene.Host.Tap(scene.Find("DailyButton"));

        var next = RunToNextScene(scene, main);
        var mode = Assert.IsType<DailyEventMode>(GameData.Instance.CurrentGameMode);
        // The daily level stays 1 even with three days completed, because Complete marks days in
        // the calendar without raising the count of daily wins.
        Assert.Equal((new DateTime(2026, 3, day), 12, 1), (mode.date, mode.Level, mode.DailyLevel));
        Assert.IsType<DailyGameController>(next.GameController);
        Assert.False(scene.Find("DailyButton").ActiveSelf);
    }

    [Fact]
    public void WithNoPlayableDayThisMonthTheDailyButtonSaysSoAndStays()
    {
        // Completing the open days opens earlier ones until the whole month up to today is done.
        using var scene = Scene(data => Complete(Enumerable.Range(1, 10).Reverse()));
        scene.Host.Tap(scene.Find("DailyButton"));
        scene.Host.Step();

        // Completed from 10 downwards, day 7 opens 4 to 6 and day 4 opens 1 to 3, so after day 1
        // nothing in March is left. Days of another month are not offered.
        Assert.Equal("Completed", AdToast.Current?.Message);
        Assert.False(scene.Main.IsLeaving);
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
    }

    /// <summary>
    /// The lowest medal not yet won is chosen, not the one after the highest won: with only medal 2
    /// won, the badge starts medal 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 2 }, 1)]
    public void TheRankBadgeStartsTheFirstAvailableMedalNotWon(int[] won, int award)
    {
        using var scene = Scene(data => Win(won));
        var main = scene.Main;

        scene.Host.Tap(scene.Find("RankBadge"));

        var next = RunToNextScene(scene, main);
        // In the ranking mode the level is the number of the medal, not the player's level 12.
        Assert.Equal(award, Assert.IsType<RankingMode>(GameData.Instance.CurrentGameMode).Level);
        Assert.IsType<RankingGameController>(next.GameController);
        Assert.False(scene.Find("RankBadge").ActiveSelf);
        Assert.True(scene.Find("RankingBackground").ActiveSelf);
        // The ranking level is played on the staged board, so the normal one must be hidden.
        // ActiveInHierarchy also requires the staged board's parents to be active.
        Assert.False(scene.Find("Board").ActiveSelf);
        Assert.True(scene.Find("StagedBoard").ActiveInHierarchy);
    }

    [Fact]
    public void WithEveryAvailableMedalWonTheBadgeShowsTheLevelsLeftToTheNext()
    {
        using var scene = Scene(data => Win(new[] { 1, 2 }));
        scene.Host.Tap(scene.Find("RankBadge"));
        scene.Host.Step();

        // The next medal opens at level 13 and the player is at 12, which leaves 1 level.
        Assert.Equal("Complete 1 level to open", AdToast.Current?.Message);
        Assert.False(scene.Main.IsLeaving);
    }

    /// <summary>Level 12 on 10 March 2026: 7 to 10 March open, medals 1 and 2 (levels 5 and 8) available, the next at 13.</summary>
    private static FlowScene Scene(Action<GameData> prepare) =>
        new(12, prepareHost: host => CalendarClock.SetToday(host, new DateTime(2026, 3, 10)), prepare: prepare, prepareScene: WithoutScreens);

    /// <summary>A hub without the calendar and the gallery: the buttons lead straight into the levels.</summary>
    private static void WithoutScreens(FlowScene scene)
    {
        scene.Hub.dailyChallengePanel = null;
        scene.Hub.rankingGallery = null;
    }

    private static void Complete(IEnumerable<int> days)
    {
        // The order matters, since completing the last open day is what opens earlier ones.
        foreach (var day in days)
        {
            DailyLogicUtil.GetDailyData().SetCompleted(day, 3, 2026);
        }
    }

    private static void Win(IEnumerable<int> awards)
    {
        foreach (var award in awards)
        {
            PlayerRankService.UnlockAward(award);
        }
    }

    /// <summary>
    /// The caller must read the current controller before the tap. A reload is recognised by a
    /// different instance, so one read too late would never be seen to change.
    /// </summary>
    private static MainController RunToNextScene(FlowScene scene, MainController current)
    {
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && !ReferenceEquals(next, current), 10), "the main scene did not load again");
        // Two more steps let the new scene settle before its objects are looked up.
        scene.Host.Step(2);
        return scene.Main;
    }
}
