namespace Plinkora.Game.Core.Solver;

/// <summary>The verdict of a search.</summary>
public enum SolveStatus
{
    /// <summary>A shortest solution was found.</summary>
    Solved,

    /// <summary>Every reachable position was searched and none is solved.</summary>
    Unsolvable,

    /// <summary>The search was cancelled or ran out of its position budget before a verdict.</summary>
    Unknown,
}
