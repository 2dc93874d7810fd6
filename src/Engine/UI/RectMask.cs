using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (its screen bounds), for drawing and for taps; nested
/// masks clip to the intersection. Disable the component to stop clipping.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The axis-aligned bounds of a rectangle's corners (the clip of a rotated mask is its bounds).</summary>
    internal static RectF Bounds(ReadOnlySpan<System.Numerics.Vector2> corners)
    {
        var minX = corners[0].X;
        var maxX = minX;
        var minY = corners[0].Y;
        var maxY = minY;
        for (var i = 1; i < corners.Length; i++)
        {
            minX = Math.Min(minX, corners[i].X);
            maxX = Math.Max(maxX, corners[i].X);
            minY = Math.Min(minY, corners[i].Y);
            maxY = Math.Max(maxY, corners[i].Y);
        }

        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
