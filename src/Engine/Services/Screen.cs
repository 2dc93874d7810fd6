namespace Plinkora.Engine.Services;

/// <summary>The size of the window (or the virtual screen of a headless run) in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    public float Dpi { get; set; } = 160f;
}
