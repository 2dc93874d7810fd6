using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Loader;
using Plinkora.Game.Scenes;
using Raylib_cs;

namespace Plinkora.Bench;

/// <summary>
/// Start-up timings, each start in a fresh process (the game keeps static state for the life of a process):
/// <list type="bullet">
/// <item>headless proxy: process start to the end of the loading screen's first frame, without a window;</item>
/// <item>from the end of the loader's waits (the switch begins) to the first interactive frame of level 1
/// (main scene active, fade cleared): virtual seconds, frames, and the wall time of stepping them;</item>
/// <item>with <c>--window PATH</c> (the desktop runner's Plinkora.dll, run under a display): process start to the
/// first drawn frame of the real window, read from its <c>--report-startup</c> line.</item>
/// </list>
/// With <c>--window</c> it also times a bare Raylib window drawing one frame, for the ratio.
/// Usage: <c>startup [runs] [--window PATH] [--before PATH]</c> (PATH: Plinkora.dll, or a published Plinkora
/// executable; --before adds an older build side by side).
/// </summary>
public static class StartupBenchmark
{
    private const string OnceCommand = "startup-once";
    private const string ResultPrefix = "startup-once ";
    private const string BareWindowCommand = "bare-window-once";
    private const string BareWindowPrefix = "bare-window: first frame ";
    private const string FirstFramePrefix = "startup: first frame ";

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 9;
        string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
        var window = Option("--window");
        var before = Option("--before");

        var firstFrame = new List<double>();
        var switchWall = new List<double>();
        var switchVirtual = new List<double>();
        var switchFrames = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var line = RunChild(SelfStartInfo(OnceCommand), ResultPrefix);
            if (line is null)
            {
                return 1;
            }

            var values = line[ResultPrefix.Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            firstFrame.Add(values[0]);
            switchWall.Add(values[1]);
            switchVirtual.Add(values[2] * 1000.0);
            switchFrames.Add(values[3]);
        }

        Console.WriteLine($"headless proxy, process start to the loading screen's first frame: {Timing.Summary(firstFrame)}");
        Console.WriteLine($"end of the loader's waits to the first interactive frame of level 1, game time: {Timing.Summary(switchVirtual)}");
        Console.WriteLine($"  frames: median {switchFrames.Order().ElementAt(switchFrames.Count / 2):F0}; wall time to step them headless: {Timing.Summary(switchWall)}");

        return window is null ? 0 : RunWindowed(before is null ? [("now", window)] : [("before", before), ("now", window)], runs);
    }

    /// <summary>
    /// Side by side in one run, each start in a fresh process: a bare Raylib window drawing one frame, then the
    /// game's first frame with an empty data folder (its sprite cache cold), again with the same folder (cache
    /// warm), and shown as a player starts it (its window's place remembered); the ratios to the bare window, and
    /// the game's start-up breakdown of the hidden starts (medians per step).
    /// </summary>
    private static int RunWindowed(IReadOnlyList<(string Label, string Path)> builds, int runs)
    {
        var bare = new List<double>();
        var bareSteps = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var results = builds.Select(_ => new WindowedStarts()).ToArray();
        for (var i = 0; i < runs; i++)
        {
            if (RunChildLines(SelfStartInfo(BareWindowCommand), BareWindowPrefix) is not { } bareLines)
            {
                return 1;
            }

            bare.Add(FirstFrameMs(bareLines[0]));
            foreach (var (step, ms) in bareLines.Skip(1).Select(ParseStep).OfType<(string, double)>())
            {
                (bareSteps.TryGetValue(step, out var list) ? list : bareSteps[step] = []).Add(ms);
            }
            for (var b = 0; b < builds.Count; b++)
            {
                if (!results[b].RunRound(builds[b].Path))
                {
                    return 1;
                }
            }
        }

        var bareMedian = Timing.Median(bare);
        Console.WriteLine($"bare Raylib window, process start to its first drawn frame: {Timing.Summary(bare)}");
        Console.WriteLine(FormattableString.Invariant($"bare Raylib window, breakdown (medians in ms): {string.Join(", ", bareSteps.Select(step => $"{step.Key} {Timing.Median(step.Value):F1}"))}"));
        for (var b = 0; b < builds.Count; b++)
        {
            results[b].Print(builds[b].Label, bareMedian);
        }

        return 0;
    }

    /// <summary>One build's starts, in a fresh data folder each time round: hidden with its sprite cache cold, then warm, then shown with its place remembered.</summary>
    private sealed class WindowedStarts
    {
        private readonly List<double> _cold = [];
        private readonly List<double> _warm = [];
        private readonly List<double> _shown = [];
        private readonly Dictionary<string, (List<double> Cold, List<double> Warm, List<double> Shown)> _steps = new(StringComparer.Ordinal);
        private readonly List<string> _order = [];

        public bool RunRound(string path)
        {
            var data = Directory.CreateTempSubdirectory("plinkora-bench-").FullName;
            try
            {
                foreach (var (samples, isWarm) in new[] { (_cold, false), (_warm, true) })
                {
                    var info = GameStartInfo(path, "--hidden", "--frames", "1", "--report-startup", "--data-dir", data);
                    if (RunChildLines(info, FirstFramePrefix) is not { } lines)
                    {
                        return false;
                    }

                    samples.Add(FirstFrameMs(lines[0]));
                    AddSteps(lines, lists => isWarm ? lists.Warm : lists.Cold);
                }

                // As a player starts it: the window shown, at the place the last start remembered (the first shown
                // start, untimed, leaves that behind).
                var shown = GameStartInfo(path, "--frames", "1", "--report-startup", "--data-dir", data);
                if (RunChildLines(shown, FirstFramePrefix) is null)
                {
                    return false;
                }

                if (RunChildLines(shown, FirstFramePrefix) is not { } shownLines)
                {
                    return false;
                }

                _shown.Add(FirstFrameMs(shownLines[0]));
                AddSteps(shownLines, lists => lists.Shown);

                return true;
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        /// <summary>A step's median, or NaN where no start of that kind reported it.</summary>
        private static double Median(List<double> samples) => samples.Count == 0 ? double.NaN : Timing.Median(samples);

        private void AddSteps(IEnumerable<string> lines, Func<(List<double> Cold, List<double> Warm, List<double> Shown), List<double>> start)
        {
            foreach (var (step, ms) in lines.Skip(1).Select(ParseStep).OfType<(string, double)>())
            {
                if (!_steps.TryGetValue(step, out var lists))
                {
                    _steps[step] = lists = ([], [], []);
                    _order.Add(step);
                }

                start(lists).Add(ms);
            }
        }

        public void Print(string label, double bareMedian)
        {
            Console.WriteLine($"{label}: game window, first start (empty data folder): {Timing.Summary(_cold)}");
            Console.WriteLine($"{label}: game window, second start (sprite cache warm): {Timing.Summary(_warm)}");
            Console.WriteLine($"{label}: game window, shown, its place remembered: {Timing.Summary(_shown)}");
            Console.WriteLine(FormattableString.Invariant($"{label}: ratio to the bare window (medians): first start {Timing.Median(_cold) / bareMedian:F2}, second start {Timing.Median(_warm) / bareMedian:F2}, shown {Timing.Median(_shown) / bareMedian:F2} (goal at most 1.30)"));
            if (_order.Count == 0)
            {
                return;
            }

            Console.WriteLine($"{label}: start-up breakdown, medians in ms (first start / second start / shown):");
            foreach (var step in _order)
            {
                var (cold, warm, shown) = _steps[step];
                Console.WriteLine(FormattableString.Invariant($"  {step,-22} {Median(cold),8:F1} {Median(warm),8:F1} {Median(shown),8:F1}"));
            }
        }
    }

    /// <summary>
    /// Opens a bare Raylib window in this process, draws one frame and prints the time from process start, then the
    /// same steps as the game's breakdown: runtime start (to the entry point), window, first frame.
    /// </summary>
    public static int RunBareWindow(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var entered = DateTime.UtcNow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 1;
        }

        var opened = DateTime.UtcNow;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        var drawn = DateTime.UtcNow;
        Console.WriteLine(FormattableString.Invariant($"{BareWindowPrefix}{(drawn - processStart).TotalMilliseconds:F1} ms after process start"));
        Console.WriteLine(FormattableString.Invariant($"  runtime start {(entered - processStart).TotalMilliseconds:F1} ms"));
        Console.WriteLine(FormattableString.Invariant($"  window {(opened - entered).TotalMilliseconds:F1} ms"));
        Console.WriteLine(FormattableString.Invariant($"  first frame {(drawn - opened).TotalMilliseconds:F1} ms"));
        Raylib.CloseWindow();
        return 0;
    }

    private static double FirstFrameMs(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], CultureInfo.InvariantCulture);

    /// <summary>A breakdown line of the game's report ("  step name   12.3 ms"), or null.</summary>
    private static (string, double)? ParseStep(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 3 && words[^1] == "ms" && double.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)
            ? (string.Join(' ', words[..^2]), ms)
            : null;
    }

    /// <summary>The game: a published executable, or a built Plinkora.dll run through dotnet.</summary>
    private static ProcessStartInfo GameStartInfo(string path, params string[] args) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? DotnetStartInfo(path, args) : StartInfo(path, args);

    /// <summary>One start in this process: prints the first-frame time, then the switch's wall ms, game seconds and frames.</summary>
    public static int RunOnce(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var host = new HeadlessHost();
        GameScenes.Start(host.Engine);
        host.Step();
        var firstFrame = (DateTime.UtcNow - processStart).TotalMilliseconds;

        var loader = host.Engine.Scenes.SceneRoots.Select(o => o.GetComponent<LoaderController>()).First(c => c is not null)!;
        if (!host.RunUntil(() => loader.Stage == LoaderController.LoaderStage.SwitchingScene, 60))
        {
            Console.Error.WriteLine("the loader never finished its waits");
            return 1;
        }

        var fader = SceneFader.Of(host.Engine);
        var virtualStart = host.Time.ElapsedSeconds;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (host.Engine.Scenes.ActiveSceneIndex != GameScenes.MainIndex || fader.IsFading)
        {
            if (host.Time.ElapsedSeconds - virtualStart > 10)
            {
                Console.Error.WriteLine("level 1 never became interactive");
                return 1;
            }

            host.Step();
            frames++;
        }

        watch.Stop();
        var seconds = host.Time.ElapsedSeconds - virtualStart;
        Console.WriteLine(FormattableString.Invariant($"{ResultPrefix}{firstFrame:F3} {watch.Elapsed.TotalMilliseconds:F3} {seconds:F4} {frames}"));
        return 0;
    }

    private static ProcessStartInfo SelfStartInfo(string command)
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(StartupBenchmark).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? DotnetStartInfo(assembly, command) : StartInfo(process, command);
    }

    private static ProcessStartInfo DotnetStartInfo(string assembly, params string[] args) => StartInfo("dotnet", [assembly, .. args]);

    private static ProcessStartInfo StartInfo(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    /// <summary>Runs the child to its end and returns its line that starts with the prefix, or null (reported).</summary>
    private static string? RunChild(ProcessStartInfo info, string prefix) => RunChildLines(info, prefix)?[0];

    /// <summary>Runs the child to its end and returns its output from the line that starts with the prefix on, or null (reported).</summary>
    private static string[]? RunChildLines(ProcessStartInfo info, string prefix)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n').Select(l => l.Trim()).SkipWhile(l => !l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        if (process.ExitCode != 0 || lines.Length == 0)
        {
            Console.Error.WriteLine($"{info.FileName} {string.Join(' ', info.ArgumentList)} failed ({process.ExitCode}): {errors.Result}");
            return null;
        }

        return lines;
    }
}
