using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints the interface sprites: panels, buttons, pills and plain shapes, most of them nine-sliced.</summary>
public static class InterfacePainter
{
    /// <summary>A light rounded panel (radius 40) with a soft inner shade at the bottom edge.</summary>
    public static PixelCanvas Panel()
    {
        var canvas = new PixelCanvas(128, 128);
        float Shape(Vector2 p) => Sdf.RoundedBox(p, new Vector2(64f), new Vector2(64f), 40f);
        canvas.Fill(Shape, p => Rgba.Mix(Rgba.Hex("#FFFFFF"), Rgba.Hex("#EEF1F8"), (p.Y - 64f) / 64f));
        canvas.Fill(p => Sdf.Intersect(Shape(p), -(Shape(p) + 5f)), p => new Vector4(0.55f, 0.6f, 0.75f, 0.22f * Sdf.SmoothStep(60f, 120f, p.Y)));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The light header band of a panel: rounded on top, square below.</summary>
    public static PixelCanvas PanelHeader()
    {
        var canvas = new PixelCanvas(128, 128);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(64f), new Vector2(64f), 40f, 0f), p => Rgba.Mix(Rgba.Hex("#FFE27A"), Rgba.Hex("#FFC23D"), p.Y / 128f));
        canvas.Fill(p => Sdf.Intersect(Sdf.RoundedBox(p, new Vector2(64f), new Vector2(64f), 40f, 0f), 118f - p.Y), Rgba.Hex("#E8A12A"));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A soft shadow to lay under a panel (its rectangle a little larger than the panel's).</summary>
    public static PixelCanvas PanelShadow()
    {
        var canvas = new PixelCanvas(160, 160);
        canvas.Paint(p =>
        {
            var d = Sdf.RoundedBox(p, new Vector2(80f), new Vector2(56f), 40f);
            return new Vector4(0.04f, 0.02f, 0.1f, 0.45f * Sdf.SmoothStep(22f, -10f, d));
        });
        return canvas;
    }

    /// <summary>A button: a lit face over a darker bottom edge the face drops into when pressed.</summary>
    public static PixelCanvas Button(Vector4 top, Vector4 bottom, Vector4 edge)
    {
        const int size = 128;
        const float depth = 12f;
        var canvas = new PixelCanvas(size, size);
        var half = new Vector2(size / 2f);
        canvas.Fill(p => Sdf.RoundedBox(p, half, half, 36f), edge);
        var faceCenter = new Vector2(size / 2f, (size - depth) / 2f);
        var faceHalf = new Vector2(size / 2f, (size - depth) / 2f);
        canvas.Fill(p => Sdf.RoundedBox(p, faceCenter, faceHalf, 36f), p => Rgba.Mix(top, bottom, Sdf.SmoothStep(8f, size - depth, p.Y)));

        // A glossy band across the upper part of the face.
        canvas.Fill(
            p => Sdf.RoundedBox(p, new Vector2(size / 2f, 30f), new Vector2(size / 2f - 10f, 16f), 16f),
            new Vector4(1f, 1f, 1f, 0.22f));
        canvas.Fill(p => Sdf.Intersect(Sdf.RoundedBox(p, faceCenter, faceHalf, 36f), -(Sdf.RoundedBox(p, faceCenter + new Vector2(0f, 2.5f), faceHalf, 36f))), new Vector4(1f, 1f, 1f, 0.4f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A plain white capsule (tint it through the image colour).</summary>
    public static PixelCanvas Pill()
    {
        var canvas = new PixelCanvas(96, 48);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(48f, 24f), new Vector2(48f, 24f), 24f), Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A white capsule bar with a soft gloss, for horizontal fills (tint it with the fill colour).</summary>
    public static PixelCanvas Bar()
    {
        var canvas = new PixelCanvas(512, 44);
        float Shape(Vector2 p) => Sdf.RoundedBox(p, new Vector2(256f, 22f), new Vector2(256f, 22f), 22f);
        canvas.Fill(Shape, p => Rgba.Mix(Rgba.White, Rgba.Hex("#D9D9D9"), Sdf.SmoothStep(14f, 44f, p.Y)));
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(256f, 13f), new Vector2(244f, 6f), 6f), new Vector4(1f, 1f, 1f, 0.55f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A plain white rounded rectangle (radius 24), for sliced shapes of any colour.</summary>
    public static PixelCanvas Rounded()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(32f), new Vector2(32f), 24f), Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    public static PixelCanvas White()
    {
        var canvas = new PixelCanvas(1, 1);
        canvas[0, 0] = Rgba.White;
        return canvas;
    }

    /// <summary>A rounded outline, sliced around whatever has the keyboard's focus.</summary>
    public static PixelCanvas FocusRing()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Fill(p => MathF.Abs(Sdf.RoundedBox(p, new Vector2(32f), new Vector2(28f), 22f)) - 3.5f, Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    public static PixelCanvas Circle()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(32f), 31f), Rgba.White);
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A soft white glow fading to the edge (particles, light spots).</summary>
    public static PixelCanvas Glow()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Paint(p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, new Vector2(32f)) / 32f, 0f, 1f);
            return new Vector4(1f, 1f, 1f, MathF.Pow(1f - t, 2.2f));
        });
        canvas.BleedEdges(1);
        return canvas;
    }

    /// <summary>A small white dot with a soft edge: the default particle.</summary>
    public static PixelCanvas Particle()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.Paint(p => new Vector4(1f, 1f, 1f, Sdf.SmoothStep(1f, -4f, Sdf.Circle(p, new Vector2(16f), 13f))));
        canvas.BleedEdges(1);
        return canvas;
    }

    /// <summary>A four-pointed white sparkle.</summary>
    public static PixelCanvas Sparkle()
    {
        var canvas = new PixelCanvas(64, 64);
        var c = new Vector2(32f);
        canvas.Paint(p =>
        {
            var d = Sdf.Union(Sdf.Ellipse(p, c, new Vector2(30f, 5f)), Sdf.Ellipse(p, c, new Vector2(5f, 30f)));
            var glow = MathF.Pow(1f - Math.Clamp(Vector2.Distance(p, c) / 20f, 0f, 1f), 2f) * 0.6f;
            return new Vector4(1f, 1f, 1f, MathF.Max(Sdf.Coverage(d), glow));
        });
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A white confetti strip in a square frame, so square particles keep its shape (tinted per particle).</summary>
    public static PixelCanvas Confetti()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(16f), new Vector2(7f, 14f), 2f), p => Rgba.Mix(Rgba.White, Rgba.Hex("#D8D8D8"), (p.X - 9f) / 14f));
        canvas.BleedEdges();
        return canvas;
    }
}
