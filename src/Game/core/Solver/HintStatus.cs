namespace Plinkora.Game.Core.Solver;

/// <summary>What a hint search found out about a board in play.</summary>
public enum HintStatus
{
    /// <summary>A move of a shortest solution is known.</summary>
    Move,

    /// <summary>The board is already solved.</summary>
    Solved,

    /// <summary>Some balls are still hidden; no hint until they are uncovered.</summary>
    HiddenBalls,

    /// <summary>No solution without the extra tube, but one with it; the move is that solution's first.</summary>
    ExtraTubeNeeded,

    /// <summary>No solution, with the extra tube either (when it can still be added).</summary>
    DeadEnd,

    /// <summary>The search ran out of time or positions, or was cancelled.</summary>
    Unknown,
}
