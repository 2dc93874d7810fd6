using System.Globalization;

namespace Plinkora.Desktop.Hosting;

/// <summary>Parses the runner's command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Plinkora [options]
          --frames N          draw N frames, then exit
          --screenshot FILE   save the last frame as a PNG (draws 60 frames unless --frames is given)
          --data-dir DIR      keep saves and logs in DIR
          --hidden            open a hidden window (automated runs)
          --dev               developer mode
          --level N           open level N
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --help              show this text
        """;

    /// <summary>The exit code of a command line that cannot be read.</summary>
    public const int ExitUsage = 64;

    /// <summary>Frames drawn before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    private const int MinWindowSide = 120;

    private const int MaxWindowSide = 16384;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new RunnerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    return CommandLineResult.ShowHelp();
                case "--hidden":
                    options = options with { Hidden = true };
                    break;
                case "--dev":
                    options = options with { DeveloperMode = true };
                    break;
                case "--art-sheet":
                    options = options with { ArtSheet = true };
                    break;
                case "--frames":
                    if (!TryInt(arg, Value(ref i), 1, int.MaxValue, out var frames, out var error))
                    {
                        return CommandLineResult.Fail(error);
                    }

                    options = options with { Frames = frames };
                    break;
                case "--level":
                    if (!TryInt(arg, Value(ref i), 1, int.MaxValue, out var level, out error))
                    {
                        return CommandLineResult.Fail(error);
                    }

                    options = options with { Level = level };
                    break;
                case "--width":
                    if (!TryInt(arg, Value(ref i), MinWindowSide, MaxWindowSide, out var width, out error))
                    {
                        return CommandLineResult.Fail(error);
                    }

                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!TryInt(arg, Value(ref i), MinWindowSide, MaxWindowSide, out var height, out error))
                    {
                        return CommandLineResult.Fail(error);
                    }

                    options = options with { Height = height };
                    break;
                case "--screenshot":
                    var file = Value(ref i);
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        return CommandLineResult.Fail("--screenshot needs a file name");
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--data-dir":
                    var dir = Value(ref i);
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return CommandLineResult.Fail("--data-dir needs a folder");
                    }

                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                default:
                    return CommandLineResult.Fail($"unknown option '{args[i]}'");
            }

            string? Value(ref int index)
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                if (index + 1 < args.Count)
                {
                    index++;
                    return args[index];
                }

                return null;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return CommandLineResult.Run(options);
    }

    private static bool TryInt(string flag, string? text, int min, int max, out int value, out string error)
    {
        error = string.Empty;
        if (text is null)
        {
            value = 0;
            error = $"{flag} needs a number";
            return false;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{flag} needs a whole number from {min} to {max}, not '{text}'";
            return false;
        }

        return true;
    }
}
