/*
 * Derives edges, centre and overlap from the bottom-left corner and size.
 */
using System.Numerics;

namespace Plinkora.Engine.Core;

/// <summary>An axis-aligned rectangle: (X, Y) is the bottom-left corner, y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Edges count as inside, so a zero-size rectangle still contains its corner.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var top = Math.Min(Top, other.Top);
        // Disjoint spans clamp to zero: X 0 to 2 against 5 to 8 gives width 0, not -3.
        return new RectF(x, y, Math.Max(0, right - x), Math.Max(0, top - y));
    }
}
