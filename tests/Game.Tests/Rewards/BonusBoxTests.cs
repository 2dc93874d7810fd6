/*
 * Plays the bonus box on a won level, from the filling meter to the closed panel, for a free box,
 * an ad box, a declined box and a meter that does not fill. Each test builds a BoxScene with its
 * configuration and starting meter and runs the real level completion, mostly through Win, which
 * returns the group of buttons on offer. Taps or a watched ad then lead on, and the outcome is
 * read from the meter, the OpenedBox count, the shared GameData and the logged events. Tests that
 * show an ad have to build the scene with withAds.
 */
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.State;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Tests.Rewards;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they read and
/// change static state such as GameData.Instance.
/// </summary>
[Collection("Game")]
public sealed class BonusBoxTests
{
    // Level 3 pays 30 coins and fills 30 % with the shipped configuration.
    private const int Level = 3;

    [Theory]
    [InlineData(true, ButtonsGroup.Free)]
    [InlineData(false, ButtonsGroup.NextAdClaim)]
    public void AMeterAtNinetyPercentEndsAtOneAndOffersTheBox(bool firstIsFree, ButtonsGroup offer)
    {
        // The level adds 0.3 to 0.9, which would make 1.2, so the meter has to stop at 1 for the
        // checks below to hold.
        using var box = new BoxScene(Level, c => c.firstBonusBoxIsFree = firstIsFree, meter: 0.9f);

        Assert.Equal(offer, box.Win());
        Assert.Equal(1f, box.Meter);
        Assert.True(box.Bonus.FreeBoxShown);
        Assert.True(box.Bonus._ribbonAwesome.ActiveSelf);
        Assert.False(box.Bonus._ribbonWell.ActiveSelf);
        // The level's own coins are paid by the time the offer shows, separately from whatever the
        // box holds.
        Assert.Equal(30, GameData.Instance.SoftCurrency.Value);
        var income = box.Parameters("soft_income");
        Assert.Equal(BonusBoxPanel.LevelCompletePlace, income.GetProperty("place").GetString());
        Assert.Equal(30, income.GetProperty("amount").GetInt32());
        Assert.Equal("100%", box.Bonus._bonusBoxController._amountText.Value);
    }

    [Fact]
    public void TheFreeBoxOpensOnceAndALaterFullBoxNeedsAnAd()
    {
        // Both entries are the coin prize, so the test knows that an opened box pays coins.
        using var box = new BoxScene(Level, c => c.bonusChestPrizesItems = "0,0", meter: 0.9f);
        Assert.Equal(ButtonsGroup.Free, box.Win());
        box.Tap("Free/FreeButton");
        // A second tap of the same frame reaches the controller after the box opened.
        box.Buttons.FreeBoxOpenClicked();
        box.Host.Step();

        // A second opening would show up here as a count of 2 and below as 230 coins instead of 30
        // + 100.
        Assert.Equal(1, box.Bonus.OpenedBox);
        Assert.Equal(0f, box.Meter);
        Assert.Equal(ButtonsGroup.Claim, box.Buttons.Shown);
        Assert.Equal(30 + 100, GameData.Instance.SoftCurrency.Value);
        Assert.Equal("100", box.Bonus._coinsContentsText.Value);
        box.Tap("Claim/ClaimButton");
        Assert.False(box.Bonus.IsShown);
        Assert.False(box.Scene.Hub.IsInFront);

        // The offer was made: even a player who never opened a box gets no second free one.
        box.Host.WaitFor("the next level", () => box.Scene.Game is { IsStarted: true, CurrentLevel: Level + 1 }, 10);
        // Setting the stored count back to zero makes the player look like one who never opened a
        // box, so the ad offer at the end proves that the count alone does not bring the free box
        // back.
        box.Host.Engine.Store.SetInt(BonusBoxPanel.OpenedBoxKey, 0);
        // Opening the first box emptied the meter, so it is raised again to let the next win fill
        // it.
        box.Scene.Game.BonusBoxAmount.SetValue(0.9f);
        Assert.Equal(ButtonsGroup.NextAdClaim, box.Win());
    }

    [Fact]
    public void DecliningAFullBoxEmptiesTheMeterAndReportsASkip()
    {
        using var box = new BoxScene(Level, c => c.firstBonusBoxIsFree = false, meter: 0.8f);
        Assert.Equal(ButtonsGroup.NextAdClaim, box.Win());
        box.Tap("NextAdClaim/NoThanksButton");
        // The tap has already declined the box and this call declines it once more; Parameters
        // accepts exactly one bonus_box_complete event, so a second report would fail the test.
        box.Buttons.AdDiscardClicked();

        Assert.Equal(0f, box.Meter);
        Assert.False(box.Bonus.IsShown);
        Assert.Equal(0, box.Bonus.OpenedBox);
        var complete = box.Parameters("bonus_box_complete");
        Assert.Equal("True", complete.GetProperty("skip").GetString());
        Assert.Equal(0, complete.GetProperty("soft_amount").GetInt32());
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("2", false)]
    [InlineData("1", true)]
    public void AnAdClaimPaysTheListedSkin(string prizes, bool everySkinUnlocked)
    {
        using var box = new BoxScene(Level, c =>
        {
            c.firstBonusBoxIsFree = false;
            c.bonusChestPrizesItems = prizes;
        }, prepare: data =>
        {
            if (everySkinUnlocked)
            {
                // Unlocking every skin before the level starts leaves the box no new skin to give,
                // which is the case that the last data row covers.
                data.GetAllUnlockables().ForEach(s => s.Unlock());
            }
        }, withAds: true, meter: 0.9f);
        box.Win();
        box.WatchBonusAd();

        Assert.Equal(ButtonsGroup.Claim, box.Buttons.Shown);
        Assert.Equal(1, box.Bonus.OpenedBox);
        Assert.True(box.Bonus._rewardContents.ActiveSelf);
        var data = GameData.Instance;
        var tube = prizes == "1";
        // The skin from the box becomes the current one, so the test can look it up there without
        // knowing which skin was picked: prize 1 gives a tube and prize 2 a background.
        var chosen = tube ? (Meta.Skins.GalleryItem)data.GetCurrentTubeData() : data.GetCurrentBackgroundData();
        Assert.True(chosen.IsUnlocked());
        Assert.Equal(chosen.GetUnlockThumb(), box.Bonus._rewardContentsImage.Sprite);
        Assert.Equal(tube ? "A NEW TUBE" : "A NEW THEME", box.Bonus._rewardContentsText.Value);
        var received = box.Events("item_received");
        if (everySkinUnlocked)
        {
            // With nothing left to unlock the box still counts as opened and shows a skin, but
            // neither the item nor the completed box is reported.
            Assert.Empty(received);
            Assert.Empty(box.Events("bonus_box_complete"));
        }
        else
        {
            var item = Assert.Single(received).GetProperty("parameters");
            Assert.Equal(chosen.GetItemId(), item.GetProperty("item_id").GetString());
            Assert.Equal(BonusBoxPanel.ItemPlace, item.GetProperty("place").GetString());
            Assert.Equal("True", box.Parameters("bonus_box_complete").GetProperty("item_received").GetString());
        }
    }

    [Fact]
    public void AClosedAdKeepsTheOfferAndTheMeter()
    {
        using var box = new BoxScene(Level, c => c.firstBonusBoxIsFree = false, withAds: true, meter: 0.9f);
        box.Win();
        // The ad is closed without waiting for its reward, so the player has to be left with the
        // same full box and the same choice.
        box.WatchBonusAd(watch: false);

        Assert.Equal(ButtonsGroup.NextAdClaim, box.Buttons.Shown);
        Assert.True(box.Find("NextAdClaim").ActiveSelf);
        Assert.Equal(1f, box.Meter);
        Assert.Equal(0, box.Bonus.OpenedBox);
        Assert.True(box.Bonus.IsShown);
    }

    [Fact]
    public void WhileTheAdRunsNoThanksDoesNothingAndAResultAfterTheHideChangesNothing()
    {
        using var box = new BoxScene(Level, c => c.firstBonusBoxIsFree = false, withAds: true, meter: 0.9f);
        box.Win();
        // The ad button is tapped directly here instead of through WatchBonusAd, so the test has
        // to wait for a loaded ad itself.
        box.Host.WaitFor("a rewarded ad to load", () => Services.Ads.AdsService.IsRewardedAdReady(BonusBoxButtonsController.Placement), 30);
        box.Tap("NextAdClaim/AdButton");
        Assert.True(box.Buttons.AwaitingAd);
        box.Tap("NextAdClaim/NoThanksButton");
        Assert.True(box.Bonus.IsShown);
        Assert.Equal(1f, box.Meter);

        // The panel goes away while the ad is still open, so the reward arrives for a hidden panel
        // and must neither open the box nor empty the meter.
        box.Bonus.Hide();
        box.WatchAd(watch: true);

        Assert.Equal(0, box.Bonus.OpenedBox);
        Assert.Equal(1f, box.Meter);
        Assert.Empty(box.Events("bonus_box_complete"));
    }

    [Theory]
    [InlineData(250, 250, false)]
    [InlineData(-50, 0, true)]
    public void AFreeCoinBoxPaysTheConfiguredCoinsAndNeverLessThanNone(int configured, int paid, bool warns)
    {
        using var box = new BoxScene(Level, c =>
        {
            c.bonusChestPrizesItems = "0";
            // A negative amount is paid as zero and logged as a warning: -50 leaves the balance at
            // the level's 30 coins, while 250 raises it to 280.
            c.bonusBoxSuperPrizeCoins = configured;
        }, meter: 0.9f);
        box.Win();
        box.Tap("Free/FreeButton");

        Assert.Equal(30 + paid, GameData.Instance.SoftCurrency.Value);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), box.Bonus._coinsContentsText.Value);
        Assert.Equal(paid, box.Parameters("bonus_box_complete").GetProperty("soft_amount").GetInt32());
        Assert.Equal(warns, box.Host.LogEntries.Any(e => e.Level == Engine.Services.LogLevel.Warning && e.Message.Contains("bonusBoxSuperPrizeCoins", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheMeterTextFollowsTheFillTween()
    {
        using var box = new BoxScene(Level, meter: 0.2f);
        // Win would wait until the buttons show, when the tween is over, so the completion is
        // invoked directly to catch the meter on its way.
        box.Scene.Level.InvokeLevelComplete(Core.Modes.Normal.NormalLevelController.CompleteDelay);
        var meter = box.Bonus._bonusBoxController;
        box.Host.WaitFor("the fill tween", () => meter.currentTweenYield is not null, 10);
        box.Host.Advance(0.4);

        // The fill goes from 0.2 to 0.2 + 0.3 = 0.5, and the bounds lie just inside both ends, so
        // a meter that has not started or has already arrived fails.
        Assert.InRange(meter.ShownFill, 0.21f, 0.49f);
        Assert.Equal(BonusBoxController.PercentText(meter.ShownFill), meter._amountText.Value);
        box.Host.WaitFor("the Next button", () => box.Buttons.Shown == ButtonsGroup.Next, 3);
        Assert.Equal("50%", meter._amountText.Value);
        Assert.True(box.Bonus._ribbonWell.ActiveSelf);
        box.Next();
        Assert.False(box.Bonus.IsShown);
        Assert.False(box.Scene.Hub.IsInFront);
        Assert.Empty(box.Host.Errors);
    }
}
