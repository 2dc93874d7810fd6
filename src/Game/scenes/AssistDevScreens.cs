using Plinkora.Engine;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Scenes;

/// <summary>The developer screens of the solver's help: a shown hint, the dead-end banner and a win at par.</summary>
public static class AssistDevScreens
{
    /// <summary>A shipped level of twelve tubes without hidden balls.</summary>
    public const int TwelveTubeLevel = 57;

    /// <summary>Two colours in three tubes, and the moves that leave no way out of it.</summary>
    private const string TightLevel = """{"stacks":[{"contents":[1,2]},{"contents":[2,1,1]},{"contents":[2,1,2]}]}""";

    private static readonly SolverMove[] IntoTheDeadEnd = [new(0, 2), new(0, 1), new(2, 0), new(2, 0)];

    private const float MovePause = 0.25f;

    /// <summary>Two moves of the level's shortest solution, then the hint button's tap.</summary>
    public static IEnumerator<object?> Hint(MainController main)
    {
        var level = Level(main);
        var board = LiveBoard.Read(level.Stacks, null);
        foreach (var move in LevelSolver.Solve(board, new SolveOptions(LiveBoard.Rule)).Moves.Take(2))
        {
            foreach (var step in Play(level, move))
            {
                yield return step;
            }
        }

        GameEngine.Current!.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<HintController>()).FirstOrDefault(c => c is not null)?.Ask();
    }

    /// <summary>The tight level from the configuration, played into its dead end.</summary>
    public static IEnumerator<object?> DeadEnd(MainController main)
    {
        var config = Corvane.remoteConfig;
        config.loadLevelFromConfig = true;
        config.remoteLevelsList.levelsJSON.Add(TightLevel);
        config.remoteLevelsList.Levels = config.remoteLevelsList.LoadFromJSON();
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
        yield return new WaitUntil(() =>
            MainController.Instance is { GameController: NormalGameController { IsStarted: true } } next && !ReferenceEquals(next, main));
        var level = Level(MainController.Instance!);
        foreach (var move in IntoTheDeadEnd)
        {
            foreach (var step in Play(level, move))
            {
                yield return step;
            }
        }
    }

    /// <summary>The level's shortest solution played to the win ribbon.</summary>
    public static IEnumerator<object?> Perfect(MainController main)
    {
        var level = Level(main);
        var board = LiveBoard.Read(level.Stacks, null);
        foreach (var move in LevelSolver.Solve(board, new SolveOptions(LiveBoard.Rule)).Moves)
        {
            foreach (var step in Play(level, move))
            {
                yield return step;
            }
        }
    }

    /// <summary>The focus ring on a tube: arrow keys as a player presses them.</summary>
    public static IEnumerator<object?> FocusTube(MainController main)
    {
        foreach (var key in new[] { KeyCode.Up, KeyCode.Up, KeyCode.Left })
        {
            GameEngine.Current!.Input.QueueKeyDown(key);
            yield return new WaitForSecondsRealtime(MovePause);
        }
    }

    /// <summary>The focus ring on a button of the settings menu.</summary>
    public static IEnumerator<object?> FocusSettings(MainController main)
    {
        main.ShowMenuDialog();
        yield return new WaitForSecondsRealtime(1f);
        foreach (var key in new[] { KeyCode.Down, KeyCode.Down })
        {
            GameEngine.Current!.Input.QueueKeyDown(key);
            yield return new WaitForSecondsRealtime(MovePause);
        }
    }

    private static NormalLevelController Level(MainController main) => ((NormalGameController)main.GameController).normalLevelController;

    private static IEnumerable<object?> Play(NormalLevelController level, SolverMove move)
    {
        level.StackClicked(level.Stacks[move.From]);
        level.StackClicked(level.Stacks[move.To]);
        yield return new WaitForSecondsRealtime(MovePause);
    }
}
