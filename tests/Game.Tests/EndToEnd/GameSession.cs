using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.AppLovin;
using Plinkora.Game.Init;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Tests.Kit;
using Plinkora.Game.Tests.Startup;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// The real program on a headless engine from scene 0: the kit offline, the simulated ad network in its
/// deterministic mode, the loader, and the main scene with helpers that play it as a player would: close the
/// ads that cover it and tap tubes along the solver's solution.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public GameSession(
        string? dataPath = null,
        Action<EngineOptionsBuilder>? configure = null,
        Action<Plinkora.Engine.GameEngine>? beforeStart = null,
        string? contentPath = null)
    {
        ResetStatics();
        Host = new HeadlessHost(contentPath: contentPath, dataPath: dataPath, configure: configure);
        CorvaneConfig.Deployment = new KitDeployment { GameId = KitFixture.GameId };
        var deployment = AdsDeployment.Load(Host.Engine.Resources, _ => null);
        AdsDeployment.Current = deployment with
        {
            Network = deployment.Network with { Deterministic = true },
            AudioNetwork = deployment.AudioNetwork with { Deterministic = true },
        };
        beforeStart?.Invoke(Host.Engine);
        GameScenes.Start(Host.Engine);
        StartAnalyticsSdk();
        Boxes = new BoxBot(this);
    }

    public HeadlessHost Host { get; }

    /// <summary>Plays the bonus box and the lucky box while the waits after a win step.</summary>
    public BoxBot Boxes { get; }

    public SceneFader Fader => SceneFader.Of(Host.Engine);

    public MainController Main => MainController.Instance ?? throw new InvalidOperationException("no main scene is loaded");

    public NormalGameController Game => (NormalGameController)Main.GameController;

    public NormalLevelController Level => Game.normalLevelController;

    public string AnalyticsLogPath => Path.Combine(Host.DataPath, Services.Analytics.Sdk.AnalyticsSdk.LogFileName);

    /// <summary>Runs the first frame and waits for the analytics SDK's background check, so every event is written.</summary>
    private void StartAnalyticsSdk()
    {
        Host.Step();
        var check = CrashlyticsInit.Instance?.Check ?? throw new InvalidOperationException("no crash reporter initialiser in the scene");
        Assert.True(check.Wait(TimeSpan.FromSeconds(10)), "the analytics SDK check did not finish");
        Host.Step();
    }

    public static void ResetStatics()
    {
        StartupFixture.ResetStatics();
        AdsService.ResetState();
        AdsDeployment.ResetState();
        ApplovinMax.ResetState();
        AdMediationSdk.ResetState();
        AudioAdWrapper.ResetState();
        AudioAdSdk.ResetState();
        AdsLoader.ResetState();
        AdToast.ResetState();
        StartAppInterstitialHandle.ResetState();
        MaxSdkListener.ResetState();
    }

    /// <summary>Steps (closing any full-screen ad that may be closed) until the level of the loaded main scene is being played.</summary>
    public void RunToPlay(double timeout = 120)
    {
        Assert.True(Host.RunUntil(() =>
        {
            CloseAds();
            return IsPlaying();
        }, timeout), "the level never started");
    }

    public bool IsPlaying() =>
        Host.Engine.Scenes.ActiveSceneIndex == GameScenes.MainIndex && MainController.Instance is { } main
        && main.GameController is NormalGameController { IsStarted: true } && !Fader.IsFading && OpenAds().Count == 0
        && !main.isCompleted;

    /// <summary>Full-screen ads on screen.</summary>
    public List<FullscreenAdView> OpenAds() =>
        Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).Where(v => !v.IsClosed).ToList();

    /// <summary>Taps the close button of every full-screen ad that may be closed; a rewarded ad once it has granted its reward.</summary>
    public void CloseAds()
    {
        foreach (var ad in OpenAds().Where(a => a.CanClose && (a.Format != AdFormat.Rewarded || a.RewardGranted) && a.CloseButton.ActiveInHierarchy))
        {
            Host.Tap(ad.CloseButton);
        }
    }

    /// <summary>Solves the board as it stands and taps the tubes along the solution, a move at a time.</summary>
    public void PlayToWin()
    {
        var stacks = Level.Stacks;
        var board = new BoardState(stacks.Select(s => s.GetBubblesList().Select(b => b.type)));
        var solution = LevelSolver.Solve(board);
        Assert.True(solution.IsSolved, $"level {Game.CurrentLevel} does not solve: {board}");
        foreach (var move in solution.Moves)
        {
            TapTube(stacks[move.From]);
            TapTube(stacks[move.To]);
            Assert.True(Host.RunUntil(() =>
                {
                    CloseAds();
                    return BallsAtRest();
                }, 60),
                $"level {Game.CurrentLevel} move {move} of {string.Join(" ", solution.Moves)} from {board}: the balls did not come to rest; "
                + $"lifted {Level.MoveController.PoppedBubble?.type}, tubes {string.Join(" | ", stacks.Select(t => string.Join(",", t.GetBubblesList().Select(b => b.type))))}");
        }

        Assert.True(Host.RunUntil(() => Main.isCompleted, 10), $"level {Game.CurrentLevel} was not reported complete");
    }

    /// <summary>Taps a tube through hit testing once no full-screen ad covers the board.</summary>
    public void TapTube(IBubbleStack stack)
    {
        var tube = ((BubbleStack)stack).SceneObject;
        Assert.True(HeadlessHost.TryGetScreenCenter(tube, out var point));
        Assert.True(Host.RunUntil(() =>
        {
            CloseAds();
            return EventSystem.Raycast(Host.Engine, point) is { } hit && IsWithin(hit, tube);
        }, 60), $"{tube.Name} stayed covered by {EventSystem.Raycast(Host.Engine, point)?.Name ?? "nothing"}");
        Host.TapAt(point);
    }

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

    /// <summary>The chest room of the loaded main scene.</summary>
    public ChestRoomPanel ChestRoom(MainController main) => (ChestRoomPanel)(main.uiController.chestRoomPanel ?? throw new InvalidOperationException("no chest room"));

    /// <summary>The medal offers skipped by <see cref="SkipRankingOffer"/>, by medal.</summary>
    public List<int> SkippedOffers { get; } = new();

    /// <summary>Taps the medal offer's skip button once it is fully in.</summary>
    public void SkipRankingOffer(MainController main)
    {
        if (main.uiController.rankingOffer is RankingOffer { Opened: true } offer && offer.SkipButton.Transform.LocalScale.X >= 0.999f && offer.SkipButton.IsInteractable())
        {
            SkippedOffers.Add(offer.RankNumber);
            Host.Tap(offer.SkipButton.SceneObject);
        }
    }

    /// <summary>Steps after a win until the chest room shows (true) or the next level plays (false).</summary>
    public bool RunToChestRoomOrNextLevel(MainController won)
    {
        var room = ChestRoom(won);
        Host.WaitFor("the chest room or the next level", () =>
        {
            CloseAds();
            Boxes.Act();
            SkipRankingOffer(won);
            return room.IsShown || (MainController.Instance is { } main && !ReferenceEquals(main, won) && IsPlaying());
        }, 120);
        return room.IsShown;
    }

    /// <summary>
    /// Plays a shown chest room by taps: with <paramref name="allChests"/> every chest, watching both ads for more
    /// keys, then the next button; otherwise the three free chests and no-thanks.
    /// </summary>
    public void PlayChestRoom(ChestRoomPanel room, bool allChests)
    {
        Host.WaitFor("the chests come up", () => room.Chests.All(c => c.IsClosedAndShown), 5);
        Host.Advance(0.5);
        while (true)
        {
            for (var i = 0; i < ChestRoomPanel.KeysPerPhase; i++)
            {
                var chest = room.Chests.First(c => c.IsClosedAndShown);
                Host.Tap(chest.Root.Transform.Find("Chest/ClickArea")!.SceneObject);
            }

            Host.WaitFor("the offer or the next button", () => room.getKeysContent.ActiveSelf || room.nextContent.ActiveSelf, 5);
            if (room.nextContent.ActiveSelf)
            {
                Host.Advance(0.5);
                Host.Tap(room.nextButton.SceneObject);
                return;
            }

            if (!allChests)
            {
                Host.WaitFor("the no-thanks button", () => room.noThanksButton.SceneObject.ActiveInHierarchy, ChestRoomPanel.NoThanksSeconds + 1);
                Host.Advance(0.5);
                Host.Tap(room.noThanksButton.SceneObject);
                return;
            }

            var phase = room.CurrentPhase;
            Host.Advance(0.5);
            Host.WaitFor("a rewarded ad to load", () => AdsService.IsRewardedAdReady(ChestRoomPanel.GetKeysPlacement), 60);
            Host.Tap(room.getKeysButton.SceneObject);
            Host.WaitFor("the keys of the watched ad", () =>
            {
                CloseAds();
                if (room.CurrentPhase == phase && OpenAds().Count == 0 && room.getKeysButton.GetButton() is { Interactable: true }
                    && AdsService.IsRewardedAdReady(ChestRoomPanel.GetKeysPlacement))
                {
                    // The ad failed to show and the offer came back: tap again.
                    Host.Tap(room.getKeysButton.SceneObject);
                }

                return room.CurrentPhase > phase && OpenAds().Count == 0;
            }, 120);
            Host.WaitFor("the offer goes", () => !room.getKeysContent.ActiveSelf, 5);
        }
    }

    /// <summary>Steps, closing full-screen ads as soon as they may be closed, until none is on screen.</summary>
    public void WaitForNoAds(double timeout = 60) => Assert.True(Host.RunUntil(() =>
    {
        CloseAds();
        return OpenAds().Count == 0;
    }, timeout), "a full-screen ad stayed on screen");

    public bool BallsAtRest() =>
        Level.Stacks.SelectMany(s => s.GetBubblesList()).All(b => !b.IsMoving)
        && Level.MoveController.PoppedBubble is null;

    /// <summary>Steps through the win, the completion sequence and the reload until the next level plays.</summary>
    public void RunToNextLevel(MainController won, double timeout = 120)
    {
        Assert.True(Host.RunUntil(() =>
        {
            CloseAds();
            Boxes.Act();
            return MainController.Instance is { } main && !ReferenceEquals(main, won) && IsPlaying();
        }, timeout), "the next level never started");
    }

    /// <summary>The analytics SDK log's records, oldest first.</summary>
    public List<JsonElement> AnalyticsRecords() => File.Exists(AnalyticsLogPath)
        ? File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : new List<JsonElement>();

    /// <summary>Every scene object of the running engine, persistent ones included.</summary>
    public int CountSceneObjects() => Host.Engine.Scenes.AllRoots.Sum(Count);

    /// <summary>
    /// What must not grow from level to level: the scene objects apart from the level's own tubes (levels
    /// differ in tube count; the balls in them are counted), the balls the pool owns, and the names of the
    /// persistent roots. The ad network's surfaces, drawn above the game, are left out: each is created once,
    /// on the first ad of its kind.
    /// </summary>
    public (int Objects, int PooledBalls, string PersistentRoots) Footprint()
    {
        var scenes = Host.Engine.Scenes;
        var tubes = Level.Stacks.Sum(s => Count(((BubbleStack)s).SceneObject) - s.GetBubblesList().Sum(b => Count(b.SceneObject)));
        var persistent = scenes.PersistentRoots.Where(r => !IsAdSurface(r)).ToList();
        var pool = BubblesPool.Instance ?? throw new InvalidOperationException("no ball pool");
        return (
            scenes.SceneRoots.Sum(Count) + persistent.Sum(Count) - tubes,
            pool.FreeBubbles.Count + pool.BubblesInUsing.Count,
            string.Join(",", persistent.Select(r => r.Name)));
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    private static bool IsAdSurface(SceneObject root) => root.GetComponent<Canvas>() is { SortingOrder: >= AdSurface.WaitingOrder };

    private static int Count(SceneObject root) => 1 + root.Transform.Children.Sum(c => Count(c.SceneObject));
}
