/*
 * Builds the calendar's sprites, each method filling a fresh canvas with shapes layered back to
 * front and returning it. The methods share nothing but the size constants and do not call each
 * other. Many coordinates are fixed pixels for a 96-pixel canvas, so a new CellSize or ArrowSize
 * also needs new shape numbers. Highlight differs from the rest: it paints one colour and varies
 * just its alpha.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints the calendar's cells, its checkmark, the selected day's disc, the month arrows and the rays of a completed month.</summary>
public static class CalendarPainter
{
    public const int CellSize = 96;
    public const int ArrowSize = 96;
    public const int HighlightSize = 256;

    public static PixelCanvas Cell(bool dark)
    {
        var canvas = new PixelCanvas(CellSize, CellSize);
        var half = new Vector2(CellSize / 2f);
        float Shape(Vector2 p) => Sdf.RoundedBox(p, half, half - new Vector2(3f), 22f);
        var top = dark ? Rgba.Hex("#3A4270") : Rgba.Hex("#FFFFFF");
        var bottom = dark ? Rgba.Hex("#2B3158") : Rgba.Hex("#E9EDF6");
        canvas.Fill(Shape, p => Rgba.Mix(top, bottom, p.Y / CellSize));
        // Intersecting the shape with the inverse of itself shrunk by 3 leaves a 3-pixel border:
        // at distance -1 the larger of -1 and -2 is inside, at -5 the larger of -5 and 2 is
        // outside.
        canvas.Fill(p => Sdf.Intersect(Shape(p), -(Shape(p) + 3f)), dark ? new Vector4(1f, 1f, 1f, 0.10f) : new Vector4(0.55f, 0.6f, 0.75f, 0.35f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A white tick on a green disc.</summary>
    public static PixelCanvas Checkmark()
    {
        var canvas = new PixelCanvas(CellSize, CellSize);
        var centre = new Vector2(CellSize / 2f);
        canvas.Fill(p => Sdf.Circle(p, centre, 40f), p => Rgba.Mix(Rgba.Hex("#7BE35E"), Rgba.Hex("#2FA53A"), p.Y / CellSize));
        // The two strokes share the point (42, 65), so their round ends merge into one joint.
        canvas.Fill(
            p => Sdf.Union(Sdf.Capsule(p, new Vector2(27f, 50f), new Vector2(42f, 65f), 6.5f), Sdf.Capsule(p, new Vector2(42f, 65f), new Vector2(70f, 33f), 6.5f)),
            Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The disc under the selected day: a warm gradient with a light rim.</summary>
    public static PixelCanvas SelectedDisc()
    {
        var canvas = new PixelCanvas(CellSize, CellSize);
        var centre = new Vector2(CellSize / 2f);
        canvas.Fill(p => Sdf.Circle(p, centre, 44f), p => Rgba.Mix(Rgba.Hex("#FFB347"), Rgba.Hex("#FF6A2B"), p.Y / CellSize));
        canvas.Fill(p => Sdf.Ring(p, centre, 41f, 2.5f), new Vector4(1f, 1f, 1f, 0.55f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A rounded chevron pointing right (tint it through the image colour).</summary>
    public static PixelCanvas Arrow()
    {
        var canvas = new PixelCanvas(ArrowSize, ArrowSize);
        canvas.Fill(
            p => Sdf.Union(Sdf.Capsule(p, new Vector2(34f, 18f), new Vector2(64f, 48f), 10f), Sdf.Capsule(p, new Vector2(64f, 48f), new Vector2(34f, 78f), 10f)),
            Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>Twelve soft rays fading out from the centre.</summary>
    public static PixelCanvas Highlight()
    {
        var canvas = new PixelCanvas(HighlightSize, HighlightSize);
        var centre = new Vector2(HighlightSize / 2f);
        canvas.Paint(p =>
        {
            var offset = p - centre;
            var distance = offset.Length() / (HighlightSize / 2f);
            var angle = MathF.Atan2(offset.Y, offset.X);
            // The cosine peaks every 60 degrees. Its negative lobes must be cut to 0 first, since
            // the even power would turn them into extra rays.
            var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 6f);
            var fade = Sdf.SmoothStep(1f, 0.15f, distance);
            // The base of 0.15 keeps a glow between the rays, and 0.15 + 0.85 peaks at 1.
            return new Vector4(1f, 0.93f, 0.6f, Math.Clamp((0.15f + 0.85f * ray) * fade, 0f, 1f));
        });
        return canvas;
    }
}
