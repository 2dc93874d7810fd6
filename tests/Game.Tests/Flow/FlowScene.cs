using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Init;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Sdk;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.EndToEnd;
using Plinkora.Game.Tests.Kit;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>
/// The main scene on one normal level, as the loader leaves the app: the kit started offline, analytics wired
/// and writing its log, and, when asked for, the simulated ad network in deterministic mode with every load
/// filled. The configuration can be changed and the saved state prepared before the scene is built.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    public FlowScene(
        int level,
        Action<RemoteGameConfig>? configure = null,
        Action<GameData>? prepare = null,
        bool withAds = false,
        string? dataPath = null,
        Action<FlowScene>? prepareScene = null,
        Action<HeadlessHost>? prepareHost = null)
    {
        GameSession.ResetStatics();
        Kit = new KitFixture(dataPath: dataPath);
        Kit.StartAndWait();
        new SceneObject("[Zazuvizo]").AddComponent<Zazuvizo>();
        AnalyticsService.Initialize();
        AnalyticsDataProvider.Initialize(GameData.Instance);
        AnalyticsService.Instance.SetCommonParamsProvider(AnalyticsDataProvider.CommonParametersProvider());
        var crash = new SceneObject("[CrashlyticsInit]").AddComponent<CrashlyticsInit>();
        Host.Step();
        Assert.True(crash.Check!.Wait(TimeSpan.FromSeconds(10)), "the analytics SDK check did not finish");
        Host.Step();

        configure?.Invoke(Corvane.remoteConfig);
        if (withAds)
        {
            var deployment = AdsDeployment.Load(Host.Engine.Resources, _ => null);
            AdsDeployment.Current = deployment with
            {
                Network = deployment.Network with { Deterministic = true, FillRate = 1f, FailureRate = 0f },
                AudioNetwork = deployment.AudioNetwork with { FillRate = 1f, Deterministic = true },
            };
            // The start-up scene's ad objects; they keep themselves across scene loads once started.
            AdsSetup.CreatePersistentObjects();
            Host.Step();
        }

        Prefs.Level = level;
        prepareHost?.Invoke(Host);
        prepare?.Invoke(GameData.Instance);
        GameScenes.Register(Host.Engine);
        Load(prepareScene);
    }

    public KitFixture Kit { get; }

    public HeadlessHost Host => Kit.Host;

    public MainController Main => MainController.Instance ?? throw new InvalidOperationException("no main scene");

    /// <summary>The normal game controller of the loaded scene (also before the scene started).</summary>
    public NormalGameController Game => Host.Engine.Scenes.SceneRoots
        .Select(r => r.GetComponentInChildren<NormalGameController>(includeInactive: true))
        .First(c => c is not null)!;

    public NormalLevelController Level => Game.normalLevelController;

    public UIController Hub => Main.uiController;

    /// <summary>Builds the main scene afresh for the current game mode and runs its first frames; <paramref name="prepare"/> runs in between.</summary>
    public void Load(Action<FlowScene>? prepare = null)
    {
        Host.Engine.Scenes.LoadSceneNow(GameScenes.MainIndex);
        prepare?.Invoke(this);
        Host.Step(2);
    }

    /// <summary>The first object of the loaded scene with the name (inactive ones included).</summary>
    public SceneObject Find(string name) =>
        Host.Engine.Scenes.SceneRoots.Select(r => Find(r, name)).FirstOrDefault(o => o is not null)
        ?? throw new InvalidOperationException($"no {name} in the scene");

    /// <summary>Moves the top ball of one tube to another and waits until the balls rest.</summary>
    public void Move(int from, int to)
    {
        Host.Tap(((BubbleStack)Level.Stacks[from]).SceneObject);
        Host.Tap(((BubbleStack)Level.Stacks[to]).SceneObject);
        Assert.True(Host.RunUntil(() => Level.MoveController.PoppedBubble is null, 5), "the move did not end");
        Host.Advance(1);
    }

    /// <summary>The index of an empty tube of the level.</summary>
    public int EmptyTube() => Level.Stacks.ToList().FindIndex(s => s.GetBubblesList().Count == 0);

    /// <summary>The index of a tube with a ball.</summary>
    public int FilledTube() => Level.Stacks.ToList().FindIndex(s => s.GetBubblesList().Count > 0);

    /// <summary>The analytics SDK's events, oldest first.</summary>
    public List<JsonElement> Events()
    {
        var path = Path.Combine(Host.DataPath, AnalyticsSdk.LogFileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone())
                .Where(r => r.GetProperty("type").GetString() == "event").ToList()
            : new List<JsonElement>();
    }

    public List<JsonElement> Events(string name) => Events().Where(e => e.GetProperty("name").GetString() == name).ToList();

    /// <summary>Interstitial requests with their placement names, oldest first.</summary>
    public List<string> InterstitialRequests() =>
        Events("ad_int_request").Select(e => e.GetProperty("parameters").GetProperty("placement").GetString()!).ToList();

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        return root.Transform.Children.Select(c => Find(c.SceneObject, name)).FirstOrDefault(o => o is not null);
    }

    public void Dispose()
    {
        Kit.Dispose();
        GameSession.ResetStatics();
    }
}
