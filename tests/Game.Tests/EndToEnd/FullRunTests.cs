/*
 * Plays the game from level 1 to 30 through its real scenes and checks what the run leaves behind.
 * Each pass of the loop wins a level, plays the chest room if one shows, and waits for the next
 * level, while the session's box bot acts on the bonus and lucky boxes. The figures collected on
 * the way (rooms, meter values, a footprint after level 2) are compared at the end with the store,
 * the analytics log and the bot's records. A shorter run checks that a restart counts as a second
 * attempt at the same level.
 */
using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which these need: a session resets and
/// then fills static state such as MainController.Instance.
/// </summary>
[Collection("Game")]
public sealed class FullRunTests
{
    private const int LastLevel = 30;
    private const int RatingLevel = 3;
    /// <summary>Before the first chest room (after level 5), whose prize may change the current skins.</summary>
    private const int GalleryLevel = 4;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaysLevelsOneToThirtyThroughTheRealFlowWithoutLeaks(bool luckyBoxEnabled)
    {
        using var game = new GameSession();
        game.RunToPlay();
        // Set once level 1 plays and before its win, so the boxes of the whole run go by the
        // theory's value.
        Corvane.remoteConfig.luckyBoxConfig.luckyBoxEnabled = luckyBoxEnabled;
        var meters = new List<float>();
        (int Objects, int PooledBalls, string PersistentRoots) afterLevel2 = default;
        (int Tube, int Background) chosen = default;
        var rooms = new List<int>();
        for (var level = 1; level <= LastLevel; level++)
        {
            Assert.Equal(level, game.Game.CurrentLevel);
            Assert.Equal(level, Prefs.Level);
            // Kept from before the win, because the next level comes with a new MainController and
            // the waits below know it by being a different instance from this one.
            var won = game.Main;
            if (level <= 2)
            {
                game.FollowTutorial(level);
            }
            else if (level == RatingLevel)
            {
                game.AnswerRating();
            }
            else if (level == GalleryLevel)
            {
                chosen = game.VisitGallery();
            }
            else if (level == GalleryLevel + 1)
            {
                // The next level is built with the skins picked in the gallery.
                Assert.All(game.Level.Stacks, s => Assert.Equal("tube_" + chosen.Tube, s.GetImage()!.Sprite));
                Assert.Equal("Bgs/bg_" + chosen.Background, game.Main.uiController.background.Sprite);
            }

            Assert.False(game.Main.uiController.tutorialController!.SceneObject.ActiveSelf && level > 2);
            game.PlayToWin();
            if (game.RunToChestRoomOrNextLevel(won))
            {
                rooms.Add(level);
                // The room is already counted here, so the odd ones (first, third and so on) open
                // every chest and the even ones stop after the free keys.
                PlayAndCheckChestRoom(game, won, allChests: rooms.Count % 2 == 1);
            }

            game.RunToNextLevel(won);
            // The next level is playing by now, so this is the meter as the won level left it,
            // stored at index level - 1.
            meters.Add(game.Game.BonusBoxAmount.Value);
            if (level == 2)
            {
                // Taken while level 3 plays and compared at the end while level 31 plays. Both are
                // read at the same point of a level, so a difference means objects, pooled balls
                // or persistent roots have piled up in between.
                afterLevel2 = game.Footprint();
            }
        }

        Assert.Equal([5, 8, 11, 14, 17, 20, 23, 26, 29], rooms);

        Assert.Equal(LastLevel + 1, Prefs.Level);
        Assert.Equal(LastLevel + 1, game.Game.CurrentLevel);
        var attempts = Prefs.LevelsAttempts;
        // Level 31 is included because it has already started, which counts as its first attempt.
        for (var level = 1; level <= LastLevel + 1; level++)
        {
            Assert.Equal(1, attempts.GetLevelAttempts(level, 0));
        }

        var events = game.AnalyticsRecords().Where(r => r.GetProperty("type").GetString() == "event").ToList();
        for (var level = 1; level <= LastLevel; level++)
        {
            Assert.Single(events, e => IsLevelEvent(e, "level_start", level));
            Assert.Single(events, e => IsLevelEvent(e, "level_complete", level));
        }

        foreach (var name in new[] { "chest_room_show", "chest_room_complete" })
        {
            Assert.Equal(rooms.Count, events.Count(e => e.GetProperty("name").GetString() == name));
        }

        Assert.Equal(rooms.Count, game.Host.Engine.Store.GetInt(ChestRoomPanel.ShowedKey, 0));
        CheckBoxes(game, events, meters, luckyBoxEnabled);
        // The balance must follow from the logged events alone: coins credited or spent without a
        // matching event make the two sides differ.
        int Total(string name) => events.Where(e => e.GetProperty("name").GetString() == name).Sum(e => e.GetProperty("parameters").GetProperty("amount").GetInt32());
        Assert.Equal(Total("soft_income") - Total("soft_spend"), GameData.Instance.SoftCurrency.Value);
        Assert.Equal(afterLevel2, game.Footprint());
        Assert.DoesNotContain(game.Host.LogEntries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void ARestartCountsASecondAttemptAndReloadsTheSameLevel()
    {
        using var game = new GameSession();
        game.RunToPlay();
        var first = game.Main;
        game.Host.Tap(first.replayButton.SceneObject);
        // The tap only starts the leaving: the old controller is still the current one until
        // further steps load its successor.
        Assert.Equal(first, game.Main);
        Assert.True(first.IsLeaving);
        game.RunToNextLevel(first);

        Assert.Equal(1, game.Game.CurrentLevel);
        Assert.Equal(2, Prefs.LevelsAttempts.GetLevelAttempts(1, 0));
        var fail = Assert.Single(game.AnalyticsRecords(), r => r.GetProperty("name").GetString() == "level_fail");
        // The failure is logged for the attempt that was given up, the first, although the stored
        // count already stands at two.
        Assert.Equal(1, fail.GetProperty("parameters").GetProperty("attempt_num").GetInt32());
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>
    /// The boxes of the run: the meter fills at every sixth level; the first full box opens free, later ones are
    /// opened by ad and declined in turn; with the lucky box on, level 14's box (the chest room's level) comes at
    /// 15 and is claimed, level 24's (a full bonus box) at 25 and is declined.
    /// </summary>
    private static void CheckBoxes(GameSession game, List<JsonElement> events, List<float> meters, bool luckyBoxEnabled)
    {
        var bot = game.Boxes;
        int[] fullLevels = [6, 12, 18, 24, 30];
        // Claim offers are left out by the filter, so what remains is one entry for each full box,
        // in the order of the levels.
        Assert.Equal(fullLevels, bot.BonusOffers.Where(o => o.Group is ButtonsGroup.Free or ButtonsGroup.NextAdClaim).Select(o => o.Level));
        Assert.Equal(ButtonsGroup.Free, bot.BonusOffers.First(o => o.Level == 6 && o.Group != ButtonsGroup.Claim).Group);
        Assert.Equal(ButtonsGroup.NextAdClaim, bot.BonusOffers.First(o => o.Level == 12 && o.Group != ButtonsGroup.Claim).Group);
        for (var level = 1; level <= LastLevel; level++)
        {
            // The meter climbs over six levels and then returns to zero. Level 8 gives 8 % 6 = 2
            // and expects 0.3; level 12 gives 0 and expects an empty meter. The comparison is to
            // three decimals because the amounts are floats.
            var sinceFull = level % 6;
            Assert.Equal(sinceFull == 0 ? 0f : new[] { 0f, 0.1f, 0.3f, 0.6f, 0.7f, 0.9f }[sinceFull], meters[level - 1], 3);
        }

        // Of the five full boxes the free one and two of the four later ones are opened, which
        // makes three. The show event comes at every level, the complete event only for the five
        // full boxes.
        Assert.Equal(3, game.Host.Engine.Store.GetInt(BonusBoxPanel.OpenedBoxKey, 0));
        Assert.Equal(1, game.Host.Engine.Store.GetInt(BonusBoxPanel.FreeBoxShownKey, 0));
        Assert.Equal(LastLevel, Count(events, "bonus_box_show"));
        Assert.Equal(5, Count(events, "bonus_box_complete"));
        var skins = events.Where(e => e.GetProperty("name").GetString() == "item_received").Select(e => e.GetProperty("parameters").GetProperty("place").GetString()).ToList();
        Assert.Equal(2, skins.Count(p => p == BonusBoxPanel.ItemPlace));
        Assert.Empty(bot.Overlaps);

        (int, bool)[] lucky = luckyBoxEnabled ? [(15, true), (25, false)] : [];
        // Each pair is the level and whether the box was claimed. With the lucky box off the list
        // is empty, so the counts below expect zero.
        Assert.Equal(lucky, bot.LuckyBoxes);
        Assert.Equal(lucky.Length, Count(events, "lucky_box_show"));
        Assert.Equal(lucky.Length, Count(events, "lucky_box_complete"));
        Assert.Equal(luckyBoxEnabled ? 1 : 0, GameData.Instance.LuckyRewardsOpened.Value);
        Assert.Equal(luckyBoxEnabled ? 1 : 0, skins.Count(p => p == LuckyBoxPanel.Place));
    }

    private static int Count(List<JsonElement> events, string name) => events.Count(e => e.GetProperty("name").GetString() == name);

    /// <summary>Plays the room by taps and checks what it leaves: no keys, its coins credited, a reached skin prize unlocked and current.</summary>
    private static void PlayAndCheckChestRoom(GameSession game, MainController won, bool allChests)
    {
        var room = game.ChestRoom(won);
        // The coins, the prize phase and the prize are read before the first tap, so the checks
        // below compare against the room as it was offered.
        var coinsBefore = GameData.Instance.SoftCurrency.Value;
        var superPhase = room.SuperPrizePhase;
        var skin = room.BestReward!.Skin;
        game.PlayChestRoom(room, allChests);

        Assert.False(room.IsShown);
        Assert.Equal(0, GameData.Instance.KeysAmount.Value);
        var progress = room.RoomProgressData;
        Assert.Equal(allChests ? ChestRoomPanel.ChestCount : ChestRoomPanel.KeysPerPhase, progress.ChestsOpened);
        // Each watched ad gives one more set of keys, so opening every chest takes two ads on top
        // of the free keys.
        Assert.Equal(allChests ? 2 : 0, progress.AdViewCount);
        Assert.Equal(coinsBefore + progress.TotalSoftAmount, GameData.Instance.SoftCurrency.Value);
        // A super prize in phase 2 is reached when every chest is opened but not when the room is
        // left after phase 1. A phase below 1 never counts as reached.
        var reached = superPhase >= 1 && superPhase <= (allChests ? 3 : 1);
        if (reached && skin is not null)
        {
            Assert.True(skin.IsUnlocked(), $"the won {skin.GetItemId()} is unlocked");
            var data = GameData.Instance;
            Assert.True(ReferenceEquals(skin, data.GetCurrentTubeData()) || ReferenceEquals(skin, data.GetCurrentBackgroundData()), $"the won {skin.GetItemId()} is current");
        }
    }

    /// <summary>
    /// The name is compared first, so level_num is read only from events of that name; GetProperty
    /// throws when a property is missing.
    /// </summary>
    private static bool IsLevelEvent(JsonElement record, string name, int level) =>
        record.GetProperty("name").GetString() == name
        && record.GetProperty("parameters").GetProperty("level_num").GetInt32() == level;
}
