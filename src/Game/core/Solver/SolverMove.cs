namespace Plinkora.Game.Core.Solver;

/// <summary>One single-ball move: the top ball of tube <see cref="From"/> is dropped on tube <see cref="To"/>.</summary>
public readonly record struct SolverMove(int From, int To)
{
    public override string ToString() => $"{From}->{To}";
}
