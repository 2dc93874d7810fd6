using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Finds a shortest solution under the single-ball rule, or proves that there is none. A* over canonical
/// positions (tube order does not matter) with an admissible, consistent lower bound and a closed set,
/// so the first solved position taken from the frontier is reached in the fewest moves.
/// </summary>
public static class LevelSolver
{
    /// <summary>Solves a board; the moves name the board's own tube indices.</summary>
    public static SolverResult Solve(BoardState board, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.IsSolved)
        {
            return new SolverResult(SolveStatus.Solved, Array.Empty<SolverMove>(), 1, 0);
        }

        // A solved board holds every type in full tubes, so a count that is not a multiple of four never solves.
        if (board.CountTypes().Values.Any(n => n % TubeRules.Capacity != 0))
        {
            return new SolverResult(SolveStatus.Unsolvable, Array.Empty<SolverMove>(), 1, 0);
        }

        return new SingleBallSearch(board, cancellation).Run();
    }

    /// <summary>Solves a level file's tubes.</summary>
    public static SolverResult Solve(LevelData level, CancellationToken cancellation = default) =>
        Solve(BoardState.FromLevel(level), cancellation);
}
