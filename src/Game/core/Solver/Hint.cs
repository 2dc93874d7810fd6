namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The outcome of a hint search: the verdict and, when the board solves, the moves of a shortest solution
/// (for <see cref="HintStatus.ExtraTubeNeeded"/>, on the board with the extra tube after its own tubes).
/// </summary>
public sealed class Hint
{
    public Hint(HintStatus status, IReadOnlyList<SolverMove>? solution = null)
    {
        Status = status;
        Solution = solution ?? Array.Empty<SolverMove>();
    }

    public HintStatus Status { get; }

    public IReadOnlyList<SolverMove> Solution { get; }

    /// <summary>The move to show: the first of the solution, or null.</summary>
    public SolverMove? Move => Solution.Count > 0 ? Solution[0] : null;

    /// <summary>The length of the solution when there is one, or null.</summary>
    public int? MovesToSolve => Status is HintStatus.Move or HintStatus.ExtraTubeNeeded ? Solution.Count : null;

    /// <summary>True when the board can no longer be solved with the tubes the player has or can add.</summary>
    public bool IsDeadEnd => Status == HintStatus.DeadEnd;

    public override string ToString() => $"{Status} {string.Join(" ", Solution)}".TrimEnd();
}
