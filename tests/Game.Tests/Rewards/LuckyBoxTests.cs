/*
 * Plays the lucky box from the level win that brings it up to the moment it closes, using taps,
 * rewarded ads and clock advances on a headless host. WinToLuckyBox wins the level and tells
 * whether the box came up; only after it do the tests read the prize from box.Lucky. Results are
 * checked in three places: the panel's own state, the saved values in GameData.Instance and the
 * logged analytics events. Each test builds its own BoxScene, with its own config, and disposes it
 * at the end.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using RewardType = Plinkora.Game.Meta.Rewards.LuckyBox.LuckyBoxPanel.RewardType;

namespace Plinkora.Game.Tests.Rewards;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// GameData.Instance and GameLogicUtil hold static state.
/// </summary>
[Collection("Game")]
public sealed class LuckyBoxTests
{
    /// <summary>
    /// Levels 14 and 117 are on the schedule and 20 is not. The show event must be logged once with
    /// a box and not at all without one.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(20, false)]
    [InlineData(117, true)]
    public void TheBoxFollowsTheScheduledLevels(int level, bool shown)
    {
        using var box = new BoxScene(level);

        Assert.Equal(shown, box.WinToLuckyBox());
        Assert.Equal(shown ? 1 : 0, box.Events("lucky_box_show").Count);
    }

    [Fact]
    public void ABoxDueUnderAFullBonusBoxIsOwedAndShownAfterTheNextLevel()
    {
        // Level 14 is due a lucky box, but with the meter starting at 0.95 the bonus box takes its
        // turn. WinToLuckyBox then returns false and the debt is kept in LuckyBoxNeedToShow.
        using var box = new BoxScene(14, c => c.firstBonusBoxIsFree = false, meter: 0.95f);

        Assert.False(box.WinToLuckyBox());
        Assert.True(GameLogicUtil.LuckyBoxNeedToShow);
        // Level 15 has to be running before it can be won. Its win pays the debt and clears the
        // flag, so one owed box is not shown twice.
        box.Host.WaitFor("level 15", () => box.Scene.Game is { IsStarted: true, CurrentLevel: 15 }, 10);
        Assert.True(box.WinToLuckyBox());
        Assert.False(GameLogicUtil.LuckyBoxNeedToShow);
    }

    [Fact]
    public void TheFreeFirstBoxOpensWithoutAnAdAndHasNoNoThanksThenTheNextNeedsAnAd()
    {
        using var box = new BoxScene(14, c => c.luckyBoxConfig.giveFreeLuckyBoxFirstTime = 1);
        Assert.True(box.WinToLuckyBox());
        Assert.True(box.Lucky.rewardButtonHandler.ForceFreeReward);
        Assert.Equal("Open for free", box.Lucky.rewardButtonLabel!.Value);
        // Elsewhere the no-thanks button comes up within 4 seconds of the win, so after 5 seconds
        // an inactive button is withheld, not merely late.
        box.Host.Advance(5);
        Assert.False(box.Lucky.noThanksButton.SceneObject.ActiveSelf);

        // No rewarded ad is loaded in this scene: a tap on the chest still opens the free box.
        box.Host.Tap(box.Lucky.chestClickArea.SceneObject);
        box.Host.WaitFor("the reveal", () => box.Lucky.CanClaim, 5);
        // The free box is marked as used at the reveal, before Collect is tapped.
        Assert.True(GameData.Instance.LuckyRewardFreeGained.Value);
        Assert.Equal(RewardType.Tubes, box.Lucky.Reward.type);
        box.Host.Tap(box.Collect);
        box.Host.WaitFor("the box closes", () => !box.Lucky.IsShown, 3);

        box.Host.WaitFor("level 15", () => box.Scene.Game is { IsStarted: true, CurrentLevel: 15 }, 10);
        // The panel is shown directly, without another win. With the free box used, the same panel
        // must go back to its paid label.
        box.Lucky.Show();
        Assert.False(box.Lucky.rewardButtonHandler.ForceFreeReward);
        Assert.Equal("Open", box.Lucky.rewardButtonLabel!.Value);
        box.Host.Tap(box.Lucky.rewardButton);
        // No ad is loaded, so the tap must not lead to a reveal even after the full shine time;
        // the no-thanks button is then the way out.
        box.Host.Advance(LuckyBoxPanel.ShineSeconds);
        Assert.False(box.Lucky.CanClaim);
        box.Host.WaitFor("the no-thanks button", () => box.Lucky.noThanksButton.SceneObject.ActiveSelf, 4);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("4")]
    public void WithEveryTubeUnlockedATubePrizeGivesCoins(string prize)
    {
        using var box = new BoxScene(14, c =>
        {
            c.luckyBoxConfig.luckyBoxFirstPrize = prize;
            c.luckyBoxConfig.luckyBoxRandomPercentBall = 1f;
        }, prepare: data =>
        {
            // With no locked tube left there is nothing to unlock as a prize, so the reward must
            // turn into Gems.
            foreach (var tube in data.TubesData)
            {
                tube.Unlock();
            }
        });
        box.WinToLuckyBox();

        Assert.Equal(RewardType.Gems, box.Lucky.Reward.type);
        // Both bounds are inclusive: 150 and 449 pass, 450 fails.
        Assert.InRange(box.Lucky.Reward.data, 150, 449);
    }

    [Fact]
    public void NoThanksTwiceKeepsTheFirstPrize()
    {
        using var box = new BoxScene(14, withAds: true);
        box.WinToLuckyBox();
        Assert.Equal(RewardType.Tubes, box.Lucky.Reward.type);
        box.Host.WaitFor("the no-thanks button", () => box.Lucky.noThanksButton.SceneObject.ActiveInHierarchy, 4);
        box.Host.Tap(box.Lucky.noThanksButton.SceneObject);
        Assert.False(box.Lucky.IsShown);
        box.Lucky.Show();
        Assert.Equal(RewardType.Tubes, box.Lucky.Reward.type);
        // Half a second gives a fade left over from the first close time to act on the reopened
        // panel. It must neither hide the panel nor leave it partly transparent.
        box.Host.Advance(0.5);
        Assert.True(box.Lucky.IsShown);
        Assert.Equal(1f, box.Lucky.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        // A refusal logs a completion with skip as the string "True", but does not count as an
        // opened box.
        Assert.Equal(0, GameData.Instance.LuckyRewardsOpened.Value);
        var complete = box.Parameters("lucky_box_complete");
        Assert.Equal("True", complete.GetProperty("skip").GetString());
        Assert.Equal(2, box.Events("lucky_box_show").Count);
    }

    [Fact]
    public void ACoinBoxPaysOnceAndItsCoinsFlyBeforeItCloses()
    {
        using var box = new BoxScene(14, c => c.luckyBoxConfig.luckyBoxFirstPrize = "0", withAds: true);
        box.WinToLuckyBox();
        // The amount is already drawn when the box shows, so it is read once here and compared
        // with the label, the balance and both events.
        var coins = box.Lucky.Reward.data;
        var before = GameData.Instance.SoftCurrency.Value;
        box.OpenLuckyBox(withAd: true);
        Assert.Equal("+ " + coins, box.Lucky.gemsRewardText.Value);

        box.Host.Tap(box.Collect);
        // A second claim right after the tap must pay nothing; otherwise the balance would rise by
        // twice the coins.
        box.Lucky.Claim(false);
        Assert.True(box.Lucky.IsShown);
        Assert.True(box.Lucky.gemsAnimationController.Animating);
        box.Host.WaitFor("the box closes", () => !box.Lucky.IsShown, 5);

        Assert.Equal(before + coins, GameData.Instance.SoftCurrency.Value);
        Assert.Equal(1, GameData.Instance.LuckyRewardsOpened.Value);
        // Single throws on no match and on several, so this also proves that the income was logged
        // exactly once.
        var income = box.Events("soft_income").Single(e => e.GetProperty("parameters").GetProperty("place").GetString() == LuckyBoxPanel.Place);
        Assert.Equal(coins, income.GetProperty("parameters").GetProperty("amount").GetInt32());
        var complete = box.Parameters("lucky_box_complete");
        Assert.Equal(coins, complete.GetProperty("soft_amount").GetInt32());
        Assert.Equal("False", complete.GetProperty("skip").GetString());
    }

    /// <summary>
    /// Zero to zero pays 0 silently. A range of -40 to -10 is raised to 0 with a warning. In the
    /// reversed range 300 to 200 the minimum wins, so 300 is paid without a warning.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(-40, -10, 0, true)]
    [InlineData(300, 200, 300, false)]
    public void AnEmptyOrNegativeCoinRangePaysItsFloorAndStillCloses(int min, int max, int paid, bool warns)
    {
        using var box = new BoxScene(14, c =>
        {
            c.luckyBoxConfig.luckyBoxFirstPrize = "0";
            c.luckyBoxConfig.giveFreeLuckyBoxFirstTime = 1;
            c.luckyBoxConfig.luckyBoxCoinsRewardMin = min;
            c.luckyBoxConfig.luckyBoxCoinsRewardMax = max;
        });
        box.WinToLuckyBox();
        var before = GameData.Instance.SoftCurrency.Value;
        box.OpenLuckyBox(withAd: false);
        box.Host.Tap(box.Collect);
        box.Host.WaitFor("the box closes", () => !box.Lucky.IsShown, 3);

        Assert.Equal(paid, box.Lucky.Reward.data);
        Assert.Equal(before + paid, GameData.Instance.SoftCurrency.Value);
        // The warning must name the config key, so an unrelated warning cannot satisfy the check.
        Assert.Equal(warns, box.Host.LogEntries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("luckyBoxCoinsRewardMin", StringComparison.Ordinal)));
        Assert.Empty(box.Host.Errors);
    }

    [Fact]
    public void ASkinIsUnlockedAndMadeCurrentAtTheReveal()
    {
        using var box = new BoxScene(14, c => c.luckyBoxConfig.luckyBoxFirstPrize = "2", withAds: true);
        box.WinToLuckyBox();
        var data = GameData.Instance;
        // The first locked background is picked before the box opens, because the reveal unlocks
        // it and the same search would then find the next one.
        var first = data.BackgroundsData.First(b => !b.IsUnlocked());
        box.OpenLuckyBox(withAd: true);

        Assert.True(first.IsUnlocked());
        Assert.Same(first, data.GetCurrentBackgroundData());
        Assert.Equal(first.GetUnlockThumb(), box.Lucky.ballsRewardImage.Sprite);
        var item = box.Parameters("item_received");
        Assert.Equal(first.GetItemId(), item.GetProperty("item_id").GetString());
        Assert.Equal(LuckyBoxPanel.Place, item.GetProperty("place").GetString());
        // The skin is granted at the reveal, but the opened counter moves only on Collect, from 0
        // to 1.
        Assert.Equal(0, data.LuckyRewardsOpened.Value);
        box.Host.Tap(box.Collect);
        Assert.Equal(1, data.LuckyRewardsOpened.Value);
        box.Host.WaitFor("the box closes", () => !box.Lucky.IsShown, 3);
    }

    [Fact]
    public void WhileAnAdIsUnderWayNoThanksDoesNothing()
    {
        using var box = new BoxScene(14, withAds: true);
        box.WinToLuckyBox();
        box.Host.WaitFor("the no-thanks button", () => box.Lucky.noThanksButton.SceneObject.ActiveInHierarchy, 4);
        box.Host.WaitFor("a rewarded ad to load", () => Services.Ads.AdsService.IsRewardedAdReady(LuckyBoxPanel.Placement), 30);
        box.Host.Tap(box.Lucky.rewardButton);
        Assert.True(box.Lucky.AwaitingAd);
        // Hide is called while the ad is awaited and must be ignored, or the box would close
        // before the ad could pay out.
        box.Lucky.Hide(true);

        Assert.True(box.Lucky.IsShown);
        box.WatchAd(watch: true);
        box.Host.WaitFor("the reveal", () => box.Lucky.CanClaim, 5);
        Assert.DoesNotContain(box.Events("lucky_box_complete"), e => e.GetProperty("parameters").GetProperty("skip").GetString() == "True");
    }
}
