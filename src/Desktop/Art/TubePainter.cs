/*
 * Builds a tube image in layers, back to front, from one signed distance function chosen by the
 * style's silhouette. Paint first measures that body row by row, then lays down the glass, walls,
 * outline and highlights, and draws the rim last so it covers the body's top edge. The highlights
 * need the measured row extents to follow the changing width of necks and bottles. Body and Rims
 * describe the same silhouettes separately, so a new or moved shape has to be changed in both.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Paints glass tubes: a translucent tinted body, brighter walls, a vertical highlight stripe, a reflection in the
/// rounded bottom and a solid rim at the mouth. The body holds four 112-unit balls.
/// </summary>
public static class TubePainter
{
    public const int Width = 152;
    public const int Height = 560;

    private const float Mid = Width / 2f;
    /// <summary>
    /// The lower edge shared by all silhouettes, 4 units above the canvas edge.
    /// </summary>
    private const float Bottom = Height - 4f;

    public static PixelCanvas Paint(TubeStyle style)
    {
        var canvas = new PixelCanvas(Width, Height);
        Func<Vector2, float> body = p => Body(style.Silhouette, p);
        // Measured once up front, because the highlight painter looks up a row's width for each
        // point and rescanning would be costly.
        var (left, right) = RowExtents(body);
        var top = FirstRow(left, right);

        // Glass fill.
        canvas.Fill(body, Rgba.WithAlpha(style.Glass, 0.18f));

        // Walls: the glass is seen edge-on near the outline, so it looks brighter there.
        canvas.Paint(p =>
        {
            var d = body(p);
            if (d > 0.5f)
            {
                return Vector4.Zero;
            }

            // Strongest at the outline and gone 9 units inside. Halfway, at d = -4.5, wall is 0.5,
            // so the alpha is 0.25.
            var wall = 1f - Sdf.SmoothStep(0f, 9f, -d);
            return Rgba.WithAlpha(Rgba.Mix(style.Glass, Rgba.White, 0.55f), 0.5f * wall * Sdf.Coverage(d));
        });

        // A quiet dark outline so clear glass still reads on a light background.
        canvas.Fill(p => MathF.Abs(body(p) + 0.6f) - 0.9f, Rgba.WithAlpha(Rgba.Scale(style.Glass, 0.45f), 0.32f));

        // Highlight stripes and the reflection in the bottom.
        canvas.Paint(p =>
        {
            var d = body(p);
            var row = Math.Clamp((int)p.Y, 0, Height - 1);
            // Rows the body does not touch hold no usable extents, so they must be skipped before
            // their width is used as a divisor.
            if (d > 0f || right[row] <= left[row])
            {
                return Vector4.Zero;
            }

            var half = (right[row] - left[row]) / 2f;
            // The position across the row, from -1 at the left wall to 1 at the right. In a
            // straight row from 12 to 140, the main stripe at -0.6 is centred on x 37.6 and the
            // second at 0.7 on x 120.8.
            var u = (p.X - (left[row] + right[row]) / 2f) / half;
            var fade = Sdf.SmoothStep(top + 20f, top + 80f, p.Y) * (1f - Sdf.SmoothStep(Bottom - 110f, Bottom - 30f, p.Y));
            var main = MathF.Exp(-MathF.Pow((u + 0.6f) / 0.1f, 2f)) * 0.5f * fade;
            var second = MathF.Exp(-MathF.Pow((u - 0.7f) / 0.05f, 2f)) * 0.2f * fade;
            // Follows the outline 11 units inside it and rises only near the bottom, from y 486 to
            // 536, while the stripes fade out by 526.
            var reflection = MathF.Exp(-MathF.Pow((d + 11f) / 3.2f, 2f)) * Sdf.SmoothStep(Bottom - 70f, Bottom - 20f, p.Y) * 0.4f;
            var alpha = MathF.Min(1f, main + second + reflection) * Sdf.Coverage(d);
            return new Vector4(1f, 1f, 1f, alpha);
        });

        PaintRim(canvas, style);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The body's signed distance for a silhouette (pixels, y down).</summary>
    public static float Body(TubeSilhouette silhouette, Vector2 p) => silhouette switch
    {
        TubeSilhouette.Straight => Column(p, 42f, 64f, 4f, 64f),
        TubeSilhouette.TestTube => Sdf.SmoothUnion(Column(p, 34f, 60f, 2f, 60f), Sdf.RoundedBox(p, new Vector2(Mid, 38f), new Vector2(67f, 6f), 6f), 8f),
        TubeSilhouette.FlaskNeck => Sdf.SmoothUnion(
            Sdf.RoundedBox(p, new Vector2(Mid, 110f), new Vector2(60f, 80f), 3f),
            Sdf.RoundedBox(p, new Vector2(Mid, (170f + Bottom) / 2f), new Vector2(72f, (Bottom - 170f) / 2f), 48f, 44f),
            34f),
        TubeSilhouette.SquareBottle => Sdf.SmoothUnion(
            Sdf.RoundedBox(p, new Vector2(Mid, 90f), new Vector2(60f, 64f), 3f),
            Sdf.RoundedBox(p, new Vector2(Mid, (130f + Bottom) / 2f), new Vector2(72f, (Bottom - 130f) / 2f), 12f, 16f),
            8f),
        TubeSilhouette.ChunkyJar => Sdf.RoundedBox(p, new Vector2(Mid, (50f + Bottom) / 2f), new Vector2(73f, (Bottom - 50f) / 2f), 10f, 36f),
        TubeSilhouette.SlimVial => Column(p, 34f, 60f, 3f, 60f),
        _ => 1f,
    };

    /// <summary>
    /// A box from the given top down to Bottom. Callers pass a bottom radius equal to the half
    /// width, which makes the bottom a half circle.
    /// </summary>
    private static float Column(Vector2 p, float top, float halfWidth, float topRadius, float bottomRadius) =>
        Sdf.RoundedBox(p, new Vector2(Mid, (top + Bottom) / 2f), new Vector2(halfWidth, (Bottom - top) / 2f), topRadius, bottomRadius);

    private static void PaintRim(PixelCanvas canvas, TubeStyle style)
    {
        foreach (var (center, half, radius) in Rims(style.Silhouette))
        {
            var top = center.Y - half.Y;
            var bottom = center.Y + half.Y;
            // A darker shape 1.5 units larger goes first, so only its edge stays visible around
            // the rim.
            canvas.Fill(p => Sdf.RoundedBox(p, center, half + new Vector2(1.5f), radius + 1.5f), Rgba.WithAlpha(Rgba.Scale(style.Rim, 0.55f), 0.55f));
            canvas.Fill(p => Sdf.RoundedBox(p, center, half, radius), p =>
            {
                var t = Math.Clamp((p.Y - top) / MathF.Max(bottom - top, 1f), 0f, 1f);
                // Both halves meet at the plain rim colour, so no band shows at t = 0.35. For the
                // straight rim, from y 27 to 49, that is y 34.7.
                var color = t < 0.35f ? Rgba.Mix(Rgba.Mix(style.Rim, Rgba.White, 0.65f), style.Rim, t / 0.35f) : Rgba.Mix(style.Rim, Rgba.Scale(style.Rim, 0.78f), (t - 0.35f) / 0.65f);
                return Rgba.WithAlpha(color, 0.95f);
            });
            // Cutting the box with a horizontal line keeps just its top 3 units as a bright strip.
            canvas.Fill(
                p => Sdf.Intersect(Sdf.RoundedBox(p, center, half - new Vector2(2f, 0f), radius), p.Y - (top + 3f)),
                Rgba.WithAlpha(Rgba.White, 0.55f));
        }
    }

    /// <summary>
    /// The first rim of each silhouette overlaps the top of its body and hides the joint; the jar
    /// and the vial add a thin ring below. An unlisted silhouette yields no rim.
    /// </summary>
    private static IEnumerable<(Vector2 Center, Vector2 Half, float Radius)> Rims(TubeSilhouette silhouette)
    {
        switch (silhouette)
        {
            case TubeSilhouette.Straight:
                yield return (new Vector2(Mid, 38f), new Vector2(72f, 11f), 10f);
                break;
            case TubeSilhouette.TestTube:
                yield return (new Vector2(Mid, 31f), new Vector2(73f, 7f), 7f);
                break;
            case TubeSilhouette.FlaskNeck:
                yield return (new Vector2(Mid, 34f), new Vector2(66f, 9f), 8f);
                break;
            case TubeSilhouette.SquareBottle:
                yield return (new Vector2(Mid, 28f), new Vector2(67f, 12f), 5f);
                break;
            case TubeSilhouette.ChunkyJar:
                yield return (new Vector2(Mid, 36f), new Vector2(75f, 20f), 9f);
                yield return (new Vector2(Mid, 62f), new Vector2(74f, 3f), 3f);
                break;
            case TubeSilhouette.SlimVial:
                yield return (new Vector2(Mid, 32f), new Vector2(67f, 8f), 8f);
                yield return (new Vector2(Mid, 54f), new Vector2(62f, 3f), 3f);
                break;
        }
    }

    /// <summary>
    /// Tests pixel centres, with right stored one past the last inside pixel so that right minus
    /// left is the width. An empty row keeps its starting values, leaving right below left.
    /// </summary>
    private static (float[] Left, float[] Right) RowExtents(Func<Vector2, float> body)
    {
        var left = new float[Height];
        var right = new float[Height];
        for (var y = 0; y < Height; y++)
        {
            left[y] = float.MaxValue;
            right[y] = float.MinValue;
            for (var x = 0; x < Width; x++)
            {
                if (body(new Vector2(x + 0.5f, y + 0.5f)) < 0f)
                {
                    left[y] = MathF.Min(left[y], x);
                    right[y] = MathF.Max(right[y], x + 1f);
                }
            }
        }

        return (left, right);
    }

    /// <summary>
    /// Falls back to 0 when the body covers no row.
    /// </summary>
    private static float FirstRow(float[] left, float[] right)
    {
        for (var y = 0; y < left.Length; y++)
        {
            if (right[y] > left[y])
            {
                return y;
            }
        }

        return 0f;
    }
}
