using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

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
        var optimal = LevelSolver.Solve(board, new SolveOptions(rule)).Moves.Count;

        var hint = HintFinder.Find(board, rule, extraTubeAvailable: true);

        Assert.Equal(HintStatus.Move, hint.Status);
        Assert.Equal(optimal, hint.MovesToSolve);
        var after = board.Clone();
        Assert.True(after.TryMove(hint.Move!.Value.From, hint.Move.Value.To, rule));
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
            Assert.Equal(2, hint.Move!.Value.To);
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

        Assert.Equal(HintStatus.DeadEnd, HintFinder.Find(board, MoveRule.WaterLike, extraTubeAvailable: true).Status);
    }

    [Fact]
    public void HiddenBallsGetNoHintUntilUncovered()
    {
        var board = new BoardState(new[]
        {
            new TubeDescription(new[] { 0, 1, 0, 1 }, HiddenBalls: 3),
            new TubeDescription(new[] { 1, 0, 1, 0 }),
            new TubeDescription(Array.Empty<int>()),
        });

        Assert.Equal(new Hint(HintStatus.HiddenBalls), HintFinder.Find(board, MoveRule.SingleBall, extraTubeAvailable: true));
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
        cancelled.Cancel();

        var hint = await HintFinder.FindAsync(new BoardState(Deal(12, 4)), MoveRule.SingleBall, extraTubeAvailable: true, cancelled.Token);

        Assert.Equal(HintStatus.Unknown, hint.Status);
    }

    [Fact]
    public async Task TheAsyncSearchAgreesWithTheDirectOne()
    {
        var board = new BoardState(Deal(6, 2));

        var hint = await HintFinder.FindAsync(board, MoveRule.WaterLike, extraTubeAvailable: false);

        Assert.Equal(HintFinder.Find(board, MoveRule.WaterLike, extraTubeAvailable: false), hint);
    }

    private static List<IReadOnlyList<int>> Deal(int colors, int seed) =>
        LevelEditor.Deal(LevelEditor.DrawBallSequence(colors + 2, new GameRandom(seed)), LevelEditor.StandardLayout(colors + 2))
            .stacks.Select(s => (IReadOnlyList<int>)s.contents).ToList();
}
