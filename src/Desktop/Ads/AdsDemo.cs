using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;

namespace Plinkora.Desktop.Ads;

/// <summary>
/// A developer hook that shows an ad over whatever the window shows, to look at the drawn ads: run with
/// <c>--dev</c> and the environment variable <see cref="Variable"/> set to interstitial, rewarded, banner, mrec
/// or audio. The network then fills every request quickly; the ad appears as soon as it is loaded.
/// </summary>
public static class AdsDemo
{
    public const string Variable = "PLINKORA_AD_DEMO";

    /// <summary>The scene setup with the ad demo started after it when asked for.</summary>
    public static SceneSetup Around(SceneSetup inner) => (engine, options) =>
    {
        inner(engine, options);
        var requested = Environment.GetEnvironmentVariable(Variable);
        if (!options.DeveloperMode || string.IsNullOrWhiteSpace(requested))
        {
            return;
        }

        if (!Enum.TryParse<AdsDemoKind>(requested.Trim(), ignoreCase: true, out var kind))
        {
            engine.Log.Error($"{Variable}: unknown ad \"{requested}\" (interstitial, rewarded, banner, mrec or audio)");
            return;
        }

        Start(kind);
    };

    private static void Start(AdsDemoKind kind)
    {
        var deployment = AdsDeployment.Current;
        AdMediationSdk.Instance = new AdMediationSdk(deployment.Network with
        {
            FillRate = 1f,
            FailureRate = 0f,
            LoadLatencySeconds = 0.2f,
            InitializationSeconds = 0f,
        });
        AudioAdSdk.Instance = new AudioAdSdk(deployment.AudioNetwork with { FillRate = 1f, LoadLatencySeconds = 0.2f });
        AnalyticsService.Initialize();

        AdsSetup.CreatePersistentObjects();
        var host = new SceneObject("[AdsDemo]");
        host.DontDestroyOnLoad();
        host.AddComponent<AdsDemoDriver>().Kind = kind;
        Log.Info($"Ad demo: showing {kind} once loaded");
    }
}
