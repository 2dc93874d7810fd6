/*
 * Exercises the skin gallery inside a running level: paging, the buying roulette, choosing skins,
 * the balance and the reported events. GalleryScene opens a tab through the hub, and tests that
 * need exact numbers then replace its pages with TestItem lists through SetupContents. Purchases
 * are made in two ways: tapping the buy button takes the price first, while calling BuyRandom
 * directly skips the payment and runs only the unlocking and reporting. Time advances only through
 * the host, so animations are caught midway or run to their end on purpose.
 */
using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Meta.Skins.Gallery;
using static Plinkora.Game.Meta.Skins.Gallery.GallerySlotController;

namespace Plinkora.Game.Tests.Gallery;

[Collection("Game")]
public sealed class GalleryTests
{
    /// <summary>
    /// 10 items make 9 + 1, 12 make 9 + 3, and exactly 9 must not create an empty second page, so
    /// there the right arrow is off.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1, true)]
    [InlineData(9, 1, 9, false)]
    [InlineData(12, 2, 3, true)]
    public void ItemsFillPagesOfNineAndTheArrowsFollowThePage(int items, int pages, int lastPageSlots, bool rightArrow)
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        scene.Gallery.SetupContents(TestItem.Make(items));
        // The rebuilt pages get one frame before they are read.
        scene.Flow.Host.Step();

        Assert.Equal(pages, scene.Gallery.PagesCount);
        Assert.Equal(lastPageSlots, scene.Slots(pages - 1).Count);
        Assert.Equal(0, scene.Gallery.activePageIndex);
        Assert.False(scene.Gallery.LeftArrow.Interactable);
        Assert.Equal(rightArrow, scene.Gallery.RightArrow.Interactable);
    }

    [Fact]
    public void TheArrowsAndDotsTurnThePages()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        scene.Tap(scene.Gallery.RightArrow.SceneObject);
        Assert.Equal(1, scene.Gallery.activePageIndex);
        Assert.True(scene.Gallery.LeftArrow.Interactable);
        // The tubes fill two pages, so index 1 is the last one and the arrows swap their states.
        Assert.False(scene.Gallery.RightArrow.Interactable);
        var dots = scene.Panel.SceneObject.GetComponentInChildren<GalleryDotsController>()!;
        Assert.Equal(new[] { false, true }, dots.currentDots.Select(d => d.IsOn));

        scene.Tap(dots.currentDots[0].SceneObject);
        Assert.Equal(0, scene.Gallery.activePageIndex);
        Assert.Equal(new[] { true, false }, dots.currentDots.Select(d => d.IsOn));
    }

    [Fact]
    public void ASwipeBetweenTheSlotsTurnsThePage()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        // Starting in the gap keeps the slots out of the gesture; the second half of this test
        // starts on a slot instead.
        var from = scene.GapBetweenSlots(0, 1);
        scene.Flow.Host.Drag(from, from - new Vector2(200f, 0f));
        scene.Flow.Host.Advance(0.5);

        Assert.Equal(1, scene.Gallery.activePageIndex);
        Assert.True(scene.Gallery.LeftArrow.Interactable);
        Assert.False(scene.Gallery.RightArrow.Interactable);
        // The swipe must not count as a tap: the current tube is unchanged and no slot is left at
        // a pressed scale.
        Assert.Equal(0, scene.Data.CurrentTube.Value);
        Assert.All(scene.Slots(0), s => Assert.Equal(1f, s.Transform.LocalScale.X));

        // A swipe that starts on a slot turns the page back and neither shakes nor picks that slot.
        var locked = scene.Slots(1)[0];
        var place = locked.Transform.LocalPosition;
        Assert.True(HeadlessHost.TryGetScreenCenter(locked.SceneObject, out var onSlot));
        scene.Flow.Host.Drag(onSlot, onSlot + new Vector2(200f, 0f));
        // Compared before time advances again, since a shake would end at the starting place and
        // could no longer be seen after the wait.
        Assert.Equal(place, locked.Transform.LocalPosition);
        scene.Flow.Host.Advance(0.5);
        Assert.Equal(0, scene.Gallery.activePageIndex);
    }

    [Fact]
    public void TheRouletteLightsTheLockedSlotsInTurnOnRealTimeAndEndsOnTheChosenOne()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        // Slots 6, 7 and 8 are the only locked ones, all on a single page.
        scene.Gallery.SetupContents(TestItem.Make(9, lockedFrom: 6));
        scene.Flow.Host.Step();
        var host = scene.Flow.Host;
        // Game time stands still, so a roulette that waited on scaled time would never end and the
        // 10 second limit below would fail the test.
        host.Engine.Clock.TimeScale = 0f;

        var started = 0;
        var ended = 0;
        var lit = new List<int>();
        // Called on every polled frame, so it records a slot only when the light has moved, and it
        // skips moments when none is lit.
        void Sample()
        {
            var now = scene.LitSlot();
            if (now >= 0 && (lit.Count == 0 || lit[^1] != now))
            {
                lit.Add(now);
            }
        }

        var page = scene.ShownPage;
        // The 1 is an index among the locked slots, not on the page: slots 6, 7, 8 give slot 7.
        // The 20 is the number of lights. Sampling inside the end callback makes sure the last
        // light is recorded before the wait sees the end.
        var chosen = page.UnlockLocked(1, 20, animate: true, () => started++, () =>
        {
            Sample();
            ended++;
        });
        Assert.Same(page.slots[7], chosen);
        // The item is unlocked as soon as the call returns, before any light has moved; the
        // animation only presents a choice already made.
        Assert.True(chosen.currentItem!.IsUnlocked());
        Assert.Equal(1, started);

        var start = host.Time.ElapsedSeconds;
        Assert.True(host.RunUntil(() =>
        {
            Sample();
            return ended == 1;
        }, 10), "the roulette never ended");
        var seconds = host.Time.ElapsedSeconds - start;

        // 20 lights cycling over slots 6, 7, 8, the last on the chosen slot; the waits add up to 0.2 × 20 s.
        var expected = Enumerable.Range(0, 20).Select(i => 6 + ((1 - 20 + 1 + 3 * 7 + i) % 3)).ToList();
        // For i = 0 the sum is 1 - 20 + 1 + 21 = 3, which gives 3 % 3 = 0 and slot 6. For i = 19
        // it is 22, which gives 1 and slot 7, the chosen one.
        Assert.Equal(expected, lit);
        Assert.Equal(7, lit[^1]);
        // Each wait can end up to a frame late, so 20 waits plus one frame for the polling are
        // allowed on top of 4 seconds, at 60 frames a second.
        Assert.InRange(seconds, 4.0, 4.0 + 21 / 60.0);
        Assert.Equal(SlotState.UNLOCKED, chosen.currentState);
        Assert.Equal(-1, scene.LitSlot());
    }

    [Fact]
    public void ABuyBlocksThePanelAndTheBackButtonUntilTheRouletteEnds()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        scene.Gallery.SetupContents(TestItem.Make(9, lockedFrom: 6));
        scene.Flow.Host.Step();
        var hub = scene.Flow.Hub;

        scene.Panel.BuyRandom();
        Assert.True(scene.Panel.IsBlocked);
        Assert.False(scene.Panel.SceneObject.GetComponent<CanvasGroup>()!.Interactable);
        // The back button is blocked separately, as it belongs to the hub and is not covered by
        // the panel's canvas group.
        Assert.False(hub.backButton.IsInteractable());
        // The chosen skin is saved already; its slot keeps the lock until the roulette ends.
        Assert.Single(scene.ShownPage.slots, s => s.currentItem!.IsUnlocked() && s.currentState != SlotState.UNLOCKED);

        Assert.True(scene.Flow.Host.RunUntil(() => !scene.Panel.IsBlocked, 6), "the roulette never ended");
        Assert.True(hub.backButton.IsInteractable());
        Assert.True(scene.Panel.SceneObject.GetComponent<CanvasGroup>()!.Interactable);
        // Six were unlocked from the start, and the bought one is now shown as unlocked too.
        Assert.Equal(7, scene.ShownPage.slots.Count(s => s.currentState == SlotState.UNLOCKED));
    }

    [Fact]
    public void OneLockedSlotUnlocksAtOnceWithoutBlocking()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        // Only the last slot is locked, so there is nothing to choose between and no roulette to
        // wait for.
        var items = TestItem.Make(9, lockedFrom: 8);
        scene.Gallery.SetupContents(items);
        scene.Flow.Host.Step();

        scene.Panel.BuyRandom();
        Assert.False(scene.Panel.IsBlocked);
        Assert.True(items[8].IsUnlocked());
        Assert.Equal(SlotState.UNLOCKED, scene.ShownPage.slots[8].currentState);
    }

    [Fact]
    public void ABuyWithNoLockedSlotGivesThePriceBack()
    {
        using var scene = new GalleryScene(prepare: data => data.SoftCurrency.SetValue(340));
        scene.Open(0);
        scene.Gallery.SetupContents(TestItem.Make(9));
        scene.Flow.Host.Step();

        // The price was taken before the page changed under the button.
        scene.Data.SoftCurrency.ApplyChange(-scene.Panel.BuyButton.cost);
        scene.Panel.BuyRandom();
        // 340 - 300 leaves 40, and the failed purchase pays the 300 back.
        Assert.Equal(340, scene.Data.SoftCurrency.Value);
        Assert.Contains(scene.Flow.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("gallery:", StringComparison.Ordinal));
        // A refunded purchase must not appear as spending in the events.
        Assert.Empty(scene.Flow.Events("soft_spend"));
    }

    [Fact]
    public void TheBuyButtonFollowsTheBalanceAndTheLockedSlotsOfTheShownPage()
    {
        // One coin short of the price. The next coin brings exactly 300, which must be enough.
        using var scene = new GalleryScene(prepare: data => data.SoftCurrency.SetValue(299));
        scene.Open(0);
        var buy = scene.Panel.BuyButton;
        var button = buy.GetComponent<Button>()!;
        Assert.Equal(300, buy.cost);
        Assert.False(button.Interactable);

        scene.Data.SoftCurrency.ApplyChange(1);
        Assert.True(button.Interactable);

        // A page without locked skins has nothing to sell, whatever the balance; a page with some enables it again.
        scene.Gallery.SetupContents(TestItem.Make(12, lockedFrom: 10));
        // Items 0 to 9 are unlocked, so the whole first page is owned. The locked items 10 and 11
        // sit in slots 1 and 2 of the second page.
        Assert.False(button.Interactable);
        scene.Tap(scene.Gallery.RightArrow.SceneObject);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void TappingBuyTakesThePriceAndUnlocksARandomSkinOfTheShownPage()
    {
        using var scene = new GalleryScene(prepare: data => data.SoftCurrency.SetValue(350));
        scene.Open(0);
        scene.Tap(scene.Panel.BuyButton.SceneObject);

        // The tap takes 300 of the 350 coins right away, before the roulette ends.
        Assert.Equal(50, scene.Data.SoftCurrency.Value);
        // The tube owned from the start plus the bought one.
        Assert.Equal(2, scene.Data.TubesData.Count(t => t.IsUnlocked()));
        Assert.True(scene.Panel.IsBlocked);
        Assert.False(scene.Panel.BuyButton.GetComponent<Button>()!.IsInteractable());
        Assert.True(scene.Flow.Host.RunUntil(() => !scene.Panel.IsBlocked, 6), "the roulette never ended");
        Assert.Equal(0, scene.Data.CurrentTube.Value);
    }

    [Fact]
    public void ALockedSlotShakesAndChangesNothing()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        var slot = scene.Slots(0)[4];
        var place = slot.Transform.LocalPosition;
        scene.Tap(slot.SceneObject);
        // A tenth of a second falls inside the shake; after another 0.3 the slot must be back at
        // exactly its old place.
        scene.Flow.Host.Advance(0.1);
        Assert.NotEqual(place, slot.Transform.LocalPosition);
        scene.Flow.Host.Advance(0.3);
        Assert.Equal(place, slot.Transform.LocalPosition);
        Assert.Equal(0, scene.Data.CurrentTube.Value);
        Assert.Equal(SlotState.LOCKED, slot.currentState);
        Assert.True(scene.Slots(0)[0].IsSelected);
    }

    [Fact]
    public void AnUnlockedTubeBecomesCurrentAndTheBoardFollows()
    {
        // Unlocked in the data before the scene is built, so the gallery opens with this tube
        // ready to pick.
        using var scene = new GalleryScene(prepare: data => data.TubesData[4].Unlock());
        scene.Open(0);
        scene.Tap(scene.Slots(0)[4].SceneObject);

        Assert.Equal(4, scene.Data.CurrentTube.Value);
        Assert.True(scene.Slots(0)[4].IsSelected);
        Assert.False(scene.Slots(0)[0].IsSelected);
        // The stacks already on the board change their picture at once, with no reload of the
        // level.
        Assert.All(scene.Flow.Level.Stacks, s => Assert.Equal("tube_4", s.GetImage()!.Sprite));
    }

    [Fact]
    public void AnUnlockedBackgroundBecomesCurrentAndTheScreenShowsIt()
    {
        using var scene = new GalleryScene(prepare: data => data.BackgroundsData[10].Unlock());
        scene.Open(1);
        scene.Tap(scene.Gallery.RightArrow.SceneObject);
        // The page needs time to slide in, otherwise the tap below would aim at a slot that is
        // still moving.
        scene.Flow.Host.Advance(0.5);
        scene.Tap(scene.Slots(1)[1].SceneObject);

        // Slot 1 of page 1 is item 9 + 1 = 10.
        Assert.Equal(10, scene.Data.CurrentBackground.Value);
        Assert.Equal(BackgroundData.PictureFolder + "bg_10", scene.Flow.Hub.background.Sprite);
    }

    [Fact]
    public void ANewTabRebuildsThePagesAndTheShownTabOnlyMirrorsTheBackdrop()
    {
        using var scene = new GalleryScene();
        scene.Open(0);
        // A copy of the page references, so the comparison still holds the old pages if the
        // gallery changes its own list.
        var tubePages = scene.Gallery.Content.pages.ToList();
        Assert.Equal(1f, scene.Panel.TabsBackground.Transform.LocalScale.X);

        scene.Tap(scene.Panel.Tabs.galleryTabs[1].button.SceneObject);
        Assert.Equal(1, scene.Panel.CurrentTabIndex);
        Assert.Equal(-1f, scene.Panel.TabsBackground.Transform.LocalScale.X);
        Assert.True(scene.Panel.Tabs.galleryTabs[1].IsOn);
        Assert.False(scene.Panel.Tabs.galleryTabs[0].IsOn);
        var themePages = scene.Gallery.Content.pages.ToList();
        // The pages are new objects, not the old ones filled with other items.
        Assert.DoesNotContain(themePages, tubePages.Contains);
        Assert.IsType<BackgroundData>(scene.Slots(0)[0].currentItem);

        // Choosing the tab that is already shown keeps its pages. The backdrop must stay mirrored
        // too: code that flipped the sign on each call would return it to 1.
        scene.Panel.SetActiveTab(1);
        Assert.Equal(themePages, scene.Gallery.Content.pages);
        Assert.Equal(-1f, scene.Panel.TabsBackground.Transform.LocalScale.X);
    }

    [Fact]
    public void ABuyReportsTheSpendThePurchaseAndTheItemReceived()
    {
        // 20 coins are less than the price, which works because BuyRandom itself takes no payment.
        // The events below therefore report a total of 20 beside an amount of 300.
        using var scene = new GalleryScene(prepare: data => data.SoftCurrency.SetValue(20));
        scene.Open(1);
        Assert.Equal("settings_themes", Assert.Single(scene.Flow.Events("store_show")).GetProperty("parameters").GetProperty("place").GetString());

        scene.Panel.BuyRandom();
        var received = Assert.Single(scene.Flow.Events("item_received")).GetProperty("parameters");
        Assert.Equal("gallery_random", received.GetProperty("place").GetString());
        Assert.Equal("background", received.GetProperty("item_type").GetString());
        // The count includes the new skin: one owned at the start plus this one, out of 12.
        Assert.Equal(2, received.GetProperty("open_item_count").GetInt32());
        Assert.Equal(12, received.GetProperty("total_item_count").GetInt32());
        var spend = Assert.Single(scene.Flow.Events("soft_spend")).GetProperty("parameters");
        Assert.Equal("gallery_background", spend.GetProperty("place").GetString());
        Assert.Equal(300, spend.GetProperty("amount").GetInt32());
        // The skin is picked at random, so the test cannot name it; it requires both events to
        // report the same one.
        Assert.Equal(received.GetProperty("item_id").GetString(), spend.GetProperty("item_id").GetString());
        var purchase = Assert.Single(scene.Flow.Events("store_purchase")).GetProperty("parameters");
        Assert.Equal(300, purchase.GetProperty("price").GetInt32());
        Assert.Equal("{\"amount\":300,\"total\":20,\"place\":\"gallery_background\"}",
            Assert.Single(scene.Flow.Kit.KitEvents("soft_outcome")).GetProperty("context").GetString());

        // A bought skin is saved at once but does not become current.
        Assert.Equal(2, scene.Data.BackgroundsData.Count(b => b.IsUnlocked()));
        // Buying and wearing are separate steps: the player still has to tap the slot.
        Assert.Equal(0, scene.Data.CurrentBackground.Value);
    }

    [Fact]
    public void ASceneTornDownMidRouletteKeepsTheBoughtSkin()
    {
        // A folder with a unique name lets the two scenes share saved data without touching that
        // of other tests.
        var data = Path.Combine(Path.GetTempPath(), "plinkora-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string bought;
            // The block disposes the first scene in the middle of its roulette, before the second
            // one reads the same folder.
            using (var scene = new GalleryScene(dataPath: data))
            {
                scene.Open(0);
                scene.Panel.BuyRandom();
                Assert.True(scene.Panel.IsBlocked);
                // Single also proves that the purchase unlocked exactly one tube besides tube_0.
                bought = scene.Data.TubesData.Single(t => t.IsUnlocked() && t.Name != "tube_0").Name;
                scene.Flow.Host.Advance(1);
                Assert.True(scene.Panel.IsBlocked);
            }

            using var reloaded = new GalleryScene(dataPath: data);
            Assert.True(reloaded.Data.TubesData.Single(t => t.Name == bought).IsUnlocked());
            // The item is reported once in total: neither lost in the teardown nor sent again
            // after the reload.
            Assert.Single(reloaded.Flow.Events("item_received"));
        }
        finally
        {
            // The reloaded scene is disposed when the try block ends, so it is closed before its
            // folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void FreeCoinsComeOnlyForAWatchedAd()
    {
        using var scene = new GalleryScene(prepare: data => data.SoftCurrency.SetValue(10));
        scene.Open(0);
        // The argument tells whether the ad earned its reward; with false, neither the balance nor
        // the events may change.
        scene.Panel.FreeCoinsRewardCallback(false);
        Assert.Equal(10, scene.Data.SoftCurrency.Value);
        Assert.Empty(scene.Flow.Events("soft_income"));

        scene.Panel.FreeCoinsRewardCallback(true);
        // 10 coins plus the reward of 150.
        Assert.Equal(160, scene.Data.SoftCurrency.Value);
        // The flying coins are children of the hub's coin icon and exist as soon as the callback
        // returns.
        Assert.Equal(CoinsLayoutController.BurstCoins, scene.Flow.Hub.coins.icon.Children.Count);
        var income = Assert.Single(scene.Flow.Events("soft_income")).GetProperty("parameters");
        Assert.Equal("reward_free_coins", income.GetProperty("place").GetString());
        Assert.Equal(150, income.GetProperty("amount").GetInt32());
        Assert.Equal("{\"amount\":150,\"total\":160,\"place\":\"reward_free_coins\"}",
            Assert.Single(scene.Flow.Kit.KitEvents("soft_income")).GetProperty("context").GetString());
    }

    [Fact]
    public void OpeningAndClosingTwiceLeavesOneBackButtonListener()
    {
        using var scene = new GalleryScene();
        for (var i = 0; i < 2; i++)
        {
            // The rounds open different tabs, so a listener left over from the first one would
            // raise the count to 2 in the second.
            scene.Open(i);
            Assert.Equal(1, scene.Flow.Hub.backButton.ClickListenerCount);
            scene.Tap(scene.Flow.Hub.backButton.SceneObject);
            // The panel object turns inactive only after its closing animation, so half a second
            // passes before the check.
            scene.Flow.Host.Advance(0.5);
            Assert.False(scene.Panel.SceneObject.ActiveSelf);
            Assert.False(scene.Flow.Hub.IsInFront);
        }
    }
}
