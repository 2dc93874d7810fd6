namespace Plinkora.Game.Core.Solver;

/// <summary>The verdict of a search.</summary>
public enum SolveStatus
{
    /// <summary>An optimal solution was found.</summary>
    Solved,

    /// <summary>Every reachable position was searched and none is solved.</summary>
    Unsolvable,

    /// <summary>The search was cancelled before a verdict.</summary>
    Cancelled,
}
