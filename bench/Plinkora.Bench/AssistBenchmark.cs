using System.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// The solver's help in the running game, headless:
/// <list type="bullet">
/// <item>hint latency from the tap (the hint key's call) to the hint on the board, frames stepped as fast as they
/// go, on the start position of every shipped level (hidden balls off) and after 10 random legal moves, under
/// each move rule; goal:
/// worst under 100 ms. The start positions are tapped three ways side by side: with no search at the start, with
/// the start search and the tap two frames after the deal (it waits for the running search), and with the start
/// search and the tap half a second after the deal at 60 Hz (a player's first tap), with the frames of that half
/// second timed;</item>
/// <item>the frame cost of the twelve-tube level 57 while idle and while searches run without pause on two pool
/// threads (the largest shipped level's start, no plan kept), frames paced at 60 Hz; goal: no frame over 16.7 ms caused by them.</item>
/// </list>
/// Usage: <c>assist [frames]</c>.
/// </summary>
public static class AssistBenchmark
{
    private const int Levels = 100;
    private const int RandomMoves = 10;
    private const int TapFrames = 30;
    private const int FrameLevel = 57;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 180;
        using var host = MainSceneBench.Boot();
        Corvane.remoteConfig.hiddenBallsMechanicEnabled = false;
        foreach (var waterLike in new[] { false, true })
        {
            Corvane.remoteConfig.waterLike = waterLike;
            Console.WriteLine(waterLike ? "water-like rule:" : "single-ball rule:");
            MeasureLatency(host);
        }

        Corvane.remoteConfig.waterLike = false;
        MeasureFrames(host, frames);
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static void MeasureLatency(HeadlessHost host)
    {
        MeasureStarts(host, searchAtStart: false, waitFrames: 0, "start positions, no search at the start");
        MeasureStarts(host, searchAtStart: true, waitFrames: 0, "start positions, start search, tap 2 frames in");
        MeasureStarts(host, searchAtStart: true, waitFrames: TapFrames, $"start positions, start search, tap {TapFrames} frames in");
        var times = new List<double>();
        for (var level = 1; level <= Levels; level++)
        {
            var hints = Open(host, level, searchAtStart: true);
            Play(host, RandomMoves, new GameRandom(level));
            if (hints.Marker.Shown is null && Ask(host, hints) is { } time)
            {
                times.Add(time);
            }

            host.Engine.Store.SetInt(HintAllowance.UsedKey, 0);
        }

        Console.WriteLine($"hint, tap to shown, after {RandomMoves} random moves ({times.Count} shown of {Levels} levels): {Timing.Summary(times)}");
    }

    private static void MeasureStarts(HeadlessHost host, bool searchAtStart, int waitFrames, string label)
    {
        var times = new List<double>();
        var frames = new List<double>();
        for (var level = 1; level <= Levels; level++)
        {
            var hints = Open(host, level, searchAtStart);
            frames.AddRange(StepTimed(host, waitFrames));
            if (Ask(host, hints) is { } time)
            {
                times.Add(time);
            }

            host.Engine.Store.SetInt(HintAllowance.UsedKey, 0);
        }

        Console.WriteLine($"hint, tap to shown, {label} ({times.Count} shown of {Levels} levels): {Timing.Summary(times)}");
        if (frames.Count > 0)
        {
            Console.WriteLine($"  frames before the tap: {Timing.Summary(frames)}; over {Timing.FrameBudgetMs:F1} ms: {frames.Count(t => t > Timing.FrameBudgetMs)}");
        }
    }

    /// <summary>The time from the hint's tap to the hint on the board, or null when none was shown.</summary>
    private static double? Ask(HeadlessHost host, HintController hints)
    {
        var clock = Stopwatch.StartNew();
        hints.Ask();
        while (hints.Marker.Shown is null && hints.IsWaiting && clock.Elapsed.TotalSeconds < 5)
        {
            host.Step();
        }

        return hints.Marker.Shown is not null ? clock.Elapsed.TotalMilliseconds : null;
    }

    /// <summary>Legal moves picked at random, tapped on the board, each left to come to rest.</summary>
    private static void Play(HeadlessHost host, int moves, GameRandom random)
    {
        var level = ((NormalGameController)MainController.Instance!.GameController).normalLevelController;
        for (var i = 0; i < moves && !level.IsComplete; i++)
        {
            var board = LiveBoard.Read(level.Stacks, null);
            var legal = Enumerable.Range(0, board.TubeCount)
                .SelectMany(from => Enumerable.Range(0, board.TubeCount).Where(to => board.CanMove(from, to)).Select(to => (from, to)))
                .ToList();
            if (legal.Count == 0)
            {
                return;
            }

            var (f, t) = legal[random.Range(0, legal.Count)];
            level.StackClicked(level.Stacks[f]);
            level.StackClicked(level.Stacks[t]);
            host.RunUntil(() => FlowBenchmark.CloseAds(host) && level.MoveController.PoppedBubble is null, 10);
        }

        // The dead-end check after the last move answers first; a hint then waits only for its own search.
        host.Step(2);
    }

    private static void MeasureFrames(HeadlessHost host, int frames)
    {
        Open(host, FrameLevel, searchAtStart: false);
        var idle = StepTimed(host, frames);
        var largest = Enumerable.Range(1, Levels)
            .Select(l => Plinkora.Game.Core.Levels.LevelLoaderService.Load(l))
            .Where(d => d is not null)
            .Select(d => BoardState.FromLevel(d!))
            .MaxBy(b => b.TubeCount)!;
        using var stop = new CancellationTokenSource();
        var searches = 0;
        var workers = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                HintFinder.Find(largest, MoveRule.SingleBall, extraTubeAvailable: true, stop.Token);
                Interlocked.Increment(ref searches);
            }
        })).ToArray();
        var busy = StepTimed(host, frames);
        stop.Cancel();
        Task.WaitAll(workers);
        Console.WriteLine($"frames of level {FrameLevel}, idle: {Timing.Summary(idle)}; over {Timing.FrameBudgetMs:F1} ms: {idle.Count(t => t > Timing.FrameBudgetMs)}");
        Console.WriteLine($"frames of level {FrameLevel}, two searches running ({searches} done): {Timing.Summary(busy)}; over {Timing.FrameBudgetMs:F1} ms: {busy.Count(t => t > Timing.FrameBudgetMs)}");
    }

    private static List<double> StepTimed(HeadlessHost host, int frames)
    {
        // Paced at 60 Hz as the window is, so the searches run across the whole span.
        var times = new List<double>(frames);
        var pace = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            times.Add(Timing.Milliseconds(() => host.Step()));
            var next = (i + 1) * Timing.FrameBudgetMs;
            if (pace.Elapsed.TotalMilliseconds < next)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(next - pace.Elapsed.TotalMilliseconds));
            }
        }

        return times;
    }

    private static HintController Open(HeadlessHost host, int level, bool searchAtStart)
    {
        GameData.Instance.SetGameMode(new NormalMode(level));
        host.Engine.Scenes.LoadSceneNow(GameScenes.MainIndex);
        Find<BoardAdvisor>(host).SearchAtStart = searchAtStart;
        if (!host.RunUntil(() => FlowBenchmark.CloseAds(host) && MainController.Instance?.GameController is NormalGameController { IsStarted: true }, 60))
        {
            throw new InvalidOperationException($"level {level} never started");
        }

        host.Step(2);
        return Find<HintController>(host);
    }

    private static T Find<T>(HeadlessHost host)
        where T : Plinkora.Engine.Core.Component =>
        host.Engine.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<T>()).First(c => c is not null)!;
}
