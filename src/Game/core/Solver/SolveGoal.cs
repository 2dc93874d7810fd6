namespace Plinkora.Game.Core.Solver;

/// <summary>When a board counts as solved.</summary>
public enum SolveGoal
{
    /// <summary>Every tube is empty or full of one type.</summary>
    FullTubes,

    /// <summary>Every tube is empty or full of one type, and no two non-empty tubes hold the same type.</summary>
    OneTubePerType,
}
