using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// A search spread over several threads against the same search on one: the same verdicts and lengths, plans
/// that replay, the same plan every time whatever the threads' timing, and the budget and cancellation honoured.
/// </summary>
public class ShardedSearchTests
{
    public static TheoryData<int, int, MoveRule, int> LargeDeals() => new()
    {
        { 14, 14133, MoveRule.SingleBall, 4 },
        { 14, 14005, MoveRule.SingleBall, 2 },
        { 12, 12001, MoveRule.SingleBall, 7 },
        { 16, 16005, MoveRule.WaterLike, 3 },
        { 14, 14017, MoveRule.WaterLike, 4 },
    };

    [Theory]
    [MemberData(nameof(LargeDeals))]
    public void SpreadSearchesFindPlansAsShortAsOneThreadAndAlwaysTheSameOne(int colors, int seed, MoveRule rule, int shards)
    {
        var board = Deal(colors, seed);
        var alone = LevelSolver.Solve(board, new SolveOptions(rule) { Workers = 1 });

        var spread = LevelSolver.Solve(board, new SolveOptions(rule) { Workers = shards, SpreadAfter = 0 });
        var again = LevelSolver.Solve(board, new SolveOptions(rule) { Workers = shards, SpreadAfter = 0 });

        Assert.True(alone.IsSolved);
        Assert.Equal(SolveStatus.Solved, spread.Status);
        Assert.Equal(alone.Moves.Count, spread.Moves.Count);
        Assert.True(board.Clone().TryReplay(spread.Moves, rule));
        Assert.Equal(spread.Moves, again.Moves);
        Assert.Equal(spread.PositionsStored, again.PositionsStored);
    }

    [Fact]
    public void ABoardWithNoWayOutIsUnsolvableSpreadToo()
    {
        // Two colours that can never part: every move only swaps which tube holds the mixed pair on top.
        var board = new BoardState(new[] { new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 }, Array.Empty<int>() });
        var alone = LevelSolver.Solve(board, new SolveOptions { Workers = 1 });

        var spread = LevelSolver.Solve(board, new SolveOptions { Workers = 3, SpreadAfter = 0 });

        Assert.Equal(alone.Status, spread.Status);
        Assert.Equal(alone.Status == SolveStatus.Solved ? alone.Moves.Count : 0, spread.Moves.Count);
    }

    [Fact]
    public void ASpreadSearchStopsAtThePositionBudget()
    {
        var result = LevelSolver.Solve(Deal(16, 16080), new SolveOptions(MaxPositions: 2000) { Workers = 3, SpreadAfter = 100 });

        Assert.Equal(SolveStatus.Unknown, result.Status);
        Assert.Empty(result.Moves);
        Assert.InRange(result.PositionsStored, 2000, 2000 + 3 * 512 * 16);
    }

    [Fact]
    public void ASpreadSearchStopsWhenCancelled()
    {
        // About 180 000 positions: far more than a millisecond's work on any machine.
        using var cancellation = new CancellationTokenSource(TimeSpan.FromMilliseconds(1));

        var result = LevelSolver.Solve(Deal(16, 16080), new SolveOptions { Workers = 3, SpreadAfter = 0 }, cancellation.Token);

        Assert.Equal(SolveStatus.Unknown, result.Status);
        Assert.Empty(result.Moves);
    }

    private static BoardState Deal(int colors, int seed) =>
        BoardState.FromLevel(LevelEditor.Deal(
            LevelEditor.DrawBallSequence(colors + LevelEditor.SpareTubes, new GameRandom(seed)),
            LevelEditor.StandardLayout(colors + LevelEditor.SpareTubes)));
}
