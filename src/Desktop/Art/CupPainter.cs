using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Paints the month cups of the daily calendar: twelve cups that differ in bowl, handles and metal, each as a
/// filled cup, an empty glass outline of the same silhouette, and a soft rayed background in the cup's colour.
/// </summary>
public static class CupPainter
{
    public const int Size = 160;
    public const int BackgroundSize = 256;
    public const int Months = 12;

    private static readonly Vector4 Shadow = new(0.08f, 0.04f, 0.12f, 0.3f);

    // One metal per month, January first: ice, rose, jade, lilac, lime, sky, coral, gold, amber, plum, teal, ruby.
    private static readonly Vector4[] Metals =
    [
        Rgba.Hex("#8FD3F4"), Rgba.Hex("#F48FB1"), Rgba.Hex("#3FBF8F"), Rgba.Hex("#B39DDB"),
        Rgba.Hex("#A5D64A"), Rgba.Hex("#4FA3F7"), Rgba.Hex("#FF8A65"), Rgba.Hex("#F8BA2C"),
        Rgba.Hex("#E0903A"), Rgba.Hex("#9C4FB5"), Rgba.Hex("#26A69A"), Rgba.Hex("#E53950"),
    ];

    /// <summary>The metal of a month (1 to 12).</summary>
    public static Vector4 Metal(int month) => Metals[(month - 1) % Months];

    /// <summary>The filled cup of a month.</summary>
    public static PixelCanvas PaintFilled(int month)
    {
        var canvas = new PixelCanvas(Size, Size);
        var shape = Silhouette(month);
        var metal = Metal(month);
        var light = Rgba.Mix(metal, Rgba.White, 0.6f);
        var deep = Rgba.Scale(metal, 0.68f);
        var outline = Rgba.Scale(metal, 0.42f);

        canvas.Fill(p => shape(p - new Vector2(0f, 4f)) - 3f, Shadow);
        canvas.Fill(p => shape(p) - 3f, outline);
        canvas.Fill(shape, p =>
        {
            var t = Math.Clamp((p.Y - 20f) / 130f, 0f, 1f);
            return t < 0.5f ? Rgba.Mix(light, metal, t * 2f) : Rgba.Mix(metal, deep, (t - 0.5f) * 2f);
        });

        // A shine down the left of the bowl and an emblem in its middle.
        var bowl = Bowl((month - 1) % 4);
        canvas.Fill(p => Sdf.Intersect(bowl(p) + 6f, p.X - 62f), new Vector4(1f, 1f, 0.95f, 0.38f));
        var star = Sdf.StarVertices(new Vector2(80f, 58f), 5 + (month - 1) / 4, 17f, 8f);
        canvas.Fill(p => Sdf.Polygon(p, star) - 1.5f, Rgba.WithAlpha(outline, 0.7f));
        canvas.Fill(p => Sdf.Polygon(p, star), Rgba.WithAlpha(light, 0.9f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The same cup as a faint glass outline, for a month not yet filled.</summary>
    public static PixelCanvas PaintEmpty(int month)
    {
        var canvas = new PixelCanvas(Size, Size);
        var shape = Silhouette(month);
        canvas.Fill(shape, new Vector4(1f, 1f, 1f, 0.16f));
        canvas.Fill(p => MathF.Abs(shape(p)) - 2.5f, new Vector4(0.82f, 0.85f, 0.92f, 0.85f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A soft disc of the month's colour with rays, to sit behind the cup.</summary>
    public static PixelCanvas PaintBackground(int month)
    {
        var canvas = new PixelCanvas(BackgroundSize, BackgroundSize);
        var center = new Vector2(BackgroundSize / 2f);
        var metal = Metal(month);
        canvas.Paint(p =>
        {
            var offset = p - center;
            var r = offset.Length() / (BackgroundSize / 2f);
            if (r >= 1f)
            {
                return Vector4.Zero;
            }

            var angle = MathF.Atan2(offset.Y, offset.X);
            var ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 12f), 6f);
            var falloff = MathF.Pow(1f - r, 1.6f);
            return Rgba.WithAlpha(Rgba.Mix(metal, Rgba.White, 0.35f + 0.3f * ray), falloff * (0.45f + 0.35f * ray));
        });
        return canvas;
    }

    private static Func<Vector2, float> Silhouette(int month)
    {
        var bowl = Bowl((month - 1) % 4);
        var handles = Handles((month - 1) / 4 % 3);
        return p => Sdf.Union(Sdf.Union(bowl(p), handles(p)), Stem(p));
    }

    /// <summary>Bowls: round, tall goblet, wide dish, faceted.</summary>
    private static Func<Vector2, float> Bowl(int kind) => kind switch
    {
        0 => p => Sdf.Union(
            Sdf.Intersect(Sdf.Circle(p, new Vector2(80f, 36f), 54f), 36f - p.Y),
            Sdf.RoundedBox(p, new Vector2(80f, 36f), new Vector2(50f, 10f), 3f)),
        1 => p => Sdf.Polygon(p, [new(40f, 22f), new(120f, 22f), new(98f, 94f), new(62f, 94f)]) - 4f,
        2 => p => Sdf.Union(
            Sdf.Intersect(Sdf.Ellipse(p, new Vector2(80f, 40f), new Vector2(62f, 50f)), 40f - p.Y),
            Sdf.RoundedBox(p, new Vector2(80f, 40f), new Vector2(62f, 10f), 3f)),
        _ => p => Sdf.Polygon(p, [new(34f, 24f), new(126f, 24f), new(118f, 66f), new(80f, 96f), new(42f, 66f)]) - 3f,
    };

    /// <summary>Handles: rings, swept arms, small ears.</summary>
    private static Func<Vector2, float> Handles(int kind) => kind switch
    {
        0 => p => Sdf.Union(Sdf.Ring(p, new Vector2(30f, 50f), 17f, 5f), Sdf.Ring(p, new Vector2(130f, 50f), 17f, 5f)),
        1 => p => Sdf.Union(
            Sdf.Union(Sdf.Capsule(p, new Vector2(40f, 32f), new Vector2(14f, 30f), 5f), Sdf.Capsule(p, new Vector2(14f, 30f), new Vector2(52f, 78f), 5f)),
            Sdf.Union(Sdf.Capsule(p, new Vector2(120f, 32f), new Vector2(146f, 30f), 5f), Sdf.Capsule(p, new Vector2(146f, 30f), new Vector2(108f, 78f), 5f))),
        _ => p => Sdf.Union(Sdf.Circle(p, new Vector2(26f, 36f), 11f), Sdf.Circle(p, new Vector2(134f, 36f), 11f)),
    };

    private static float Stem(Vector2 p) => Sdf.Union(
        Sdf.RoundedBox(p, new Vector2(80f, 108f), new Vector2(9f, 16f), 3f),
        Sdf.Union(
            Sdf.RoundedBox(p, new Vector2(80f, 130f), new Vector2(34f, 8f), 4f),
            Sdf.RoundedBox(p, new Vector2(80f, 146f), new Vector2(44f, 9f), 4f)));
}
