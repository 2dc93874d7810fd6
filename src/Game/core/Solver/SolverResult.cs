namespace Plinkora.Game.Core.Solver;

/// <summary>The outcome of a search: the verdict, an optimal move list when solved, and search figures.</summary>
public sealed class SolverResult
{
    public SolverResult(SolveStatus status, IReadOnlyList<SolverMove> moves, int positionsStored, long positionsExpanded)
    {
        Status = status;
        Moves = moves;
        PositionsStored = positionsStored;
        PositionsExpanded = positionsExpanded;
    }

    public SolveStatus Status { get; }

    public bool IsSolved => Status == SolveStatus.Solved;

    /// <summary>The moves of an optimal solution, as tube indices of the board given to the solver.</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Distinct positions met.</summary>
    public int PositionsStored { get; }

    /// <summary>Positions whose moves were tried.</summary>
    public long PositionsExpanded { get; }
}
