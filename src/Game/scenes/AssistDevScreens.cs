using Plinkora.Engine;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>The developer screens of the solver's help: a shown hint, the dead-end banner (an ordinary level's, a daily stage's) and a win at par.</summary>
public static class AssistDevScreens
{
    /// <summary>A shipped level of twelve tubes without hidden balls.</summary>
    public const int TwelveTubeLevel = 57;

    /// <summary>Two colours in three tubes, and the moves that leave no way out of it.</summary>
    private const string TightLevel = """{"stacks":[{"contents":[1,2]},{"contents":[2,1,1]},{"contents":[2,1,2]}]}""";

    private static readonly SolverMove[] IntoTheDeadEnd = [new(0, 2), new(0, 1), new(2, 0), new(2, 0)];

    private const float MovePause = 0.25f;

    /// <summary>The daily entry played for the daily dead end: its sorting stage can be played into one (with two spare tubes of four, the first entry's cannot).</summary>
    private const int DeadEndDailyEntry = 3;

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

    /// <summary>
    /// A daily level of today: its target stages won at once, then its first sorting stage played along the fewest
    /// moves that leave it with no way out.
    /// </summary>
    public static IEnumerator<object?> DeadEndDaily(MainController main)
    {
        Prefs.CompleteDailyCount = DeadEndDailyEntry;
        GameData.Instance.SetGameMode(DailyEventMode.ForDay(DailyLogicUtil.Today));
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
        yield return new WaitUntil(() =>
            MainController.Instance is { GameController: StagedGameController { IsStarted: true } } next && !ReferenceEquals(next, main));
        var stages = ((StagedGameController)MainController.Instance!.GameController).StagesController;
        while (stages.CurrentStage is { } stage && !(stage.isSorting && stage.IsStarted))
        {
            if (stage.IsStarted && !stage.isSorting)
            {
                stage.ForceComplete();
            }

            yield return null;
        }

        if (stages.CurrentStage is not { } sorting || IntoADeadEnd(LiveBoard.Read(sorting.Stacks, null)) is not { } moves)
        {
            Log.Warning("dev screen dead-end-daily: today's daily level has no sorting stage with a dead end near its start");
            yield break;
        }

        foreach (var move in moves)
        {
            sorting.StackClicked(sorting.Stacks[move.From]);
            sorting.StackClicked(sorting.Stacks[move.To]);
            yield return new WaitForSecondsRealtime(MovePause);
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

    /// <summary>The fewest moves (up to sixteen) after which a sorting stage has no way out, or null.</summary>
    private static List<SolverMove>? IntoADeadEnd(BoardState start)
    {
        var paths = new Queue<(BoardState Board, List<SolverMove> Moves)>();
        var seen = new HashSet<string> { start.ToString() };
        paths.Enqueue((start, new List<SolverMove>()));
        while (paths.TryDequeue(out var path) && path.Moves.Count < 16)
        {
            for (var from = 0; from < path.Board.TubeCount; from++)
            {
                for (var to = 0; to < path.Board.TubeCount; to++)
                {
                    var next = path.Board.Clone();
                    if (from == to || !next.TryMove(from, to, LiveBoard.Rule) || !seen.Add(next.ToString()))
                    {
                        continue;
                    }

                    var moves = new List<SolverMove>(path.Moves) { new(from, to) };
                    if (HintFinder.Find(next, LiveBoard.Rule, extraTubeAvailable: false, goal: SolveGoal.OneTubePerType).IsDeadEnd)
                    {
                        return moves;
                    }

                    paths.Enqueue((next, moves));
                }
            }
        }

        return null;
    }

    private static NormalLevelController Level(MainController main) => ((NormalGameController)main.GameController).normalLevelController;

    private static IEnumerable<object?> Play(NormalLevelController level, SolverMove move)
    {
        level.StackClicked(level.Stacks[move.From]);
        level.StackClicked(level.Stacks[move.To]);
        yield return new WaitForSecondsRealtime(MovePause);
    }
}
