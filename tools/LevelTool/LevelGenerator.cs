using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.LevelTool;

/// <summary>
/// Makes the shipped levels with the level editor's rules (shuffled balls dealt into tubes, solvable deals
/// only, no tube solved at the start), one random sequence per level so that each level depends only on the
/// seed and its number. Level 1 deals into uneven tubes so that its first taught move (top ball of the second
/// tube onto the first tube) is legal and starts an optimal solution; levels 1 and 2 take the easiest of several deals.
/// </summary>
internal sealed class LevelGenerator
{
    /// <summary>Level 1's tubes: room for one ball in the first tube.</summary>
    public static readonly int[] TutorialLayout = { 3, 4, 4, 1, 0 };

    private const int TutorialCandidates = 30;

    private readonly LevelCurve _curve;
    private readonly int _seed;

    public LevelGenerator(LevelCurve curve, int seed)
    {
        _curve = curve;
        _seed = seed;
    }

    public GeneratedLevel Generate(int level)
    {
        var random = new GameRandom(unchecked(_seed * 7919 + level));
        var tubes = _curve.Tubes(level);
        return level switch
        {
            1 => Easiest(level, () => LevelEditor.CreateLevel(level, tubes, random, TutorialLayout, FirstMoveTeachesStacking)),
            2 => Easiest(level, () => LevelEditor.CreateLevel(level, tubes, random)),
            _ => LevelEditor.CreateLevel(level, tubes, random) ?? throw NoDeal(level, tubes),
        };
    }

    public IReadOnlyList<GeneratedLevel> GenerateAll(int count, Action<int, int>? progress)
    {
        var levels = new GeneratedLevel[count];
        var done = 0;
        Parallel.For(0, count, i =>
        {
            levels[i] = Generate(i + 1);
            progress?.Invoke(Interlocked.Increment(ref done), count);
        });
        return levels;
    }

    public void Write(string folder, IReadOnlyList<GeneratedLevel> levels)
    {
        Directory.CreateDirectory(folder);
        var manifest = new LevelManifest { seed = _seed };
        foreach (var generated in levels)
        {
            AtomicFile.WriteAllText(Path.Combine(folder, LevelValidator.FileName(generated.Number)), generated.Level.ToJson() + "\n");
            manifest.levels.Add(new LevelManifestEntry
            {
                level = generated.Number,
                colors = generated.Level.CountColors(),
                tubes = generated.Level.stacks.Count,
                optimalMoves = generated.OptimalMoves,
                hiddenBalls = _curve.HasHiddenBalls(generated.Number),
            });
        }

        AtomicFile.WriteAllText(Path.Combine(folder, LevelManifest.FileName), manifest.ToJson() + "\n");
    }

    /// <summary>The taught move is legal, and an optimal solution remains one move shorter after it.</summary>
    private static bool FirstMoveTeachesStacking(LevelData level, SolverResult solution)
    {
        var board = BoardState.FromLevel(level);
        if (!board.TryMove(1, 0))
        {
            return false;
        }

        var rest = LevelSolver.Solve(board);
        return rest.IsSolved && rest.Moves.Count == solution.Moves.Count - 1;
    }

    private GeneratedLevel Easiest(int level, Func<GeneratedLevel?> create)
    {
        GeneratedLevel? best = null;
        for (var i = 0; i < TutorialCandidates; i++)
        {
            var candidate = create() ?? throw NoDeal(level, _curve.Tubes(level));
            if (best is null || candidate.OptimalMoves < best.OptimalMoves)
            {
                best = candidate;
            }
        }

        return best!;
    }

    private static InvalidOperationException NoDeal(int level, int tubes) =>
        new($"level {level}: no acceptable deal of {tubes} tubes in {LevelEditor.MaxAttempts} draws");
}
