namespace Plinkora.Game.Core.Solver;

/// <summary>The findings about one level file: its problems (none when valid) and, when it solves, its optimal length.</summary>
public sealed class LevelCheck
{
    private readonly List<string> _problems = new();

    public LevelCheck(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<string> Problems => _problems;

    public bool IsValid => _problems.Count == 0;

    public int Colors { get; internal set; }

    public int Tubes { get; internal set; }

    /// <summary>The solver's answer for a level that passed the other checks, or null when it was not searched.</summary>
    public SolverResult? Solution { get; internal set; }

    /// <summary>The fewest single-ball moves that solve the level, or null when it does not solve.</summary>
    public int? OptimalMoves => Solution is { IsSolved: true } solution ? solution.Moves.Count : null;

    internal void Add(string problem) => _problems.Add(problem);
}
