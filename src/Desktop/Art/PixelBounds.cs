using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>An area to paint in, in art units: columns X0..X1 and rows Y0..Y1, the ends excluded.</summary>
public readonly record struct PixelBounds(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The area within <paramref name="radius"/> (plus a margin for antialiasing) of a point.</summary>
    public static PixelBounds Around(Vector2 center, float radius) => new(
        (int)MathF.Floor(center.X - radius - 2f),
        (int)MathF.Floor(center.Y - radius - 2f),
        (int)MathF.Ceiling(center.X + radius + 2f),
        (int)MathF.Ceiling(center.Y + radius + 2f));
}
