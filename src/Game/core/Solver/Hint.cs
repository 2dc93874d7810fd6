namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The outcome of a hint search: the verdict, the first move of a shortest solution when there is one (with the
/// extra tube, it is the tube after the board's own), and the number of moves that solution takes.
/// </summary>
public sealed record Hint(HintStatus Status, SolverMove? Move = null, int? MovesToSolve = null)
{
    /// <summary>True when the board can no longer be solved with the tubes the player has or can add.</summary>
    public bool IsDeadEnd => Status == HintStatus.DeadEnd;
}
