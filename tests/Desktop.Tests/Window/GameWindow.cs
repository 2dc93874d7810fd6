using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// The desktop program in a real, shown window, driven as a player would: xdotool moves the pointer, clicks and
/// taps keys (press and release sent back to back, held for no frame), ImageMagick captures what the window shows.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    private readonly RunningProgram _program;
    private readonly string _captures;
    private int _captured;

    private GameWindow(RunningProgram program, string id, string captures)
    {
        _program = program;
        Id = id;
        _captures = captures;
    }

    public string Id { get; }

    /// <summary>Starts the program on a data folder and waits for its window to be mapped.</summary>
    public static GameWindow Open(string folder, params string[] args)
    {
        var program = RunningProgram.Start(args.Concat(["--data-dir", Path.Combine(folder, "data")]));
        var found = Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", program.Id.ToString(CultureInfo.InvariantCulture));
        var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("the program's window was not found");
        return new GameWindow(program, id, folder);
    }

    /// <summary>A plain click: the button goes down and up at once.</summary>
    public void Click(int x, int y) => Run("xdotool", "mousemove", "--window", Id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>A plain key tap, sent to the window under the pointer.</summary>
    public void Tap(string key) => Run("xdotool", "key", key);

    /// <summary>The colour the window shows at a point (window pixels, top-left origin).</summary>
    public Color PixelAt(int x, int y)
    {
        var path = Path.Combine(_captures, $"capture-{_captured++}.png");
        Run("import", "-window", Id, "png:" + path);
        var image = Raylib.LoadImage(path);
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>Captures until the pixel at a point meets the condition; throws, naming what it waited for, after the step timeout.</summary>
    public Color WaitFor(string what, int x, int y, Func<Color, bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(_program.HasExited, $"{what}: the program exited; errors: {_program.Errors}");
            var colour = PixelAt(x, y);
            if (condition(colour))
            {
                return colour;
            }

            if (clock.Elapsed > StepTimeout)
            {
                throw new TimeoutException($"{what}: not seen after {StepTimeout.TotalSeconds} s (the pixel at {x},{y} is {colour.R},{colour.G},{colour.B})");
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>What the program wrote to its standard error so far (its log).</summary>
    public string Errors => _program.Errors;

    public int WaitForExit() => _program.WaitForExit(StepTimeout);

    public void Dispose() => _program.Dispose();

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(StepTimeout))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {StepTimeout.TotalSeconds} s");
        }

        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed with code {process.ExitCode}: {errors.Result}");
        return output.Result;
    }
}
