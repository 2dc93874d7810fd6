using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.EndToEnd;

[Collection("Game")]
public sealed class FullRunTests
{
    private const int LastLevel = 30;
    private const int RatingLevel = 3;
    private const int GalleryLevel = 5;

    [Fact]
    public void PlaysLevelsOneToThirtyThroughTheRealFlowWithoutLeaks()
    {
        using var game = new GameSession();
        game.RunToPlay();
        (int Objects, int PooledBalls, string PersistentRoots) afterLevel2 = default;
        (int Tube, int Background) chosen = default;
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
            game.RunToNextLevel(won);
            if (level == 2)
            {
                afterLevel2 = game.Footprint();
            }
        }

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

    private static bool IsLevelEvent(JsonElement record, string name, int level) =>
        record.GetProperty("name").GetString() == name
        && record.GetProperty("parameters").GetProperty("level_num").GetInt32() == level;
}
