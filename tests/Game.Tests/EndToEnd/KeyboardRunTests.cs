/*
 * Plays levels 31 to 40 with key presses and checks the hint, the dead-end banner, undo and
 * restart on the way. Each level's board is read from the live tubes, solved, and the solution is
 * pressed move by move, waiting for the balls to rest after each one. Level 33 first follows a
 * hint through the focus ring, and level 34 is first played into a dead end and restarted. Every
 * key goes through Press, which clears full-screen ads beforehand.
 */
using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Assist;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// Levels 31 to 40 from a save at level 31, every move made with the keyboard: digit keys for the tubes, the
/// focus ring and Enter for a followed hint, a dead end walked into on purpose, its banner seen and undone.
/// </summary>
[Collection("Game")]
public sealed class KeyboardRunTests
{
    private const int FirstLevel = 31;
    private const int LastLevel = 40;
    private const int HintLevel = 33;
    private const int DeadEndLevel = 34;

    [Fact]
    public void PlaysLevelsThirtyOneToFortyByKeyboardWithAHintAndADeadEnd()
    {
        // Stored before the scenes start, so the game comes up at level 31 as if from a save.
        using var game = new GameSession(beforeStart: engine => engine.Store.SetInt(StoreKeys.Level, FirstLevel));
        game.RunToPlay();
        for (var level = FirstLevel; level <= LastLevel; level++)
        {
            Assert.Equal(level, game.Game.CurrentLevel);
            var won = game.Main;
            if (level == HintLevel)
            {
                FollowAHint(game);
            }
            else if (level == DeadEndLevel)
            {
                WalkIntoADeadEndAndUndo(game);
                // The restart brought in a new MainController. With the old one, the chest room
                // would be looked up on a controller that has been replaced.
                won = game.Main;
            }

            PlayToWinByKeys(game);
            if (game.RunToChestRoomOrNextLevel(won))
            {
                game.PlayChestRoom(game.ChestRoom(won), allChests: false);
            }

            game.RunToNextLevel(won);
        }

        Assert.Equal(LastLevel + 1, Prefs.Level);
        var events = game.AnalyticsRecords().Where(r => r.GetProperty("type").GetString() == "event").ToList();
        Assert.Single(events, e => e.GetProperty("name").GetString() == "hint_used");
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "dead_end");
    }

    /// <summary>H, then the hinted move by the focus ring and Enter: one move fewer remains.</summary>
    private static void FollowAHint(GameSession game)
    {
        var hints = FindHints(game);
        Press(game, KeyCode.H);
        game.Host.WaitForSearch("the hint shown", () => hints.Marker.Shown is not null);
        // The pair is copied before any key is pressed, so both presses follow the same hint
        // whatever the marker shows after the first.
        var (from, to) = hints.Marker.Shown!.Value;
        // Counted before the move, so the hint is judged by its effect: if 12 moves were left, 11
        // must be left afterwards.
        var left = HintFinder.Find(Board(game), LiveBoard.Rule, false).MovesToSolve;
        FocusAndEnter(game, from);
        FocusAndEnter(game, to);
        WaitForRest(game);
        Assert.Equal(left - 1, HintFinder.Find(Board(game), LiveBoard.Rule, false).MovesToSolve);
    }

    /// <summary>
    /// Moves that fill the free tubes with odd balls until the board has no way out, the banner, then undo by Z
    /// and a restart by R, so the level is played afresh.
    /// </summary>
    private static void WalkIntoADeadEndAndUndo(GameSession game)
    {
        var banner = FindBanner(game);
        var moves = 0;
        while (!banner.IsShown)
        {
            // Bounds the loop: a thirty-first pass fails the test instead of playing on forever.
            Assert.True(++moves <= 30, "no dead end within 30 moves");
            var board = Board(game);
            var move = BadMove(board);
            Assert.True(move is not null, $"no move left on {board}");
            KeyMove(game, move!.Value);
            WaitForRest(game);
            // The banner depends on the advisor's search, so the loop waits for its answer and
            // then steps two frames before it reads IsShown again. Without this another move could
            // be made on a board already judged dead.
            game.Host.WaitForSearch("the check after the move", () => Advisor(game).Answer is not null);
            game.Host.Step(2);
        }

        var history = game.Level.History.Count;
        Press(game, KeyCode.Z);
        game.Host.Step(2);
        Assert.False(banner.IsShown);
        // One press of Z must take back exactly one move and hide the banner with it.
        Assert.Equal(history - 1, game.Level.History.Count);

        var restarted = game.Main;
        Press(game, KeyCode.R);
        game.Host.WaitFor("the restarted level", () =>
        {
            game.CloseAds();
            return Plinkora.Game.Core.Screen.MainController.Instance is { } main && !ReferenceEquals(main, restarted) && game.IsPlaying();
        }, 120);
    }

    /// <summary>A legal move that keeps no solution in view: a ball onto an empty tube or a same-coloured top, chosen to spread colours.</summary>
    private static SolverMove? BadMove(BoardState board)
    {
        SolverMove? fallback = null;
        for (var from = 0; from < board.TubeCount; from++)
        {
            for (var to = 0; to < board.TubeCount; to++)
            {
                // The move is tried on a copy, since TryMove changes the board it is called on and
                // the later pairs must be judged against the position as it stands.
                var after = board.Clone();
                if (from == to || board[from].Count == 0 || !after.TryMove(from, to, LiveBoard.Rule))
                {
                    continue;
                }

                // Prefer burying a free tube under a ball whose colour is still spread around.
                if (board[to].Count == 0 && board[from].Count > 1 && board[from][^2] != board[from][^1])
                {
                    // The last entry of a tube is its top ball. A tube ending in 2, 5 qualifies,
                    // since moving the 5 uses up an empty tube without finishing a group; one
                    // ending in 5, 5 or holding a single ball does not.
                    return new SolverMove(from, to);
                }

                // Keeps the first legal move of the scan, so null is returned only when no move is
                // legal.
                fallback ??= new SolverMove(from, to);
            }
        }

        return fallback;
    }

    /// <summary>
    /// The board is solved once and the whole solution played from it, so each move has to settle
    /// before the next is pressed.
    /// </summary>
    private static void PlayToWinByKeys(GameSession game)
    {
        var board = Board(game);
        var solution = LevelSolver.Solve(board, new SolveOptions(LiveBoard.Rule));
        Assert.True(solution.IsSolved, $"level {game.Game.CurrentLevel} does not solve: {board}");
        foreach (var move in solution.Moves)
        {
            KeyMove(game, move);
            WaitForRest(game);
        }

        game.Host.WaitFor($"level {game.Game.CurrentLevel} reported complete", () => game.Main.isCompleted, 10);
    }

    private static void KeyMove(GameSession game, SolverMove move)
    {
        // Solver moves index Level.Stacks, while the keys follow the reading order of the tubes,
        // so each index is translated. If Stacks[4] comes first in reading order, the first tube
        // key is pressed for it.
        var order = BoardKeys.ReadingOrder(game.Level.Stacks).ToList();
        Press(game, BoardKeys.TubeKeys[order.IndexOf(game.Level.Stacks[move.From])]);
        Press(game, BoardKeys.TubeKeys[order.IndexOf(game.Level.Stacks[move.To])]);
    }

    /// <summary>Arrow keys until the ring is on the tube, then Enter.</summary>
    private static void FocusAndEnter(GameSession game, IBubbleStack tube)
    {
        var target = ((BubbleStack)tube).SceneObject;
        var focus = Navigator(game);
        // At most 24 arrow presses are made; if the ring has not arrived by then, the check after
        // the loop fails.
        for (var i = 0; i < 24 && !(focus.IsRingShown && focus.Focused == target); i++)
        {
            Assert.True(HeadlessHost.TryGetScreenCenter(target, out var goal));
            // With nothing focused yet the start is taken as the goal itself, so the offset is
            // zero and Right is pressed.
            var from = focus.Focused is { } f && HeadlessHost.TryGetScreenCenter(f, out var at) ? at : goal;
            var offset = goal - from;
            // Moves along the longer axis first, with Y growing upwards: an offset of (30, -80)
            // presses Down, and a tie goes to the horizontal.
            Press(game, MathF.Abs(offset.X) >= MathF.Abs(offset.Y)
                ? (offset.X >= 0 ? KeyCode.Right : KeyCode.Left)
                : (offset.Y >= 0 ? KeyCode.Up : KeyCode.Down));
        }

        Assert.Same(target, focus.Focused);
        Press(game, KeyCode.Return);
        game.Host.Step();
    }

    private static void Press(GameSession game, KeyCode key)
    {
        // Waits until no full-screen ad is open, so the key reaches the game and not a covered
        // board.
        game.WaitForNoAds();
        game.Host.PressKey(key);
    }

    private static void WaitForRest(GameSession game) =>
        game.Host.WaitFor("the balls at rest", () =>
        {
            game.CloseAds();
            return game.BallsAtRest();
        }, 60);

    /// <summary>
    /// Tubes are read in the order of Level.Stacks, which is what lets a move's From and To index
    /// that list directly.
    /// </summary>
    private static BoardState Board(GameSession game) => new(game.Level.Stacks.Select(s => s.GetBubblesList().Select(b => b.type)));

    /// <summary>
    /// Searches the scene roots only, not the persistent ones, and throws if none of them holds the
    /// component.
    /// </summary>
    private static T Part<T>(GameSession game)
        where T : Plinkora.Engine.Core.Component =>
        game.Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<T>()).First(c => c is not null)!;

    private static HintController FindHints(GameSession game) => Part<HintController>(game);

    /// <summary>
    /// The banner is fetched before it is first shown, so inactive objects are searched too, which
    /// Part does not ask for.
    /// </summary>
    private static DeadEndBanner FindBanner(GameSession game) =>
        game.Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<DeadEndBanner>(includeInactive: true)).First(c => c is not null)!;

    private static BoardAdvisor Advisor(GameSession game) => Part<BoardAdvisor>(game);

    private static FocusNavigator Navigator(GameSession game) => Part<FocusNavigator>(game);
}
