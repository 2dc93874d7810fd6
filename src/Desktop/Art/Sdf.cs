using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Signed distances (negative inside, in art units) of the shapes the art is built from, and their combinations.</summary>
public static class Sdf
{
    /// <summary>
    /// Pixel coverage of a point at signed distance <paramref name="d"/> (art units) from an edge: one pixel of
    /// antialiasing at the thread's <see cref="PaintScale"/>.
    /// </summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d * PaintScale.Current, 0f, 1f);

    /// <summary>
    /// A distance whose <see cref="Coverage"/> fades over <paramref name="width"/> art units instead of one pixel,
    /// so soft edges (shadows, glows) keep their width at any paint scale.
    /// </summary>
    public static float Soft(float d, float width) => d / (width * PaintScale.Current);

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float halfThickness) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - halfThickness;

    /// <summary>An axis-aligned box with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A box whose top and bottom corners have different radii (y grows downwards).</summary>
    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float topRadius, float bottomRadius)
    {
        var radius = p.Y < center.Y ? topRadius : bottomRadius;
        return RoundedBox(p, center, halfSize, radius);
    }

    /// <summary>A line segment thickened to a capsule.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>An ellipse (approximate distance, good near the edge).</summary>
    public static float Ellipse(Vector2 p, Vector2 center, Vector2 radii)
    {
        var q = (p - center) / radii;
        var k = q.Length();
        if (k < 1e-5f)
        {
            return -MathF.Min(radii.X, radii.Y);
        }

        var gradient = (p - center) / (radii * radii);
        return (k - 1f) * k / MathF.Max(gradient.Length(), 1e-5f);
    }

    /// <summary>The exact distance to a closed polygon.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> vertices)
    {
        var d = Vector2.DistanceSquared(p, vertices[0]);
        var sign = 1f;
        for (int i = 0, j = vertices.Length - 1; i < vertices.Length; j = i, i++)
        {
            var e = vertices[j] - vertices[i];
            var w = p - vertices[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= vertices[i].Y;
            var c2 = p.Y < vertices[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A regular star or polygon: <paramref name="points"/> tips at <paramref name="outer"/>, valleys at <paramref name="inner"/>.</summary>
    public static Vector2[] StarVertices(Vector2 center, int points, float outer, float inner, float rotationDegrees = -90f)
    {
        var vertices = new Vector2[points * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            var angle = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? outer : inner;
            vertices[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return vertices;
    }

    /// <summary>The corners of a regular polygon.</summary>
    public static Vector2[] RegularVertices(Vector2 center, int sides, float radius, float rotationDegrees = -90f)
    {
        var vertices = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (rotationDegrees + i * 360f / sides) * MathF.PI / 180f;
            vertices[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return vertices;
    }

    /// <summary>Rotates a point about a centre (degrees, clockwise on screen since y grows downwards).</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 center, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        var d = p - center;
        return center + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>A union that blends the shapes over <paramref name="k"/> pixels.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return float.Lerp(b, a, h) - k * h * (1f - h);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
