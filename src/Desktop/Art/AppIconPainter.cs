using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>The application icon: three of the game's balls stacked in a triangle on a rounded violet tile.</summary>
public static class AppIconPainter
{
    public const int Size = 256;

    public static PixelCanvas Paint()
    {
        var canvas = new PixelCanvas(Size, Size);
        var center = new Vector2(Size / 2f);
        var top = Rgba.Hex("#7B5CF0");
        var bottom = Rgba.Hex("#2A1C70");
        canvas.Fill(
            p => Sdf.RoundedBox(p, center, new Vector2(Size / 2f - 6f), 52f),
            p => Rgba.Mix(top, bottom, Math.Clamp(p.Y / Size, 0f, 1f)));

        const int ball = 112;
        Stamp(canvas, BallPainter.PaintType(2).Downscale(ball, ball), new Vector2(72f, 6f));
        Stamp(canvas, BallPainter.PaintType(0).Downscale(ball, ball), new Vector2(18f, 104f));
        Stamp(canvas, BallPainter.PaintType(1).Downscale(ball, ball), new Vector2(126f, 104f));
        return canvas;
    }

    /// <summary>Composites a painted sprite over the canvas with its top-left corner at a pixel.</summary>
    private static void Stamp(PixelCanvas canvas, PixelCanvas sprite, Vector2 topLeft)
    {
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++)
            {
                var (cx, cy) = ((int)topLeft.X + x, (int)topLeft.Y + y);
                if (cx >= 0 && cy >= 0 && cx < canvas.Width && cy < canvas.Height)
                {
                    canvas.Blend(cx, cy, sprite[x, y]);
                }
            }
        }
    }
}
