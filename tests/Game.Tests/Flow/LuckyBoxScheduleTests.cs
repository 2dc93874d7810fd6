/*
 * Checks on which levels LuckyBoxSchedule shows the lucky box and when it leaves the box pending.
 * CheckLuckyBox returns whether to show it now and updates the static LuckyBoxNeedToShow flag, so
 * each test sets the flag or the configuration first and checks the result and the flag or the
 * reported errors.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Meta.Rewards;

namespace Plinkora.Game.Tests.Flow;

[Collection("Game")]
public sealed class LuckyBoxScheduleTests
{
    /// <summary>First levels "14,24" and then every 11 levels: 35, 46, ...</summary>
    [Theory]
    [InlineData(14, false, false, true, false)]
    [InlineData(14, true, false, false, true)]
    [InlineData(13, false, true, true, false)]
    [InlineData(13, true, true, false, true)]
    [InlineData(35, false, false, true, false)]
    [InlineData(46, true, false, false, true)]
    [InlineData(36, false, false, false, false)]
    [InlineData(20, false, false, false, false)]
    public void ShowsOnTheListedLevelsThenEveryIntervalAndKeepsABoxThatCannotShow(
        int level, bool queued, bool pendingBefore, bool shown, bool pendingAfter)
    {
        using var host = new HeadlessHost();
        GameLogicUtil.LuckyBoxNeedToShow = pendingBefore;
        // The space after the comma must not upset the parsing. The last listed level starts the
        // count: 24 + 11 = 35, then 46, while 36 gets no box.
        var config = new LuckyBoxConfig { luckyBoxEnabled = true, luckyBoxFirstLevels = "14, 24", luckyBoxIntervalLevel = 11 };

        Assert.Equal(shown, LuckyBoxSchedule.CheckLuckyBox(config, level, queued));
        Assert.Equal(pendingAfter, GameLogicUtil.LuckyBoxNeedToShow);
    }

    [Fact]
    public void ADisabledBoxNeverShowsAndKeepsAPendingOneAsItIs()
    {
        using var host = new HeadlessHost();
        GameLogicUtil.LuckyBoxNeedToShow = true;
        // Level 14 is listed and nothing is queued, so only luckyBoxEnabled, left at its default,
        // holds the box back.
        Assert.False(LuckyBoxSchedule.CheckLuckyBox(new LuckyBoxConfig { luckyBoxFirstLevels = "14" }, 14, addLayoutToQueue: false));
        Assert.True(GameLogicUtil.LuckyBoxNeedToShow);
    }

    [Theory]
    [InlineData("", 11)]
    [InlineData("14", 0)]
    public void AnInvalidScheduleIsReportedAndShowsNoPeriodicBox(string firstLevels, int interval)
    {
        using var host = new HeadlessHost();
        var config = new LuckyBoxConfig { luckyBoxEnabled = true, luckyBoxFirstLevels = firstLevels, luckyBoxIntervalLevel = interval };

        // Level 25 would be 14 + 11 in a complete schedule, but one row has no level to count from
        // and the other an interval of 0.
        Assert.False(LuckyBoxSchedule.CheckLuckyBox(config, 25, addLayoutToQueue: false));
        Assert.Contains(host.Errors, e => e.Message.StartsWith("lucky box:", StringComparison.Ordinal));
    }
}
