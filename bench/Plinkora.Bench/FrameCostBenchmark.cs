using System.Diagnostics;
using System.Globalization;

namespace Plinkora.Bench;

/// <summary>
/// The window's frame cost on the busiest screens (level 97 with 16 tubes, the win moment with confetti, an ad
/// over the board, the chest room opening all nine chests), read from the game's <c>--report-frames</c> lines, for one build or two side by side.
/// Usage: <c>frames --window PATH [--before PATH] [--frames N]</c> (PATH: a built Plinkora.dll or a published
/// Plinkora executable; run under a display).
/// </summary>
public static class FrameCostBenchmark
{
    private const string Prefix = "frames: ";

    private static readonly (string Name, string[] Args, string? AdDemo)[] Screens =
    [
        ("level 97", ["--level", "97"], null),
        ("win moment", ["--level", "97", "--win-at", "200"], null),
        ("ad overlay", ["--dev", "--level", "97"], "interstitial"),
        ("chest room, coins flying", ["--dev", "--show", "chest-room-finished"], null),
    ];

    public static int Run(string[] args)
    {
        string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        var builds = new List<(string Label, string Path)>();
        if (Option("--before") is { } before)
        {
            builds.Add(("before", Path.GetFullPath(before)));
        }

        if (Option("--window") is not { } window)
        {
            Console.Error.WriteLine("usage: frames --window PATH [--before PATH] [--frames N]");
            return 2;
        }

        builds.Add(("now", Path.GetFullPath(window)));
        var frames = int.Parse(Option("--frames") ?? "400", CultureInfo.InvariantCulture);
        foreach (var (name, screenArgs, adDemo) in Screens)
        {
            Console.WriteLine($"{name} ({frames} frames):");
            foreach (var (label, path) in builds)
            {
                var lines = RunGame(path, [.. screenArgs, "--hidden", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report-frames"], adDemo);
                if (lines is null)
                {
                    return 1;
                }

                foreach (var line in lines)
                {
                    Console.WriteLine($"  {label,-6} {line.Trim()}");
                }
            }
        }

        return 0;
    }

    /// <summary>The report's lines from one run in a fresh data folder, or null (reported).</summary>
    private static string[]? RunGame(string path, string[] args, string? adDemo)
    {
        var data = Directory.CreateTempSubdirectory("plinkora-bench-").FullName;
        try
        {
            var info = path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new ProcessStartInfo("dotnet") { ArgumentList = { path } } : new ProcessStartInfo(path);
            foreach (var arg in args.Concat(["--data-dir", data]))
            {
                info.ArgumentList.Add(arg);
            }

            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            if (adDemo is not null)
            {
                info.Environment["PLINKORA_AD_DEMO"] = adDemo;
            }

            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd().Split('\n');
            process.WaitForExit();
            var report = output.SkipWhile(l => !l.StartsWith(Prefix, StringComparison.Ordinal))
                .TakeWhile((l, i) => i == 0 || l.StartsWith("  ", StringComparison.Ordinal))
                .ToArray();
            if (process.ExitCode != 0 || report.Length == 0)
            {
                Console.Error.WriteLine($"{path} {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
                return null;
            }

            return report;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
