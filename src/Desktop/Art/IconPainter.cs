/*
 * Turns an icon name into a 128-pixel canvas. Paint is the one way in: it creates the canvas,
 * sends the name to a painter and finishes with BleedEdges. White glyphs supply a distance
 * function that Glyph fills twice, while the pictorial icons stack their own fills, so the order
 * of calls decides what covers what. Distances are in pixels and negative inside, so subtracting
 * from one grows the shape and adding shrinks it. Most coordinates are written for a 128-pixel
 * canvas with rows growing downwards.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Paints the 128-pixel icons. Currency and reward icons are full colour; action glyphs (play, undo, restart,
/// extra tube, settings, close) are white so the interface can tint them.
/// </summary>
public static class IconPainter
{
    public const int Size = 128;

    private static readonly Vector2 C = new(Size / 2f, Size / 2f);
    private static readonly Vector4 Shadow = new(0.12f, 0.06f, 0.02f, 0.3f);

    /// <summary>
    /// Names match exactly, case included; an unknown or null name reaches the default branch and
    /// throws, so no blank icon is returned. GalleryPainter.LockedSlot also relies on icon_lock and
    /// Size.
    /// </summary>
    public static PixelCanvas Paint(string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        switch (name)
        {
            case "icon_key":
                // The shadow repeats the key's size 50 and angle -40, moved by (2, 6); change both
                // calls together or the shadow stops matching.
                canvas.Fill(p => GoldArt.KeyDistance(p, C + new Vector2(2f, 6f), 50f, -40f) - 2f, Shadow);
                GoldArt.Key(canvas, C, 50f, -40f, GoldArt.Outline, Rgba.Hex("#FFF6CC"));
                break;
            case "icon_coin":
                Coin(canvas);
                break;
            case "icon_chest":
                Chest(canvas);
                break;
            case "icon_lock":
                Lock(canvas);
                break;
            case "icon_star":
                Star(canvas);
                break;
            case "icon_medal":
                Medal(canvas);
                break;
            case "icon_cup":
                Cup(canvas);
                break;
            case "icon_play":
                Glyph(canvas, p => Sdf.Polygon(p, [new(44f, 28f), new(100f, 64f), new(44f, 100f)]) - 8f);
                break;
            case "icon_undo":
                // Runs from 200 to 350 degrees over the top, with the head on the left end
                // pointing down.
                Glyph(canvas, p => CurvedArrow(p, 200f, 350f, flipHead: true));
                break;
            case "icon_restart":
                Glyph(canvas, p => CurvedArrow(p, -60f, 230f, flipHead: false));
                break;
            case "icon_plus_tube":
                Glyph(canvas, PlusTube);
                break;
            case "icon_settings":
                Glyph(canvas, Gear);
                break;
            case "icon_arrow":
                Glyph(canvas, p => Sdf.Union(
                    Sdf.Capsule(p, new Vector2(50f, 28f), new Vector2(86f, 64f), 12f),
                    Sdf.Capsule(p, new Vector2(86f, 64f), new Vector2(50f, 100f), 12f)));
                break;
            case "icon_hint":
                Glyph(canvas, Bulb);
                break;
            case "icon_hand":
                Hand(canvas);
                break;
            case "icon_close":
                Glyph(canvas, p => Sdf.Union(
                    Sdf.Capsule(p, new Vector2(34f, 34f), new Vector2(94f, 94f), 11f),
                    Sdf.Capsule(p, new Vector2(94f, 34f), new Vector2(34f, 94f), 11f)));
                break;
            default:
                throw new ArgumentException($"no icon named '{name}'", nameof(name));
        }

        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A white glyph with a faint dark edge so it stays readable on light buttons too.</summary>
    private static void Glyph(PixelCanvas canvas, Func<Vector2, float> shape)
    {
        // Evaluating the shape at p minus the offset moves it 3 pixels down, and the 1 grows it
        // slightly. It must be filled before the white, which covers all but the part that sticks
        // out.
        canvas.Fill(p => shape(p - new Vector2(0f, 3f)) - 1f, new Vector4(0f, 0f, 0f, 0.16f));
        canvas.Fill(shape, Rgba.White);
    }

    /// <summary>
    /// Distance to an arc of radius 34 with an arrowhead on one end. Angles are in degrees, 0 to
    /// the right and 90 down, because rows grow downwards. flipHead moves the head from the end of
    /// the sweep to its start and turns it against the sweep.
    /// </summary>
    private static float CurvedArrow(Vector2 p, float fromDegrees, float toDegrees, bool flipHead)
    {
        var center = C + new Vector2(0f, 4f);
        const float radius = 34f;
        const float half = 9f;
        var angle = MathF.Atan2(p.Y - center.Y, p.X - center.X) * 180f / MathF.PI;
        var inArc = InArc(angle, fromDegrees, toDegrees);
        var a0 = fromDegrees * MathF.PI / 180f;
        var a1 = toDegrees * MathF.PI / 180f;
        var start = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
        var end = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        // Within the sweep the ring gives the distance; outside it, the nearer end point minus the
        // half width does, which closes both ends with round caps.
        var arc = inArc ? Sdf.Ring(p, center, radius, half) : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - half;

        // The head sits at one end and points along the arc.
        var tip = flipHead ? start : end;
        // A quarter turn from the radius gives the tangent: forwards at the end, backwards at the
        // start. For undo that is 200 - 90 = 110 degrees, mostly down.
        var tangentAngle = flipHead ? a0 - MathF.PI / 2f : a1 + MathF.PI / 2f;
        var tangent = new Vector2(MathF.Cos(tangentAngle), MathF.Sin(tangentAngle));
        var normal = new Vector2(-tangent.Y, tangent.X);
        var headTip = tip + tangent * 20f;
        var head = Sdf.Polygon(p, [headTip, tip - tangent * 6f + normal * 24f, tip - tangent * 6f - normal * 24f]) - 3f;
        return Sdf.Union(arc, head);
    }

    /// <summary>
    /// Measures both the angle and the end forwards from the start, so sweeps may cross 0 or use
    /// negative degrees. With 200 to 350, the top at -90 becomes 70, within the span of 150, while
    /// 90 becomes 250 and falls outside. A full 360 would wrap to a span of 0, so sweeps must stay
    /// below it.
    /// </summary>
    private static bool InArc(float angle, float from, float to)
    {
        var span = Mod(to - from, 360f);
        return Mod(angle - from, 360f) <= span;
    }

    private static float Mod(float value, float period)
    {
        // The % operator keeps the sign of the value: -290 % 360 is -290, and adding the period
        // gives 70.
        var m = value % period;
        return m < 0f ? m + period : m;
    }

    /// <summary>A light bulb: a round glass narrowing to a neck, two bands of the screw base and a rounded tip.</summary>
    private static float Bulb(Vector2 p)
    {
        // The blend width of 12 melts the round glass into the neck box; a plain union would leave
        // a sharp corner there.
        var glass = Sdf.SmoothUnion(
            Sdf.Circle(p, new Vector2(64f, 50f), 32f),
            Sdf.RoundedBox(p, new Vector2(64f, 78f), new Vector2(15f, 10f), 4f),
            12f);
        var bands = Sdf.Union(
            Sdf.RoundedBox(p, new Vector2(64f, 96f), new Vector2(17f, 4.5f), 4f),
            Sdf.RoundedBox(p, new Vector2(64f, 107f), new Vector2(15f, 4.5f), 4f));
        var tip = Sdf.Circle(p, new Vector2(64f, 116f), 6f);
        return Sdf.Union(Sdf.Union(glass, bands), tip);
    }

    private static float PlusTube(Vector2 p)
    {
        var tube = Sdf.RoundedBox(p, new Vector2(48f, 70f), new Vector2(20f, 42f), 4f, 20f);
        // The absolute value turns the solid tube into its outline, and the 6 makes a wall 12
        // pixels thick, half of it outside the box.
        var glass = MathF.Abs(tube) - 6f;
        var lip = Sdf.RoundedBox(p, new Vector2(48f, 28f), new Vector2(28f, 6f), 5f);
        var plusCenter = new Vector2(94f, 40f);
        var plus = Sdf.Union(
            Sdf.RoundedBox(p, plusCenter, new Vector2(24f, 8f), 4f),
            Sdf.RoundedBox(p, plusCenter, new Vector2(8f, 24f), 4f));
        return Sdf.Union(Sdf.Union(glass, lip), plus);
    }

    private static float Gear(Vector2 p)
    {
        var d = Sdf.Circle(p, C, 36f);
        for (var i = 0; i < 8; i++)
        {
            // The sample point is turned, not the tooth, so one box above the centre serves all
            // eight positions. A tooth reaches from 30 to 54 pixels out, overlapping the body of
            // radius 36 so that they join.
            var q = Sdf.Rotate(p, C, -i * 45f);
            d = Sdf.SmoothUnion(d, Sdf.RoundedBox(q, C + new Vector2(0f, -42f), new Vector2(10f, 12f), 3f), 3f);
        }

        return Sdf.Subtract(d, Sdf.Circle(p, C, 15f));
    }

    private static void Coin(PixelCanvas canvas)
    {
        canvas.Fill(p => Sdf.Soft(Sdf.Ellipse(p, C + new Vector2(0f, 50f), new Vector2(42f, 8f)), 4f), Shadow);
        GoldArt.Medallion(canvas, C, 54f);
        var star = Sdf.StarVertices(C + new Vector2(0f, 2f), 5, 26f, 12f);
        canvas.Fill(p => Sdf.Polygon(p - new Vector2(0f, 2f), star) - 2f, Rgba.WithAlpha(GoldArt.Outline, 0.55f));
        canvas.Fill(p => Sdf.Polygon(p, star) - 2f, p => GoldArt.Gradient(p, C.Y - 30f, C.Y + 30f));
    }

    private static void Star(PixelCanvas canvas)
    {
        var star = Sdf.StarVertices(C + new Vector2(0f, 4f), 5, 60f, 28f);
        canvas.Fill(p => Sdf.Polygon(p - new Vector2(0f, 4f), star) - 6f, Shadow);
        canvas.Fill(p => Sdf.Polygon(p, star) - 6f, GoldArt.Outline);
        // Growing by 1 here against 6 for the outline leaves a 5-pixel dark border.
        canvas.Fill(p => Sdf.Polygon(p, star) - 1f, p => GoldArt.Gradient(p, C.Y - 50f, C.Y + 50f));

        // Facets: the half facing the light is brighter.
        canvas.Fill(
            p => Sdf.Intersect(Sdf.Polygon(p, star) + 4f, (p.X - C.X) * 0.8f + (p.Y - C.Y) * 0.6f),
            new Vector4(1f, 0.97f, 0.8f, 0.35f));
    }

    private static void Medal(PixelCanvas canvas)
    {
        var red = Rgba.Hex("#E8404F");
        var blue = Rgba.Hex("#3568D8");
        canvas.Fill(p => Sdf.Polygon(p, [new(26f, 4f), new(52f, 4f), new(74f, 60f), new(52f, 68f)]) - 2f, red);
        canvas.Fill(p => Sdf.Polygon(p, [new(76f, 4f), new(102f, 4f), new(78f, 68f), new(56f, 60f)]) - 2f, blue);
        canvas.Fill(p => Sdf.Polygon(p, [new(76f, 4f), new(102f, 4f), new(97f, 16f), new(72f, 16f)]), Rgba.Scale(blue, 0.8f));
        var center = new Vector2(64f, 84f);
        canvas.Fill(p => Sdf.Soft(Sdf.Circle(p, center + new Vector2(0f, 4f), 40f), 3f), Shadow);
        // Drawn after the ribbons to cover their lower ends: its top edge is at row 46, while they
        // end at rows 60 to 68.
        GoldArt.Medallion(canvas, center, 38f);
        var star = Sdf.StarVertices(center, 5, 20f, 9f);
        canvas.Fill(p => Sdf.Polygon(p, star) - 1.5f, Rgba.WithAlpha(GoldArt.Outline, 0.65f));
    }

    private static void Cup(PixelCanvas canvas)
    {
        // 20 - p.Y is negative below row 20, so the intersection keeps the lower half of the
        // circle.
        float Bowl(Vector2 p) => Sdf.Union(
            Sdf.Intersect(Sdf.Circle(p, new Vector2(64f, 20f), 46f), 20f - p.Y),
            Sdf.RoundedBox(p, new Vector2(64f, 16f), new Vector2(42f, 7f), 3f));
        float Handles(Vector2 p) => Sdf.Union(Sdf.Ring(p, new Vector2(26f, 38f), 16f, 5f), Sdf.Ring(p, new Vector2(102f, 38f), 16f, 5f));
        float Stem(Vector2 p) => Sdf.Union(
            Sdf.RoundedBox(p, new Vector2(64f, 80f), new Vector2(8f, 14f), 3f),
            Sdf.Union(Sdf.RoundedBox(p, new Vector2(64f, 102f), new Vector2(30f, 8f), 4f), Sdf.RoundedBox(p, new Vector2(64f, 116f), new Vector2(38f, 8f), 4f)));
        // One combined distance lets shadow, outline and gold treat the cup as a single body;
        // outlining the parts separately would draw dark lines across the joints.
        float Shape(Vector2 p) => Sdf.Union(Sdf.Union(Bowl(p), Handles(p)), Stem(p));

        canvas.Fill(p => Shape(p - new Vector2(0f, 4f)) - 3f, Shadow);
        canvas.Fill(p => Shape(p) - 3f, GoldArt.Outline);
        canvas.Fill(Shape, p => GoldArt.Gradient(p, 6f, 124f));
        canvas.Fill(p => Sdf.Intersect(Bowl(p) + 5f, p.X - 52f), new Vector4(1f, 0.98f, 0.85f, 0.4f));
        var star = Sdf.StarVertices(new Vector2(64f, 40f), 5, 16f, 7f);
        canvas.Fill(p => Sdf.Polygon(p, star) - 1f, Rgba.WithAlpha(GoldArt.Outline, 0.6f));
    }

    private static void Chest(PixelCanvas canvas)
    {
        var wood = Rgba.Hex("#A8622E");
        var woodDark = Rgba.Hex("#6E3A17");
        float Body(Vector2 p) => Sdf.RoundedBox(p, new Vector2(64f, 84f), new Vector2(52f, 30f), 6f);
        float Lid(Vector2 p) => Sdf.RoundedBox(p, new Vector2(64f, 44f), new Vector2(54f, 22f), 22f, 4f);

        canvas.Fill(p => Sdf.Soft(Sdf.Ellipse(p, new Vector2(64f, 116f), new Vector2(56f, 8f)), 4f), Shadow);
        // Body and lid overlap between rows 54 and 66, so their union gives one outline around
        // both.
        canvas.Fill(p => Sdf.Union(Body(p), Lid(p)) - 3f, woodDark);
        canvas.Fill(Body, p => Rgba.Mix(wood, Rgba.Scale(wood, 0.75f), (p.Y - 54f) / 60f));
        canvas.Fill(Lid, p => Rgba.Mix(Rgba.Mix(wood, Rgba.White, 0.18f), wood, (p.Y - 22f) / 44f));

        // Planks.
        canvas.Fill(p => Sdf.Intersect(Body(p) + 2f, MathF.Abs(p.Y - 86f) - 1.2f), Rgba.WithAlpha(woodDark, 0.5f));
        canvas.Fill(p => Sdf.Intersect(Lid(p) + 2f, MathF.Abs(p.Y - 42f) - 1.2f), Rgba.WithAlpha(woodDark, 0.45f));

        // Gold bands, rim and lock plate.
        float Bands(Vector2 p) => Sdf.Intersect(
            Sdf.Union(Body(p), Lid(p)),
            Sdf.Union(MathF.Abs(p.X - 30f) - 6f, MathF.Abs(p.X - 98f) - 6f));
        canvas.Fill(Bands, p => GoldArt.Gradient(p, 22f, 114f));
        // Drawn after the bands so the rim runs across them and covers the lid's lower edge at row
        // 66; the lock plate then goes over the rim.
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(64f, 66f), new Vector2(55f, 4f), 2f), p => GoldArt.Gradient(p, 60f, 72f));
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(64f, 72f), new Vector2(13f, 16f), 4f) - 1.5f, GoldArt.Outline);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(64f, 72f), new Vector2(13f, 16f), 4f), p => GoldArt.Gradient(p, 56f, 88f));
        canvas.Fill(p => Sdf.Union(Sdf.Circle(p, new Vector2(64f, 69f), 4.5f), Sdf.RoundedBox(p, new Vector2(64f, 77f), new Vector2(2f, 6f), 1f)), Rgba.Hex("#4A2A0A"));
    }

    /// <summary>A white hand pointing up, its fingertip at the top; a dark edge keeps it visible on light tubes.</summary>
    private static void Hand(PixelCanvas canvas)
    {
        // The fingertip lies at column 58, not in the middle, which matters when the hand is
        // aligned with a target. Finger and knuckles join sharply to stay distinct, while palm and
        // thumb blend in.
        static float Shape(Vector2 p)
        {
            var finger = Sdf.Capsule(p, new Vector2(58f, 16f), new Vector2(58f, 70f), 11f);
            var palm = Sdf.RoundedBox(p, new Vector2(70f, 90f), new Vector2(30f, 26f), 16f);
            var knuckles = Sdf.Union(
                Sdf.Union(Sdf.Circle(p, new Vector2(78f, 66f), 11f), Sdf.Circle(p, new Vector2(96f, 72f), 10f)),
                Sdf.Circle(p, new Vector2(70f, 64f), 10f));
            var thumb = Sdf.Capsule(p, new Vector2(38f, 74f), new Vector2(48f, 96f), 10f);
            return Sdf.SmoothUnion(Sdf.SmoothUnion(Sdf.Union(finger, knuckles), palm, 6f), thumb, 5f);
        }

        canvas.Fill(p => Shape(p - new Vector2(3f, 5f)) - 2f, new Vector4(0f, 0f, 0f, 0.25f));
        canvas.Fill(p => Shape(p) - 3.5f, Rgba.Hex("#39405C"));
        canvas.Fill(Shape, Rgba.White);
        canvas.Fill(p => Sdf.Intersect(Sdf.Capsule(p, new Vector2(66f, 80f), new Vector2(92f, 80f), 1.2f), Shape(p) + 4f), Rgba.WithAlpha(Rgba.Hex("#39405C"), 0.35f));
    }

    private static void Lock(PixelCanvas canvas)
    {
        var steel = Rgba.Hex("#C9D1DC");
        // Keeps the upper half of a ring and continues it with two legs centred 26 columns either
        // side of 64, overlapping it by 2 rows so no gap shows.
        float Shackle(Vector2 p) => Sdf.Union(
            Sdf.Intersect(Sdf.Ring(p, new Vector2(64f, 48f), 26f, 7f), p.Y - 48f),
            Sdf.Union(Sdf.RoundedBox(p, new Vector2(38f, 58f), new Vector2(7f, 12f), 2f), Sdf.RoundedBox(p, new Vector2(90f, 58f), new Vector2(7f, 12f), 2f)));
        float Body(Vector2 p) => Sdf.RoundedBox(p, new Vector2(64f, 88f), new Vector2(44f, 32f), 10f);

        canvas.Fill(p => Shackle(p) - 2.5f, Rgba.Hex("#5E6A78"));
        canvas.Fill(Shackle, p => Rgba.Mix(Rgba.Mix(steel, Rgba.White, 0.5f), Rgba.Scale(steel, 0.7f), (p.Y - 20f) / 50f));
        // The body goes over the shackle and hides the lower part of its legs, which reach row 70
        // while the body starts at row 56.
        canvas.Fill(p => Body(p - new Vector2(0f, 4f)) - 2f, Shadow);
        canvas.Fill(p => Body(p) - 3f, GoldArt.Outline);
        canvas.Fill(Body, p => GoldArt.Gradient(p, 56f, 120f));
        canvas.Fill(p => Sdf.Intersect(Body(p) + 6f, p.Y - 70f), new Vector4(1f, 0.97f, 0.8f, 0.3f));
        canvas.Fill(
            p => Sdf.Union(Sdf.Circle(p, new Vector2(64f, 82f), 8f), Sdf.Polygon(p, [new(60f, 84f), new(68f, 84f), new(71f, 104f), new(57f, 104f)])),
            Rgba.Hex("#5A3606"));
    }
}
