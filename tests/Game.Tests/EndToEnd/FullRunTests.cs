using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.EndToEnd;

[Collection("Game")]
public sealed class FullRunTests
{
    private const int LastLevel = 30;
    private const int RatingLevel = 3;
    /// <summary>Before the first chest room (after level 5), whose prize may change the current skins.</summary>
    private const int GalleryLevel = 4;

    [Fact]
    public void PlaysLevelsOneToThirtyThroughTheRealFlowWithoutLeaks()
    {
        using var game = new GameSession();
        game.RunToPlay();
        (int Objects, int PooledBalls, string PersistentRoots) afterLevel2 = default;
        (int Tube, int Background) chosen = default;
        var rooms = new List<int>();
        for (var level = 1; level <= LastLevel; level++)
        {
            Assert.Equal(level, game.Game.CurrentLevel);
            Assert.Equal(level, Prefs.Level);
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
                PlayAndCheckChestRoom(game, won, allChests: rooms.Count % 2 == 1);
            }

            game.RunToNextLevel(won);
            if (level == 2)
            {
                afterLevel2 = game.Footprint();
            }
        }

        Assert.Equal([5, 8, 11, 14, 17, 20, 23, 26, 29], rooms);

        Assert.Equal(LastLevel + 1, Prefs.Level);
        Assert.Equal(LastLevel + 1, game.Game.CurrentLevel);
        var attempts = Prefs.LevelsAttempts;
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
        Assert.Equal(first, game.Main);
        Assert.True(first.IsLeaving);
        game.RunToNextLevel(first);

        Assert.Equal(1, game.Game.CurrentLevel);
        Assert.Equal(2, Prefs.LevelsAttempts.GetLevelAttempts(1, 0));
        var fail = Assert.Single(game.AnalyticsRecords(), r => r.GetProperty("name").GetString() == "level_fail");
        Assert.Equal(1, fail.GetProperty("parameters").GetProperty("attempt_num").GetInt32());
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>Plays the room by taps and checks what it leaves: no keys, its coins credited, a reached skin prize unlocked and current.</summary>
    private static void PlayAndCheckChestRoom(GameSession game, MainController won, bool allChests)
    {
        var room = game.ChestRoom(won);
        var coinsBefore = GameData.Instance.SoftCurrency.Value;
        var superPhase = room.SuperPrizePhase;
        var skin = room.BestReward!.Skin;
        game.PlayChestRoom(room, allChests);

        Assert.False(room.IsShown);
        Assert.Equal(0, GameData.Instance.KeysAmount.Value);
        var progress = room.RoomProgressData;
        Assert.Equal(allChests ? ChestRoomPanel.ChestCount : ChestRoomPanel.KeysPerPhase, progress.ChestsOpened);
        Assert.Equal(allChests ? 2 : 0, progress.AdViewCount);
        Assert.Equal(coinsBefore + progress.TotalSoftAmount, GameData.Instance.SoftCurrency.Value);
        var reached = superPhase >= 1 && superPhase <= (allChests ? 3 : 1);
        if (reached && skin is not null)
        {
            Assert.True(skin.IsUnlocked(), $"the won {skin.GetItemId()} is unlocked");
            var data = GameData.Instance;
            Assert.True(ReferenceEquals(skin, data.GetCurrentTubeData()) || ReferenceEquals(skin, data.GetCurrentBackgroundData()), $"the won {skin.GetItemId()} is current");
        }
    }

    private static bool IsLevelEvent(JsonElement record, string name, int level) =>
        record.GetProperty("name").GetString() == name
        && record.GetProperty("parameters").GetProperty("level_num").GetInt32() == level;
}
