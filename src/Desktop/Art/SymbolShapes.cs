/*
 * Evaluates one symbol's distance at one point, so a painter can sample it pixel by pixel. Simple
 * symbols are a few Sdf calls inside the switch, while the composite ones have their own methods,
 * which join circles, capsules and polygons and cut parts out. Polygon corners are built once in
 * static arrays that later calls share, so they must not be modified. Subtracting a small constant
 * from a polygon's distance grows its outline by that amount and rounds the outward corners.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Signed distances of the ball symbols in a unit space: the symbol fits the circle of radius 1 around the
/// origin, y grows downwards. Multiply a distance by the symbol's radius in pixels to get pixels.
/// </summary>
public static class SymbolShapes
{
    /// <summary>
    /// The corners are pulled in by the same 0.12 that Distance subtracts later: the tip moves from
    /// y -0.78 to -0.66, then grows back to -0.78 with a round end. Change both numbers together.
    /// </summary>
    private static readonly Vector2[] Triangle = Shrink([new(0f, -0.78f), new(0.8f, 0.6f), new(-0.8f, 0.6f)], 0.12f);
    private static readonly Vector2[] Star = Sdf.StarVertices(new Vector2(0f, 0.06f), 5, 0.9f, 0.42f);
    private static readonly Vector2[] Diamond = [new(0f, -0.9f), new(0.64f, 0f), new(0f, 0.9f), new(-0.64f, 0f)];
    private static readonly Vector2[] HeartPoint = [new(-0.72f, -0.06f), new(0.72f, -0.06f), new(0f, 0.78f)];
    private static readonly Vector2[] DropTip = [new(0f, -0.9f), new(0.47f, 0.05f), new(-0.47f, 0.05f)];
    private static readonly Vector2[] Hexagon = Sdf.RegularVertices(Vector2.Zero, 6, 0.78f);
    private static readonly Vector2[] Bolt =
        [new(0.2f, -0.92f), new(-0.52f, 0.12f), new(-0.04f, 0.12f), new(-0.22f, 0.92f), new(0.54f, -0.16f), new(0.06f, -0.16f)];
    private static readonly Vector2[] SpadePoint = [new(-0.7f, 0.06f), new(0.7f, 0.06f), new(0f, -0.82f)];
    private static readonly Vector2[] SpadeStem = [new(0f, 0.24f), new(0.3f, 0.86f), new(-0.3f, 0.86f)];

    /// <summary>
    /// A symbol without a case gets 1, which is outside at every point, so it has no visible shape.
    /// </summary>
    public static float Distance(BallSymbol symbol, Vector2 q) => symbol switch
    {
        BallSymbol.Circle => Sdf.Circle(q, Vector2.Zero, 0.56f),
        BallSymbol.Square => Sdf.RoundedBox(q, Vector2.Zero, new Vector2(0.6f), 0.1f),
        BallSymbol.Triangle => Sdf.Polygon(q, Triangle) - 0.12f,
        BallSymbol.Star => Sdf.Polygon(q, Star) - 0.04f,
        BallSymbol.Diamond => Sdf.Polygon(q, Diamond) - 0.04f,
        BallSymbol.Heart => Heart(q),
        BallSymbol.Drop => Sdf.SmoothUnion(Sdf.Circle(q, new Vector2(0f, 0.26f), 0.54f), Sdf.Polygon(q, DropTip), 0.12f),
        BallSymbol.Flower => Flower(q),
        BallSymbol.Leaf => Leaf(q),
        BallSymbol.Hexagon => Sdf.Polygon(q, Hexagon) - 0.06f,
        BallSymbol.Moon => Sdf.Subtract(Sdf.Circle(q, Vector2.Zero, 0.74f), Sdf.Circle(q, new Vector2(0.36f, -0.24f), 0.6f)),
        BallSymbol.Cross => Sdf.Union(
            Sdf.Capsule(q, new Vector2(-0.56f, -0.56f), new Vector2(0.56f, 0.56f), 0.2f),
            Sdf.Capsule(q, new Vector2(0.56f, -0.56f), new Vector2(-0.56f, 0.56f), 0.2f)),
        BallSymbol.Ring => Sdf.Ring(q, Vector2.Zero, 0.56f, 0.18f),
        BallSymbol.Bolt => Sdf.Polygon(q, Bolt) - 0.03f,
        BallSymbol.Spade => Spade(q),
        BallSymbol.Plus => Sdf.Union(
            Sdf.RoundedBox(q, Vector2.Zero, new Vector2(0.7f, 0.21f), 0.1f),
            Sdf.RoundedBox(q, Vector2.Zero, new Vector2(0.21f, 0.7f), 0.1f)),
        BallSymbol.Question => Question(q),
        _ => 1f,
    };

    private static float Heart(Vector2 q)
    {
        // A plain union keeps the notch between the lobes sharp; only the seam with the lower
        // point is blended.
        var lobes = Sdf.Union(Sdf.Circle(q, new Vector2(-0.34f, -0.24f), 0.4f), Sdf.Circle(q, new Vector2(0.34f, -0.24f), 0.4f));
        return Sdf.SmoothUnion(lobes, Sdf.Polygon(q, HeartPoint) - 0.04f, 0.08f);
    }

    private static float Flower(Vector2 q)
    {
        var d = Sdf.Circle(q, Vector2.Zero, 0.3f);
        for (var i = 0; i < 5; i++)
        {
            // The first petal points straight up. Petals reach 0.48 + 0.33 = 0.81 from the origin,
            // and neighbours overlap because their centres are about 0.56 apart.
            var angle = (-90f + i * 72f) * MathF.PI / 180f;
            d = Sdf.Union(d, Sdf.Circle(q, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.48f, 0.33f));
        }

        // The flower's heart is cut out as a thin ring so it reads as a flower and not a blob.
        return Sdf.Subtract(d, Sdf.Ring(q, Vector2.Zero, 0.22f, 0.05f));
    }

    private static float Leaf(Vector2 q)
    {
        // Turning the sample point by -40 degrees turns the leaf 40 degrees clockwise, so its
        // parts can be laid out upright.
        var r = Sdf.Rotate(q, Vector2.Zero, -40f);
        var blade = Sdf.Intersect(Sdf.Circle(r, new Vector2(0.52f, 0f), 0.9f), Sdf.Circle(r, new Vector2(-0.52f, 0f), 0.9f));
        var vein = Sdf.Capsule(r, new Vector2(0f, -0.5f), new Vector2(0f, 0.6f), 0.05f);
        var stem = Sdf.Capsule(r, new Vector2(0f, 0.6f), new Vector2(0f, 0.92f), 0.08f);
        // The stem is added after the vein is cut; otherwise the vein's end at y 0.6 would notch
        // it.
        return Sdf.Union(Sdf.Subtract(blade, vein), stem);
    }

    private static float Spade(Vector2 q)
    {
        var lobes = Sdf.Union(Sdf.Circle(q, new Vector2(-0.34f, 0.1f), 0.36f), Sdf.Circle(q, new Vector2(0.34f, 0.1f), 0.36f));
        var top = Sdf.SmoothUnion(lobes, Sdf.Polygon(q, SpadePoint) - 0.04f, 0.08f);
        return Sdf.Union(top, Sdf.Polygon(q, SpadeStem) - 0.02f);
    }

    private static float Question(Vector2 q)
    {
        var center = new Vector2(0f, -0.3f);
        const float radius = 0.36f;
        const float half = 0.14f;
        var angle = MathF.Atan2(q.Y - center.Y, q.X - center.X) * 180f / MathF.PI;
        var end = center + new Vector2(MathF.Cos(MathF.PI / 4f), MathF.Sin(MathF.PI / 4f)) * radius;
        var start = center + new Vector2(MathF.Cos(160f * MathF.PI / 180f), MathF.Sin(160f * MathF.PI / 180f)) * radius;

        // The hook runs from 160 degrees over the top round to 45 degrees (angles grow clockwise on screen).
        var onArc = angle <= 45f || angle >= 160f;
        // In the gap under the hook, the nearer arc end gives the distance, which closes both ends
        // with round caps. A point straight above the centre (-90 degrees) uses the ring, one
        // straight below (90) the caps.
        var arc = onArc
            ? Sdf.Ring(q, center, radius, half)
            : MathF.Min(Vector2.Distance(q, end), Vector2.Distance(q, start)) - half;
        var stem = Sdf.Capsule(q, end, new Vector2(0f, 0.18f), half);
        var neck = Sdf.Capsule(q, new Vector2(0f, 0.18f), new Vector2(0f, 0.3f), half);
        // The neck's cap ends at y 0.44 and the dot starts at 0.49, which keeps them apart.
        var dot = Sdf.Circle(q, new Vector2(0f, 0.66f), 0.17f);
        return Sdf.Union(Sdf.Union(arc, stem), Sdf.Union(neck, dot));
    }

    /// <summary>
    /// Moves each corner towards the corners' average by a fixed length, not a proportion. Every
    /// corner must lie further away than that length, or it would cross over the average.
    /// </summary>
    private static Vector2[] Shrink(Vector2[] vertices, float amount)
    {
        var center = Vector2.Zero;
        foreach (var v in vertices)
        {
            center += v;
        }

        center /= vertices.Length;
        var result = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var direction = vertices[i] - center;
            result[i] = center + direction * (1f - amount / direction.Length());
        }

        return result;
    }
}
