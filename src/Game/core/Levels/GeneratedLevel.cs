using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Levels;

/// <summary>A dealt level that the solver proved solvable, with its optimal single-ball solution.</summary>
public sealed record GeneratedLevel(int Number, LevelData Level, SolverResult Solution)
{
    public int OptimalMoves => Solution.Moves.Count;
}
