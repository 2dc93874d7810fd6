/*
 * Checks the panel shown after a daily win: how its cup fills, when it takes taps, and that the
 * reward is paid once. WonDay prepares the win before the scene loads, and Panel fetches the panel
 * from the hub. The tests then show it, move the host's time on and compare the soft currency with
 * the amount read beforehand.
 */
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class DailyFinishPanelTests
{
    private static readonly DateTime Today = new(2026, 3, 10);

    [Fact]
    public void TheCupGrowsFromTheShareBeforeTheWinAndTheCoinsArePaidOnceAfterWhichTapsCount()
    {
        using var scene = WonDay(reward: 50);
        var panel = Panel(scene);
        var coins = GameData.Instance.SoftCurrency.Value;

        panel.Show();
        // Two of March's 31 days are completed, 10 and then 9. The cup starts from the share
        // before the win, 1/31 or 3%, and ends at 2/31 or 6%.
        Assert.Equal(1f / 31f, panel.Cup.FillAmount, 4);
        Assert.Equal("3%", panel.Cup.AmountText);
        Assert.False(panel.IsInteractable);

        scene.Host.Advance(DailyFinishClips.CoinsTime + 0.1);
        Assert.Equal(coins + 50, GameData.Instance.SoftCurrency.Value);
        Assert.Equal("6%", panel.Cup.AmountText);
        scene.Host.WaitFor("the panel takes taps", () => panel.IsInteractable, DailyFinishPanel.InteractiveTimeOut + 1);
        scene.Host.Advance(0.5);
        Assert.Equal(2f / 31f, panel.Cup.FillAmount, 4);

        // Fires the coin moment a second time after the payment. Neither this nor the reload below
        // may add another 50.
        panel.TweenCoinsFromAnimation();
        scene.Host.Tap(panel.ContinueButton.SceneObject);
        Assert.False(panel.IsShown);
        scene.Load();
        Assert.Equal(coins + 50, GameData.Instance.SoftCurrency.Value);
    }

    [Fact]
    public void APanelUnloadedBeforeItsCoinMomentStillPaysTheWinOnce()
    {
        using var scene = WonDay(reward: 50);
        var coins = GameData.Instance.SoftCurrency.Value;
        Panel(scene).Show();
        // A single step keeps the panel short of its coin moment, so the payment has to come from
        // unloading the scene.
        scene.Host.Step();

        scene.Load();
        scene.Host.Advance(2);

        Assert.Equal(coins + 50, GameData.Instance.SoftCurrency.Value);
    }

    [Theory]
    [InlineData(-20)]
    [InlineData(0)]
    public void ANegativeOrZeroRewardPaysNothing(int reward)
    {
        using var scene = WonDay(reward);
        var coins = GameData.Instance.SoftCurrency.Value;

        Panel(scene).Show();
        scene.Host.Advance(DailyFinishPanel.InteractiveTimeOut);

        Assert.Equal(coins, GameData.Instance.SoftCurrency.Value);
        // Both rewards pay nothing, but only the negative one is mentioned in the log; zero is
        // accepted silently.
        Assert.Equal(reward < 0, scene.Host.LogEntries.Any(e => e.Message.Contains("negative", StringComparison.Ordinal)));
    }

    private static DailyFinishPanel Panel(FlowScene scene) => (DailyFinishPanel)scene.Hub.dailyFinishPanel!;

    /// <summary>The day before today won in its daily mode, the scene loaded after it.</summary>
    private static FlowScene WonDay(int reward) => new(12, configure: c => c.dailyChallengeConfig.dailyRewardCoins = reward, prepareHost: host =>
    {
        CalendarClock.SetToday(host, Today);
        // Today is completed first, so that the win on the 9th is the second completed day and the
        // cup has a share to grow from.
        DailyLogicUtil.GetDailyData().SetCompleted(10, 3, 2026);
        var mode = DailyEventMode.ForDay(new DateTime(2026, 3, 9));
        // The mode has to be set before the scene loads, since the scene comes up in the current
        // game mode.
        GameData.Instance.SetGameMode(mode);
        mode.LevelComplete();
        // LevelComplete raised this flag. It is lowered again so that the scene does not start
        // with a win still waiting to be handled.
        DailyLogicUtil.levelCompleted = false;
    });
}
