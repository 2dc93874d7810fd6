/*
 * Checks the hint search against LevelSolver, and the planner that reuses a found solution.
 * HintFinder.Find answers for one board with a status and, when a move helps, the move and the
 * number of moves left; FindAsync does the same under a cancellation token. HintPlanner keeps its
 * last solution and answers from it as long as the board lies on that path, and searches again
 * when it does not. Several tests pass an already cancelled token, under which a real search can
 * only end as Unknown, to tell a remembered answer from a new search.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// Unlike the board tests this class starts no session and works on plain BoardState values, so it
/// needs no shared collection.
/// </summary>
public class HintFinderTests
{
    // Two full tubes with no room anywhere: no move at all, but an extra tube sorts them.
    private static readonly int[][] Stuck = { new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 } };

    [Theory]
    [InlineData(MoveRule.SingleBall, 3)]
    [InlineData(MoveRule.WaterLike, 3)]
    [InlineData(MoveRule.SingleBall, 8)]
    [InlineData(MoveRule.WaterLike, 8)]
    public void TheHintIsTheFirstMoveOfAShortestSolution(MoveRule rule, int seed)
    {
        var board = new BoardState(Deal(8, seed));
        // The solver's move count is the yardstick. The hint may choose a different first move
        // than the solver, since several shortest solutions can exist.
        var optimal = LevelSolver.Solve(board, new SolveOptions(rule)).Moves.Count;

        var hint = HintFinder.Find(board, rule, extraTubeAvailable: true);

        Assert.Equal(HintStatus.Move, hint.Status);
        Assert.Equal(optimal, hint.MovesToSolve);
        var after = board.Clone();
        Assert.True(after.TryMove(hint.Move!.Value.From, hint.Move.Value.To, rule));
        // A move that starts a shortest solution leaves exactly one move fewer. A legal but
        // wasteful move would leave at least as many as before, so this check catches it.
        Assert.Equal(optimal - 1, LevelSolver.Solve(after, new SolveOptions(rule)).Moves.Count);
    }

    [Theory]
    [InlineData(true, HintStatus.ExtraTubeNeeded)]
    [InlineData(false, HintStatus.DeadEnd)]
    public void ABoardThatOnlyTheExtraTubeSavesAsksForIt(bool extraTubeAvailable, HintStatus expected)
    {
        var board = new BoardState(Stuck);

        var hint = HintFinder.Find(board, MoveRule.SingleBall, extraTubeAvailable);

        Assert.Equal(expected, hint.Status);
        if (expected == HintStatus.ExtraTubeNeeded)
        {
            var withExtra = HintFinder.WithExtraTube(board);
            // The added tube comes after tubes 0 and 1 and so has index 2. Both old tubes are
            // full, so the first move can only go there.
            Assert.Equal(2, hint.Move!.Value.To);
            // The move is tried on the enlarged board because the original has no tube 2: a hint
            // with ExtraTubeNeeded is only playable once the tube has been added.
            Assert.True(withExtra.TryMove(hint.Move.Value.From, hint.Move.Value.To));
        }
        else
        {
            Assert.True(hint.IsDeadEnd);
            Assert.Null(hint.Move);
        }
    }

    [Fact]
    public void ABoardThatNoTubeSavesIsADeadEnd()
    {
        // Three balls of each type never fill a tube of four, whatever tubes are added.
        var board = new BoardState(new[] { new[] { 0, 1, 0 }, new[] { 1, 0, 1 }, Array.Empty<int>() });

        // The extra tube is allowed here and the answer is still a dead end, so the status must
        // not promise that a tube will help when the larger board has no solution either.
        Assert.Equal(HintStatus.DeadEnd, HintFinder.Find(board, MoveRule.WaterLike, extraTubeAvailable: true).Status);
    }

    [Fact]
    public void HiddenBallsGetNoHintUntilUncovered()
    {
        // Three of the four balls in tube 0 are covered. The empty tube means that there are legal
        // moves, so the missing hint comes from the covered balls and not from a stuck board.
        var board = new BoardState(new[]
        {
            new TubeDescription(new[] { 0, 1, 0, 1 }, HiddenBalls: 3),
            new TubeDescription(new[] { 1, 0, 1, 0 }),
            new TubeDescription(Array.Empty<int>()),
        });

        var hint = HintFinder.Find(board, MoveRule.SingleBall, extraTubeAvailable: true);

        Assert.Equal(HintStatus.HiddenBalls, hint.Status);
        Assert.Null(hint.Move);
    }

    [Fact]
    public void ASolvedBoardNeedsNoHint()
    {
        var board = new BoardState(new[] { new[] { 3, 3, 3, 3 }, Array.Empty<int>() });

        Assert.Equal(HintStatus.Solved, HintFinder.Find(board, MoveRule.SingleBall, extraTubeAvailable: false).Status);
    }

    [Fact]
    public async Task ACancelledSearchEndsUnknownWithoutThrowing()
    {
        using var cancelled = new CancellationTokenSource();
        // Cancelling before the call makes the outcome independent of how fast the search runs.
        cancelled.Cancel();

        // The await must return normally: cancellation is reported as a status, so callers need no
        // catch for it.
        var hint = await HintFinder.FindAsync(new BoardState(Deal(12, 4)), MoveRule.SingleBall, extraTubeAvailable: true, cancelled.Token);

        Assert.Equal(HintStatus.Unknown, hint.Status);
    }

    [Fact]
    public async Task TheAsyncSearchAgreesWithTheDirectOne()
    {
        var board = new BoardState(Deal(6, 2));

        var hint = await HintFinder.FindAsync(board, MoveRule.WaterLike, extraTubeAvailable: false);

        // Comparing the printed forms checks the printed parts of both hints in one step.
        Assert.Equal(HintFinder.Find(board, MoveRule.WaterLike, extraTubeAvailable: false).ToString(), hint.ToString());
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void APlannerAnswersAlongItsSolutionWithoutSearchingAgain(MoveRule rule)
    {
        var planner = new HintPlanner(rule);
        var board = new BoardState(Deal(8, 5));
        // This is the only call that may search, and it runs without the cancelled token. It fills
        // the plan that the loop below follows.
        var first = planner.Find(board, extraTubeAvailable: true);
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // Following the hints: every later hint comes from the plan, so even a cancelled search is not needed.
        for (var left = first.MovesToSolve!.Value; left > 0; left--)
        {
            // The board is changed in place by each move, so the planner has to recognise the new
            // position as the next one of its plan. With four moves left the loop expects 4, 3, 2
            // and 1; a lost plan would show at once as Unknown.
            var hint = planner.Find(board, extraTubeAvailable: true, cancelled.Token);
            Assert.Equal(HintStatus.Move, hint.Status);
            Assert.Equal(left, hint.MovesToSolve);
            Assert.True(board.TryMove(hint.Move!.Value.From, hint.Move.Value.To, rule));
        }

        Assert.True(board.IsSolved);
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void ASortingStageIsHintedUnderItsGoalWithItsCapacitiesAndLockedTube(MoveRule rule)
    {
        // Two tubes of zeros would do as full tubes; one tube per type needs the zeros of both small tubes in the tube of four.
        var board = new BoardState(new[]
        {
            new TubeDescription(new[] { 0, 0 }, 2),
            new TubeDescription(new[] { 1, 0 }, 2),
            new TubeDescription(new[] { 0, 1 }, 2),
            new TubeDescription(Array.Empty<int>(), 4),
            new TubeDescription(Array.Empty<int>(), 2),
            new TubeDescription(new[] { 2, 2 }, 2, Locked: true),
        });
        // There are four zeros, two in tube 0 and one each in tubes 1 and 2, and only tube 3 can
        // hold them all. The two ones fit a tube of two. The locked tube is already full of its
        // type and must be left alone.
        var goal = SolveGoal.OneTubePerType;
        var optimal = LevelSolver.Solve(board, new SolveOptions(rule, goal)).Moves.Count;
        var planner = new HintPlanner(rule, goal);

        for (var left = optimal; left > 0; left--)
        {
            var hint = planner.Find(board, extraTubeAvailable: false);
            Assert.Equal(HintStatus.Move, hint.Status);
            Assert.Equal(left, hint.MovesToSolve);
            Assert.True(board.TryMove(hint.Move!.Value.From, hint.Move.Value.To, rule));
            // Solving afresh after each move shows that the plan stays on a shortest path under
            // this goal, and not merely that its own count goes down.
            Assert.Equal(left - 1, LevelSolver.Solve(board, new SolveOptions(rule, goal)).Moves.Count);
        }

        Assert.True(board.IsSolvedFor(goal));
        Assert.Equal(HintStatus.Solved, planner.Find(board, extraTubeAvailable: false).Status);
    }

    [Fact]
    public void APlannerSearchesABoardOffItsSolution()
    {
        var planner = new HintPlanner(MoveRule.SingleBall);
        var board = new BoardState(Deal(8, 5));
        var hint = planner.Find(board, extraTubeAvailable: true);
        // Goes through the pairs of tubes in index order and takes the first legal move that is
        // not the hinted one, which leads the board off the stored solution.
        var other = Enumerable.Range(0, board.TubeCount)
            .SelectMany(from => Enumerable.Range(0, board.TubeCount).Select(to => (from, to)))
            .First(m => m != (hint.Move!.Value.From, hint.Move.Value.To) && board.CanMove(m.from, m.to));
        Assert.True(board.TryMove(other.from, other.to));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // The plan does not cover this board, so the planner has to search, and the cancelled
        // token ends that search as Unknown.
        Assert.Equal(HintStatus.Unknown, planner.Find(board, extraTubeAvailable: true, cancelled.Token).Status);
        // The cancelled attempt must leave nothing behind: the next call without a token has to
        // give the same answer as a direct search.
        Assert.Equal(HintFinder.Find(board, MoveRule.SingleBall, true).ToString(), planner.Find(board, extraTubeAvailable: true).ToString());
    }

    [Fact]
    public void APlannerFollowsTheExtraTubeOnceItIsAdded()
    {
        var planner = new HintPlanner(MoveRule.SingleBall);
        var hint = planner.Find(new BoardState(Stuck), extraTubeAvailable: true);
        var board = HintFinder.WithExtraTube(new BoardState(Stuck));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // The tube is now part of the board, so none is available any more, and the token rules
        // out a search. The answer can only come from the plan made for the board with the added
        // tube.
        var next = planner.Find(board, extraTubeAvailable: false, cancelled.Token);

        Assert.Equal(HintStatus.ExtraTubeNeeded, hint.Status);
        Assert.Equal(HintStatus.Move, next.Status);
        // No ball has moved between the two calls, so the whole solution is still ahead and must
        // be the same.
        Assert.Equal(hint.Solution, next.Solution);
    }

    /// <summary>
    /// Deals a repeatable board from a fixed seed. Both the ball sequence and the layout get colors
    /// + 2, for example 10 for eight colours, and the two numbers must agree for the balls to fit
    /// the layout. Only the contents of each stack are kept.
    /// </summary>
    private static List<IReadOnlyList<int>> Deal(int colors, int seed) =>
        LevelEditor.Deal(LevelEditor.DrawBallSequence(colors + 2, new GameRandom(seed)), LevelEditor.StandardLayout(colors + 2))
            .stacks.Select(s => (IReadOnlyList<int>)s.contents).ToList();
}
