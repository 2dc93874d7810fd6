/*
 * Each painter takes a shape index, gets a distance function for it from Medal, Band, Tails or
 * Wings, and fills a fresh canvas with it in layers. Distances are negative inside, so subtracting
 * from one grows the shape and adding shrinks it. Fill composites over what is already there, so
 * the order of calls runs from back to front. The silhouettes reuse the same distance functions,
 * which keeps them in line with the coloured parts.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Paints the rank emblems over one 256-pixel square: three medal shapes (round, shield, star) in seven metals,
/// a ribbon banner and a pair of wings per shape, and flat grey silhouettes of each. The parts line up, so an
/// emblem is its wings, its medal and its banner drawn over each other.
/// </summary>
public static class RankArtPainter
{
    public const int Size = 256;
    public const int Shapes = 3;

    /// <summary>
    /// Medal and wings hang on this point in both directions, the banner only by its X: Band and
    /// Tails have fixed rows around 196, so moving C.Y would pull the parts out of line.
    /// </summary>
    private static readonly Vector2 C = new(Size / 2f, 112f);
    private static readonly Vector4 Shadow = new(0.05f, 0.03f, 0.12f, 0.3f);
    private static readonly Vector4 SilhouetteFill = Rgba.Hex("#8C94A6");
    private static readonly Vector4 SilhouetteEdge = Rgba.Hex("#6B7386");

    // Bronze, silver, gold, emerald, sapphire, amethyst, ruby: the order a player climbs them.
    private static readonly Vector4[] Metals =
    [
        Rgba.Hex("#C8793A"), Rgba.Hex("#C3CCD8"), Rgba.Hex("#F8BA2C"), Rgba.Hex("#2ECC71"),
        Rgba.Hex("#3A7BEF"), Rgba.Hex("#A55EEA"), Rgba.Hex("#E8304A"),
    ];

    public static int Colors => Metals.Length;

    /// <summary>
    /// The colour must be 0 to Colors - 1, or the array access throws; a shape other than 0 or 1
    /// gets the star.
    /// </summary>
    public static PixelCanvas PaintMedal(int shape, int color)
    {
        var canvas = new PixelCanvas(Size, Size);
        var metal = Metals[color];
        var light = Rgba.Mix(metal, Rgba.White, 0.6f);
        var deep = Rgba.Scale(metal, 0.62f);
        var outline = Rgba.Scale(metal, 0.38f);
        var body = Medal(shape);
        Func<Vector2, float> face = p => body(p) + 12f;

        // Sampling 5 units higher moves the shape 5 units down, so a strip of shadow stays visible
        // below the outline painted over it next.
        canvas.Fill(p => body(p - new Vector2(0f, 5f)) - 3f, Shadow);
        canvas.Fill(p => body(p) - 3f, outline);
        canvas.Fill(body, p => Shade(p, light, metal, deep, C.Y - 80f, C.Y + 80f));

        // The face sits lower than the rim, so it is shaded the other way round, with a fine line around it.
        canvas.Fill(face, p => Shade(p, deep, metal, light, C.Y - 70f, C.Y + 70f));
        canvas.Fill(p => MathF.Abs(face(p)) - 1.5f, Rgba.WithAlpha(outline, 0.6f));
        var star = Sdf.StarVertices(C + new Vector2(0f, 2f), 5, 34f, 15f);
        canvas.Fill(p => Sdf.Polygon(p - new Vector2(0f, 3f), star) - 2f, Rgba.WithAlpha(outline, 0.6f));
        canvas.Fill(p => Sdf.Polygon(p, star) - 1f, p => Shade(p, Rgba.White, light, metal, C.Y - 34f, C.Y + 34f));
        canvas.Fill(p => Sdf.Intersect(body(p) + 6f, -(p.X - C.X) * 0.7f - (p.Y - C.Y) * 0.7f - 30f), new Vector4(1f, 1f, 0.95f, 0.3f));
        canvas.BleedEdges();
        return canvas;
    }

    public static PixelCanvas PaintBanner(int shape)
    {
        var canvas = new PixelCanvas(Size, Size);
        var ribbon = Rgba.Hex("#2E4FB8");
        var tails = Tails(shape);
        var band = Band(shape);
        canvas.Fill(p => Sdf.Union(band(p), tails(p)) - 3f, Rgba.Hex("#1A2C6E"));
        canvas.Fill(tails, Rgba.Scale(ribbon, 0.78f));
        canvas.Fill(band, p => Rgba.Mix(Rgba.Mix(ribbon, Rgba.White, 0.25f), ribbon, (p.Y - 176f) / 40f));
        canvas.Fill(p => Sdf.Intersect(band(p) + 5f, -(band(p) + 8f)), p => GoldArt.Gradient(p, 176f, 216f));
        canvas.BleedEdges();
        return canvas;
    }

    public static PixelCanvas PaintWings(int shape)
    {
        var canvas = new PixelCanvas(Size, Size);
        var wings = Wings(shape);
        canvas.Fill(p => wings(p) - 3f, Rgba.Hex("#8A6A2A"));
        canvas.Fill(wings, p => Rgba.Mix(Rgba.Hex("#FFFBEA"), Rgba.Hex("#E8C66A"), Math.Clamp(MathF.Abs(p.X - C.X) / 128f, 0f, 1f)));
        canvas.BleedEdges();
        return canvas;
    }

    public static PixelCanvas PaintMedalSilhouette(int shape) => Silhouette(Medal(shape));

    public static PixelCanvas PaintBannerSilhouette(int shape)
    {
        var band = Band(shape);
        var tails = Tails(shape);
        return Silhouette(p => Sdf.Union(band(p), tails(p)));
    }

    public static PixelCanvas PaintWingsSilhouette(int shape) => Silhouette(Wings(shape));

    private static PixelCanvas Silhouette(Func<Vector2, float> shape)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Fill(p => shape(p) - 3f, SilhouetteEdge);
        canvas.Fill(shape, SilhouetteFill);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>
    /// Blends through three colours, the middle one at the halfway row. With rows 32 to 192, y = 72
    /// gives t = 0.25, an even mix of top and middle; rows outside the range keep the end colours.
    /// </summary>
    private static Vector4 Shade(Vector2 p, Vector4 top, Vector4 middle, Vector4 bottom, float from, float to)
    {
        var t = Math.Clamp((p.Y - from) / (to - from), 0f, 1f);
        return t < 0.5f ? Rgba.Mix(top, middle, t * 2f) : Rgba.Mix(middle, bottom, (t - 0.5f) * 2f);
    }

    /// <summary>Round medal, shield, eight-pointed star.</summary>
    private static Func<Vector2, float> Medal(int shape)
    {
        switch (shape)
        {
            case 0:
                return p => Sdf.Circle(p, C, 74f);
            case 1:
                Vector2[] shield = [new(C.X - 72f, C.Y - 76f), new(C.X + 72f, C.Y - 76f), new(C.X + 72f, C.Y + 4f), new(C.X, C.Y + 84f), new(C.X - 72f, C.Y + 4f)];
                return p => Sdf.Polygon(p, shield) - 6f;
            default:
                var star = Sdf.StarVertices(C, 8, 86f, 64f, -90f + 22.5f);
                return p => Sdf.Polygon(p, star) - 6f;
        }
    }

    /// <summary>
    /// Gives 70, 82 and 94. At 94 the tails reach 28 units further, and their rounding and outline
    /// add 2 + 3: 127 of the 128 units beside the centre, so a wider banner would be cut off.
    /// </summary>
    private static float HalfWidth(int shape) => 70f + 12f * shape;

    /// <summary>
    /// The box's centre rises with the square of the distance from the middle, which bends the
    /// band: flat for shape 0, 12 units higher at the ends for shape 2.
    /// </summary>
    private static Func<Vector2, float> Band(int shape)
    {
        var half = HalfWidth(shape);
        return p => Sdf.RoundedBox(p, new Vector2(C.X, 196f + MathF.Pow((p.X - C.X) / half, 2f) * -6f * shape), new Vector2(half, 19f), 6f);
    }

    private static Func<Vector2, float> Tails(int shape)
    {
        var half = HalfWidth(shape);
        // The third point lies less far out than its neighbours (12 against 26 and 28 units),
        // which cuts the notch into the ribbon's end.
        Vector2[] left = [new(C.X - half + 14f, 190f), new(C.X - half - 26f, 188f), new(C.X - half - 12f, 210f), new(C.X - half - 28f, 232f), new(C.X - half + 14f, 226f)];
        Vector2[] right = left.Select(v => new Vector2(2f * C.X - v.X, v.Y)).ToArray();
        return p => Sdf.Union(Sdf.Polygon(p, left), Sdf.Polygon(p, right)) - 2f;
    }

    /// <summary>Feathers fanned out on both sides; more and longer for the higher shapes.</summary>
    private static Func<Vector2, float> Wings(int shape)
    {
        var feathers = 3 + shape;
        var length = 58f + 10f * shape;
        return p =>
        {
            var d = float.MaxValue;
            // Only the wing on the point's own side is measured; the two mirror each other, so the
            // distances agree at the centre line.
            var side = p.X < C.X ? -1f : 1f;
            var root = new Vector2(C.X + side * 50f, C.Y + 6f);
            for (var i = 0; i < feathers; i++)
            {
                // Spreads the feathers evenly from -50 degrees (up, as Y grows downwards) to 25:
                // three feathers get -50, -12.5 and 25. Fewer than two would break the division.
                var angle = (-50f + 75f * i / (feathers - 1)) * MathF.PI / 180f;
                var reach = length * (1f - 0.12f * i);
                var tip = root + new Vector2(side * MathF.Cos(angle), MathF.Sin(angle)) * reach;
                d = Sdf.Union(d, Sdf.Capsule(p, root, tip, 15f - i));
            }

            return d;
        };
    }
}
