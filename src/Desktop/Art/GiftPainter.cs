using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints the bonus box: a red gift box with a gold ribbon and bow, and the red glow that turns behind it.</summary>
public static class GiftPainter
{
    public const int Size = 256;

    private static readonly Vector4 Red = Rgba.Hex("#E8334A");
    private static readonly Vector4 RedDark = Rgba.Hex("#8E1426");

    /// <summary>The box: a body under a wider lid, a ribbon down the middle and a two-loop bow on top.</summary>
    public static PixelCanvas Box()
    {
        var canvas = new PixelCanvas(Size, Size);
        float Body(Vector2 p) => Sdf.RoundedBox(p, new Vector2(128f, 176f), new Vector2(88f, 66f), 4f, 14f);
        float Lid(Vector2 p) => Sdf.RoundedBox(p, new Vector2(128f, 100f), new Vector2(102f, 22f), 10f);
        float Loop(Vector2 p, float side) => Sdf.Ring(p, new Vector2(128f + side * 30f, 58f), 24f, 9f);
        canvas.Fill(p => Body(p) - 4f, RedDark);
        canvas.Fill(Body, p => Rgba.Mix(Red, Rgba.Scale(Red, 0.7f), (p.Y - 110f) / 132f));
        canvas.Fill(p => Lid(p) - 4f, RedDark);
        canvas.Fill(Lid, p => Rgba.Mix(Rgba.Mix(Red, Rgba.White, 0.25f), Red, (p.Y - 78f) / 44f));
        canvas.Fill(p => Sdf.Intersect(Sdf.Union(Body(p), Lid(p)), MathF.Abs(p.X - 128f) - 15f), p => GoldArt.Gradient(p, 78f, 242f));
        canvas.Fill(p => Sdf.Union(Loop(p, -1f), Loop(p, 1f)) - 3f, GoldArt.Outline);
        canvas.Fill(p => Sdf.Union(Loop(p, -1f), Loop(p, 1f)), p => GoldArt.Gradient(p, 24f, 92f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(128f, 74f), 14f), p => GoldArt.Gradient(p, 60f, 88f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The rays behind the closed box, warm red.</summary>
    public static PixelCanvas RedRays()
    {
        var canvas = ChestPainter.Rays();
        var tint = Rgba.Hex("#FF5A4E");
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                canvas[x, y] = tint with { W = canvas[x, y].W };
            }
        }

        return canvas;
    }
}
