/*
 * Plays through starts, restarts and wins of normal levels and checks the saved level, the attempt
 * counts, the analytics events and the ads tied to them. Each test loads a FlowScene, acts through
 * its MainController or game controller and then reads the result from Prefs and from the event
 * log. A restart loads a new scene with a new MainController, so tests keep the old one and wait
 * until a different, started one takes its place.
 */
using System.Text.Json;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Flow;

[Collection("Game")]
public sealed class GameFlowTests
{
    [Fact]
    public void ARestartReportsTheFailedAttemptAndTheNextStartCountsTheSecond()
    {
        using var scene = new FlowScene(7);
        Assert.Equal(1, Prefs.LevelsAttempts.GetLevelAttempts(7, 0));
        Assert.Equal(1, Attempt(Assert.Single(scene.Events("level_start"))));
        scene.Move(scene.FilledTube(), scene.EmptyTube());

        // Kept for the wait below, which must tell the replaced controller from the new one.
        var first = scene.Main;
        first.Replay();
        var fail = Assert.Single(scene.Events("level_fail"));
        Assert.Equal(1, Attempt(fail));
        Assert.Equal("replay", Parameters(fail).GetProperty("reason").GetString());
        Assert.Equal(7, Parameters(fail).GetProperty("level_num").GetInt32());
        // The move count is logged as a string, while the level and attempt numbers are integers.
        Assert.Equal("1", Parameters(fail).GetProperty("move_count").GetString());

        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } main && main != first && main.GameController is NormalGameController { IsStarted: true }, 5), "the level did not start again");
        Assert.Equal(2, Prefs.LevelsAttempts.GetLevelAttempts(7, 0));
        Assert.Equal(new[] { 1, 2 }, scene.Events("level_start").Select(Attempt));
        Assert.Equal(7, Prefs.Level);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ARestartAsksForTheForcedInterstitialFromTheConfiguredLevel(int level, bool expected)
    {
        // Built without the ad network, so the test looks for the logged request, not for an ad,
        // and the restart has to continue without one.
        using var scene = new FlowScene(level);
        scene.Host.Advance(31);
        var reloaded = false;
        scene.Game.Replay(() => reloaded = true);
        Assert.Equal(expected, scene.InterstitialRequests().Contains("ad_interstitial_level_restart"));
        Assert.True(scene.Host.RunUntil(() => reloaded, 5), "the restart never continued");
    }

    [Fact]
    public void ARestartWhileTheStartInterstitialIsUpReportsNoPlayingTimeAndCountsOneAttempt()
    {
        using var scene = new FlowScene(3, withAds: true);
        scene.Host.Advance(31);
        // Loads the level a second time; now an interstitial covers the start and play is held
        // back.
        scene.Load();
        Assert.True(AdsService.ShowingAds);
        scene.Host.Advance(3.5);
        Assert.False(scene.Game.IsStarted);
        var ad = Assert.Single(scene.Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()));

        var leaving = scene.Main;
        leaving.Replay();
        // 3.5 seconds have passed under the ad, yet the duration is 0 because play never began.
        Assert.Equal(0, Parameters(scene.Events("level_fail").Last()).GetProperty("duration_sec").GetInt32());
        Assert.True(ad.TryClose());
        Assert.False(scene.Game.IsStarted);
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && next != leaving && next.GameController is NormalGameController { IsStarted: true }, 5));
        // The first load and the restarted level make 2; the load held up by the ad adds no
        // attempt.
        Assert.Equal(2, Prefs.LevelsAttempts.GetLevelAttempts(3, 0));
    }

    [Fact]
    public void AWinRaisesTheLevelBeforeTheGameCompleteEvent()
    {
        using var scene = new FlowScene(7);
        var mode = GameData.Instance.CurrentGameMode;
        (int Prefs, int Mode, int Reports)? seen = null;
        // Reads the values at the moment the event is raised. By then both levels have gone from 7
        // to 8 and one level_complete is logged, which itself still names level 7.
        scene.Game.OnGameComplete += _ => seen = (Prefs.Level, mode.Level, scene.Events("level_complete").Count);
        // No frame is run afterwards, so the event has to be raised inside this call.
        scene.Level.InvokeLevelComplete(0.5f);

        Assert.Equal((8, 8, 1), seen);
        var complete = Assert.Single(scene.Events("level_complete"));
        Assert.Equal(7, complete.GetProperty("parameters").GetProperty("level_num").GetInt32());
        Assert.True(scene.Main.isCompleted);
        Assert.False(scene.Main.replayButton.Interactable);
    }

    [Fact]
    public void TheRatingRequestComesOnceAtTheStartOfLevelThree()
    {
        // The runs share one data folder, so the saved state of one is there for the next.
        var data = Path.Combine(Path.GetTempPath(), "plinkora-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shows = 0;
            void Run(int level)
            {
                // Disposed when Run returns, before the next run opens the same folder.
                using var scene = new FlowScene(level, dataPath: data, prepareScene: s => s.Hub.rateAppLayout = new CountingPanel(() => shows++));
            }

            Run(2);
            Assert.Equal(0, shows);
            Run(3);
            Assert.Equal(1, shows);
            // A repeat of level 3 and then level 4 leave the count at 1.
            Run(3);
            Run(4);
            Assert.Equal(1, shows);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(2, false)]
    public void TheAudioAdIsArmedOnEverySecondLevelFromLevelThree(int level, bool armed)
    {
        using var scene = new FlowScene(level);
        Assert.Equal(armed, scene.Main.AudioAdEnabled);
        if (armed)
        {
            // FlowScene has already run the first frames, so a little of the five seconds may be
            // gone.
            Assert.InRange(scene.Main.AudioAdTimer, 4.9f, 5f);
        }
    }

    private static JsonElement Parameters(JsonElement e) => e.GetProperty("parameters");

    /// <summary>
    /// Throws when the field is missing, so an event without an attempt number fails the test.
    /// </summary>
    private static int Attempt(JsonElement e) => Parameters(e).GetProperty("attempt_num").GetInt32();
}
