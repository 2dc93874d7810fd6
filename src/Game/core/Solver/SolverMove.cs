namespace Plinkora.Game.Core.Solver;

/// <summary>One move: the top ball of tube <see cref="From"/> (under the water-like rule, with its run) goes to tube <see cref="To"/>.</summary>
public readonly record struct SolverMove(int From, int To)
{
    public override string ToString() => $"{From}->{To}";
}
