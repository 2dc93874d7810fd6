using System.Text.Json;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Init;
using Plinkora.Game.Loader;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Notifications;
using Plinkora.Game.UI.Rating;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Tests.Ads;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Startup;

/// <summary>
/// One start of the app on a headless engine: fresh static state, the kit offline, and the game's scenes
/// registered with the start-up scene built. A data folder can be shared by two fixtures to run a second start.
/// </summary>
internal sealed class StartupFixture : IDisposable
{
    /// <param name="mediationSeconds">How long the simulated ad network takes to initialise.</param>
    public StartupFixture(string? dataPath = null, Action<EngineOptionsBuilder>? configure = null, float mediationSeconds = 0.3f)
    {
        ResetStatics();
        Host = new HeadlessHost(dataPath: dataPath, configure: configure);
        CorvaneConfig.Deployment = new KitDeployment { GameId = KitFixture.GameId };
        AdsDeployment.Current = AdsDeployment.Current with
        {
            Network = AdsFixture.DefaultNetwork with { InitializationSeconds = mediationSeconds },
        };
        GameScenes.Start(Host.Engine);
        Loader = Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<LoaderController>()).Single(c => c is not null)!;
    }

    public HeadlessHost Host { get; }

    public LoaderController Loader { get; }

    public SceneFader Fader => SceneFader.Of(Host.Engine);

    public string AnalyticsLogPath => Path.Combine(Host.DataPath, AnalyticsSdk.LogFileName);

    public static void ResetStatics()
    {
        AdsStatics.Reset();
        AttributionSdk.ResetState();
        NotificationService.ResetState();
        ReviewService.ResetState();
    }

    /// <summary>Runs the first frame and waits for the analytics SDK's background check, so events are written.</summary>
    public void StartAnalyticsSdk()
    {
        Host.Step();
        var check = CrashlyticsInit.Instance?.Check ?? throw new InvalidOperationException("no crash reporter initialiser in the scene");
        Assert.True(check.Wait(TimeSpan.FromSeconds(10)), "the analytics SDK check did not finish");
        Host.Step();
        Assert.True(CrashlyticsInit.Initialized);
    }

    /// <summary>Steps until the main scene is shown and the fade has cleared.</summary>
    public void RunToMainScene()
    {
        Assert.True(Host.RunUntil(() => Host.Engine.Scenes.ActiveSceneIndex == GameScenes.MainIndex && !Fader.IsFading, 30),
            "the main scene was not reached");
    }

    /// <summary>The analytics log's records ("event" or "user_property"), oldest first.</summary>
    public List<JsonElement> AnalyticsRecords()
    {
        if (!File.Exists(AnalyticsLogPath))
        {
            return new List<JsonElement>();
        }

        return File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public static bool IsRecord(JsonElement record, string type, string name) =>
        record.GetProperty("type").GetString() == type && record.GetProperty("name").GetString() == name;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
