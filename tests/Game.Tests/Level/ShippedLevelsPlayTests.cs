/*
 * Plays the levels in content/Levels tap by tap and checks that the solver's plans finish on the
 * running game board. The solver's opening plans are computed on first use and shared by both
 * tests, one array per move rule. PlayToCompletion taps the tubes of the next planned move, lets
 * the session settle, then compares the real board with the one predicted by BoardState. It
 * returns null on success or a description of the failure, so a test can collect the failures of
 * several levels before asserting.
 */
using System.Globalization;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>Plays every shipped level to the end by tapping tubes, under both move rules.</summary>
[Collection("Game")]
public sealed class ShippedLevelsPlayTests
{
    private const int ShippedLevels = 100;

    // The opening plan of every level under each rule, solved once, in parallel.
    private static readonly Dictionary<MoveRule, Lazy<SolverResult[]>> OpeningPlans = Enum.GetValues<MoveRule>().ToDictionary(
        rule => rule,
        rule => new Lazy<SolverResult[]>(() =>
        {
            // Indexed by level number, so slot 0 stays null. Each parallel pass writes only its
            // own slot, which is why no lock is needed.
            var plans = new SolverResult[ShippedLevels + 1];
            Parallel.For(1, ShippedLevels + 1, level =>
            {
                var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "level_" + level.ToString(CultureInfo.InvariantCulture) + ".json");
                plans[level] = LevelSolver.Solve(BoardState.FromLevel(LevelData.FromJson(File.ReadAllText(path))), new SolveOptions(rule));
            });
            return plans;
        }));

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void Every_shipped_level_plays_to_completion(MoveRule rule)
    {
        var failures = new List<string>();
        for (var level = 1; level <= ShippedLevels; level++)
        {
            using var session = BoardSession.Start(level, c => c.waterLike = rule == MoveRule.WaterLike);
            var outcome = PlayToCompletion(session, OpeningPlans[rule].Value[level], rule, replan: true);
            if (outcome is not null)
            {
                failures.Add($"level {level}: {outcome}");
            }
        }

        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void Without_hidden_balls_every_plan_plays_move_for_move(MoveRule rule)
    {
        var failures = new List<string>();
        // Samples levels 1, 10, 19 and so on up to 100, twelve in all.
        for (var level = 1; level <= ShippedLevels; level += 9)
        {
            using var session = BoardSession.Start(level, c =>
            {
                c.waterLike = rule == MoveRule.WaterLike;
                c.hiddenBallsMechanicEnabled = false;
            });
            // With nothing hidden the solver knows the whole board, so any deviation from the plan
            // counts as a failure rather than a cue to plan again.
            var outcome = PlayToCompletion(session, OpeningPlans[rule].Value[level], rule, replan: false);
            if (outcome is not null)
            {
                failures.Add($"level {level}: {outcome}");
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// Follows the solver's plan tap by tap. When the board does not end where the plan expects (a pour stopped
    /// at a hidden ball) the plan is made again from the board as it is, or, without <paramref name="replan"/>, the play fails.
    /// </summary>
    private static string? PlayToCompletion(BoardSession session, SolverResult opening, MoveRule rule, bool replan)
    {
        if (session.Stacks.Count == 0)
        {
            return "no tubes";
        }

        var plan = new Queue<SolverMove>(opening.Moves);
        var board = Board(session);
        var moves = 0;
        // Either sign of the end stops the loop: the board can be sorted before the level reports
        // completion, and that gap is handled after the loop.
        while (!session.Level.IsComplete && !board.IsSolved)
        {
            if (plan.Count == 0)
            {
                if (!replan)
                {
                    return $"the plan ended on the unsorted board {board}";
                }

                var result = LevelSolver.Solve(board, new SolveOptions(rule));
                if (!result.IsSolved)
                {
                    return $"the board {board} cannot be solved ({result.Status})";
                }

                plan = new Queue<SolverMove>(result.Moves);
            }

            var move = plan.Dequeue();
            // The move is applied to a clone, so the prediction comes from the solver's own rules
            // and stays independent of what the session does with the taps.
            var expected = board.Clone();
            expected.TryMove(move.From, move.To, rule);
            session.Tap(move.From);
            session.Tap(move.To);
            session.Settle();
            moves++;
            board = Board(session);
            // The text lists tubes in order, so equal contents in different tubes still count as a
            // difference.
            if (board.ToString() != expected.ToString())
            {
                if (!replan)
                {
                    return $"move {moves} ({move}) left {board}, the plan expects {expected}";
                }

                // The remaining moves assumed the predicted board; emptying the queue makes the
                // next pass solve from the actual one.
                plan.Clear();
            }

            // Replanning could otherwise go on without end if the board never got closer to
            // sorted.
            if (moves > 1000)
            {
                return "more than 1000 moves";
            }
        }

        if (!session.Host.RunUntil(() => session.Level.IsComplete, 5))
        {
            return $"the board {board} is sorted but the level did not complete";
        }

        // Completion must be raised exactly once, and each tube must be empty or full of one type.
        if (session.Completions.Count != 1 || !session.Stacks.All(s => s.IsFullSameColor()))
        {
            return $"completion raised {session.Completions.Count} times; board {Board(session)}";
        }

        return null;
    }

    private static BoardState Board(BoardSession session) =>
        new(session.Stacks.Select(s => s.GetBubblesList().Select(b => b.type)));
}
