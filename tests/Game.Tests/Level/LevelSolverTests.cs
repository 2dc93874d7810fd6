/*
 * Checks LevelSolver against separate reference solvers, under the single-ball rule and the
 * water-like rule. Small deals are compared with a breadth-first search for verdict and move
 * count, while larger deals only have their solutions replayed. Shipped levels are first played at
 * random to reach dead ends, which must be recognised as such. Budget and cancellation tests
 * establish that a search cut short answers Unknown and never claims that a board is unsolvable.
 * Boards are written bottom to top, so the last number in a tube is the ball that moves first.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

public class LevelSolverTests
{
    public static TheoryData<int, MoveRule> Seeds()
    {
        var data = new TheoryData<int, MoveRule>();
        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            // SmallDeal's choice of shape repeats every 12 seeds, so 48 seeds go through the cycle
            // four times with different shuffles.
            for (var seed = 1; seed <= 48; seed++)
            {
                data.Add(seed, rule);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AgreesWithBreadthFirstSearchOnSmallDeals(int seed, MoveRule rule)
    {
        var tubes = SmallDeal(seed);
        var expected = BruteForceSolver.ShortestSolution(tubes, rule);

        var result = LevelSolver.Solve(new BoardState(tubes), new SolveOptions(rule));

        // A null reference result means that no solution exists. The solver must then say
        // Unsolvable, because Unknown would fail here too.
        Assert.Equal(expected is null ? SolveStatus.Unsolvable : SolveStatus.Solved, result.Status);
        if (expected is { } length)
        {
            // Equal counts prove the solution shortest; the replay proves that its moves are legal
            // and lead to a solved board.
            Assert.Equal(length, result.Moves.Count);
            AssertReplaysToSolved(tubes, result.Moves, rule);
        }
    }

    [Theory]
    [InlineData(8, 11, MoveRule.SingleBall)]
    [InlineData(12, 12, MoveRule.SingleBall)]
    [InlineData(14, 13, MoveRule.SingleBall)]
    [InlineData(8, 11, MoveRule.WaterLike)]
    [InlineData(14, 13, MoveRule.WaterLike)]
    [InlineData(16, 14, MoveRule.WaterLike)]
    public void SolutionsOfLargeDealsReplayToASolvedBoard(int colors, int seed, MoveRule rule)
    {
        var tubes = LargeDeal(colors, seed);

        // Only validity is asserted here, so these cases say nothing about whether the solution is
        // the shortest.
        var result = LevelSolver.Solve(new BoardState(tubes), new SolveOptions(rule));

        Assert.True(result.IsSolved);
        AssertReplaysToSolved(tubes, result.Moves, rule);
    }

    [Fact]
    public void APourCarriesTheRunAsFarAsThereIsRoom()
    {
        int[][] tubes = { new[] { 0, 1, 1, 1 }, new[] { 0, 0, 1 }, new[] { 2, 2, 2, 2 }, new[] { 0 }, Array.Empty<int>() };
        var board = new BoardState(tubes);

        // Three balls of type 1 lie on top, but the target has room for one. One ball moves and
        // two stay, which leaves a run split over two tubes.
        Assert.True(board.TryMove(0, 1, MoveRule.WaterLike));

        Assert.Equal(new[] { 0, 1, 1 }, board[0]);
        Assert.Equal(new[] { 0, 0, 1, 1 }, board[1]);
        // TryMove has changed the board, so the solver gets a new one built from the starting
        // tubes.
        var result = LevelSolver.Solve(new BoardState(tubes), new SolveOptions(MoveRule.WaterLike));
        Assert.NotNull(BruteForceSolver.ShortestSolution(tubes, MoveRule.WaterLike));
        Assert.Equal(BruteForceSolver.ShortestSolution(tubes, MoveRule.WaterLike), result.Moves.Count);
        AssertReplaysToSolved(tubes, result.Moves, MoveRule.WaterLike);
    }

    [Fact]
    public void RefusesABoardWithHiddenBalls()
    {
        var board = new BoardState(new[]
        {
            new TubeDescription(new[] { 0, 1, 1, 1 }, HiddenBalls: 3),
            new TubeDescription(new[] { 1, 0, 0, 0 }),
            new TubeDescription(Array.Empty<int>()),
        });

        // The solver needs to know each ball's type, so a board with hidden balls is a caller's
        // error and not an unsolvable deal.
        Assert.Throws<ArgumentException>(() => LevelSolver.Solve(board));
    }

    [Fact]
    public void AMoveUncoversTheBallBelowAndAPourStopsAtAHiddenBall()
    {
        var board = new BoardState(new[]
        {
            new TubeDescription(new[] { 0, 1, 1, 1 }, HiddenBalls: 2),
            new TubeDescription(Array.Empty<int>()),
        });

        // The two lowest balls are hidden, so the pour takes the two visible ones and stops,
        // although the next ball is of type 1 as well. That ball is now on top and gets uncovered,
        // which lowers the hidden count from 2 to 1.
        Assert.True(board.TryMove(0, 1, MoveRule.WaterLike));

        Assert.Equal(new[] { 0, 1 }, board[0]);
        Assert.Equal(new[] { 1, 1 }, board[1]);
        Assert.Equal(1, board.HiddenBalls(0));
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void RunningOutOfThePositionBudgetGivesNoVerdict(MoveRule rule)
    {
        var board = new BoardState(LargeDeal(16, 15));

        var result = LevelSolver.Solve(board, new SolveOptions(rule, MaxPositions: 50));

        Assert.Equal(SolveStatus.Unknown, result.Status);
        Assert.Empty(result.Moves);
        // The same board is solved without the small limit, so the Unknown above came from the
        // budget and not from the deal.
        Assert.True(LevelSolver.Solve(board, new SolveOptions(rule)).IsSolved);
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void VerdictsAfterRandomPlayOnShippedLevelsAgreeWithTheReference(MoveRule rule)
    {
        // Ten random moves jam a good share of the boards: the dead ends a hint would report must be real.
        var disagreements = new List<string>();
        // Counted so that the test can't pass without having met a dead end.
        var deadEnds = 0;
        for (var level = 1; level <= 100; level++)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", $"level_{level}.json");
            var board = BoardState.FromLevel(LevelData.FromJson(File.ReadAllText(path)));
            // Breadth-first search grows steeply with the number of types, so under the
            // single-ball rule only boards of up to five types are compared.
            if (rule == MoveRule.SingleBall && board.CountTypes().Count > 5)
            {
                continue;
            }

            // The level number is the seed, so each run reaches the same positions. The board is
            // changed in place, and the solver and the reference then judge the same position.
            PlayRandomly(board, rule, new GameRandom(level), 10);
            var result = LevelSolver.Solve(board, new SolveOptions(rule));
            bool solvable;
            if (rule == MoveRule.WaterLike)
            {
                solvable = WaterLikeReference.IsSolvable(board.Tubes);
            }
            else
            {
                var shortest = BruteForceSolver.ShortestSolution(board.Tubes.ToList());
                solvable = shortest is not null;
                // Move counts are compared only for the single-ball rule; the water-like reference
                // gives just a yes or no.
                if (shortest is { } length && length != result.Moves.Count)
                {
                    disagreements.Add($"level {level}: {result.Moves.Count} moves, the reference {length}");
                }
            }

            deadEnds += solvable ? 0 : 1;
            if (solvable != result.IsSolved)
            {
                disagreements.Add($"level {level}: {result.Status}, the reference {(solvable ? "solves" : "does not")}");
            }
        }

        // Disagreements are collected instead of asserted one by one, so a failure lists all
        // affected levels at once.
        Assert.Empty(disagreements);
        Assert.True(deadEnds > 0, "random play jammed no board, so no dead end was checked");
    }

    [Fact]
    public void ReportsADealWithNoRoomToMoveAsUnsolvable()
    {
        // Every tube full, no two tops alike: not a single move is legal.
        var tubes = new[] { new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 } };

        var result = LevelSolver.Solve(new BoardState(tubes));

        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void ReportsATypeCountThatIsNoMultipleOfFourAsUnsolvable()
    {
        // Three balls of type 0 can never fill a tube of four, whatever the moves.
        var result = LevelSolver.Solve(new BoardState(new[] { new[] { 0, 0, 0 }, new[] { 1, 1, 1, 1 }, Array.Empty<int>() }));

        Assert.Equal(SolveStatus.Unsolvable, result.Status);
    }

    [Fact]
    public void SolvesTypesThatFillSeveralTubesAndArbitraryTypeNumbers()
    {
        // Type 9 has eight balls and fills two tubes, type 3 has four. The numbers have gaps, so
        // the solver must not rely on types running from 0 upwards.
        int[][] tubes =
        {
            new[] { 9, 3, 9, 9 },
            new[] { 3, 9, 9, 9 },
            new[] { 9, 3, 3, 9 },
            Array.Empty<int>(),
            Array.Empty<int>(),
        };

        var result = LevelSolver.Solve(new BoardState(tubes));

        Assert.Equal(BruteForceSolver.ShortestSolution(tubes), result.Moves.Count);
        AssertReplaysToSolved(tubes, result.Moves);
    }

    [Fact]
    public void AnAlreadySolvedBoardNeedsNoMove()
    {
        var result = LevelSolver.Solve(new BoardState(new[] { new[] { 2, 2, 2, 2 }, Array.Empty<int>() }));

        Assert.True(result.IsSolved);
        Assert.Empty(result.Moves);
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void CancellationStopsWithoutAVerdict(MoveRule rule)
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // The token is cancelled before the search starts; the solver reports this through the
        // status and doesn't throw.
        var result = LevelSolver.Solve(new BoardState(LargeDeal(5, 5)), new SolveOptions(rule), cancelled.Token);

        Assert.Equal(SolveStatus.Unknown, result.Status);
    }

    private static void PlayRandomly(BoardState board, MoveRule rule, GameRandom random, int moves)
    {
        for (var i = 0; i < moves; i++)
        {
            // Lists each legal pair of tubes and picks one evenly. Play ends early once the board
            // is jammed, so fewer moves than asked for may be made.
            var legal = Enumerable.Range(0, board.TubeCount)
                .SelectMany(from => Enumerable.Range(0, board.TubeCount).Where(to => board.CanMove(from, to)).Select(to => (from, to)))
                .ToList();
            if (legal.Count == 0)
            {
                return;
            }

            var (f, t) = legal[random.Range(0, legal.Count)];
            board.TryMove(f, t, rule);
        }
    }

    /// <summary>
    /// Uses the editor's own dealing code with two spare tubes: 8 colours give 10 tubes and 32
    /// balls. The seed fixes the deal.
    /// </summary>
    private static List<IReadOnlyList<int>> LargeDeal(int colors, int seed) =>
        LevelEditor.Deal(LevelEditor.DrawBallSequence(colors + 2, new GameRandom(seed)), LevelEditor.StandardLayout(colors + 2))
            .stacks.Select(s => (IReadOnlyList<int>)s.contents).ToList();

    /// <summary>Small boards of every shape: 2 to 5 colours, one or two spare tubes, tubes dealt full or unevenly.</summary>
    private static List<IReadOnlyList<int>> SmallDeal(int seed)
    {
        // Seed 7 gives 2 + 3 = 5 colours and 1 + 2 % 2 = 1 spare tube, and being odd it deals
        // unevenly: 20 balls over 6 tubes. Even seeds have 2 or 4 colours, odd seeds 3 or 5.
        var random = new Random(seed);
        var colors = 2 + seed % 4;
        var spares = 1 + (seed / 3) % 2;
        var balls = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(c, 4)).OrderBy(_ => random.Next()).ToList();
        var tubes = Enumerable.Range(0, colors + spares).Select(_ => new List<int>()).ToList();
        var even = seed % 2 == 0;
        for (var i = 0; i < balls.Count; i++)
        {
            // In an even deal, i / 4 fills the tubes one after another and leaves the spare ones
            // empty.
            var tube = even ? i / 4 : PickTubeWithRoom(tubes, random);
            tubes[tube].Add(balls[i]);
        }

        return tubes.Select(t => (IReadOnlyList<int>)t).ToList();
    }

    private static int PickTubeWithRoom(List<List<int>> tubes, Random random)
    {
        // Ends because there is room left: the balls would fill as many tubes as there are
        // colours, and at least one spare tube comes on top of that.
        while (true)
        {
            var tube = random.Next(tubes.Count);
            if (tubes[tube].Count < 4)
            {
                return tube;
            }
        }
    }

    /// <summary>Replays with the reference rules, independent of the board class under test.</summary>
    private static void AssertReplaysToSolved(IEnumerable<IEnumerable<int>> tubes, IReadOnlyList<SolverMove> moves, MoveRule rule = MoveRule.SingleBall)
    {
        // The board class replays the moves first, then the reference does so on its own lists.
        // Those are copies, because its moves change the lists in place and the caller's tubes
        // must stay as dealt.
        var state = new BoardState(tubes);
        Assert.True(state.TryReplay(moves, rule) && state.IsSolved);

        var board = tubes.Select(t => t.ToList()).ToList();
        foreach (var move in moves)
        {
            Assert.True(BruteForceSolver.CanMove(board, move.From, move.To), $"illegal move {move}");
            BruteForceSolver.Move(board, move.From, move.To, rule);
        }

        Assert.True(BruteForceSolver.IsSolved(board));
    }
}
