/*
 * Looks up the first command-line argument in a table of benchmark methods and hands the chosen
 * one the remaining arguments; its return value becomes the exit code.
 */
namespace Plinkora.Bench;

/// <summary>Runs one named benchmark: <c>dotnet run -c Release --project bench/Plinkora.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>
    /// Keys match in any letter case and also fill the usage text. The indexer overwrites, so a
    /// repeated key would silently keep only the later method.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineFrameBenchmark.Run,
        ["solver"] = SolverBenchmark.Run,
        ["hint"] = HintBenchmark.Run,
        ["assist"] = AssistBenchmark.Run,
        ["level"] = LevelBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["startup-once"] = StartupBenchmark.RunOnce,
        ["bare-window-once"] = StartupBenchmark.RunBareWindow,
        ["flow"] = FlowBenchmark.Run,
        ["calendar"] = CalendarBenchmark.Run,
        ["screens"] = ScreensBenchmark.Run,
        ["modes"] = StagedLevelBenchmark.Run,
        ["frames"] = FrameCostBenchmark.Run,
        ["chest-room"] = ChestRoomBenchmark.Run,
        ["gallery"] = GalleryBenchmark.Run,
        ["boxes"] = BoxesBenchmark.Run,
        ["staged"] = StagedBenchmark.Run,
        ["art-scale"] = ArtScaleBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: Plinkora.Bench <{string.Join("|", Benchmarks.Keys)}> [options]");
            // Differs from the 1 that a benchmark such as solver returns when its own check fails.
            return 2;
        }

        // Drops the name, so "gallery 50" passes just "50", which the benchmark reads as args[0].
        return run(args[1..]);
    }
}
