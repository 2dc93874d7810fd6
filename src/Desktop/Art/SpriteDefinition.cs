namespace Plinkora.Desktop.Art;

/// <summary>A named procedural sprite: its size in pixels, its slice borders and the painter that makes it.</summary>
public sealed record SpriteDefinition(string Name, int Width, int Height, SpriteBorder Border, Func<PixelCanvas> Paint);
