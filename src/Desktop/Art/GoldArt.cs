using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Shared golden pieces: the medallion of badges and coins, the key, the shaded gold fill.</summary>
public static class GoldArt
{
    public static readonly Vector4 Light = Rgba.Hex("#FFEB8C");
    public static readonly Vector4 Mid = Rgba.Hex("#F8BA2C");
    public static readonly Vector4 Deep = Rgba.Hex("#D98610");
    public static readonly Vector4 Outline = Rgba.Hex("#9A5A06");

    /// <summary>Gold shaded from light at <paramref name="top"/> to deep at <paramref name="bottom"/> (pixel rows).</summary>
    public static Vector4 Gradient(Vector2 p, float top, float bottom)
    {
        var t = Math.Clamp((p.Y - top) / MathF.Max(bottom - top, 1f), 0f, 1f);
        return t < 0.5f ? Rgba.Mix(Light, Mid, t * 2f) : Rgba.Mix(Mid, Deep, (t - 0.5f) * 2f);
    }

    /// <summary>A round gold badge with an embossed rim.</summary>
    public static void Medallion(PixelCanvas canvas, Vector2 center, float radius)
    {
        var top = center.Y - radius;
        var bottom = center.Y + radius;
        canvas.Fill(p => Sdf.Circle(p, center, radius), Outline);
        canvas.Fill(p => Sdf.Circle(p, center, radius - radius * 0.07f), p => Gradient(p, top, bottom));

        // The face sits lower than the rim: shaded the other way round.
        var face = radius * 0.8f;
        canvas.Fill(p => Sdf.Circle(p, center, face), p => Gradient(p, bottom - radius * 0.2f, top + radius * 0.2f));
        canvas.Fill(p => Sdf.Ring(p, center, face, radius * 0.025f), Rgba.WithAlpha(Outline, 0.45f));
        canvas.Paint(p =>
        {
            var d = Sdf.Circle(p, center + new Vector2(-0.3f, -0.38f) * radius, radius * 0.32f);
            var inside = Sdf.Coverage(Sdf.Circle(p, center, radius * 0.93f));
            return new Vector4(1f, 1f, 0.92f, Sdf.SmoothStep(radius * 0.25f, -radius * 0.2f, d) * 0.35f * inside);
        });
    }

    /// <summary>A key silhouette: the bow on the left, the bit on the right before rotation.</summary>
    public static float KeyDistance(Vector2 p, Vector2 center, float size, float rotationDegrees)
    {
        var q = (Sdf.Rotate(p, center, -rotationDegrees) - center) / size;
        var bow = Sdf.Ring(q, new Vector2(-0.52f, 0f), 0.3f, 0.12f);
        var shaft = Sdf.Capsule(q, new Vector2(-0.24f, 0f), new Vector2(0.86f, 0f), 0.11f);
        var tooth1 = Sdf.RoundedBox(q, new Vector2(0.56f, 0.17f), new Vector2(0.07f, 0.15f), 0.03f);
        var tooth2 = Sdf.RoundedBox(q, new Vector2(0.8f, 0.2f), new Vector2(0.07f, 0.2f), 0.03f);
        return Sdf.Union(Sdf.Union(bow, shaft), Sdf.Union(tooth1, tooth2)) * size;
    }

    /// <summary>A gold key with a dark outline.</summary>
    public static void Key(PixelCanvas canvas, Vector2 center, float size, float rotationDegrees, Vector4 outline, Vector4 shine)
    {
        var top = center.Y - size;
        var bottom = center.Y + size;
        var outlineWidth = MathF.Max(2f, size * 0.09f);
        canvas.Fill(p => KeyDistance(p, center, size, rotationDegrees) - outlineWidth, outline);
        canvas.Fill(p => KeyDistance(p, center, size, rotationDegrees), p => Gradient(p, top, bottom));
        canvas.Fill(
            p => Sdf.Intersect(KeyDistance(p, center, size, rotationDegrees) + size * 0.06f, p.Y - (center.Y - size * 0.05f)),
            Rgba.WithAlpha(shine, 0.45f));
    }
}
