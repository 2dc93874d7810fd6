using System.Collections.Concurrent;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.LevelTool;

/// <summary>
/// The shipped plans beside the level files (FOLDER/plans.json): a shortest solution of every level file under
/// each move rule, found by a search without a budget; the game hints and counts par from them without a search.
/// </summary>
internal static class PlanWriter
{
    /// <summary>Solves every level file of the folder under both rules and writes the plans; false when a level has no solution.</summary>
    public static bool Write(string folder, Action<int, int>? progress, TextWriter errors)
    {
        var levels = Levels(folder);
        var plans = new ConcurrentBag<LevelPlan>();
        var unsolved = new ConcurrentBag<string>();
        var done = 0;
        Parallel.ForEach(levels, level =>
        {
            var board = BoardState.FromLevel(level.Data);
            var single = LevelSolver.Solve(board, new SolveOptions(MoveRule.SingleBall));
            var water = LevelSolver.Solve(board, new SolveOptions(MoveRule.WaterLike));
            if (single.IsSolved && water.IsSolved)
            {
                plans.Add(LevelPlan.Of(level.Number, single.Moves, water.Moves));
            }
            else
            {
                unsolved.Add(LevelValidator.FileName(level.Number));
            }

            progress?.Invoke(Interlocked.Increment(ref done), levels.Count);
        });

        foreach (var name in unsolved.Order(StringComparer.Ordinal))
        {
            errors.WriteLine($"invalid: {name}: cannot be solved, so it has no plan");
        }

        var record = new LevelPlans { levels = plans.OrderBy(p => p.level).ToList() };
        AtomicFile.WriteAllText(Path.Combine(folder, LevelPlans.FileName), record.ToJson() + "\n");
        return unsolved.IsEmpty;
    }

    /// <summary>
    /// The problems of the folder's plans, when it has them: an unreadable record, a level file without a plan,
    /// a plan for no file, a plan that does not solve its level under its rule or is longer than a shortest solution.
    /// </summary>
    public static IReadOnlyList<string> Check(string folder)
    {
        var path = Path.Combine(folder, LevelPlans.FileName);
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }

        LevelPlans record;
        try
        {
            record = LevelPlans.FromJson(File.ReadAllText(path));
        }
        catch (System.Text.Json.JsonException ex)
        {
            return new[] { $"{LevelPlans.FileName}: unreadable ({ex.Message})" };
        }

        var plans = record.levels.GroupBy(p => p.level).ToDictionary(g => g.Key, g => g.First());
        var levels = Levels(folder);
        var problems = new ConcurrentBag<string>(plans.Keys.Except(levels.Select(l => l.Number)).Select(n => $"{LevelPlans.FileName}: a plan of level {n}, which has no file"));
        Parallel.ForEach(levels, level =>
        {
            var name = $"{LevelPlans.FileName}, {LevelValidator.FileName(level.Number)}";
            if (!plans.TryGetValue(level.Number, out var plan))
            {
                problems.Add($"{name}: no plan");
                return;
            }

            var board = BoardState.FromLevel(level.Data);
            foreach (var rule in Enum.GetValues<MoveRule>())
            {
                if (plan.Problem(board, rule) is { } problem)
                {
                    problems.Add($"{name}: {problem}");
                }
                else if (LevelSolver.Solve(board, new SolveOptions(rule)) is { IsSolved: true } shortest && shortest.Moves.Count < plan.Moves(rule)!.Count)
                {
                    problems.Add($"{name}: its {rule} plan takes {plan.Moves(rule)!.Count} moves, a shortest solution {shortest.Moves.Count}");
                }
            }
        });

        return problems.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The readable level files of the folder by number; the others are the validator's to report.</summary>
    private static List<(int Number, LevelData Data)> Levels(string folder)
    {
        var levels = new List<(int Number, LevelData Data)>();
        foreach (var path in Directory.GetFiles(folder, LevelValidator.FilePrefix + "*" + LevelValidator.FileExtension))
        {
            if (LevelValidator.LevelNumber(Path.GetFileName(path)) is { } number && LevelLoaderService.TryRead(path, File.ReadAllText(path), out var data))
            {
                levels.Add((number, data));
            }
        }

        return levels.OrderBy(l => l.Number).ToList();
    }
}
