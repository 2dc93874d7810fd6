/*
 * Solves seeded random boards and small hand-made ones with LevelSolver and compares verdict and
 * plan length with BruteForceSolver, which searches the same tubes. MixedDeal turns a seed into a
 * board, and AssertReplaysToGoal plays a found plan through both BoardState and the reference
 * rules. The hand-made boards pin down single rules: locked tubes, the two goals and the limits on
 * capacity.
 */
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>Boards with tubes of several sizes, locked tubes and the one-tube-per-type goal, against breadth-first search.</summary>
public class MixedBoardSolverTests
{
    /// <summary>
    /// 30 seeds for each pair of rule and goal. Both are read from their enums, so a new value is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int, MoveRule, SolveGoal> Seeds()
    {
        var data = new TheoryData<int, MoveRule, SolveGoal>();
        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            foreach (var goal in Enum.GetValues<SolveGoal>())
            {
                for (var seed = 1; seed <= 30; seed++)
                {
                    data.Add(seed, rule, goal);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AgreesWithBreadthFirstSearch(int seed, MoveRule rule, SolveGoal goal)
    {
        var tubes = MixedDeal(seed, goal);
        var expected = BruteForceSolver.ShortestSolution(tubes, rule, goal);

        var result = LevelSolver.Solve(new BoardState(tubes), new SolveOptions(rule, goal));

        // The reference returns null when there is no solution. The solver then has to prove that
        // too; giving up with Unknown fails.
        Assert.Equal(expected is null ? SolveStatus.Unsolvable : SolveStatus.Solved, result.Status);
        if (expected is { } length)
        {
            Assert.Equal(length, result.Moves.Count);
            AssertReplaysToGoal(tubes, result.Moves, rule, goal);
        }
    }

    /// <summary>
    /// The first goal is met at the start, hence 0 moves. For the second, four 1s go over one at a
    /// time in 4 moves, or as two poured pairs in 2. The full tube of 2s stays as it is.
    /// </summary>
    [Theory]
    [InlineData(SolveGoal.FullTubes, MoveRule.SingleBall, 0)]
    [InlineData(SolveGoal.OneTubePerType, MoveRule.SingleBall, 4)]
    [InlineData(SolveGoal.OneTubePerType, MoveRule.WaterLike, 2)]
    public void OneTubePerTypeGathersATypeThatFillsTwoTubesIntoOneBigTube(SolveGoal goal, MoveRule rule, int expectedMoves)
    {
        // Two full tubes of two 1s count as sorted; one type per tube asks for all four 1s in the tube of four.
        var tubes = new[]
        {
            new TubeDescription(new[] { 1, 1 }, Capacity: 2),
            new TubeDescription(new[] { 1, 1 }, Capacity: 2),
            new TubeDescription(Array.Empty<int>(), Capacity: 4),
            new TubeDescription(new[] { 2, 2, 2 }, Capacity: 3),
        };

        var result = LevelSolver.Solve(new BoardState(tubes), new SolveOptions(rule, goal));

        Assert.Equal(expectedMoves, result.Moves.Count);
        Assert.Equal(BruteForceSolver.ShortestSolution(tubes, rule, goal), result.Moves.Count);
        AssertReplaysToGoal(tubes, result.Moves, rule, goal);
    }

    [Theory]
    [InlineData(MoveRule.SingleBall)]
    [InlineData(MoveRule.WaterLike)]
    public void ALockedTubeTakesNoBall(MoveRule rule)
    {
        // Only the locked empty tube could free the two tubes.
        var tubes = new[]
        {
            new TubeDescription(new[] { 0, 1 }, Capacity: 2),
            new TubeDescription(new[] { 1, 0 }, Capacity: 2),
            new TubeDescription(Array.Empty<int>(), Capacity: 2, Locked: true),
        };

        Assert.Equal(SolveStatus.Unsolvable, LevelSolver.Solve(new BoardState(tubes), new SolveOptions(rule)).Status);
        // Unlocking the same board makes it solvable, so the lock alone is to blame. Three moves
        // do it: the first tube's top ball goes to the empty tube, the second's top ball joins its
        // match in the first, and the two left over are brought together.
        Assert.True(LevelSolver.Solve(new BoardState(tubes.Select(t => t with { Locked = false })), new SolveOptions(rule)).IsSolved);
    }

    [Theory]
    [InlineData(SolveGoal.FullTubes, SolveStatus.Unsolvable)]
    [InlineData(SolveGoal.OneTubePerType, SolveStatus.Unsolvable)]
    public void ALockedTubeThatIsNotFinishedNeverSolves(SolveGoal goal, SolveStatus expected)
    {
        // The second tube is finished, so the verdict hangs on the locked one: two balls in a tube
        // of three. No other 0 exists to fill it, and the full neighbour has no room to take its
        // balls.
        var tubes = new[]
        {
            new TubeDescription(new[] { 0, 0 }, Capacity: 3, Locked: true),
            new TubeDescription(new[] { 1, 1 }, Capacity: 2),
        };

        Assert.Equal(expected, LevelSolver.Solve(new BoardState(tubes), new SolveOptions(MoveRule.SingleBall, goal)).Status);
    }

    [Fact]
    public void OneTubePerTypeRefusesATypeThatALockedTubeAlreadyHolds()
    {
        // All three tubes are full of one type, which meets the first goal at once. The second
        // goal wants type 0 in a single tube, and without free room no move can bring that about.
        var tubes = new[]
        {
            new TubeDescription(new[] { 0, 0 }, Capacity: 2, Locked: true),
            new TubeDescription(new[] { 0, 0 }, Capacity: 2),
            new TubeDescription(new[] { 1 }, Capacity: 1),
        };
        var board = new BoardState(tubes);

        Assert.True(board.IsSolvedFor(SolveGoal.FullTubes));
        Assert.False(board.IsSolvedFor(SolveGoal.OneTubePerType));
        Assert.Equal(SolveStatus.Unsolvable, LevelSolver.Solve(board, new SolveOptions(Goal: SolveGoal.OneTubePerType)).Status);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(2, 3)]
    public void RefusesACapacityOutOfRangeOrAnOverfullTube(int capacity, int balls)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail. The first two rows hold no balls, so only the
        // capacity can be refused.
        Assert.Throws<ArgumentException>(() => new BoardState(new[] { new TubeDescription(Enumerable.Repeat(0, balls).ToArray(), capacity) }));
    }

    /// <summary>
    /// Tubes of sizes 1 to 8: some types fill a tube of their own size, the balls are shuffled into the tubes,
    /// and now and then a locked tube (empty, finished, or not) stands among them. Ten balls at most.
    /// </summary>
    private static List<TubeDescription> MixedDeal(int seed, SolveGoal goal)
    {
        // The goal is part of the seed but the move rule is not, so both rules get the same board.
        // The order of the draws below decides the board; adding or moving one changes the deals.
        var random = new Random(seed * 7919 + (int)goal);
        // Two or three types of 1 to 4 balls, where a type's index is its ball number.
        var finals = Enumerable.Range(0, 2 + random.Next(2)).Select(_ => 1 + random.Next(4)).ToList();
        // Only three types can exceed ten: 4, 4 and 3 make 11, so the last is dropped and 8 balls
        // remain. This keeps the breadth-first search small.
        while (finals.Sum() > 10)
        {
            finals.RemoveAt(finals.Count - 1);
        }

        // One tube of each type's own size, so that a full-tubes ending fits, plus one or two
        // spare tubes of 1 to 8.
        var capacities = finals.Concat(Enumerable.Range(0, 1 + random.Next(2)).Select(_ => 1 + random.Next(8))).OrderBy(_ => random.Next()).ToList();
        var balls = finals.SelectMany((size, type) => Enumerable.Repeat(type, size)).OrderBy(_ => random.Next()).ToList();
        var contents = capacities.Select(_ => new List<int>()).ToList();
        foreach (var ball in balls)
        {
            // Never empty: the spare tubes give at least one place more than there are balls.
            // Sizes 2 and 3 with a spare of 1 make 6 places for 5 balls.
            var withRoom = Enumerable.Range(0, capacities.Count).Where(t => contents[t].Count < capacities[t]).ToList();
            contents[withRoom[random.Next(withRoom.Count)]].Add(ball);
        }

        var tubes = capacities.Select((capacity, t) => new TubeDescription(contents[t], capacity)).ToList();
        // Remainders 0 and 4 leave the deal without a locked tube.
        switch (seed % 5)
        {
            case 1:
                tubes.Insert(random.Next(tubes.Count + 1), new TubeDescription(Array.Empty<int>(), 1 + random.Next(4), Locked: true));
                break;
            case 2:
                // Dealt types run from 0 to 2 at most, so type 9 is found only in this finished
                // tube and cannot clash with the one-tube-per-type goal.
                tubes.Insert(random.Next(tubes.Count + 1), new TubeDescription(new[] { 9, 9 }, 2, Locked: true));
                break;
            case 3:
                tubes[random.Next(tubes.Count)] = tubes[random.Next(tubes.Count)] with { Locked = true };
                break;
        }

        return tubes;
    }

    /// <summary>Replays with the reference rules, independent of the board class under test.</summary>
    private static void AssertReplaysToGoal(IReadOnlyList<TubeDescription> tubes, IReadOnlyList<SolverMove> moves, MoveRule rule, SolveGoal goal)
    {
        var state = new BoardState(tubes);
        Assert.True(state.TryReplay(moves, rule) && state.IsSolvedFor(goal));

        var capacities = tubes.Select(t => t.Capacity).ToArray();
        var locked = tubes.Select(t => t.Locked).ToArray();
        // The ball lists are copied because Move changes them in place, and the tube descriptions
        // have to stay as dealt.
        var board = tubes.Select(t => t.Balls.ToList()).ToList();
        foreach (var move in moves)
        {
            // Legality is judged on the board as the earlier moves left it, so the check has to
            // come before each move is played.
            Assert.True(BruteForceSolver.CanMove(board, move.From, move.To, capacities, locked), $"illegal move {move}");
            BruteForceSolver.Move(board, move.From, move.To, rule, capacities);
        }

        Assert.True(BruteForceSolver.IsSolved(board, capacities, goal));
    }
}
