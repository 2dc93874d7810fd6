/*
 * Pins down the move and completion rules on small boards, where a tube lists its balls from
 * bottom to top. TubeRules is tested on single tubes, and BoardState on whole boards, including
 * the moves it must refuse.
 */
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

public class TubeRulesTests
{
    [Theory]
    [InlineData(new int[0], 5, true)]
    [InlineData(new[] { 1, 2 }, 2, true)]
    [InlineData(new[] { 1, 2 }, 1, false)]
    [InlineData(new[] { 3, 3, 3 }, 3, true)]
    [InlineData(new[] { 3, 3, 3, 3 }, 3, false)]
    public void ABallLandsOnAnEmptyTubeOrOnItsOwnTypeWithRoom(int[] contents, int type, bool expected)
    {
        Assert.Equal(expected, TubeRules.CanPush(contents, type));
    }

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 4, 4, 4, 4 }, true)]
    [InlineData(new[] { 4, 4, 4 }, false)]
    [InlineData(new[] { 4, 4, 1, 4 }, false)]
    [InlineData(new[] { 1, 4, 4, 4 }, false)]
    public void ATubeIsSolvedWhenEmptyOrFullOfOneType(int[] contents, bool expected)
    {
        Assert.Equal(expected, TubeRules.IsFullSameColor(contents));
    }

    [Fact]
    public void ABoardIsSolvedWhenEveryTubeIs()
    {
        Assert.True(new BoardState(new[] { new[] { 1, 1, 1, 1 }, Array.Empty<int>() }).IsSolved);
        // The lone 2 is of one type, but its tube is not full, so the board is unsolved.
        Assert.False(new BoardState(new[] { new[] { 1, 1, 1, 1 }, new[] { 2 } }).IsSolved);
    }

    [Fact]
    public void ABoardRefusesIllegalMovesAndTubesOverCapacity()
    {
        var board = new BoardState(new[] { new[] { 0, 1 }, new[] { 0 }, Array.Empty<int>() });

        // Refused in turn: a 1 onto a 0, a move from an empty tube, a tube onto itself, and a tube
        // that does not exist.
        Assert.False(board.TryMove(0, 1));
        Assert.False(board.TryMove(2, 0));
        Assert.False(board.TryMove(0, 0));
        Assert.False(board.TryMove(0, 7));
        Assert.True(board.TryMove(0, 2));
        Assert.True(board.TryMove(0, 1));
        // Moving the 1 to tube 2 uncovers the 0, which can then join tube 1. The result also shows
        // that the refused moves changed nothing.
        Assert.Equal("[] | [0,0] | [1]", board.ToString());
        Assert.Throws<ArgumentException>(() => new BoardState(new[] { new[] { 0, 0, 0, 0, 0 } }));
    }
}
