/*
 * Produces one background picture from a style and a seed. Paint first writes an opaque gradient
 * that darkens towards the corners, then calls the one method that matches the style's pattern,
 * which adds faint shapes on top. Regular patterns compute each pixel from its position alone,
 * while scattered ones loop over shapes whose places, sizes and opacities come from one seeded
 * Random. The order of those draws is part of the look: adding, removing or swapping one changes
 * the shapes that follow.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints full-screen backgrounds: a soft gradient, one quiet pattern and a light vignette.</summary>
public static class BackgroundPainter
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Art units per interface unit: a background fills the 1080 x 1920 interface.</summary>
    public const float Density = 0.5f;

    public static PixelCanvas Paint(BackgroundStyle style, int seed)
    {
        var canvas = new PixelCanvas(Width, Height);
        var size = new Vector2(Width, Height);
        canvas.PaintInParallel(p =>
        {
            // The weights sum to 1, so t runs from 0 at the top left to 1 at the bottom right,
            // mostly downwards with a slight tilt. The next line eases both ends: 0.25 becomes
            // about 0.16.
            var t = Math.Clamp(0.85f * p.Y / Height + 0.15f * p.X / Width, 0f, 1f);
            t = t * t * (3f - 2f * t);
            var color = Rgba.Mix(style.Top, style.Bottom, t);
            // Rescales the position to -1 to 1 on both axes, so the middle of an edge has length 1
            // and a corner about 1.41. Darkening starts at 0.6 and approaches a fifth near the
            // corners.
            var v = (p / size - new Vector2(0.5f)) * 2f;
            var vignette = 1f - 0.2f * Sdf.SmoothStep(0.6f, 1.5f, v.Length());
            return Rgba.Scale(color, vignette) with { W = 1f };
        });

        // The same seed gives the same picture, which keeps a background and its thumbnail alike.
        // Draw from it outside the per-pixel functions only, so that the result does not depend on
        // the order in which pixels are visited.
        var random = new Random(seed * 7919 + 17);
        // There is no default case, so a pattern without a case here leaves the plain gradient.
        switch (style.Pattern)
        {
            case BackgroundPattern.Dots:
                Dots(canvas);
                break;
            case BackgroundPattern.Waves:
                Waves(canvas);
                break;
            case BackgroundPattern.Bokeh:
                Bokeh(canvas, random);
                break;
            case BackgroundPattern.Stars:
                Stars(canvas, random);
                break;
            case BackgroundPattern.DiagonalStripes:
                Stripes(canvas);
                break;
            case BackgroundPattern.Hexagons:
                Hexagons(canvas);
                break;
            case BackgroundPattern.Clouds:
                Clouds(canvas, random);
                break;
            case BackgroundPattern.Confetti:
                Confetti(canvas, random);
                break;
            case BackgroundPattern.Grid:
                Grid(canvas);
                break;
            case BackgroundPattern.Sunburst:
                Sunburst(canvas);
                break;
            case BackgroundPattern.Petals:
                Petals(canvas, random);
                break;
            case BackgroundPattern.Bubbles:
                Bubbles(canvas, random);
                break;
        }

        return canvas;
    }

    /// <summary>
    /// Uses up exactly one draw per call, even when min equals max.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static void Dots(PixelCanvas canvas)
    {
        const float spacing = 36f;
        canvas.PaintInParallel(p =>
        {
            var row = MathF.Floor(p.Y / spacing);
            // Odd rows move sideways by half a cell, 18 pixels, so the dots stagger. The cell
            // position is then measured from its centre, where a dot of radius 3 sits.
            var shift = row % 2 == 0 ? 0f : spacing / 2f;
            var cell = new Vector2(Mod(p.X + shift, spacing), Mod(p.Y, spacing)) - new Vector2(spacing / 2f);
            var fade = 0.6f + 0.4f * (1f - p.Y / Height);
            return new Vector4(1f, 1f, 1f, 0.085f * fade * Sdf.Coverage(cell.Length() - 3f));
        });
    }

    private static void Waves(PixelCanvas canvas)
    {
        const float band = 76f;
        canvas.PaintInParallel(p =>
        {
            // A long wave of about 390 pixels and a short one of about 145 bend the bands by at
            // most 23 pixels. Near the top this can go below zero, which Mod wraps.
            var shifted = p.Y + 16f * MathF.Sin(p.X / 62f + p.Y / 300f) + 7f * MathF.Sin(p.X / 23f + 1.3f);
            var m = Mod(shifted, band);
            // Negative within 19 pixels of a band's middle, so 38 of every 76 pixels are
            // lightened.
            var d = MathF.Abs(m - band / 2f) - band / 4f;
            return new Vector4(1f, 1f, 1f, 0.055f * Sdf.Coverage(d));
        });
    }

    private static void Bokeh(PixelCanvas canvas, Random random)
    {
        for (var i = 0; i < 30; i++)
        {
            var center = new Vector2(Range(random, -40f, Width + 40f), Range(random, -40f, Height + 40f));
            var radius = Range(random, 18f, 86f);
            var alpha = Range(random, 0.04f, 0.11f);
            var tint = Rgba.Mix(Rgba.White, Rgba.Hex("#FFC6E6"), Range(random, 0f, 0.7f));
            canvas.Paint(
                p =>
                {
                    var d = Sdf.Circle(p, center, radius);
                    var fill = Sdf.SmoothStep(1.5f, -1.5f, d);
                    // Rises from 6 pixels inside the edge to 1 pixel inside it, and the product
                    // with fill ends it at the outline, which leaves a brighter ring on a flat
                    // disc.
                    var rim = Sdf.SmoothStep(-6f, -1f, d) * fill * 0.6f;
                    return Rgba.WithAlpha(tint, alpha * (fill + rim));
                },
                PixelBounds.Around(center, radius));
        }
    }

    private static void Stars(PixelCanvas canvas, Random random)
    {
        for (var i = 0; i < 170; i++)
        {
            var center = new Vector2(Range(random, 0f, Width), Range(random, 0f, Height));
            var radius = Range(random, 0.6f, 1.9f);
            // Stars lose up to half their opacity towards the bottom edge.
            var alpha = Range(random, 0.25f, 0.75f) * (1f - 0.5f * center.Y / Height);
            canvas.Fill(p => Sdf.Circle(p, center, radius), new Vector4(1f, 1f, 0.95f, alpha), PixelBounds.Around(center, radius));
        }

        for (var i = 0; i < 16; i++)
        {
            var center = new Vector2(Range(random, 20f, Width - 20f), Range(random, 20f, Height * 0.8f));
            var size = Range(random, 6f, 13f);
            var alpha = Range(random, 0.45f, 0.8f);
            canvas.Paint(
                p =>
                {
                    // Two thin ellipses at right angles form a four-pointed sparkle; taking the
                    // larger of shape and glow keeps the halo from brightening its core.
                    var d = Sdf.Union(Sdf.Ellipse(p, center, new Vector2(size, size * 0.14f)), Sdf.Ellipse(p, center, new Vector2(size * 0.14f, size)));
                    var glow = Sdf.SmoothStep(size * 0.6f, 0f, Vector2.Distance(p, center)) * 0.25f;
                    return new Vector4(1f, 1f, 0.9f, alpha * MathF.Max(Sdf.Coverage(d), glow));
                },
                PixelBounds.Around(center, size));
        }
    }

    private static void Stripes(PixelCanvas canvas)
    {
        const float period = 64f;
        canvas.PaintInParallel(p =>
        {
            // Dividing by the root of 2 turns x + y into a true distance across the stripes, so
            // the 64-pixel period is measured at right angles to them.
            var s = (p.X + p.Y) / MathF.Sqrt(2f);
            var d = MathF.Abs(Mod(s, period) - period / 2f) - period / 4f;
            return new Vector4(1f, 1f, 1f, 0.065f * Sdf.Coverage(d));
        });
    }

    private static void Hexagons(PixelCanvas canvas)
    {
        const float radius = 34f;
        var cell = new Vector2(MathF.Sqrt(3f) * radius, 3f * radius);
        var hex = Sdf.RegularVertices(Vector2.Zero, 6, radius - 3f);
        canvas.PaintInParallel(p =>
        {
            // Hexagon centres form two rectangular grids offset by half a cell. Both offsets are
            // computed and the shorter one kept, which measures each pixel from its nearest
            // centre.
            var a = new Vector2(Mod(p.X, cell.X), Mod(p.Y, cell.Y)) - cell / 2f;
            var b = new Vector2(Mod(p.X - cell.X / 2f, cell.X), Mod(p.Y - cell.Y / 2f, cell.Y)) - cell / 2f;
            var local = a.LengthSquared() < b.LengthSquared() ? a : b;
            // The absolute value turns the filled shape into an outline reaching 1.1 pixels to
            // either side of its edge.
            var d = MathF.Abs(Sdf.Polygon(local, hex)) - 1.1f;
            return new Vector4(1f, 1f, 1f, 0.09f * Sdf.Coverage(d));
        });
    }

    private static void Clouds(PixelCanvas canvas, Random random)
    {
        for (var i = 0; i < 8; i++)
        {
            var center = new Vector2(Range(random, -20f, Width + 20f), Range(random, 60f, Height * 0.9f));
            var scale = Range(random, 0.7f, 1.4f);
            var puffs = new List<(Vector2 Center, float Radius)>();
            var count = random.Next(4, 7);
            for (var j = 0; j < count; j++)
            {
                // Centres the row on the cloud: four puffs sit at -51, -17, 17 and 51 times the
                // scale. Next excludes its upper bound, so there are at most six, reaching 85 + 44
                // = 129 times the scale, within the bounds of 150 below.
                var offset = new Vector2((j - (count - 1) / 2f) * 34f * scale, Range(random, -18f, 6f) * scale);
                puffs.Add((center + offset, Range(random, 26f, 44f) * scale));
            }

            var alpha = Range(random, 0.16f, 0.3f);
            canvas.Paint(
                p =>
                {
                    var d = float.MaxValue;
                    foreach (var (c, r) in puffs)
                    {
                        d = Sdf.SmoothUnion(d, Sdf.Circle(p, c, r), 14f);
                    }

                    // Cuts away what lies more than 22 scaled pixels below the centre, giving the
                    // cloud a flat base.
                    d = Sdf.Intersect(d, p.Y - (center.Y + 22f * scale));
                    return new Vector4(1f, 1f, 1f, alpha * Sdf.SmoothStep(5f, -5f, d));
                },
                PixelBounds.Around(center, 150f * scale));
        }
    }

    private static void Confetti(PixelCanvas canvas, Random random)
    {
        Vector4[] colors = [Rgba.Hex("#FF5E7E"), Rgba.Hex("#FFD23F"), Rgba.Hex("#3EC7FF"), Rgba.Hex("#7CF06B"), Rgba.Hex("#C77DFF")];
        for (var i = 0; i < 95; i++)
        {
            var center = new Vector2(Range(random, 0f, Width), Range(random, 0f, Height));
            var half = new Vector2(Range(random, 3f, 5f), Range(random, 7f, 11f));
            var angle = Range(random, 0f, 180f);
            var color = Rgba.WithAlpha(colors[random.Next(colors.Length)], Range(random, 0.28f, 0.5f));
            // Bounds of 12 are enough at any angle: with its corners rounded by 1.5, the largest
            // piece, 5 by 11 in half size, reaches about 11.6 from its centre.
            canvas.Fill(p => Sdf.RoundedBox(Sdf.Rotate(p, center, -angle), center, half, 1.5f), color, PixelBounds.Around(center, 12f));
        }
    }

    private static void Grid(PixelCanvas canvas)
    {
        const float spacing = 45f;
        canvas.PaintInParallel(p =>
        {
            var dx = MathF.Abs(Mod(p.X, spacing) - spacing / 2f);
            var dy = MathF.Abs(Mod(p.Y, spacing) - spacing / 2f);
            // The larger of dx and dy belongs to the nearer line, where it reaches 22.5. Lines
            // therefore extend 0.7 pixels to each side.
            var line = Sdf.Coverage(spacing / 2f - MathF.Max(dx, dy) - 0.7f);
            var major = (MathF.Floor(p.X / spacing) % 4 == 0 && dx > spacing / 2f - 1.5f) || (MathF.Floor(p.Y / spacing) % 4 == 0 && dy > spacing / 2f - 1.5f);
            return new Vector4(1f, 1f, 1f, line * (major ? 0.1f : 0.06f));
        });
    }

    private static void Sunburst(PixelCanvas canvas)
    {
        var center = new Vector2(Width / 2f, Height * 0.4f);
        const int rays = 18;
        canvas.PaintInParallel(p =>
        {
            var offset = p - center;
            var distance = offset.Length();
            var angle = MathF.Atan2(offset.Y, offset.X);
            var sector = MathF.PI * 2f / rays;
            var along = Mod(angle, sector) - sector / 2f;
            // Half of each 20-degree sector is lit. Multiplying the angle by the distance gives an
            // arc length in pixels, so a ray's edge stays equally sharp near the centre and far
            // out.
            var d = (MathF.Abs(along) - sector / 4f) * distance;
            var fade = Sdf.SmoothStep(10f, 160f, distance) * (1f - 0.4f * Sdf.SmoothStep(300f, 900f, distance));
            return new Vector4(1f, 1f, 0.92f, 0.09f * fade * Sdf.Coverage(d));
        });
    }

    private static void Petals(PixelCanvas canvas, Random random)
    {
        for (var i = 0; i < 46; i++)
        {
            var center = new Vector2(Range(random, 0f, Width), Range(random, 0f, Height));
            var size = Range(random, 12f, 28f);
            var angle = Range(random, 0f, 360f);
            var color = Rgba.WithAlpha(Rgba.Mix(Rgba.White, Rgba.Hex("#FFD6E6"), Range(random, 0f, 1f)), Range(random, 0.18f, 0.34f));
            canvas.Fill(
                p =>
                {
                    var q = Sdf.Rotate(p, center, -angle) - center;
                    // A petal is the overlap of two circles set 0.55 of the size to either side,
                    // which makes it about 0.9 of the size wide and 1.67 long.
                    return Sdf.Intersect(Sdf.Circle(q, new Vector2(size * 0.55f, 0f), size), Sdf.Circle(q, new Vector2(-size * 0.55f, 0f), size));
                },
                color,
                PixelBounds.Around(center, size));
        }
    }

    private static void Bubbles(PixelCanvas canvas, Random random)
    {
        for (var i = 0; i < 42; i++)
        {
            var center = new Vector2(Range(random, 0f, Width), Range(random, 0f, Height));
            var radius = Range(random, 8f, 42f);
            var alpha = Range(random, 0.5f, 1f);
            canvas.Paint(
                p =>
                {
                    var d = Sdf.Circle(p, center, radius);
                    var fill = Sdf.Coverage(d) * 0.05f;
                    // Covers d from -2 to 0, a ring 2 pixels wide just inside the outline.
                    var rim = Sdf.Coverage(MathF.Abs(d + 1f) - 1f) * 0.22f;
                    var shine = Sdf.Coverage(Sdf.Circle(p, center + new Vector2(-0.4f, -0.4f) * radius, radius * 0.18f)) * 0.3f;
                    return new Vector4(1f, 1f, 1f, alpha * MathF.Max(fill + rim, shine));
                },
                PixelBounds.Around(center, radius));
        }
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -10 with a period of 76 gives -10 and is
    /// lifted to 66. Hexagons and Sunburst also pass negative values and would show a seam without
    /// this.
    /// </summary>
    private static float Mod(float value, float period)
    {
        var m = value % period;
        return m < 0f ? m + period : m;
    }
}
