using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Staged;

/// <summary>A headless run of the stages scene on one staged level, with helpers to tap tubes and wait by name.</summary>
internal sealed class StagedSession : IDisposable
{
    public const string FixtureFolder = "Fixture/";

    private StagedSession(HeadlessHost host, StagesScreen screen)
    {
        Host = host;
        Screen = screen;
    }

    public HeadlessHost Host { get; }

    public StagesScreen Screen { get; private set; }

    public LevelStagesController Controller => Screen.Controller;

    /// <summary>The stage being played; after the last, the last.</summary>
    public LevelStagesStage Stage => Controller.CurrentStage ?? Controller.Stages[^1];

    public List<string> Events { get; } = new();

    /// <summary>
    /// Starts the stages scene on the stage list <paramref name="stages"/> of <paramref name="folder"/>. Fixture
    /// stages (<see cref="FixtureFolder"/>) are registered from <paramref name="fixtures"/> before the scene is built.
    /// </summary>
    public static StagedSession Start(
        string folder,
        string stages,
        IReadOnlyDictionary<string, StageTemplate>? fixtures = null,
        Action<RemoteGameConfig>? configure = null,
        bool developerMode = false,
        int seed = 1234,
        int rankNumber = 1,
        bool intro = false)
    {
        var host = new HeadlessHost(seed: seed, configure: b =>
        {
            b.DeveloperMode = developerMode;
            b.ScreenWidth = 1080;
            b.ScreenHeight = 1920;
        });
        Corvane.ResetRemoteConfig();
        configure?.Invoke(Corvane.remoteConfig);
        var prefab = BubblesPool.GetOrCreate().BubblePrefab;
        foreach (var (name, template) in fixtures ?? new Dictionary<string, StageTemplate>())
        {
            host.Engine.Resources.RegisterTemplate(StageTemplates.TemplatePrefix + FixtureFolder + name, () => StageBuilder.Build(template, name, prefab));
        }

        // The panel's intro plays for a level other than the one played last.
        PlayerRankService.LastPlayerLevel = intro ? -1 : rankNumber;
        var mode = new StagesPreviewMode(folder, new LevelConfig(stages), rankNumber);
        GameData.Instance.SetGameMode(mode);
        GameScenes.Register(host.Engine);
        var session = new StagedSession(host, null!);
        session.Load();
        return session;
    }

    /// <summary>Builds the scene (unless it is being loaded already) and records the controller's events.</summary>
    public void Load(bool loading = false)
    {
        if (loading)
        {
            Host.Step();
        }
        else
        {
            Host.Engine.Scenes.LoadSceneNow(GameScenes.MainIndex);
        }

        Screen = Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<StagesScreen>()).First(s => s is not null)!;
        Host.Step(2);
        Controller.OnStageStart += n => Events.Add("start " + n);
        Controller.OnStageComplete += n => Events.Add("complete " + n);
        Controller.OnLevelComplete += d => Events.Add("level");
    }

    public LevelTargetPanel Panel => Find<LevelTargetPanel>();

    public LevelTargetLabels Labels => Find<LevelTargetLabels>();

    /// <summary>Waits for the end of the target panel's intro, which blocks taps while it plays.</summary>
    public void SkipIntro() => WaitFor("the intro ends", () => !Panel.IsIntroPlaying, LevelTargetPanel.IntroSeconds + 1);

    public T Find<T>()
        where T : class =>
        Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c is not null)!;

    public MatchingStack Tube(int index) => Stage.Stacks[index];

    public void Tap(MatchingStack tube) => Host.Tap(tube.SceneObject);

    /// <summary>Taps the source then the destination of the current stage and waits until every ball rests.</summary>
    public void Move(int from, int to)
    {
        Tap(Tube(from));
        Tap(Tube(to));
        Settle();
    }

    /// <summary>Waits out the intro, then wins the current stage by taps (see <see cref="StagePlay.Win"/>). Returns the number of moves.</summary>
    public int PlayStage(bool waterLike)
    {
        SkipIntro();
        return StagePlay.Win(Stage, waterLike, Move);
    }

    public void Settle() => WaitFor("the balls come to rest", BallsAtRest, 10);

    public bool BallsAtRest() =>
        Stage.Stacks.SelectMany(s => s.Bubbles).All(b => !b.IsMoving)
        && Stage.MoveController?.PoppedBubble is not { IsMoving: true };

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming what was awaited.</summary>
    public void WaitFor(string what, Func<bool> condition, double seconds) => Host.WaitFor(what, condition, seconds);

    public void Dispose()
    {
        BubbleStack.ResetInputLock();
        Corvane.ResetRemoteConfig();
        PlayerRankService.LastPlayerLevel = -1;
        Host.Dispose();
    }

    /// <summary>A tube of a fixture stage at the given slot of a row.</summary>
    public static StageTube TubeAt(int slot, int size = 4, IEnumerable<int>? balls = null, bool matching = false, int type = -1, bool spawning = false, bool locked = false, bool decorated = false) =>
        new()
        {
            position = new Vector2(-500f + slot * 200f, -600f),
            size = size,
            matching = matching,
            bubbleType = type,
            spawningBubble = spawning,
            isLocked = locked,
            isSorting = decorated,
            bubbles = balls?.ToList() ?? new List<int>(),
        };

    public static StageTemplate Fixture(bool sorting, IEnumerable<StageTube> tubes, IEnumerable<TargetOptions>? targets = null, StageTube? extra = null) =>
        new()
        {
            isSorting = sorting,
            bounds = new Vector2(1200f, 1500f),
            targets = targets?.ToList() ?? new List<TargetOptions>(),
            stacks = tubes.ToList(),
            extraStack = extra,
        };
}
