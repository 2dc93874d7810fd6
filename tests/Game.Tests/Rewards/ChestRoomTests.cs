/*
 * Plays the chest room by taps, from the free keys through the offers of more keys for an ad to
 * the report made on closing. Each test builds its own RoomScene, optionally with changed
 * configuration, prepared game data or a number of earlier showings. Showing the room settles the
 * best prize, so tests read BestReward only after that. Three chests open in a phase, an ad leads
 * to the next phase, and the third phase ends the room with nine open chests. Results are read
 * from RoomProgressData, the shared GameData and the logged events, which have to agree with one
 * another.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Rewards;

[Collection("Game")]
public sealed class ChestRoomTests
{
    /// <summary>
    /// The number of showings already behind the player, not the number of this one: after none the
    /// best prize is coins, after one a tube, after two a background, and after three coins again.
    /// </summary>
    private const int TubeShowing = 1;

    [Fact]
    public void WithThePrizeInPhaseTwoAndNoAdTheRoomReportsNoPrize()
    {
        // The prize waits in phase two, which only an ad opens, so a player who declines after the
        // three free chests cannot find it.
        using var room = new RoomScene(c => c.chestRoomConfig.chestSuperPrizeRandomPhasesValues = "2", showed: TubeShowing);
        room.Open();
        room.SpendKeys();
        room.WaitForOffer();
        // The button comes only NoThanksSeconds after the offer, so a tap made straight away would
        // have nothing to hit.
        room.Host.WaitFor("the no-thanks button", () => room.Room.noThanksButton.SceneObject.ActiveInHierarchy, 4);
        room.Host.Advance(0.4);
        room.Host.Tap(room.Room.noThanksButton.SceneObject);

        Assert.False(room.Room.IsShown);
        var complete = room.Parameters("chest_room_complete");
        // A best prize that was not found is reported with an empty type and id and an amount of
        // zero, not as a prize that was missed.
        Assert.Equal(string.Empty, complete.GetProperty("item_type").GetString());
        Assert.Equal(string.Empty, complete.GetProperty("item_id").GetString());
        // The event carries its yes and no values as the strings "True" and "False", so they are
        // read with GetString.
        Assert.Equal("False", complete.GetProperty("item_received").GetString());
        Assert.Equal(0, complete.GetProperty("super_soft_amount").GetInt32());
        Assert.Equal("False", complete.GetProperty("super_soft_received").GetString());
        Assert.Equal(3, complete.GetProperty("chest_open_count").GetInt32());
        Assert.Equal(0, complete.GetProperty("ad_view_count").GetInt32());
        Assert.False(room.Room.BestReward!.Skin!.IsUnlocked());
    }

    /// <summary>
    /// The two orders share no chest, which shows that the prize follows the order of the taps and
    /// not a fixed place: the first row finds it in chest 2, the second in chest 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 2, 5 })]
    [InlineData(new[] { 0, 8, 4 })]
    public void APhaseOneSuperPrizeIsInTheSecondChestTapped(int[] order)
    {
        using var room = new RoomScene(c => c.chestRoomConfig.chestSuperPrizeRandomPhasesValues = "1");
        room.Open();
        // The amount is read before the first tap, so the chest below is compared with what the
        // room promised on opening.
        var superCoins = room.Room.BestReward!.Coins;
        Assert.Contains(superCoins, new[] { 275, 300, 325 });
        foreach (var index in order)
        {
            room.TapChest(index);
        }

        var chests = room.Room.Chests;
        Assert.Equal(superCoins, chests[order[1]].Coins);
        // The first and third chests hold ordinary coins, whose amounts do not overlap with those
        // of the best prize.
        Assert.Contains(chests[order[0]].Coins, new[] { 10, 15, 20 });
        Assert.Contains(chests[order[2]].Coins, new[] { 10, 15, 20 });
        // The big amount label is looked at after a second, once the chest has had time to show
        // its content.
        room.Host.Advance(1);
        var big = chests[order[1]].Root.Transform.Find("Chest/RewardGroup/GemReward/AmountBig")!.SceneObject;
        Assert.True(big.ActiveSelf);
        Assert.False(room.Room.BestReward.IsAttracting);
        Assert.True(room.Room.RoomProgressData.SuperSoftReceived);
        Assert.Equal(superCoins, room.Room.RoomProgressData.SuperSoftAmount);
    }

    [Fact]
    public void WithEveryTubeUnlockedATubeShowingOffersCoins()
    {
        // The showing would offer a tube, but none is left to win, so the best prize falls back to
        // coins and its Skin stays null.
        using var room = new RoomScene(prepare: data =>
        {
            foreach (var tube in data.TubesData)
            {
                tube.Unlock();
            }
        }, showed: TubeShowing);
        room.Open();

        Assert.Null(room.Room.BestReward!.Skin);
        Assert.Contains(room.Room.BestReward.Coins, new[] { 275, 300, 325 });
    }

    [Fact]
    public void AFourthTapShowsTheHintAboveTheChestAndSpendsNothing()
    {
        // Five keys leave two after the phase's three chests, so the fourth tap is refused because
        // the phase is used up and not because the keys ran out.
        using var room = new RoomScene(prepare: data => data.KeysAmount.SetValue(5));
        room.Open();
        room.SpendKeys();
        Assert.Equal(2, GameData.Instance.KeysAmount.Value);
        var fourth = room.Room.Chests.First(c => c.IsClosedAndShown);
        // The total is taken before the extra tap, so a payment made for the refused chest would
        // show as a difference.
        var coins = room.Room.RoomProgressData.TotalSoftAmount;

        room.Host.Tap(RoomScene.ClickArea(fourth));
        room.Host.Step();

        Assert.False(fourth.opened);
        Assert.Equal(2, GameData.Instance.KeysAmount.Value);
        Assert.Equal(coins, room.Room.RoomProgressData.TotalSoftAmount);
        Assert.Equal("show", RoomScene.State(room.Room.keysNeededToast));
        Assert.Equal("keyNeeded", RoomScene.State(RoomScene.ChestAnimator(fourth)));
        var hint = room.Room.keysNeededToast.RectTransform;
        var chest = fourth.Root.RectTransform;
        // The positions are in world space; dividing by the parent's scale turns their distance
        // into layout units, so it can be compared with HintRaise whatever the window's size.
        var raise = (hint.Position.Y - chest.Position.Y) / hint.Parent!.LossyScale.Y;
        Assert.Equal(ChestRoomPanel.HintRaise, raise, 1);
    }

    [Fact]
    public void NineChestsEndInTheNextButtonWithoutAnOffer()
    {
        using var room = new RoomScene(withAds: true);
        room.Open();
        // Three phases of three chests open all nine, and an ad is needed only between phases,
        // which gives the two ad views checked at the end.
        for (var phase = 1; phase <= 3; phase++)
        {
            room.SpendKeys();
            if (phase < 3)
            {
                room.WaitForOffer();
                room.Host.Advance(0.5);
                room.TapGetKeys();
                // Watching the ad moves the room on by one phase, so after the first one
                // CurrentPhase is 2.
                Assert.Equal(phase + 1, room.Room.CurrentPhase);
            }
        }

        // With no closed chest left there is nothing to buy keys for, so the next button takes the
        // place of the offer.
        room.Host.WaitFor("the next button", () => room.Room.nextContent.ActiveSelf, 3);
        Assert.False(room.Room.getKeysContent.ActiveSelf);
        Assert.All(room.Room.Chests, c => Assert.True(c.opened));
        room.Host.Advance(0.5);
        room.Host.Tap(room.Room.nextButton.SceneObject);

        var complete = room.Parameters("chest_room_complete");
        Assert.Equal(9, complete.GetProperty("chest_open_count").GetInt32());
        Assert.Equal(2, complete.GetProperty("ad_view_count").GetInt32());
    }

    [Fact]
    public void ClosingTwiceReportsOnce()
    {
        using var room = new RoomScene();
        var hidden = 0;
        room.Room.SetHideCallback(() => hidden++);
        room.Open();
        room.Room.CloseScreen();
        // The second call finds the room already closed and must do nothing: another report would
        // break the single event, and another callback would raise the count to 2.
        room.Room.CloseScreen();

        Assert.Single(room.Events("chest_room_complete"));
        Assert.Single(room.Events("chest_room_show"));
        Assert.Equal(1, hidden);
        Assert.False(room.Room.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBestPrizeFollowsTheShowingsCoinsTubeBackgroundCoins()
    {
        using var room = new RoomScene();
        var kinds = new List<string>();
        for (var showing = 0; showing < 4; showing++)
        {
            // The room is closed without opening a chest, so the order of prizes moves on with the
            // showings alone and the stored count ends at 4.
            room.Room.Show();
            kinds.Add(room.Room.BestReward!.Skin?.GetItemType() ?? "coins");
            room.Room.CloseScreen();
        }

        Assert.Equal(["coins", TubeData.ItemType, BackgroundData.ItemType, "coins"], kinds);
        Assert.Equal(4, room.Host.Engine.Store.GetInt(ChestRoomPanel.ShowedKey, 0));
    }

    [Fact]
    public void AWonTubeIsUnlockedMadeCurrentAndReportedWithItsCounts()
    {
        using var room = new RoomScene(c => c.chestRoomConfig.chestSuperPrizeRandomPhasesValues = "1", showed: TubeShowing);
        room.Open();
        var tube = (TubeData)room.Room.BestReward!.Skin!;
        Assert.False(tube.IsUnlocked());
        // Counted before the taps, because the second of them unlocks the tube; the event must
        // count after the unlock, which is why one is added below.
        var unlockedBefore = GameData.Instance.TubesData.Count(t => t.IsUnlocked());
        room.TapChest(3);
        room.TapChest(6);

        Assert.True(tube.IsUnlocked());
        Assert.Same(tube, GameData.Instance.GetCurrentTubeData());
        // Chest 6 is the second one tapped, the place where a prize of phase one lies.
        Assert.Same(tube, room.Room.Chests[6].Skin);
        var received = room.Parameters("item_received");
        Assert.Equal(TubeData.ItemType, received.GetProperty("item_type").GetString());
        Assert.Equal(tube.GetItemId(), received.GetProperty("item_id").GetString());
        Assert.Equal(ChestRoomPanel.Place, received.GetProperty("place").GetString());
        Assert.Equal(unlockedBefore + 1, received.GetProperty("open_item_count").GetInt32());
        Assert.Equal(GameData.Instance.TubesData.Count, received.GetProperty("total_item_count").GetInt32());
        Assert.True(room.Room.RoomProgressData.SuperItemReceived);
    }

    [Fact]
    public void AFailedAdKeepsTheOfferAndWhileAnAdIsAwaitedNoThanksDoesNothing()
    {
        using var room = new RoomScene(withAds: true);
        room.Open();
        room.SpendKeys();
        room.WaitForOffer();
        // The wait goes past NoThanksSeconds, so the button is on screen before the ad is asked
        // for and its refusal below is due to the running ad.
        room.Host.Advance(ChestRoomPanel.NoThanksSeconds + 0.5);
        Assert.True(room.Room.noThanksButton.SceneObject.ActiveInHierarchy);

        room.Host.WaitFor("a rewarded ad to load", () => Services.Ads.AdsService.IsRewardedAdReady(ChestRoomPanel.GetKeysPlacement), 30);
        room.Host.Tap(room.Room.getKeysButton.SceneObject);
        Assert.False(room.Room.noThanksButton.Interactable);
        // Click is called directly on the disabled button, so the room has to stay open even when
        // the call does not come from a tap.
        room.Room.noThanksButton.Click();
        Assert.True(room.Room.IsShown);

        room.Host.WaitFor("the rewarded ad", () => Services.Ads.AdsService.ShowingAds, 10);
        room.Host.Step(5);
        // The ad's view is searched under all scene roots, and views that are already closed are
        // passed over.
        var ad = room.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<Services.Ads.Mediation.FullscreenAdView>()).First(v => !v.IsClosed);
        // The ad is closed soon after it appears, without waiting for its reward, so it counts as
        // failed: no ad view is recorded and the phase stays 1.
        room.Host.Tap(ad.CloseButton);
        // The no-thanks button can be used again once the result is in, which makes it the sign to
        // wait for.
        room.Host.WaitFor("the ad's result", () => room.Room.noThanksButton.Interactable, 5);

        Assert.True(room.Room.getKeysContent.ActiveSelf);
        Assert.Equal(1, room.Room.CurrentPhase);
        Assert.Equal(0, room.Room.RoomProgressData.AdViewCount);
        Assert.True(room.Room.getKeysButton.GetButton()!.Interactable);
        room.Host.Advance(0.5);
        room.Host.Tap(room.Room.noThanksButton.SceneObject);
        Assert.False(room.Room.IsShown);
    }

    [Fact]
    public void NoThanksComesThreeSecondsAfterTheOffer()
    {
        using var room = new RoomScene();
        room.Open();
        room.SpendKeys();
        room.WaitForOffer();
        // The time is taken when the offer appears, so the difference below measures the delay of
        // the button alone and not the time spent opening chests.
        var offered = room.Host.Time.ElapsedSeconds;
        Assert.False(room.Room.noThanksButton.SceneObject.ActiveInHierarchy);

        room.Host.WaitFor("the no-thanks button", () => room.Room.noThanksButton.SceneObject.ActiveInHierarchy, 4);

        Assert.Equal(ChestRoomPanel.NoThanksSeconds, room.Host.Time.ElapsedSeconds - offered, 1);
    }

    [Fact]
    public void ClosedChestsAttractOnlyOnceTheKeysOfTheFreePhasesAreSpent()
    {
        using var room = new RoomScene();
        room.Open();
        // Looks at the animator state of the chests, so one attracting chest is enough to make it
        // true.
        bool Attracting() => room.Room.Chests.Any(c => RoomScene.State(RoomScene.ChestAnimator(c)) == "attract");
        Assert.False(RunWatching(room, Attracting, 5), "no chest attracts while keys are left");

        room.SpendKeys();
        // The pause before a chest attracts can last up to MaxAttractDelay, so the watch runs a
        // second longer than that.
        Assert.True(RunWatching(room, Attracting, ChestRoomPanel.MaxAttractDelay + 1), "a closed chest attracts without keys");
    }

    [Fact]
    public void CreditedCoinsEqualTheShowingsTotalAlsoWhenTheRoomClosesBeforeAReveal()
    {
        using var room = new RoomScene(c => c.chestRoomConfig.chestSuperPrizeRandomPhasesValues = "1");
        var balance = GameData.Instance.SoftCurrency.Value;
        room.Open();
        room.TapChest(0);
        // The first chest gets time to finish its reveal, while the next two are tapped right
        // before the room closes, so both finished and cut-off reveals are covered.
        room.Host.Advance(1.5);
        room.TapChest(1);
        room.TapChest(2);
        room.Room.CloseScreen();
        // Time goes on after the closing, so a payment that came late and a second time would be
        // seen in the balance.
        room.Host.Advance(2);

        var total = room.Room.RoomProgressData.TotalSoftAmount;
        // The balance, the sum of the income events and the closing report are three separate
        // records of the same coins, and all have to give the same total.
        Assert.Equal(balance + total, GameData.Instance.SoftCurrency.Value);
        Assert.Equal(total, room.Events("soft_income").Sum(e => e.GetProperty("parameters").GetProperty("amount").GetInt32()));
        Assert.Equal(total, room.Parameters("chest_room_complete").GetProperty("total_soft_amount").GetInt32());
    }

    [Fact]
    public void ANegativeCoinEntryPaysNothingWithAWarning()
    {
        // The negative entry is the only one for ordinary chests, so the first chest tapped is
        // sure to draw it.
        using var room = new RoomScene(c => c.chestRoomConfig.chestCoinsPrizeValues = "-40");
        var balance = GameData.Instance.SoftCurrency.Value;
        room.Open();
        room.TapChest(4);
        room.Host.Advance(1.5);

        Assert.Equal(0, room.Room.Chests[4].Coins);
        Assert.Equal(balance, GameData.Instance.SoftCurrency.Value);
        // The warning has to quote the entry, so that a wrong configuration can be found from the
        // log.
        Assert.Contains(room.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("-40", StringComparison.Ordinal));
        Assert.DoesNotContain(room.Host.Errors, e => e.Message.Contains("zero amount", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingPartIsLoggedByNameAndTheRoomStillOpensAndCloses()
    {
        // Renaming the node before the room opens makes the lookup by name fail for one chest; the
        // chest called "Chest 3" is the one with index 2.
        using var room = new RoomScene(prepareScene: s => s.Find("Chest 3").Transform.Find("StarsEffect")!.SceneObject.Name = "Sparks");
        room.Open();
        room.TapChest(2);
        room.Host.Advance(1.5);
        room.Room.CloseScreen();

        Assert.Contains(room.Host.Errors, e => e.Message.Contains("\"StarsEffect\"", StringComparison.Ordinal));
        Assert.True(room.Room.Chests[2].opened || !room.Room.IsShown);
        Assert.Single(room.Events("chest_room_complete"));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1200)]
    [InlineData(900, 960)]
    [InlineData(600, 960)]
    public void TheWholeRoomStaysOnScreenInTallAndWideWindows(int width, int height)
    {
        using var room = new RoomScene();
        // The size is set before the room opens, so the room is laid out for this window from its
        // first frame.
        room.Host.Engine.Screen.Width = width;
        room.Host.Engine.Screen.Height = height;
        room.Open();
        room.SpendKeys();
        room.WaitForOffer();
        // After this wait the no-thanks button is out too, so its place is checked along with the
        // other parts.
        room.Host.Advance(ChestRoomPanel.NoThanksSeconds + 0.5);

        var parts = room.Room.Chests.Select(c => c.Root)
            .Append(room.Room.getKeysButton.SceneObject).Append(room.Room.noThanksButton.SceneObject)
            .Append(room.Room.gemsText.SceneObject).Append(room.Room.bestRewardRoot.Find("Plate")!.SceneObject);
        // The buffer is allocated once, outside the loop, because stack memory is given back only
        // when the method returns; GetWorldCorners overwrites it for each part.
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        foreach (var part in parts)
        {
            part.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                // Half a pixel is allowed on every side, so rounding in the layout does not fail a
                // part that touches the edge.
                Assert.True(corner.X >= -0.5f && corner.X <= width + 0.5f && corner.Y >= -0.5f && corner.Y <= height + 0.5f,
                    $"{part.Name} reaches {corner} outside {width} x {height}");
            }
        }
    }

    /// <summary>
    /// Steps the host until the condition holds and returns true, or returns false when the seconds
    /// run out first; a test can therefore also expect that something does not happen.
    /// </summary>
    private static bool RunWatching(RoomScene room, Func<bool> condition, double seconds) => room.Host.RunUntil(condition, seconds);
}
