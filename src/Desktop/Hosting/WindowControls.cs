using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The window as the player handles it: F11 and Alt+Enter toggle borderless fullscreen, and the windowed
/// placement and fullscreen state are put back at the next start (on a monitor that is there, as is a first
/// window larger than the monitor) and saved when the game closes. Hidden windows (automated runs) neither
/// restore nor save anything. Sizes are the window system's pixels, as raylib reports them without its high-DPI
/// flag; a first window (none remembered, no size given) is the default size times the monitor's content scale,
/// so a 2x monitor does not show it at half the size.
/// </summary>
public sealed class WindowControls
{
    /// <summary>The smallest window that still shows the portrait layout usably.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    private readonly string _dataFolder;
    private readonly bool _remember;
    private readonly List<string> _warnings = [];
    private readonly WindowState? _remembered;
    private readonly bool _scaleToMonitor;
    private (int X, int Y, int Width, int Height)? _windowed;

    public WindowControls(string dataFolder, RunnerOptions options)
    {
        _dataFolder = dataFolder;
        _remember = !options.Hidden;
        _remembered = _remember ? WindowState.Load(dataFolder, _warnings.Add) : null;
        var useRemembered = _remembered is not null && !options.WindowSizeGiven;
        Width = useRemembered ? Math.Max(MinWidth, _remembered!.Width) : options.Width;
        Height = useRemembered ? Math.Max(MinHeight, _remembered!.Height) : options.Height;
        StartFullscreen = options.Fullscreen || (_remembered?.Fullscreen ?? false);
        _scaleToMonitor = _remembered is null && !options.WindowSizeGiven;
    }

    /// <summary>The size to open the window at.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool StartFullscreen { get; }

    /// <summary>Problems met reading the saved state (the engine's log does not exist yet when it is read).</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Once the window is open: the minimum size, the remembered place clamped to a monitor (or a first window
    /// scaled to its monitor, about the same centre), fullscreen.
    /// </summary>
    public void Apply()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var (width, height) = _scaleToMonitor ? WindowPlacementRules.ScaledDefault(Width, Height, Raylib.GetWindowScaleDPI().X) : (Width, Height);
        if (_remember || (width, height) != (Width, Height))
        {
            var position = Raylib.GetWindowPosition();
            var (x, y) = ((int)position.X - (width - Width) / 2, (int)position.Y - (height - Height) / 2);
            var wanted = _remembered is null ? new WindowState(x, y, width, height, false) : _remembered with { Width = Width, Height = Height };
            var placed = WindowPlacementRules.Clamp(wanted, Monitors(), MinWidth, MinHeight);
            if (placed != wanted || _remembered is not null || (width, height) != (Width, Height))
            {
                Raylib.SetWindowSize(placed.Width, placed.Height);
                Raylib.SetWindowPosition(placed.X, placed.Y);
            }
        }

        Track();
        if (StartFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Each frame: the fullscreen keys pressed since the last frame (<see cref="InputBridge.TakeFullscreenToggles"/>), and the windowed placement to remember.</summary>
    public void Poll(int fullscreenToggles)
    {
        Track();
        if (fullscreenToggles % 2 == 1)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Saves the windowed placement and the fullscreen state (call before the window closes).</summary>
    public void Save(Action<string> warn)
    {
        if (!_remember || _windowed is not { } windowed)
        {
            return;
        }

        try
        {
            new WindowState(windowed.X, windowed.Y, windowed.Width, windowed.Height, IsFullscreen).Save(_dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"could not save the window's place: {ex.Message}");
        }
    }

    private void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        _windowed = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }
}
