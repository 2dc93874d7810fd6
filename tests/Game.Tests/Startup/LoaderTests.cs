/*
 * Runs the app's start-up on a StartupFixture, from the loader scene through the waits for
 * mediation and kit to the fade into the main scene. Time is stepped by hand and
 * LoaderController's Stage is polled, because several stages end on a condition and not at a fixed
 * time. Tests that read analytics records call StartAnalyticsSdk first, so that events reach the
 * log file. Two fixtures on one data folder stand for a restart of the app.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Loader;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Startup;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which is needed here
/// because StartupFixture resets and sets static state shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class LoaderTests
{
    [Fact]
    public void FirstStartCountsTheSessionStoresTheVersionAndReportsGameStartOnlyInTheMainScene()
    {
        using var app = new StartupFixture();
        app.StartAnalyticsSdk();
        Assert.Equal(1, Prefs.SessionNumber);
        Assert.True(LoaderData.IsFirstGameStart());

        var sceneWhenReported = -1;
        // The log is read after every single frame, so the scene index is the one active when the
        // record first appeared. The 30 second limit turns a missing event into a failure instead
        // of an endless loop.
        while (sceneWhenReported < 0)
        {
            Assert.True(app.Host.Time.ElapsedSeconds < 30, "game_start was never reported");
            app.Host.Step();
            if (app.AnalyticsRecords().Any(r => StartupFixture.IsRecord(r, "event", "game_start")))
            {
                sceneWhenReported = app.Host.Engine.Scenes.ActiveSceneIndex;
            }
        }

        Assert.Equal(GameScenes.MainIndex, sceneWhenReported);
        Assert.False(app.Fader.IsFading);
        Assert.True(app.Loader.IsDestroyed);
        Assert.Equal(string.Empty, LoaderData.GetInitialVersion());
        Assert.Contains(app.Host.LogEntries, e => e.Message == LoaderController.KitInitializedMessage);

        var records = app.AnalyticsRecords();
        var initial = records.FindIndex(r => StartupFixture.IsRecord(r, "user_property", "config_version_initial"));
        var gameStart = records.FindIndex(r => StartupFixture.IsRecord(r, "event", "game_start"));
        // FindIndex gives -1 for a missing record, so the lower bound of 0 also proves that the
        // property was written, and the upper bound that it came before game_start.
        Assert.InRange(initial, 0, gameStart - 1);
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void LaterStartsCountOnAndNeverChangeTheFirstVersion()
    {
        var data = Path.Combine(Path.GetTempPath(), "plinkora-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first app before the second opens the same folder.
            using (var first = new StartupFixture(dataPath: data))
            {
                first.StartAnalyticsSdk();
                first.RunToMainScene();
                Assert.Equal("", LoaderData.GetInitialVersion());
            }

            // The second start finds a cached configuration with a version of its own.
            var cache = CorvaneRemoteConfig.CachePath(data, KitFixture.GameId, "1.0.0");
            // The path is built from the same folder and game id as the fixture's, otherwise the
            // second start would not pick the file up.
            File.WriteAllText(cache, """{"version":"1.3"}""");
            using var second = new StartupFixture(dataPath: data);
            second.StartAnalyticsSdk();
            second.RunToMainScene();

            Assert.Equal(2, Prefs.SessionNumber);
            Assert.Equal("1.3", ConfigService.ConfigVersion);
            Assert.Equal("", LoaderData.GetInitialVersion());
            var records = second.AnalyticsRecords();
            // The log lies in the shared folder and covers both starts, so game_start appears
            // twice but the first-version property only once.
            Assert.Single(records, r => StartupFixture.IsRecord(r, "user_property", "config_version_initial"));
            Assert.Equal(2, records.Count(r => StartupFixture.IsRecord(r, "event", "game_start")));
        }
        finally
        {
            // The second fixture is declared inside the try, so it is disposed before its folder
            // is deleted here.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ProgressBarFollowsItsTweensWhileTheLoaderWaits()
    {
        // 3.5 s outlasts the first 2 s tween, which leaves a stretch where the bar can be seen
        // held at 0.3.
        using var app = new StartupFixture(mediationSeconds: 3.5f);
        var bar = app.Loader.loaderBar!;
        var start = app.Host.Time.ElapsedSeconds;
        // Advancing by a mark minus Since() lands on a time counted from the start, so frames
        // already stepped don't add up to an error.
        double Since() => app.Host.Time.ElapsedSeconds - start;

        app.Host.Step();
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0f, app.Loader.SceneObject.Find("LoadingLabel")!.GetComponent<Plinkora.Engine.UI.Text>()!.Alpha);

        // 0 to 0.3 over 2 s (out-quad), then held while the mediation SDK is not ready.
        app.Host.Advance(1.0 - Since());
        // Halfway through the tween OutQuad(0.5) is 0.75, so the bar should stand near 0.225.
        Assert.Equal(0.3f * OutQuad(0.5f), bar.Value, 0.01f);
        app.Host.Advance(3.0 - Since());
        Assert.Equal(0.3f, bar.Value, 0.001f);
        Assert.Equal(LoaderController.LoaderStage.WaitingForMediation, app.Loader.Stage);
        Assert.Null(app.Loader.sceneLoader);
        Assert.False(Corvane.initialized);

        // Released: the kit starts and the bar heads for 0.6; the main scene loads in the background.
        Assert.True(app.Host.RunUntil(() => app.Loader.Stage == LoaderController.LoaderStage.WaitingForKit, 1));
        // RunUntil returns after the frame that changed the stage, so one frame is taken off to
        // mark where that frame began.
        var released = Since() - HeadlessFrame;
        Assert.True(ApplovinMax.IsInitialized);
        app.Host.Advance(0.15);
        Assert.Equal(LoaderController.LoaderStage.WaitingForKit, app.Loader.Stage);
        // The second tween adds 0.3 to 0.3 over 2 s; a tenth of the way in, OutQuad gives 0.19 and
        // the bar 0.357.
        Assert.Equal(0.3f + 0.3f * OutQuad((float)(Since() - released + HeadlessFrame) / 2f), bar.Value, 0.01f);

        // Scene loaded and held: the bar heads for 0.9 during the last two seconds, then jumps to 1.
        Assert.True(app.Host.RunUntil(() => app.Loader.Stage == LoaderController.LoaderStage.Finishing, 5));
        Assert.True(app.Loader.initialized);
        var label = app.Loader.SceneObject.Find("LoadingLabel")!.GetComponent<Plinkora.Engine.UI.Text>()!;
        Assert.Equal("Loading...", label.Value);
        Assert.True(label.Alpha > 0f);
        Assert.NotNull(app.Loader.sceneLoader);
        // The background load is held by this flag, which is why the active scene is still 0 a
        // second later.
        Assert.False(app.Loader.sceneLoader!.AllowSceneActivation);
        var finishing = Since();
        // The last tween starts from wherever the bar is, so the value is read and not assumed to
        // be 0.6. From 0.6 the halfway value would be 0.6 + 0.3 * 0.75 = 0.825.
        var fromValue = bar.Value;
        app.Host.Advance(1.0);
        Assert.Equal(fromValue + (0.9f - fromValue) * OutQuad(0.5f), bar.Value, 0.015f);
        Assert.Equal(0, app.Host.Engine.Scenes.ActiveSceneIndex);
        Assert.True(app.Host.RunUntil(() => app.Loader.Stage == LoaderController.LoaderStage.SwitchingScene, 2));
        Assert.InRange(Since() - finishing, 2.0 - 0.02, 2.0 + 0.05);
        Assert.Equal(1f, bar.Value);
        Assert.InRange(released, 3.5, 3.6);
    }

    [Fact]
    public void FaderDarkensActivatesTheHeldSceneAndClearsAgain()
    {
        using var app = new StartupFixture();
        Assert.True(app.Host.RunUntil(() => app.Loader.Stage == LoaderController.LoaderStage.SwitchingScene, 30));
        var fader = app.Fader;
        Assert.Equal(Plinkora.Engine.UI.SceneFader.FadeOutTrigger, fader.Playing);

        app.Host.Advance(0.2);
        Assert.InRange(fader.Alpha, 0.35f, 0.7f);
        Assert.Equal(0, app.Host.Engine.Scenes.ActiveSceneIndex);

        Assert.True(app.Host.RunUntil(() => app.Host.Engine.Scenes.ActiveSceneIndex == GameScenes.MainIndex, 1));
        // The scene may change only behind a fully dark curtain; in the frame of the switch alpha
        // is still 1 and the fade-in has just been triggered.
        Assert.Equal(1f, fader.Alpha, 0.001f);
        Assert.Equal(Plinkora.Engine.UI.SceneFader.FadeInTrigger, fader.Playing);

        app.Host.Advance(Plinkora.Engine.UI.SceneFader.FadeSeconds + 0.05);
        Assert.False(fader.IsFading);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.SceneObject.Find("Curtain")!.ActiveSelf);
        // The fader has to outlive the loader scene, because the fade-in runs after that scene is
        // gone.
        Assert.True(fader.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void PersistentServicesSurviveTheSwitchToTheMainScene()
    {
        using var app = new StartupFixture();
        app.RunToMainScene();

        var persistent = app.Host.Engine.Scenes.PersistentRoots.Select(r => r.Name).ToList();
        Assert.Contains(Corvane.ObjectName, persistent);
        Assert.Contains("[Zazuvizo]", persistent);
        Assert.Contains("[CrashlyticsInit]", persistent);
        Assert.Contains("[NotificationService]", persistent);
        // Persistent objects are kept in a root list of their own, so the loader's canvas must be
        // missing from the scene roots while the services above remain.
        Assert.DoesNotContain(app.Host.Engine.Scenes.SceneRoots, r => r.Name == "LoaderCanvas");
        Assert.Empty(app.Host.Errors);
        Assert.DoesNotContain(app.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Notification translation", StringComparison.Ordinal));
    }

    private const double HeadlessFrame = Plinkora.Engine.Hosting.HeadlessHost.FrameSeconds;

    /// <summary>
    /// Restates the out-quad easing to compute expected bar values: fast at first, then slowing,
    /// with 0 giving 0, 0.5 giving 0.75 and 1 giving 1.
    /// </summary>
    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
}
