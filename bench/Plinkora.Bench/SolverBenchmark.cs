using System.Diagnostics;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Bench;

/// <summary>
/// The optimal solver under both move rules on the shipped levels and on seeded random deals of 10, 12, 14 and
/// 16 colours with two spare tubes (the level editor's deal), one solve at a time: median and worst time, the
/// positions stored and expanded, the time per stored position, the most memory one solve allocated, and the
/// process's peak working set. An optional second argument solves each board that many times and keeps its
/// fastest time, which steadies the figures on a busy machine; a third, a comma-separated list of colour counts,
/// limits the deals to those; a fourth caps the threads a large search spreads over (1 keeps every search on one
/// thread). Each group ends with a digest of every board's outcome, moves and positions, so two
/// builds can be checked to search alike. Also times the validation of the whole shipped folder.
/// </summary>
public static class SolverBenchmark
{
    private static readonly int[] ColorCounts = { 10, 12, 14, 16 };

    public static int Run(string[] args)
    {
        var deals = args.Length > 0 && int.TryParse(args[0], out var d) ? d : 50;
        var repeats = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 1;
        var colorCounts = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : ColorCounts;
        var workers = args.Length > 3 && int.TryParse(args[3], out var w) ? Math.Max(1, w) : 0;
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        WarmUp();

        var shipped = Directory.GetFiles(folder, LevelValidator.FilePrefix + "*" + LevelValidator.FileExtension)
            .Select(path => BoardState.FromLevel(LevelData.FromJson(File.ReadAllText(path))))
            .ToList();
        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            var options = new SolveOptions(rule) { Workers = workers };
            Report($"{rule}: shipped levels ({shipped.Count})", shipped, options, repeats);
            foreach (var colors in colorCounts)
            {
                var boards = Enumerable.Range(0, deals).Select(i => RandomDeal(colors, colors * 1000 + i)).ToList();
                Report($"{rule}: {colors} colours, 2 spare tubes ({deals} deals)", boards, options, repeats);
            }
        }

        var clock = Stopwatch.StartNew();
        var check = LevelValidator.CheckFolder(folder);
        Console.WriteLine($"validate shipped folder: {clock.Elapsed.TotalMilliseconds:F0} ms for {check.Levels.Count} files on {Environment.ProcessorCount} cores, {(check.IsValid ? "all valid" : "INVALID")}");
        Console.WriteLine(Timing.PeakMemory());
        return check.IsValid ? 0 : 1;
    }

    private static void Report(string label, IReadOnlyList<BoardState> boards, SolveOptions options, int repeats)
    {
        var times = new List<double>();
        var outcomes = new List<string>();
        var stored = new List<int>();
        var expanded = new List<long>();
        long mostAllocated = 0;
        var unsolvable = 0;
        var digest = 0UL;
        foreach (var board in boards)
        {
            SolverResult? result = null;
            var fastest = double.MaxValue;
            for (var i = 0; i < repeats; i++)
            {
                GC.Collect();
                var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
                fastest = Math.Min(fastest, Timing.Milliseconds(() => result = LevelSolver.Solve(board, options)));
                mostAllocated = Math.Max(mostAllocated, GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore);
            }

            times.Add(fastest);
            outcomes.Add($"{(result!.IsSolved ? result.Moves.Count + " moves" : result.Status.ToString().ToLowerInvariant())}, {result.PositionsStored} positions");
            stored.Add(result!.PositionsStored);
            expanded.Add(result.PositionsExpanded);
            digest = Fold(Fold(Fold(Fold(digest, (long)result.Status), result.Moves.Count), result.PositionsStored), result.PositionsExpanded);
            if (!result.IsSolved)
            {
                unsolvable++;
            }
            else if (!board.Clone().TryReplay(result.Moves, options.Rule))
            {
                throw new InvalidOperationException("a solution does not replay");
            }
        }

        Console.WriteLine($"{label}: {Timing.Summary(times)}; positions median {stored.Order().ElementAt(stored.Count / 2)}, most {stored.Max()}, "
            + $"expanded median {expanded.Order().ElementAt(expanded.Count / 2)}, most {expanded.Max()}, all {expanded.Sum()}; "
            + $"{times.Sum() * 1e6 / stored.Sum(n => (long)n):F0} ns per stored position; "
            + $"most allocated by one solve {mostAllocated / (1024.0 * 1024.0):F1} MB; unsolvable {unsolvable}; {Timing.PeakMemory()}");
        var slowest = Enumerable.Range(0, times.Count).OrderByDescending(i => times[i]).Take(3).Select(i => $"#{i} {times[i]:F1} ms ({outcomes[i]})");
        Console.WriteLine($"  slowest: {string.Join("; ", slowest)}; digest {digest:X16}");
    }

    private static ulong Fold(ulong digest, long value) => (digest ^ (ulong)value) * 0x100000001B3UL + 0x9E3779B97F4A7C15UL;

    private static BoardState RandomDeal(int colors, int seed) =>
        BoardState.FromLevel(LevelEditor.Deal(
            LevelEditor.DrawBallSequence(colors + LevelEditor.SpareTubes, new GameRandom(seed)),
            LevelEditor.StandardLayout(colors + LevelEditor.SpareTubes)));

    private static void WarmUp()
    {
        for (var i = 0; i < 40; i++)
        {
            LevelSolver.Solve(RandomDeal(12, -1 - i));
            LevelSolver.Solve(RandomDeal(12, -1 - i), new SolveOptions(MoveRule.WaterLike));
        }
    }
}
