using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Loader;
using Plinkora.Game.Scenes;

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
/// Usage: <c>startup [runs] [--window PATH]</c>.
/// </summary>
public static class StartupBenchmark
{
    private const string OnceCommand = "startup-once";
    private const string ResultPrefix = "startup-once ";

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 9;
        var windowIndex = Array.IndexOf(args, "--window");
        var window = windowIndex >= 0 && windowIndex + 1 < args.Length ? Path.GetFullPath(args[windowIndex + 1]) : null;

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

        if (window is not null)
        {
            var windowed = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var data = Directory.CreateTempSubdirectory("plinkora-bench-").FullName;
                try
                {
                    var info = DotnetStartInfo(window, "--hidden", "--frames", "1", "--report-startup", "--data-dir", data);
                    var line = RunChild(info, "startup: first frame ");
                    if (line is null)
                    {
                        return 1;
                    }

                    windowed.Add(double.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }

            Console.WriteLine($"desktop window, process start to the first drawn frame: {Timing.Summary(windowed)}");
        }

        return 0;
    }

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
    private static string? RunChild(ProcessStartInfo info, string prefix)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"{info.FileName} {string.Join(' ', info.ArgumentList)} failed ({process.ExitCode}): {errors.Result}");
            return null;
        }

        return line;
    }
}
