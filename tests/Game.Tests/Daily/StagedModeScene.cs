using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Daily;

/// <summary>
/// The main scene on a daily or ranking level, on 10 March 2026 at the player's level 31, with short stage lists
/// in the configuration and every daily and ranking report recorded. Stages are won at once through the
/// stage's own completion (the developer's key), moves by taps.
/// </summary>
internal sealed class StagedModeScene : IDisposable
{
    public const int PlayerLevel = 31;

    /// <summary>Daily entries 0 and 1, and the ranking entries of awards 1 and 2: two stages each but entry 1, of one.</summary>
    public static readonly string[] DailyEntries = { "L_Dayli_Stage_1_1,L_Dayli_Stage_1_2", "L_Dayli_Stage_2_2" };

    public static readonly string[] RankingEntries = { "L_Ch_1,L_Ch_2", "L_Ch_3" };

    public static readonly DateTime Today = new(2026, 3, 10);

    public StagedModeScene(
        Func<AbstractGameMode> mode,
        Action<RemoteGameConfig>? configure = null,
        Action<GameData>? prepare = null,
        bool withAds = false,
        bool withFinishPanels = false,
        Action<HeadlessHost>? prepareHost = null)
    {
        Flow = new FlowScene(
            PlayerLevel,
            configure: config =>
            {
                config.dailyChallengeConfig.levelsList = DailyEntries.Select(e => new LevelConfig(e)).ToList();
                config.rankingConfig.levelsList = RankingEntries.Select(e => new LevelConfig(e)).ToList();
                configure?.Invoke(config);
            },
            prepareHost: host =>
            {
                CalendarClock.SetToday(host, Today);
                prepareHost?.Invoke(host);
            },
            prepare: data =>
            {
                Analytics = new StagedModeAnalytics().Install();
                prepare?.Invoke(data);
                data.SetGameMode(mode());
            },
            withAds: withAds,
            prepareScene: withFinishPanels ? null : EmptyFinishSlots);
    }

    /// <summary>Takes the finish panels out of the hub, so that a win pays on the ribbon.</summary>
    private static void EmptyFinishSlots(FlowScene scene)
    {
        scene.Hub.dailyFinishPanel = null;
        scene.Hub.rankingComplete = null;
    }

    public FlowScene Flow { get; }

    public HeadlessHost Host => Flow.Host;

    public StagedModeAnalytics Analytics { get; private set; } = null!;

    public MainController Main => Flow.Main;

    public StagedGameController Game => (StagedGameController)Main.GameController;

    public LevelStagesController Stages => Game.StagesController;

    public LevelStagesStage Stage => Stages.CurrentStage ?? Stages.Stages[^1];

    /// <summary>The stage template names of the level, in play order.</summary>
    public List<string> StageNames => Stages.Stages.Select(s => s.SceneObject.Name.Replace("Stage ", string.Empty)).ToList();

    /// <summary>Steps until the level is being played: after the start interstitial and the target panel's intro, which blocks taps.</summary>
    public void RunToPlay() => WaitFor("the level starts", () => Game.IsStarted && Stage.IsStarted && !Main.uiController.levelTargetPanels.IsIntroPlaying, 30);

    /// <summary>Taps the source then the destination tube of the current stage and waits until the balls rest.</summary>
    public void Move(int from, int to)
    {
        Host.Tap(Stage.Stacks[from].SceneObject);
        Host.Tap(Stage.Stacks[to].SceneObject);
        WaitFor("the balls come to rest", () => Stage.MoveController?.PoppedBubble is null
            && Stage.Stacks.SelectMany(s => s.Bubbles).All(b => !b.IsMoving), 10);
    }

    /// <summary>Wins the current stage once it plays and waits until the next one plays or the level is won.</summary>
    public void WinStage()
    {
        var index = Stages.CurrentStageIndex;
        WaitFor($"stage {index + 1} starts", () => Stage.IsStarted, 30);
        Stage.ForceComplete();
        WaitFor($"the stage after {index + 1} starts", () => Main.isCompleted || (Stages.CurrentStage is { IsStarted: true } && Stages.CurrentStageIndex > index), 30);
    }

    /// <summary>Wins every stage left.</summary>
    public void WinLevel()
    {
        while (!Main.isCompleted)
        {
            WinStage();
        }
    }

    /// <summary>Steps until the main scene was loaded again.</summary>
    public MainController RunToNextScene(MainController current, double seconds = 30)
    {
        WaitFor("the main scene loads again", () => MainController.Instance is { } next && !ReferenceEquals(next, current), seconds);
        Host.Step(2);
        return Main;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming what was awaited.</summary>
    public void WaitFor(string what, Func<bool> condition, double seconds) => Host.WaitFor(what, condition, seconds);

    public void Dispose() => Flow.Dispose();
}
