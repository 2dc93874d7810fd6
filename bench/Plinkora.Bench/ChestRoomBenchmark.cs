using System.Diagnostics;
using System.Reflection;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Rewards.Currency;

namespace Plinkora.Bench;

/// <summary>
/// The chest room headless, in the main scene booted from the loader:
/// <list type="bullet">
/// <item>the frame that opens the room (Show and the frame that follows it); goal: within one 60 Hz frame;</item>
/// <item>nine coin flights at once (ten pieces each, one per chest): the cost and the bytes allocated of each
/// whole frame they fly in, and of the flights' own updates; goal: well under 1 ms and 0 bytes.</item>
/// </list>
/// Usage: <c>chest-room [openings]</c>.
/// </summary>
public static class ChestRoomBenchmark
{
    private const int Warmup = 10;

    public static int Run(string[] args)
    {
        var openings = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        using var host = MainSceneBench.Boot();

        var room = (ChestRoomPanel)MainController.Instance!.uiController.chestRoomPanel!;
        var board = new List<double>();
        var boardBytes = new List<long>();
        StepMeasured(host, 120, board, boardBytes);
        Console.WriteLine($"board, room closed: {Timing.Summary(board)}; bytes per frame: median {Median(boardBytes)}, worst {boardBytes.Max()}");
        MeasureOpening(host, room, openings);
        MeasureFlights(host, room);
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static void MeasureOpening(HeadlessHost host, ChestRoomPanel room, int openings) =>
        MainSceneBench.Report("opening the room", MainSceneBench.CallAndFrame(host, openings, Warmup, room.Show, () =>
        {
            host.Step(3);
            room.CloseScreen();
            host.Step();
        }));

    private static void MeasureFlights(HeadlessHost host, ChestRoomPanel room)
    {
        room.Show();
        host.Advance(2);
        var flights = room.gemsAnimatorsRoot.Children.Select(c => c.SceneObject.GetComponent<GemsAnimationController>()!).ToList();
        var idle = new List<double>();
        var idleBytes = new List<long>();
        StepMeasured(host, 120, idle, idleBytes);
        Console.WriteLine($"room idle: {Timing.Summary(idle)}; {Bytes(idleBytes)}");

        var frames = new List<double>();
        var bytes = new List<long>();
        for (var round = 0; round < 20; round++)
        {
            Launch(flights);

            // Flights last at most 1.5 s: 90 frames, all nine flying together.
            StepMeasured(host, 90, round == 0 ? null : frames, round == 0 ? null : bytes);
            host.RunUntil(() => flights.All(f => !f.Animating), 1);
        }

        Console.WriteLine($"nine flights, whole frames: {Timing.Summary(frames)}; {Bytes(bytes)}");
        MeasureFlightUpdates(host, flights);
    }

    /// <summary>
    /// The flights' own per-frame work, apart from the rest of the frame: their updates called directly between
    /// engine frames, without the landing sound (the headless audio output records every clip in a growing list).
    /// </summary>
    private static void MeasureFlightUpdates(HeadlessHost host, List<GemsAnimationController> flights)
    {
        var update = typeof(GemsAnimationController).GetMethod("Update", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var updates = flights.Select(f => (Action)Delegate.CreateDelegate(typeof(Action), f, update)).ToList();
        foreach (var flight in flights)
        {
            flight.GemCollectedSound = null;
        }

        var samples = new List<double>();
        var bytes = new List<long>();
        for (var round = 0; round < 10; round++)
        {
            Launch(flights);
            while (flights.Any(f => f.Animating))
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                foreach (var call in updates)
                {
                    call();
                }

                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                samples.Add(elapsed);
                host.Step();
            }
        }

        Console.WriteLine($"nine flights, their own updates: {Timing.Summary(samples)}; {Bytes(bytes)}");
    }

    private static void Launch(List<GemsAnimationController> flights)
    {
        foreach (var flight in flights)
        {
            flight.AnimateAndAdd(25, null, false);
        }
    }

    private static string Bytes(List<long> bytes) =>
        $"bytes per frame: median {Median(bytes)}, worst {bytes.Max()}, {bytes.Count(b => b > 0)} of {bytes.Count} frames allocate";

    private static void StepMeasured(HeadlessHost host, int count, List<double>? frames, List<long>? bytes)
    {
        for (var i = 0; i < count; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames?.Add(ms);
            bytes?.Add(allocated);
        }
    }

    private static long Median(List<long> values) => values.Order().ElementAt(values.Count / 2);
}
