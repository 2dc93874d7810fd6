/*
 * Loads a scene at level 12, with or without today's daily level completed beforehand, and checks
 * that the daily button stays visible either way while its Notify mark shows only as long as today
 * is not completed.
 */
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class DailyButtonTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMarkShowsUntilTodaysDailyLevelIsCompleted(bool completedToday, bool marked)
    {
        // The day is completed in the prepare step, before the button is looked up, so the test
        // reads the state the scene came up with and not a later refresh.
        using var scene = new FlowScene(12, prepare: _ =>
        {
            if (completedToday)
            {
                var today = DailyLogicUtil.Today;
                DailyLogicUtil.GetDailyData().SetCompleted(today.Day, today.Month, today.Year);
            }
        });
        var button = scene.Find("DailyButton");

        Assert.True(button.ActiveSelf);
        Assert.Equal(marked, button.Find("Notify")!.ActiveSelf);
    }
}
