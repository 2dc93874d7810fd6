namespace Plinkora.Desktop.Hosting;

/// <summary>How the desktop runner was started (parsed from the command line).</summary>
public sealed record RunnerOptions
{
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>Frames to draw before the runner exits on its own; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame drawn (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder given with --data-dir; null means the usual place.</summary>
    public string? DataDir { get; init; }

    /// <summary>Where to write the application icon files instead of running the game.</summary>
    public string? ExportIconsDir { get; init; }

    /// <summary>Open the window hidden (automated runs).</summary>
    public bool Hidden { get; init; }

    /// <summary>Print the time from process start to the first frame drawn.</summary>
    public bool ReportStartup { get; init; }

    /// <summary>Print the cost of a frame when the window closes.</summary>
    public bool ReportFrames { get; init; }

    /// <summary>Developer mode: extra keys and logs.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The frame on which the developer's complete-level key is pressed, when given.</summary>
    public int? WinAtFrame { get; init; }

    /// <summary>The level the game should open, when given.</summary>
    public int? Level { get; init; }

    /// <summary>The developer screen to open (--show), when given.</summary>
    public string? Show { get; init; }

    /// <summary>The staged level to open, as "Folder/Stage1,Stage2,...", or null.</summary>
    public string? Stages { get; init; }

    /// <summary>The daily or ranking level to open, or null.</summary>
    public ModeFlag? Mode { get; init; }

    /// <summary>Show the sheet of every generated sprite instead of the game.</summary>
    public bool ArtSheet { get; init; }

    /// <summary>Open in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>True when --width or --height was given: that size wins over the remembered one.</summary>
    public bool WindowSizeGiven { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;
}
