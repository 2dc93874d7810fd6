namespace Plinkora.Desktop.Hosting;

/// <summary>A rectangle of desktop pixels (a monitor, or a window's client area).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
