/*
 * Plays one long scenario on headless game sessions that share a data folder: the first session
 * only leaves a save, the second plays a daily level, a ranking level and a normal level that ends
 * in a medal offer, and the third reads back what was kept. PlaySpecialLevel drives both staged
 * levels; it is given one action to open the level and one to finish it, and between them sends
 * each stage through PlayStage, Move and Tap. Waits that an ad may interrupt close ads at every
 * check. The ball peak and the scene object count travel along, so that each return to a normal
 * level can be checked for leftovers.
 */
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Staged;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// After the first thirty levels (a save prepared at level 31): today's daily level from the calendar the daily
/// button opens, and ranking level 1 from the gallery the rank badge opens, played stage by stage by taps through
/// the real flow, its ads and its finish screens; then the offer after a normal level starts the next medal.
/// </summary>
[Collection("Game")]
public sealed class SpecialLevelsRunTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart, while the three sessions of the test use the same folder
    /// and so see each other's saves.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "plinkora-staged-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test even when an assertion failed; the using blocks have closed
    /// the sessions by then.
    /// </summary>
    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a failure before the first
        // save could leave.
        if (Directory.Exists(_dataPath))
        {
            Directory.Delete(_dataPath, recursive: true);
        }
    }

    [Fact]
    public void PlaysTodaysDailyLevelAndRankingLevelOneByTapsAndComesBackToTheNormalLevels()
    {
        // This session must be disposed before the next one opens the same folder, so that the
        // level is read from the save and not from memory.
        using (var first = new GameSession(_dataPath))
        {
            first.RunToPlay();
            // Set only once a level plays: the running level stays as it is, and 31 counts from
            // the next start.
            Prefs.Level = 31;
        }

        DateTime today;
        using (var game = new GameSession(_dataPath))
        {
            game.RunToPlay();
            // Taken from the game's own notion of today and passed on, so that the calendar, save
            // and event checks all name one day.
            today = DailyLogicUtil.Today;
            Assert.Equal(31, game.Game.CurrentLevel);
            // Both later coin checks count from this amount: each special level pays 50, so 50
            // more after the daily level and 100 after both.
            var coins = GameData.Instance.SoftCurrency.Value;
            // Measured while normal level 31 plays, before any staged level, as the count that
            // levels 32 and 33 must match.
            var normalFootprint = SceneFootprint(game);

            var (peak, dailyStages) = PlaySpecialLevel(game, () => PlayFromCalendar(game, today), () => ContinueFinishPanel(game));
            // A daily win also moves the normal level on, here from 31 to 32.
            Assert.Equal((32, 1), (Prefs.Level, Prefs.CompleteDailyCount));
            Assert.Equal(coins + 50, GameData.Instance.SoftCurrency.Value);
            // Doubled braces stand for single ones in an interpolated string. Day and month carry
            // no leading zeros, and Contains lets other days stand around this entry.
            Assert.Contains($"{{\"day\":{today.Day},\"month\":{today.Month},\"year\":{today.Year},\"unlocked\":true,\"completed\":true}}", game.Host.Engine.Store.GetString(DailyEventData.SaveKey));
            // The calendar lies open over level 32 at this point and has to be closed before the
            // ranking badge is tapped.
            CloseCalendarWithTheDayChecked(game, today);
            AssertBackOnTheNormalLevel(game, 32, normalFootprint, peak);

            var (rankingPeak, rankingStages) = PlaySpecialLevel(game, () => PlayFromGallery(game), () => CloseCompletion(game));
            // The pool may still hold balls made for the daily level, so the bound is the larger
            // peak: after peaks of 60 and 45 it stays 60.
            peak = Math.Max(peak, rankingPeak);
            Assert.Equal(33, Prefs.Level);
            Assert.Equal(coins + 100, GameData.Instance.SoftCurrency.Value);
            Assert.Equal("{\"unlockedAwards\":[1]}", game.Host.Engine.Store.GetString("Player.Ranking.Awards"));
            AssertBackOnTheNormalLevel(game, 33, normalFootprint, peak);

            // Each stage completion is reported twice: by the stage and by the game controller.
            var events = KitEvents(game);
            // The contexts are compared as text, so order and spacing matter: a space follows each
            // comma within this fragment.
            var day = $"year:{today.Year}, month:{today.Month}, day:{today.Day}";
            Assert.Equal(new[] { $"{{dailyLevel:1,attempt:0, {day}}}" }, Contexts(events, "daily_level_start"));
            // Expects one start for each stage in playing order; three stages give stage:1,
            // stage:2, stage:3.
            Assert.Equal(Enumerable.Range(1, dailyStages).Select(k => $"{{dailyLevel:1,stage:{k}, {day}}}"), Contexts(events, "daily_level_stage_start"));
            Assert.Equal(2 * dailyStages, Contexts(events, "daily_level_stage_complete").Count);
            // Single fails unless there is exactly one such event; only this piece of its context
            // is compared.
            Assert.Contains("\"dailyLevel\":1", Assert.Single(Contexts(events, "daily_level_complete")));
            Assert.Equal(new[] { "{rankingLevel:1,attempt:0}" }, Contexts(events, "ranking_level_start"));
            Assert.Equal(Enumerable.Range(1, rankingStages).Select(k => $"{{rankingLevel:1,stage:{k}}}"), Contexts(events, "ranking_level_stage_start"));
            Assert.Equal(2 * rankingStages, Contexts(events, "ranking_level_stage_complete").Count);
            Assert.Contains("\"rankingLevel\":1", Assert.Single(Contexts(events, "ranking_level_complete")));
            // Covers the log of this session up to here; the medal offer below comes after the
            // check.
            Assert.DoesNotContain(game.Host.LogEntries, e => e.Level is LogLevel.Error or LogLevel.Exception);

            // Winning normal level 33 opens medal 5 (its unlock level); the offer's play starts medal 2, the first not won.
            var normal = game.Main;
            // The controller is kept from before the win, because the offer and the chest room are
            // both looked up through it.
            game.PlayToWin();
            var offer = (RankingOffer)normal.uiController.rankingOffer!;
            var room = game.ChestRoom(normal);
            game.Host.WaitFor("the medal offer is fully in", () =>
            {
                game.CloseAds();
                game.Boxes.Act();
                // A chest room can come before the offer and would hold it back; it is played only
                // once all its chests are shown and closed.
                if (room.IsShown && room.Chests.All(c => c.IsClosedAndShown))
                {
                    game.PlayChestRoom(room, allChests: false);
                }

                // Opened alone is not enough, since the button still grows in; 0.999 leaves room
                // for float rounding at full scale.
                return offer.Opened && offer.PlayButton.Transform.LocalScale.X >= 0.999f && offer.PlayButton.IsInteractable();
            }, 60);
            Assert.Equal((5, 2), (offer.RankNumber, offer.CurrentAward));
            game.Host.Tap(offer.PlayButton.SceneObject);
            game.Host.WaitFor("medal 2's level starts", () =>
            {
                game.CloseAds();
                return MainController.Instance is { } main && main != normal && main.GameController is StagedGameController { IsStarted: true };
            }, 60);
            // In ranking mode the level is the medal's number, so 2 and not a normal level in the
            // thirties.
            Assert.Equal(2, GameData.Instance.CurrentGameMode.Level);
            Assert.IsType<RankingMode>(GameData.Instance.CurrentGameMode);
        }

        // Starts once more from the same folder, so the badge and the daily button can only show
        // what was saved.
        using (var again = new GameSession(_dataPath))
        {
            again.RunToPlay();
            // Medal 2 was started but not won, so the badge still says 1.
            Assert.Equal("1", Deep(again.Main.uiController.gameRankHolder!.SceneObject, "Number")!.GetComponentInChildren<Text>()!.Value);
            Assert.True(again.Main.uiController.gameRankHolder.SceneObject.ActiveSelf);
            Assert.False(FindInScene(again, "DailyButton").Find("Notify")!.ActiveSelf);
        }
    }

    /// <summary>
    /// Opens the special level through its screen, plays every stage by taps, goes through its finish screen and steps
    /// until the next normal level plays; returns the most balls in use and the stages played.
    /// </summary>
    private static (int Peak, int Stages) PlaySpecialLevel(GameSession game, Action open, Action finish)
    {
        // Must be read before open(), as the wait below recognises the new level by its controller
        // differing from this one.
        var normal = game.Main;
        open();
        Assert.True(game.Host.RunUntil(() =>
        {
            game.CloseAds();
            // The old controller may stay the instance for a while, so a different one is
            // required, already running a started staged game.
            return MainController.Instance is { } main && main != normal && main.GameController is StagedGameController { IsStarted: true };
        }, 60), "the special level never started");

        var staged = game.Main;
        var peak = 0;
        while (!staged.isCompleted)
        {
            var stages = ((StagedGameController)staged.GameController).StagesController;
            // Held in a local because CurrentStage moves on after the win, and the last wait
            // compares the next stage with this one.
            var stage = stages.CurrentStage!;
            Assert.True(game.Host.RunUntil(() =>
            {
                game.CloseAds();
                // Play begins only when the stage runs, the target intro is over and no ad is
                // open, so that the taps reach the tubes.
                return stage.IsStarted && !staged.uiController.levelTargetPanels.IsIntroPlaying && game.OpenAds().Count == 0;
            }, 60), $"stage {stage.stageNumber} never started");
            PlayStage(game, stage);
            // Sampled after each stage's last move, so the result is the highest of these samples
            // and not a continuous maximum.
            peak = Math.Max(peak, BubblesPool.Instance!.BubblesInUsing.Count);
            Assert.True(game.Host.RunUntil(() =>
            {
                game.CloseAds();
                // The && binds tighter than ||: the wait ends when the level is complete, or when
                // another stage has started. The last stage has no successor and ends through
                // isCompleted.
                return staged.isCompleted || stages.CurrentStage is { IsStarted: true } next && next != stage;
            }, 60), $"stage {stage.stageNumber} did not end");
        }

        // Read before finish(), while the staged level is still the one on screen.
        var played = ((StagedGameController)staged.GameController).StagesController.Stages.Count;
        finish();
        // The staged controller is passed as the one to leave, so the run goes on until a normal
        // level has replaced it.
        game.RunToNextLevel(staged);
        return (peak, played);
    }

    /// <summary>The daily button opens the calendar with today proposed; its play button starts today's level.</summary>
    private static void PlayFromCalendar(GameSession game, DateTime today)
    {
        game.Host.Tap(FindInScene(game, "DailyButton"));
        var calendar = (DailyChallengeCalendarPanel)game.Main.uiController.dailyChallengePanel!;
        Assert.True(calendar.IsShown);
        Assert.Equal(today.Day, calendar.Calendar.SelectedDay!.day);
        Assert.Equal($"{DailyLogicUtil.GetMonthShortName(today.Month)}.{today.Day}", calendar.Calendar.PlayButton.playDayDate.Value);
        // The button scales in, so the tap waits for its full size.
        game.Host.WaitFor("the play button is in", () => calendar.Calendar.PlayButton.Transform.LocalScale.X >= 0.999f, 2);
        game.Host.Tap(calendar.Calendar.PlayButton.playDayButton.SceneObject);
    }

    /// <summary>The finish panel takes taps once its coins landed; continue finishes the level.</summary>
    private static void ContinueFinishPanel(GameSession game)
    {
        var panel = (DailyFinishPanel)game.Main.uiController.dailyFinishPanel!;
        game.Host.WaitFor("the finish panel takes taps", () =>
        {
            game.CloseAds();
            return panel.IsShown && panel.IsInteractable;
        }, 60);
        game.Host.Tap(panel.ContinueButton.SceneObject);
    }

    /// <summary>The next normal level opens the calendar by itself, checks the won day, and the player closes it.</summary>
    private static void CloseCalendarWithTheDayChecked(GameSession game, DateTime today)
    {
        // Nothing is tapped to open it: the calendar has to be showing already when this is
        // called.
        var calendar = (DailyChallengeCalendarPanel)game.Main.uiController.dailyChallengePanel!;
        Assert.True(calendar.IsShown);
        // Two things must end first: the animation that marks the day, and the close button's
        // growth to full size.
        game.Host.WaitFor("the won day is checked", () => !calendar.IsAnimatingDay && calendar.CloseButton.Transform.LocalScale.X >= 0.999f, 10);
        Assert.Equal(CalendarSlotState.COMPLETED, calendar.Calendar.FindDay(today.Day)!.State);
        game.Host.Tap(calendar.CloseButton.SceneObject);
        game.Host.Advance(0.5);
        Assert.False(calendar.IsShown);
    }

    /// <summary>The rank badge opens the gallery at the medal to play; its play button starts that medal.</summary>
    private static void PlayFromGallery(GameSession game)
    {
        game.Host.Tap(FindInScene(game, "RankBadge"));
        var gallery = (RankingGallery)game.Main.uiController.rankingGallery!;
        Assert.True(gallery.IsShown);
        // No medal is won yet, so the gallery has to propose number 1.
        Assert.Equal(1, gallery.SelectedItem!.Index);
        game.Host.Tap(gallery.SelectedItem.PlayButton.SceneObject);
    }

    /// <summary>The completion's close button, its ad, the medal's flight into the gallery, then the gallery's close.</summary>
    private static void CloseCompletion(GameSession game)
    {
        // Kept across both waits, because the completion and the gallery it leads to belong to the
        // same controller.
        var hub = game.Main.uiController;
        var complete = (RankingComplete)hub.rankingComplete!;
        game.Host.WaitFor("the completion's close button is in", () =>
        {
            game.CloseAds();
            return complete.IsShown && complete.CloseWindow.Transform.LocalScale.X >= 0.999f;
        }, 60);
        game.Host.Tap(complete.CloseWindow.SceneObject);
        var gallery = (RankingGallery)hub.rankingGallery!;
        game.Host.WaitFor("the medal sits in its slot", () =>
        {
            game.CloseAds();
            return complete.MedalInSlot && gallery.IsInteractable;
        }, 60);
        // Items counts from zero while medals count from one, so medal 1 is Items[0].
        Assert.Equal(RankingGalleryItem.State.collected, gallery.Items[0].CurrentState);
        Assert.True(gallery.Items[0].Emblem.SceneObject.ActiveSelf);
        game.Host.Tap(gallery.CloseButton.SceneObject);
        Assert.False(complete.IsShown);
    }

    /// <summary>A sorting stage by the solver's moves, a target stage by the planner's choice on the live board after each move.</summary>
    private static void PlayStage(GameSession game, LevelStagesStage stage)
    {
        // Win picks the moves and calls back for each one with two indices into stage.Stacks; it
        // returns the number of moves, used only in the failure message.
        var moves = StagePlay.Win(stage, Corvane.remoteConfig.waterLike, (from, to) => Move(game, stage, from, to));
        // Only target stages are checked here; a sorting stage shows its end through the wait in
        // PlaySpecialLevel.
        Assert.True(stage.isSorting || stage.IsComplete, $"{stage.Name}: not won in {moves} moves");
    }

    /// <summary>Taps the two tubes through hit testing once no ad covers them, and waits until the balls rest.</summary>
    private static void Move(GameSession game, LevelStagesStage stage, int from, int to)
    {
        // The first tap lifts a ball and the second sends it to the target tube, so the order
        // carries the direction of the move.
        Tap(game, stage.Stacks[from].SceneObject);
        Tap(game, stage.Stacks[to].SceneObject);
        Assert.True(game.Host.RunUntil(() =>
        {
            game.CloseAds();
            // At rest means that no ball is still lifted and none in any tube is moving. A missing
            // move controller also counts as nothing lifted.
            return stage.MoveController?.PoppedBubble is null && stage.Stacks.SelectMany(s => s.Bubbles).All(b => !b.IsMoving);
        }, 30), $"{stage.Name}: the balls of {from} to {to} did not come to rest");
    }

    /// <summary>
    /// Waits until a ray at the tube's centre hits the tube itself or something inside it, then
    /// taps that same point. The failure message names whatever lay on top.
    /// </summary>
    private static void Tap(GameSession game, SceneObject tube)
    {
        Assert.True(HeadlessHost.TryGetScreenCenter(tube, out var point));
        Assert.True(game.Host.RunUntil(() =>
        {
            game.CloseAds();
            return EventSystem.Raycast(game.Host.Engine, point) is { } hit && IsWithin(hit, tube);
        }, 60), $"{tube.Name} stayed covered by {EventSystem.Raycast(game.Host.Engine, point)?.Name ?? "nothing"}");
        game.Host.TapAt(point);
    }

    /// <summary>
    /// Shared check after each special level: normal mode at the given level, every ball in use
    /// lying in a tube, a pool no larger than its initial size or the peak, and the scene back to
    /// its earlier object count.
    /// </summary>
    private static void AssertBackOnTheNormalLevel(GameSession game, int level, int normalFootprint, int peak)
    {
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
        Assert.Equal(level, game.Game.CurrentLevel);
        var pool = BubblesPool.Instance!;
        Assert.Equal(game.Level.Stacks.Sum(s => s.GetBubblesList().Count), pool.BubblesInUsing.Count);
        Assert.True(pool.FreeBubbles.Count + pool.BubblesInUsing.Count <= Math.Max(BubblesPool.PREINSTANCE_BUBBLES, peak), "the pool grew past the largest staged level");
        Assert.Equal(normalFootprint, SceneFootprint(game));
    }

    /// <summary>The scene objects of the loaded scene apart from the level's own tubes and balls, which differ by level.</summary>
    private static int SceneFootprint(GameSession game) =>
        game.Host.Engine.Scenes.SceneRoots.Sum(Count) - game.Level.Stacks.Sum(s => Count(((BubbleStack)s).SceneObject));

    /// <summary>
    /// Searches the roots in order and takes the first match; First throws when no root holds the
    /// name, so the result is not null.
    /// </summary>
    private static SceneObject FindInScene(GameSession game, string name) =>
        game.Host.Engine.Scenes.SceneRoots.Select(r => Deep(r, name)).First(o => o is not null)!;

    /// <summary>
    /// Depth first: the object itself, then each child's subtree in order. The lazy Select stops at
    /// the first match.
    /// </summary>
    private static SceneObject? Deep(SceneObject root, string name) =>
        root.Name == name ? root : root.Transform.Children.Select(c => Deep(c.SceneObject, name)).FirstOrDefault(o => o is not null);

    /// <summary>
    /// The log holds one JSON object per line, and empty lines are skipped. Clone frees each
    /// element from its document.
    /// </summary>
    private static List<JsonElement> KitEvents(GameSession game) =>
        File.ReadAllLines(Path.Combine(game.Host.DataPath, Plinkora.Game.Services.Kit.CorvaneSpace.CorvaneEventLibrary.EventLogFileName)).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Keeps the log's order, which the stage checks rely on. A null context becomes an empty
    /// string, but a missing property throws.
    /// </summary>
    private static List<string> Contexts(List<JsonElement> events, string name) =>
        events.Where(e => e.GetProperty("event").GetString() == name).Select(e => e.GetProperty("context").GetString() ?? string.Empty).ToList();

    /// <summary>
    /// A ray may hit a child of the tube, such as a ball, so the walk climbs from the hit object to
    /// the root looking for the tube.
    /// </summary>
    private static bool IsWithin(SceneObject hit, SceneObject tube)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, tube))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Counts the object itself and everything below it: a root with two childless children gives
    /// 3.
    /// </summary>
    private static int Count(SceneObject root) => 1 + root.Transform.Children.Sum(c => Count(c.SceneObject));
}
