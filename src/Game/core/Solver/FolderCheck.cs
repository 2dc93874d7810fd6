namespace Plinkora.Game.Core.Solver;

/// <summary>The findings about a folder of level files: each level's check and the folder's own problems.</summary>
public sealed class FolderCheck
{
    public FolderCheck(IReadOnlyList<LevelCheck> levels, IReadOnlyList<string> problems)
    {
        Levels = levels;
        Problems = problems;
    }

    public IReadOnlyList<LevelCheck> Levels { get; }

    /// <summary>Problems of the folder as a whole: missing level numbers, a manifest that does not match.</summary>
    public IReadOnlyList<string> Problems { get; }

    public bool IsValid => Problems.Count == 0 && Levels.All(l => l.IsValid);

    /// <summary>Every problem, each prefixed with the file it concerns.</summary>
    public IEnumerable<string> AllProblems =>
        Problems.Concat(Levels.SelectMany(l => l.Problems.Select(p => $"{l.Name}: {p}")));
}
