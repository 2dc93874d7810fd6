/*
 * Plays daily levels in a full scene and checks which stages load, what a failed attempt and a win
 * change, and what undo and replay report. StagedModeScene starts in the mode given to it, and
 * RunToPlay brings the level to the point where it can be played. Counters are then read from
 * Prefs, saved days from the store and reports from the recorded analytics calls.
 */
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Daily;

[Collection("Game")]
public sealed class DailyGameControllerTests
{
    private static readonly DateTime Day = new(2026, 3, 8);

    [Fact]
    public void DailyContentFollowsTheDailyWinsNotTheDayAndAFailedAttemptKeepsIt()
    {
        using var scene = new StagedModeScene(() => DailyEventMode.ForDay(Day));
        scene.RunToPlay();
        Assert.Equal(new[] { "L_Dayli_Stage_1_1", "L_Dayli_Stage_1_2" }, scene.StageNames);

        var first = scene.Main;
        first.Replay();
        // The old main controller is handed over so that the wait ends only when a different one
        // has taken its place.
        var second = scene.RunToNextScene(first);
        scene.RunToPlay();
        Assert.Equal(new[] { "L_Dayli_Stage_1_1", "L_Dayli_Stage_1_2" }, scene.StageNames);
        // A replay counts as a failed attempt. The daily count stays at 0, which is why the same
        // two stages came up again.
        Assert.Equal(0, Prefs.CompleteDailyCount);

        scene.WinLevel();
        Assert.Equal(1, Prefs.CompleteDailyCount);
        // A win played through the scene raises the player's level as well as the daily count.
        Assert.Equal(StagedModeScene.PlayerLevel + 1, Prefs.Level);
        Assert.True(DailyLogicUtil.GetDailyData().IsCompleted(8, 3, 2026));
        Assert.Contains("{\"day\":8,\"month\":3,\"year\":2026,\"unlocked\":true,\"completed\":true}", scene.Host.Engine.Store.GetString(DailyEventData.SaveKey));

        // The next daily level, another day, plays the next entry.
        GameDataMode(DailyEventMode.ForDay(new DateTime(2026, 3, 9)));
        scene.Flow.Load();
        scene.RunToPlay();
        // One daily win makes this daily level 2, so the second entry is played, and it has a
        // single stage.
        Assert.Equal(new[] { "L_Dayli_Stage_2_2" }, scene.StageNames);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void ARefusedUndoChangesNoCounterAndReportsNothing()
    {
        using var scene = new StagedModeScene(() => DailyEventMode.ForDay(Day));
        scene.RunToPlay();
        // Starting the level has already sent reports. They are cleared so that the empty list
        // below speaks for the undo alone.
        scene.Analytics.Calls.Clear();

        // No move has been made yet, so there is nothing to take back and Undo returns false.
        Assert.False(scene.Game.Undo());

        Assert.Equal(0, scene.Game.progress.undoCount);
        Assert.Empty(scene.Analytics.Calls);
    }

    [Fact]
    public void AReplayWithoutTheForcedInterstitialRunsAtOnceAndReportsTheWholeSecondsPlayed()
    {
        // With the forced ad switched off, Replay calls back before it returns, so the flag can be
        // checked without stepping the host.
        using var scene = new StagedModeScene(() => DailyEventMode.ForDay(Day), config => config.adConfig.showForcedInterOnRestartLevel = false);
        scene.WaitFor("the level starts", () => scene.Game.IsStarted, 30);
        // 75.9 seconds are reported as 75: the fraction is cut off, not rounded.
        scene.Host.Time.Advance(75.9);
        var ran = false;

        scene.Game.Replay(() => ran = true);

        Assert.True(ran);
        Assert.Equal(
            "TrackDailyLevelFail daily 31 0 75 replay {move_count=0,undo_count=0,extra_stack_count=0,undo_ad_count=0,keys_count=0} 1 2026 3 8",
            scene.Analytics.Calls[^1]);
    }

    private static void GameDataMode(DailyEventMode mode) => GameData.Instance.SetGameMode(mode);
}
