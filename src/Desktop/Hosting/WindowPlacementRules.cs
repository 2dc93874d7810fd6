namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Puts a remembered window back on a monitor that is there now: a window whose top strip (where it is grabbed)
/// is not on any monitor, as after a monitor was unplugged, moves to the middle of the first monitor; a window
/// larger than its monitor shrinks to fit it, never below the minimum size.
/// </summary>
public static class WindowPlacementRules
{
    /// <summary>How much of the window's top strip must be on a monitor for it to stay where it was.</summary>
    public const int GrabbableStrip = 48;

    public static WindowState Clamp(WindowState state, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return state with { Width = Math.Max(state.Width, minWidth), Height = Math.Max(state.Height, minHeight) };
        }

        var monitor = monitors.FirstOrDefault(m => IsGrabbable(state, m), monitors[0]);
        var width = Math.Clamp(state.Width, minWidth, Math.Max(minWidth, monitor.Width));
        var height = Math.Clamp(state.Height, minHeight, Math.Max(minHeight, monitor.Height));
        if (!monitors.Any(m => IsGrabbable(state, m)))
        {
            return state with { X = monitor.X + (monitor.Width - width) / 2, Y = monitor.Y + (monitor.Height - height) / 2, Width = width, Height = height };
        }

        // Keep it where it was, pulled in so that it fits its monitor.
        var x = Math.Clamp(state.X, monitor.X, Math.Max(monitor.X, monitor.Right - width));
        var y = Math.Clamp(state.Y, monitor.Y, Math.Max(monitor.Y, monitor.Bottom - height));
        return state with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>
    /// The size of a first window on a monitor of this content scale (its pixels per point): the default size
    /// times the scale, so the game looks as large as on a monitor of scale 1. Scales below 1 or not a number
    /// keep the default (the minimum size must stay usable); the result still goes through <see cref="Clamp"/>.
    /// </summary>
    public static (int Width, int Height) ScaledDefault(int width, int height, float contentScale) =>
        contentScale > 1f && float.IsFinite(contentScale)
            ? ((int)MathF.Round(width * contentScale), (int)MathF.Round(height * contentScale))
            : (width, height);

    private static bool IsGrabbable(WindowState state, ScreenRect monitor)
    {
        var strip = Math.Min(GrabbableStrip, state.Width);
        var left = Math.Max(state.X, monitor.X);
        var right = Math.Min(state.X + state.Width, monitor.Right);
        return right - left >= strip && state.Y >= monitor.Y && state.Y < monitor.Bottom;
    }
}
