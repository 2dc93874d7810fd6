using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Paints the chest room: a wooden chest in two parts (the body and its lid, closed or flipped open), the vault
/// gradient behind the room, the slow rays behind the best prize and the ring of an opening chest.
/// </summary>
public static class ChestPainter
{
    public const int Width = 240;
    public const int BaseHeight = 160;
    public const int LidHeight = 112;

    private static readonly Vector4 Wood = Rgba.Hex("#A8622E");
    private static readonly Vector4 WoodDark = Rgba.Hex("#6E3A17");
    private static readonly Vector4 Inside = Rgba.Hex("#3A1C0A");

    /// <summary>The body: planks between two gold bands, a gold rim on top and the lock plate.</summary>
    public static PixelCanvas Base()
    {
        var canvas = new PixelCanvas(Width, BaseHeight);
        float Body(Vector2 p) => Sdf.RoundedBox(p, new Vector2(120f, 84f), new Vector2(108f, 66f), 6f, 16f);
        canvas.Fill(p => Body(p) - 4f, WoodDark);
        canvas.Fill(Body, p => Rgba.Mix(Wood, Rgba.Scale(Wood, 0.72f), (p.Y - 18f) / 132f));
        canvas.Fill(p => Sdf.Intersect(Body(p) + 3f, Sdf.Union(MathF.Abs(p.Y - 62f) - 1.6f, MathF.Abs(p.Y - 106f) - 1.6f)), Rgba.WithAlpha(WoodDark, 0.55f));
        Bands(canvas, Body, 18f, 150f);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(120f, 22f), new Vector2(110f, 7f), 3f), p => GoldArt.Gradient(p, 14f, 30f));
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(120f, 52f), new Vector2(24f, 30f), 6f) - 2.5f, GoldArt.Outline);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(120f, 52f), new Vector2(24f, 30f), 6f), p => GoldArt.Gradient(p, 22f, 82f));
        canvas.Fill(p => Sdf.Union(Sdf.Circle(p, new Vector2(120f, 46f), 8f), Sdf.RoundedBox(p, new Vector2(120f, 60f), new Vector2(3.5f, 11f), 2f)), Rgba.Hex("#4A2A0A"));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The closed lid: a rounded wooden top with gold bands, hinged at its lower edge.</summary>
    public static PixelCanvas ClosedLid()
    {
        var canvas = new PixelCanvas(Width, LidHeight);
        float Lid(Vector2 p) => Sdf.RoundedBox(p, new Vector2(120f, 64f), new Vector2(112f, 44f), 40f, 4f);
        canvas.Fill(p => Lid(p) - 4f, WoodDark);
        canvas.Fill(Lid, p => Rgba.Mix(Rgba.Mix(Wood, Rgba.White, 0.2f), Wood, (p.Y - 20f) / 88f));
        canvas.Fill(p => Sdf.Intersect(Lid(p) + 3f, MathF.Abs(p.Y - 60f) - 1.6f), Rgba.WithAlpha(WoodDark, 0.5f));
        Bands(canvas, Lid, 20f, 108f);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(120f, 100f), new Vector2(24f, 8f), 3f), p => GoldArt.Gradient(p, 92f, 108f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The lid flipped back: its dark inside with a warm glow spilling over the rim.</summary>
    public static PixelCanvas OpenLid()
    {
        var canvas = new PixelCanvas(Width, LidHeight);
        float Lid(Vector2 p) => Sdf.RoundedBox(p, new Vector2(120f, 60f), new Vector2(104f, 48f), 10f, 30f);
        canvas.Fill(p => Sdf.Soft(Sdf.Circle(p, new Vector2(120f, 118f), 100f), 40f), new Vector4(1f, 0.85f, 0.35f, 0.45f));
        canvas.Fill(p => Lid(p) - 4f, WoodDark);
        canvas.Fill(Lid, p => Rgba.Mix(Rgba.Scale(Inside, 1.4f), Inside, (p.Y - 12f) / 96f));
        Bands(canvas, Lid, 12f, 108f);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(120f, 104f), new Vector2(106f, 6f), 3f), p => GoldArt.Gradient(p, 98f, 110f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A deep vault gradient: dark plum at the top to midnight blue at the bottom, with a faint warm middle.</summary>
    public static PixelCanvas Vault()
    {
        var canvas = new PixelCanvas(64, 256);
        var top = Rgba.Hex("#2A1245");
        var middle = Rgba.Hex("#3B1D5E");
        var bottom = Rgba.Hex("#0D1330");
        canvas.Paint(p =>
        {
            var t = p.Y / 256f;
            return t < 0.45f ? Rgba.Mix(top, middle, t / 0.45f) : Rgba.Mix(middle, bottom, (t - 0.45f) / 0.55f);
        });
        return canvas;
    }

    /// <summary>Twelve soft rays fading out from the centre (tinted and turned by the room).</summary>
    public static PixelCanvas Rays()
    {
        var canvas = new PixelCanvas(256, 256);
        var center = new Vector2(128f);
        canvas.Paint(p =>
        {
            var d = p - center;
            var radius = d.Length() / 128f;
            if (radius >= 1f)
            {
                return Vector4.Zero;
            }

            var angle = MathF.Atan2(d.Y, d.X);
            var wedge = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 3f);
            var fade = (1f - radius) * (1f - radius);
            return new Vector4(1f, 1f, 1f, wedge * fade + 0.35f * fade * fade);
        });
        return canvas;
    }

    /// <summary>A thin bright ring with a soft edge.</summary>
    public static PixelCanvas Ring()
    {
        var canvas = new PixelCanvas(128, 128);
        canvas.Fill(p => Sdf.Soft(Sdf.Ring(p, new Vector2(64f), 52f, 7f), 3f), Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    private static void Bands(PixelCanvas canvas, Func<Vector2, float> shape, float top, float bottom) =>
        canvas.Fill(p => Sdf.Intersect(shape(p), Sdf.Union(MathF.Abs(p.X - 50f) - 10f, MathF.Abs(p.X - 190f) - 10f)), p => GoldArt.Gradient(p, top, bottom));
}
