namespace Plinkora.Desktop.Art;

/// <summary>
/// A named procedural sprite: its size in art units (its pixels at scale 1), its slice borders, the painter that
/// makes it, and its density: the art units it has per interface unit where the game shows it (1 for most art;
/// the full backgrounds, painted at half the interface's resolution, have 0.5).
/// </summary>
public sealed record SpriteDefinition(string Name, int Width, int Height, SpriteBorder Border, Func<PixelCanvas> Paint, float Density = 1f)
{
    /// <summary>The sprite painted at <paramref name="scale"/> pixels per art unit.</summary>
    public PixelCanvas PaintAt(float scale)
    {
        using (PaintScale.Use(scale))
        {
            return Paint();
        }
    }

    public int PixelWidth(float scale) => PaintScale.Pixels(Width, scale);

    public int PixelHeight(float scale) => PaintScale.Pixels(Height, scale);
}
