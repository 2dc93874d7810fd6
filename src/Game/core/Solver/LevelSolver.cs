using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Finds a shortest solution under either move rule, or proves that there is none. A* over canonical
/// positions (tubes of one capacity are interchangeable) with an admissible lower bound, reopening a position
/// reached again by a shorter path, so the first solved position taken from the frontier is reached in the
/// fewest moves. A search that outgrows <see cref="SolveOptions.SpreadAfter"/> positions goes on spread over
/// several threads (<see cref="SolveOptions.Workers"/>), and finds a plan as short.
/// A board with hidden balls is refused: its solution would give their types away.
/// </summary>
public static class LevelSolver
{
    /// <summary>Solves a board under the single-ball rule, with no budget.</summary>
    public static SolverResult Solve(BoardState board, CancellationToken cancellation = default) =>
        Solve(board, SolveOptions.Default, cancellation);

    /// <summary>
    /// Solves a board; the moves name the board's own tube indices. The result is <see cref="SolveStatus.Unknown"/>
    /// when <paramref name="cancellation"/> fires or more than <see cref="SolveOptions.MaxPositions"/> positions are met.
    /// </summary>
    /// <exception cref="ArgumentException">The board has hidden balls.</exception>
    public static SolverResult Solve(BoardState board, SolveOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(options);
        if (board.HasHiddenBalls)
        {
            throw new ArgumentException("the board has hidden balls; wait until they are uncovered", nameof(board));
        }

        if (board.IsSolvedFor(options.Goal))
        {
            return new SolverResult(SolveStatus.Solved, Array.Empty<SolverMove>(), 1, 0);
        }

        if (!CanEverSolve(board, options.Goal))
        {
            return new SolverResult(SolveStatus.Unsolvable, Array.Empty<SolverMove>(), 1, 0);
        }

        var shards = ShardedSearch.Shards(options);
        if (shards == 1 || options.MaxPositions <= options.SpreadAfter)
        {
            using var search = new BoardSearch(board, options, cancellation);
            return search.Run();
        }

        // Most searches end within a few thousand positions, where spreading would cost more than it saves.
        using var alone = new BoardSearch(board, options with { MaxPositions = options.SpreadAfter }, cancellation);
        var result = alone.Run();
        return result.Status != SolveStatus.Unknown || cancellation.IsCancellationRequested
            ? result
            : ShardedSearch.Continue(alone, board, options, shards, cancellation);
    }

    /// <summary>Solves a level file's tubes under the single-ball rule.</summary>
    public static SolverResult Solve(LevelData level, CancellationToken cancellation = default) =>
        Solve(BoardState.FromLevel(level), cancellation);

    /// <summary>
    /// Counting checks that prove a board unsolvable without a search: a locked tube that is not finished, a
    /// type that cannot fill whole tubes, and for one tube per type, a type with no tube of its size or one
    /// that a locked tube already holds.
    /// </summary>
    private static bool CanEverSolve(BoardState board, SolveGoal goal)
    {
        var lockedTypes = new HashSet<int>();
        var free = new List<int>();
        var counts = new Dictionary<int, int>();
        for (var t = 0; t < board.TubeCount; t++)
        {
            var tube = board[t];
            if (!board.IsLocked(t))
            {
                free.Add(board.Capacity(t));
                foreach (var type in tube)
                {
                    counts[type] = counts.GetValueOrDefault(type) + 1;
                }
            }
            else if (tube.Count > 0)
            {
                if (tube.Count != board.Capacity(t) || tube.Any(type => type != tube[0]) || (goal == SolveGoal.OneTubePerType && !lockedTypes.Add(tube[0])))
                {
                    return false;
                }
            }
        }

        if (goal == SolveGoal.OneTubePerType)
        {
            return counts.Count <= free.Count && counts.All(c => !lockedTypes.Contains(c.Key) && free.Contains(c.Value));
        }

        // With one capacity a type fills whole tubes only when its count is a multiple of it.
        return free.Distinct().Count() != 1 || counts.Values.All(n => n % free[0] == 0);
    }
}
