using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// The game loop headless, booted from the loader with the kit offline:
/// <list type="bullet">
/// <item>the reload of the main scene between two levels: the frame that tears the old scene down and builds
/// the new one, and the next frame, whose starts build the level (tubes, balls, layout); goal: both within
/// one 60 Hz frame (16.7 ms);</item>
/// <item>levels 1 to 30 played through the real flow by tapping along the solver's solutions: wall time,
/// virtual time, frames, managed heap after each level, and the process's peak working set.</item>
/// </list>
/// Usage: <c>flow [reloads]</c>.
/// </summary>
public static class FlowBenchmark
{
    private const int Warmup = 20;
    private const int Levels = 30;

    public static int Run(string[] args)
    {
        var reloads = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 200;
        using (var host = MainSceneBench.Boot())
        {
            MeasureReloads(host, reloads);
        }

        using (var host = MainSceneBench.Boot())
        {
            PlayLevels(host);
        }

        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    /// <summary>Reloads the main scene for levels 1 to 30 in turn, timing the switch frame and the build frame.</summary>
    private static void MeasureReloads(HeadlessHost host, int count)
    {
        var switches = new List<double>(count);
        var builds = new List<double>(count);
        var totals = new List<double>(count);
        for (var i = 0; i < count + Warmup; i++)
        {
            Prefs.Level = 1 + i % Levels;
            GameData.Instance.SetGameMode(null);
            host.Engine.Scenes.LoadScene(GameScenes.MainIndex);
            var switchMs = Timing.Milliseconds(() => host.Step());
            var buildMs = Timing.Milliseconds(() => host.Step());
            if (MainController.Instance?.GameController is not NormalGameController { IsStarted: true })
            {
                throw new InvalidOperationException("the reloaded level did not start");
            }

            if (i >= Warmup)
            {
                switches.Add(switchMs);
                builds.Add(buildMs);
                totals.Add(switchMs + buildMs);
            }
        }

        var within = totals.Count(t => t <= Timing.FrameBudgetMs);
        Console.WriteLine($"scene switch frame (old scene down, new scene built): {Timing.Summary(switches)}");
        Console.WriteLine($"first frame of the new scene (starts build the level): {Timing.Summary(builds)}");
        Console.WriteLine($"reload between two levels, both frames: {Timing.Summary(totals)}; {within} of {totals.Count} within {Timing.FrameBudgetMs:F1} ms");
    }

    private static void PlayLevels(HeadlessHost host)
    {
        var heap = new List<long>();
        var frames = host.Engine.Clock.FrameCount;
        var virtualStart = host.Time.ElapsedSeconds;
        var watch = Stopwatch.StartNew();
        for (var level = 1; level <= Levels; level++)
        {
            var won = MainController.Instance!;
            PlayToWin(host, won);
            if (!host.RunUntil(() => CloseAds(host) && MainController.Instance is { } next && next != won
                && next.GameController is NormalGameController { IsStarted: true } && !SceneFader.Of(host.Engine).IsFading, 120))
            {
                throw new InvalidOperationException($"level {level + 1} never started");
            }

            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        watch.Stop();
        Console.WriteLine($"levels 1 to {Levels}: {watch.Elapsed.TotalSeconds:F2} s wall, {host.Time.ElapsedSeconds - virtualStart:F0} s game time, "
            + $"{host.Engine.Clock.FrameCount - frames} frames; now on level {Prefs.Level}");
        Console.WriteLine($"managed heap after levels 1, 10, 20, 30: {string.Join(", ", new[] { 0, 9, 19, 29 }.Select(i => $"{heap[i] / (1024.0 * 1024.0):F1} MB"))}");
    }

    /// <summary>Solves the board as it stands and taps along the solution once no ad covers the tubes.</summary>
    private static void PlayToWin(HeadlessHost host, MainController main)
    {
        var level = ((NormalGameController)main.GameController).normalLevelController;
        var stacks = level.Stacks;
        var solution = LevelSolver.Solve(new BoardState(stacks.Select(s => s.GetBubblesList().Select(b => b.type))));
        foreach (var move in solution.Moves)
        {
            Tap(host, stacks[move.From]);
            Tap(host, stacks[move.To]);
            host.RunUntil(() => CloseAds(host) && level.MoveController.PoppedBubble is null
                && stacks.SelectMany(s => s.GetBubblesList()).All(b => b.lastTween is not { IsActive: true, IsComplete: false }), 60);
        }

        if (!host.RunUntil(() => main.isCompleted, 10))
        {
            throw new InvalidOperationException("the level was not won");
        }
    }

    private static void Tap(HeadlessHost host, IBubbleStack stack)
    {
        var tube = ((BubbleStack)stack).SceneObject;
        HeadlessHost.TryGetScreenCenter(tube, out var point);
        host.RunUntil(() => CloseAds(host) && EventSystem.Raycast(host.Engine, point) is { } hit && hit.Transform.IsChildOf(tube.Transform), 60);
        host.TapAt(point);
    }

    /// <summary>Closes every full-screen ad that may be closed; true when none is left on screen.</summary>
    internal static bool CloseAds(HeadlessHost host)
    {
        var open = host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).Where(v => !v.IsClosed).ToList();
        foreach (var ad in open.Where(a => a.CanClose && a.CloseButton.ActiveInHierarchy))
        {
            host.Tap(ad.CloseButton);
        }

        return open.Count == 0;
    }
}
