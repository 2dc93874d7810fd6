using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Level;

/// <summary>A headless run of the board scene on one level, with helpers to tap tubes and wait for the balls.</summary>
internal sealed class BoardSession : IDisposable
{
    private BoardSession(HeadlessHost host, BoardScreen screen)
    {
        Host = host;
        Screen = screen;
    }

    public HeadlessHost Host { get; }

    public BoardScreen Screen { get; }

    public NormalLevelController Level => Screen.LevelController;

    public IReadOnlyList<IBubbleStack> Stacks => Level.Stacks;

    public List<float> Completions { get; } = new();

    /// <summary>
    /// Starts the board scene on <paramref name="level"/>. <paramref name="configure"/> changes the default
    /// configuration and <paramref name="prepare"/> the saved state before the scene is built.
    /// </summary>
    public static BoardSession Start(
        int level,
        Action<RemoteGameConfig>? configure = null,
        Action<GameData>? prepare = null,
        bool developerMode = false,
        int seed = 1234,
        int screenWidth = 1080,
        int screenHeight = 1920)
    {
        var host = new HeadlessHost(seed: seed, configure: b =>
        {
            b.DeveloperMode = developerMode;
            b.ScreenWidth = screenWidth;
            b.ScreenHeight = screenHeight;
        });
        Corvane.ResetRemoteConfig();
        configure?.Invoke(Corvane.remoteConfig);
        prepare?.Invoke(GameData.Instance);
        GameData.Instance.SetGameMode(new NormalMode(level));
        BoardSceneBuilder.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneNow(BoardSceneBuilder.SceneIndex);
        var screen = host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<BoardScreen>()).First(s => s is not null)!;
        var session = new BoardSession(host, screen);
        host.Step(2);
        screen.LevelController.OnLevelComplete += session.Completions.Add;
        return session;
    }

    public BubbleStack Tube(int index) => (BubbleStack)Stacks[index];

    /// <summary>Taps a tube through hit testing, as a player would.</summary>
    public void Tap(int index) => Host.Tap(Tube(index).SceneObject);

    /// <summary>Taps the source then the destination and waits until every ball rests.</summary>
    public void Move(int from, int to)
    {
        Tap(from);
        Tap(to);
        Settle();
    }

    /// <summary>Steps until no ball animation is running.</summary>
    public void Settle(double timeout = 10) =>
        Assert.True(Host.RunUntil(BallsAtRest, timeout), "the balls did not come to rest");

    public bool BallsAtRest() =>
        Stacks.SelectMany(s => s.GetBubblesList()).All(b => !b.IsMoving)
        && Level.MoveController.PoppedBubble is not { IsMoving: true };

    public void Dispose()
    {
        BubbleStack.ResetInputLock();
        Corvane.ResetRemoteConfig();
        Host.Dispose();
    }
}
