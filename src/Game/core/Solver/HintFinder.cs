namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Hints and the dead-end check for a board in play, under the budget of a search the player waits for:
/// <see cref="TimeBudget"/> of wall time and <see cref="SolveOptions.InteractivePositions"/> positions per search.
/// A board with hidden balls gets no search (its solution would give their types away). When the board does not
/// solve as it stands and the extra tube may still be added, the board with an empty extra tube is tried as well.
/// </summary>
public static class HintFinder
{
    /// <summary>The wall time one hint may take, both searches together.</summary>
    public static readonly TimeSpan TimeBudget = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Searches a copy of the board on a pool thread, so the caller may go on changing its own. The task never
    /// faults for a budget or a cancellation; it ends <see cref="HintStatus.Unknown"/>.
    /// </summary>
    public static Task<Hint> FindAsync(BoardState board, MoveRule rule, bool extraTubeAvailable, CancellationToken cancellation = default,
        SolveGoal goal = SolveGoal.FullTubes)
    {
        ArgumentNullException.ThrowIfNull(board);
        var copy = board.Clone();
        return Task.Run(() => Find(copy, rule, extraTubeAvailable, cancellation, goal), CancellationToken.None);
    }

    /// <summary>Searches on the calling thread, under the goal; each tube's capacity and lock come from the board.</summary>
    public static Hint Find(BoardState board, MoveRule rule, bool extraTubeAvailable, CancellationToken cancellation = default,
        SolveGoal goal = SolveGoal.FullTubes)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.HasHiddenBalls)
        {
            return new Hint(HintStatus.HiddenBalls);
        }

        if (board.IsSolvedFor(goal))
        {
            return new Hint(HintStatus.Solved);
        }

        using var budget = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        budget.CancelAfter(TimeBudget);
        var options = SolveOptions.Interactive(rule, goal);
        var result = LevelSolver.Solve(board, options, budget.Token);
        switch (result.Status)
        {
            case SolveStatus.Solved:
                return new Hint(HintStatus.Move, result.Moves);
            case SolveStatus.Unknown:
                return new Hint(HintStatus.Unknown);
        }

        if (!extraTubeAvailable)
        {
            return new Hint(HintStatus.DeadEnd);
        }

        var withExtra = LevelSolver.Solve(WithExtraTube(board), options, budget.Token);
        return withExtra.Status switch
        {
            SolveStatus.Solved => new Hint(HintStatus.ExtraTubeNeeded, withExtra.Moves),
            SolveStatus.Unsolvable => new Hint(HintStatus.DeadEnd),
            _ => new Hint(HintStatus.Unknown),
        };
    }

    /// <summary>The board with an empty ordinary tube after its own tubes.</summary>
    public static BoardState WithExtraTube(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var tubes = Enumerable.Range(0, board.TubeCount)
            .Select(t => new TubeDescription(board[t], board.Capacity(t), board.IsLocked(t), board.HiddenBalls(t)))
            .Append(new TubeDescription(Array.Empty<int>()));
        return new BoardState(tubes);
    }
}
