/*
 * Draws the ball sprites and the key badge into new square canvases, computing each pixel from
 * signed distances. PaintType and PaintHidden pick the colours and symbol, then go through Paint,
 * which lays shadow, sphere and highlight in that order because later layers cover earlier ones.
 * BleedEdges comes last, once the layers are finished. The layers take their positions from Center
 * and Radius, so changing either moves or resizes the ball as a whole.
 */
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints glossy balls: radial shading from a light upper left, a printed symbol, a specular highlight and a contact shadow.</summary>
public static class BallPainter
{
    public const int Size = 128;

    /// <summary>
    /// Image rows grow downwards, so the negative Y points the light up, and positive Z faces the
    /// viewer. Half lies midway between the light and the view direction and drives the glossy
    /// spot.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.7f, 0.6f));
    private static readonly Vector3 Half = Vector3.Normalize(Light + Vector3.UnitZ);

    /// <summary>The ball's centre and radius inside the sprite (the space below holds the contact shadow).</summary>
    public static Vector2 Center => new(Size / 2f, Size / 2f - 3f);

    /// <summary>
    /// About 57 pixels: with the centre at (64, 61) the ball spans rows 4 to 118 and leaves roughly
    /// ten rows for the shadow.
    /// </summary>
    public static float Radius => Size * 0.445f;

    public static PixelCanvas Paint(Vector4 color, BallSymbol symbol, Vector4 symbolColor, float symbolScale = 0.44f)
    {
        var canvas = new PixelCanvas(Size, Size);
        PaintShadow(canvas);
        PaintSphere(canvas, color, symbol, symbolColor, symbolScale);
        PaintHighlight(canvas);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>
    /// The type indexes BallPalette.Types directly, so 0 to 15 work and anything else throws.
    /// </summary>
    public static PixelCanvas PaintType(int type)
    {
        var (color, symbol) = BallPalette.Types[type];
        return Paint(color, symbol, BallPalette.SymbolShade(color));
    }

    public static PixelCanvas PaintHidden() =>
        Paint(BallPalette.Hidden, BallSymbol.Question, Rgba.Mix(BallPalette.Hidden, Rgba.White, 0.8f), 0.5f);

    /// <summary>The key overlay: a golden badge with a key, drawn over a ball in the same frame.</summary>
    public static PixelCanvas PaintKeyOverlay()
    {
        var canvas = new PixelCanvas(Size, Size);
        var center = Center + new Vector2(0f, 2f);
        var radius = Radius * 0.56f;
        canvas.Fill(p => Sdf.Soft(Sdf.Circle(p, center + new Vector2(0f, 3f), radius + 1f), 4f), new Vector4(0.1f, 0.05f, 0f, 0.35f));
        GoldArt.Medallion(canvas, center, radius);
        GoldArt.Key(canvas, center + new Vector2(0f, 1f), radius * 0.78f, -45f, Rgba.Hex("#7A4A06"), Rgba.Hex("#FFF3C4"));
        canvas.BleedEdges();
        return canvas;
    }

    private static void PaintShadow(PixelCanvas canvas)
    {
        var center = new Vector2(Size / 2f, Center.Y + Radius - 1f);
        var radii = new Vector2(Radius * 0.78f, Radius * 0.16f);
        canvas.Paint(p =>
        {
            var d = Sdf.Ellipse(p, center, radii);
            // The edges run from high to low: alpha starts at 0 six pixels outside the ellipse and
            // climbs to 0.32 deep inside it.
            var alpha = 0.32f * Sdf.SmoothStep(6f, -radii.Y, d);
            return new Vector4(0.05f, 0.03f, 0.1f, alpha);
        });
    }

    private static void PaintSphere(PixelCanvas canvas, Vector4 color, BallSymbol symbol, Vector4 symbolColor, float symbolScale)
    {
        var center = Center;
        var radius = Radius;
        // About 25 pixels at the default scale. The symbol's distance is taken in units of this
        // radius and multiplied back, so Coverage sees pixels and the edge stays equally sharp at
        // any scale.
        var symbolRadius = radius * symbolScale;
        var dark = Rgba.Scale(color, 0.5f);
        canvas.Fill(p => Sdf.Circle(p, center, radius), p =>
        {
            var n2 = (p - center) / radius;
            // Smoothed edge pixels can lie just outside the circle, so r2 is capped at 1;
            // otherwise the root below would be NaN.
            var r2 = MathF.Min(n2.LengthSquared(), 1f);
            var normal = new Vector3(n2, MathF.Sqrt(1f - r2));

            // The symbol is printed on the surface, so it takes the same light as the ball.
            var symbolCoverage = Sdf.Coverage(SymbolShapes.Distance(symbol, (p - center) / symbolRadius) * symbolRadius);
            var albedo = Rgba.Mix(color, symbolColor, symbolCoverage);

            var diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
            // Brightness runs from 0.62 in the shade to 1.12 facing the light.
            var lit = Rgba.Scale(albedo, 0.62f + 0.5f * diffuse);
            var edge = MathF.Sqrt(r2);
            lit = Rgba.Mix(lit, Rgba.Scale(dark, 0.9f), Sdf.SmoothStep(0.72f, 1f, edge) * 0.55f);

            // Light bouncing back from below lifts the lower rim.
            var bounce = Sdf.SmoothStep(0.2f, 0.9f, n2.Y) * Sdf.SmoothStep(0.55f, 0.95f, edge) * 0.22f;
            lit = Rgba.Mix(lit, Rgba.Mix(color, Rgba.White, 0.35f), bounce);

            var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Half)), 28f) * 0.35f;
            lit = Rgba.Mix(lit, Rgba.White, specular);
            return lit with { W = 1f };
        });
    }

    private static void PaintHighlight(PixelCanvas canvas)
    {
        var center = Center;
        var radius = Radius;
        var spot = center + new Vector2(-0.36f, -0.46f) * radius;
        var radii = new Vector2(0.25f, 0.14f) * radius;
        canvas.Paint(p =>
        {
            var q = Sdf.Rotate(p, spot, 35f);
            var d = Sdf.Ellipse(q, spot, radii);
            var crisp = Sdf.SmoothStep(2.5f, -2.5f, d) * 0.82f;
            var glow = Sdf.SmoothStep(radius * 0.3f, -radii.Y, d) * 0.22f;
            var inside = Sdf.Coverage(Sdf.Circle(p, center, radius - 1f));
            // Taking the larger of the two, not their sum, caps alpha at 0.82.
            return new Vector4(1f, 1f, 1f, MathF.Max(crisp, glow) * inside);
        });

        // A small second glint on the lower right sells the glass-like gloss.
        var glint = center + new Vector2(0.5f, 0.5f) * radius;
        canvas.Paint(p =>
        {
            var d = Sdf.Circle(p, glint, radius * 0.07f);
            return new Vector4(1f, 1f, 1f, Sdf.SmoothStep(3f, -2f, d) * 0.3f);
        });
    }
}
