/*
 * Turns the program's arguments into one immutable RunnerOptions record, a request for help, or an
 * error message. Parse walks the list once from left to right, splits each argument into a flag
 * and an optional inline value, and lets the matching case read its value through ReadInt,
 * ReadText, ReadPath or ModeFlag. The read helpers report failure through a ref error string,
 * which Parse checks after each argument. No state survives between calls.
 */
using System.Globalization;

namespace Plinkora.Desktop.Hosting;

/// <summary>Parses the runner's command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new flag, or a change to
    /// DefaultScreenshotFrames, has to be made here as well.
    /// </summary>
    public const string Usage = """
        Usage: Plinkora [options]
          --frames N          draw N frames, then exit
          --screenshot FILE   save the last frame as a PNG (draws 60 frames unless --frames is given)
          --data-dir DIR      keep saves and logs in DIR
          --hidden            open a hidden window (automated runs)
          --report-startup    print where the time from process start to the first frame went
          --report-frames     print the cost of a frame (median, p90, worst; draw calls) when the window closes
          --dev               developer mode
          --win-at FRAME      developer: complete the open level on that frame (to look at the win moment)
          --level N           open level N
          --art-sheet         show every generated sprite instead of the game
          --show NAME         with --dev: open a screen for screenshots (an unknown name lists them)
          --stages F/A,B,...  open the staged level of stage templates A, B, ... in content folder F
          --mode MODE         open a special level: daily (today's) or ranking:N (the ranking level of medal N)
          --width W           window width in pixels (default 540, or the size the window had)
          --height H          window height in pixels (default 960, or the size the window had)
          --fullscreen        open in borderless fullscreen (F11 or Alt+Enter toggles it)
          --export-icons DIR  write the application icon (PNG, ICO, ICNS) into DIR and exit
          --help              show this text
        """;

    /// <summary>The exit code of a command line that cannot be read.</summary>
    public const int ExitUsage = 64;

    /// <summary>Frames drawn before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Both window bounds are inclusive and apply to width and height alike.
    /// </summary>
    private const int MinWindowSide = 120;

    private const int MaxWindowSide = 16384;

    /// <summary>
    /// The first error or help request ends the parse, so whichever stands further left wins. A
    /// repeated flag overwrites its earlier value.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new RunnerOptions();
        var index = 0;
        while (index < args.Count)
        {
            // The index moves past the flag here, so Value() finds the next argument at
            // args[index]. Value() may consume that argument, so a case calls it once; it takes
            // whatever stands there, and "--frames --dev" fails with '--dev' as the bad number.
            var (flag, inlineValue) = Split(args[index++]);

            // The flag's value: written as --flag=value, or the next argument.
            string? Value() => inlineValue ?? (index < args.Count ? args[index++] : null);

            string? error = null;
            switch (flag)
            {
                case "--help" or "-h":
                    return CommandLineResult.ShowHelp();
                case "--hidden":
                    options = options with { Hidden = true };
                    break;
                case "--dev":
                    options = options with { DeveloperMode = true };
                    break;
                case "--report-startup":
                    options = options with { ReportStartup = true };
                    break;
                case "--report-frames":
                    options = options with { ReportFrames = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--art-sheet":
                    options = options with { ArtSheet = true };
                    break;
                case "--frames":
                    options = options with { Frames = ReadInt(flag, Value(), 1, int.MaxValue, ref error) };
                    break;
                case "--show":
                    options = options with { Show = ReadText(Value(), "--show needs a screen name", ref error) };
                    break;
                case "--win-at":
                    // Turns developer mode on too, so --dev need not be given with it.
                    options = options with { WinAtFrame = ReadInt(flag, Value(), 1, int.MaxValue, ref error), DeveloperMode = true };
                    break;
                case "--level":
                    options = options with { Level = ReadInt(flag, Value(), 1, int.MaxValue, ref error) };
                    break;
                case "--stages":
                    options = options with { Stages = ReadText(Value(), "--stages needs FOLDER/STAGE[,STAGE...]", ref error) };
                    break;
                case "--mode":
                    options = options with { Mode = ModeFlag.Parse(Value()) };
                    // ModeFlag.Parse has no error parameter; a null mode is what signals failure
                    // here.
                    error = options.Mode is null ? ModeFlag.Help : null;
                    break;
                case "--width":
                    // Either size flag alone sets WindowSizeGiven.
                    options = options with { Width = ReadInt(flag, Value(), MinWindowSide, MaxWindowSide, ref error), WindowSizeGiven = true };
                    break;
                case "--height":
                    options = options with { Height = ReadInt(flag, Value(), MinWindowSide, MaxWindowSide, ref error), WindowSizeGiven = true };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = ReadPath(Value(), "--screenshot needs a file name", ref error) };
                    break;
                case "--export-icons":
                    options = options with { ExportIconsDir = ReadPath(Value(), "--export-icons needs a folder", ref error) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = ReadPath(Value(), "--data-dir needs a folder", ref error) };
                    break;
                default:
                    // Quotes the whole argument, inline value included: "--foo=3" is reported as
                    // such, not as "--foo".
                    error = $"unknown option '{args[index - 1]}'";
                    break;
            }

            // Checked before the next argument, so the 0 or null a failed read left in the options
            // never reaches the caller.
            if (error is not null)
            {
                return CommandLineResult.Fail(error);
            }
        }

        // Decided after the loop so that flag order does not matter: "--screenshot a.png --frames
        // 5" keeps 5, while --screenshot alone gets 60. The runner saves the picture only on
        // reaching its frame limit, so without one no file would be written.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        return CommandLineResult.Run(options);
    }

    private static (string Flag, string? Value) Split(string arg)
    {
        // Only the first '=' splits: "--data-dir=a=b" gives "a=b". "--level=" gives an empty value
        // rather than null, so the next argument is not consumed. Arguments without a leading "--"
        // stay whole.
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Relative paths are resolved against the current directory at parse time; GetFullPath runs
    /// only on text that ReadText accepted.
    /// </summary>
    private static string? ReadPath(string? text, string missing, ref string? error) =>
        ReadText(text, missing, ref error) is { } value ? Path.GetFullPath(value) : null;

    /// <summary>
    /// Blank text counts as missing; other text is returned untrimmed.
    /// </summary>
    private static string? ReadText(string? text, string missing, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            error = missing;
            return null;
        }

        return text;
    }

    /// <summary>
    /// The 0 returned on failure is only a filler: callers must look at error.
    /// </summary>
    private static int ReadInt(string flag, string? text, int min, int max, ref string? error)
    {
        if (text is null)
        {
            error = $"{flag} needs a number";
            return 0;
        }

        // Overflow fails TryParse and gets the same message as a value out of range: for --width,
        // 119 is refused and 120 accepted. The invariant culture keeps parsing independent of the
        // machine's locale.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            error = $"{flag} needs a whole number from {min} to {max}, not '{text}'";
            return 0;
        }

        return value;
    }
}
