/*
 * Pins the arithmetic of PixelCanvas: blending, filling shapes, downscaling, edge bleeding, byte
 * export, and painting at other scales or in parallel. The early tests use tiny canvases so that
 * expected values can be worked out by hand, and AssertClose absorbs float rounding. Tests that
 * need another scale create and paint their canvases inside a PaintScale.Use block.
 */
using System.Numerics;
using Plinkora.Desktop.Art;

namespace Plinkora.Desktop.Tests.Art;

public sealed class PixelCanvasTests
{
    [Fact]
    public void BlendingIsSourceOverWithStraightAlpha()
    {
        var canvas = new PixelCanvas(1, 1);
        canvas.Blend(0, 0, new Vector4(1f, 0f, 0f, 1f));
        canvas.Blend(0, 0, new Vector4(0f, 0f, 1f, 1f), 0.25f);

        // Blue covers a quarter of opaque red: red 1 × 0.75, blue 0.25, alpha 0.25 + 0.75 × 1 = 1.
        AssertClose(new Vector4(0.75f, 0f, 0.25f, 1f), canvas[0, 0]);

        var clear = new PixelCanvas(1, 1);
        clear.Blend(0, 0, new Vector4(0f, 1f, 0f, 0.5f));
        clear.Blend(0, 0, new Vector4(0f, 1f, 0f, 0.5f));
        // Alpha is 0.5 + 0.5 × 0.5 = 0.75. Green stays 1 because colour is not premultiplied;
        // premultiplied it would read 0.75.
        AssertClose(new Vector4(0f, 1f, 0f, 0.75f), clear[0, 0]);
    }

    [Fact]
    public void ShapesAreAntialiasedAtTheirEdge()
    {
        var canvas = new PixelCanvas(20, 20);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(10f), 5.7f), Rgba.White);

        Assert.Equal(1f, canvas[10, 10].W);
        Assert.Equal(0f, canvas[0, 0].W);
        // The circle's right edge lies at 10 + 5.7 = 15.7, inside the pixel spanning 15 to 16, so
        // its coverage must be partial.
        var edge = canvas[15, 10].W;
        Assert.InRange(edge, 0.05f, 0.95f);
    }

    [Fact]
    public void DownscalingAveragesByAlpha()
    {
        var canvas = new PixelCanvas(2, 2);
        canvas[0, 0] = new Vector4(1f, 0f, 0f, 1f);
        canvas[1, 0] = new Vector4(0f, 0f, 1f, 1f);

        var small = canvas.Downscale(1, 1);

        // Two of four pixels are opaque, so alpha is 0.5. Colour is weighted by alpha, so the
        // empty pixels do not darken it: red is 0.5, where a plain average gives 0.25.
        AssertClose(new Vector4(0.5f, 0f, 0.5f, 0.5f), small[0, 0]);
    }

    [Fact]
    public void TransparentPixelsTakeTheirNeighboursColour()
    {
        var canvas = new PixelCanvas(3, 1);
        canvas[0, 0] = new Vector4(0.2f, 0.6f, 1f, 1f);

        canvas.BleedEdges(passes: 1);

        // One pass reaches one pixel: the neighbour takes the colour but keeps alpha 0, and the
        // pixel two steps away stays untouched.
        AssertClose(new Vector4(0.2f, 0.6f, 1f, 0f), canvas[1, 0]);
        AssertClose(Vector4.Zero, canvas[2, 0]);
    }

    [Fact]
    public void BytesAreRowsFromTheTop()
    {
        var canvas = new PixelCanvas(1, 2);
        canvas[0, 1] = new Vector4(1f, 0.5f, 0f, 1f);

        // The untouched top row comes first as four zeros; 0.5 × 255 = 127.5 is rounded up to 128.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 128, 0, 255 }, canvas.ToRgba8());
    }

    [Theory]
    [InlineData("ball_2")]
    [InlineData("icon_chest")]
    [InlineData("tube_3")]
    [InlineData("button_green")]
    public void ASpritePaintedAtTwiceTheScaleAveragesBackToTheSamePicture(string name)
    {
        Assert.True(ArtRegistry.TryGet(name, out var sprite));

        var normal = sprite.PaintAt(1f);
        var sharp = sprite.PaintAt(2f);

        Assert.Equal((sprite.Width, sprite.Height), (normal.Width, normal.Height));
        Assert.Equal((2 * sprite.Width, 2 * sprite.Height), (sharp.Width, sharp.Height));
        // PaintAt must put the scale back, or whatever is painted next would come out at twice the
        // size.
        Assert.Equal(1f, PaintScale.Current);
        var error = 0f;
        for (var y = 0; y < normal.Height; y++)
        {
            for (var x = 0; x < normal.Width; x++)
            {
                // Each normal pixel matches a 2 × 2 block of the sharp picture. Only alpha is
                // compared.
                var averaged = (sharp[2 * x, 2 * y] + sharp[2 * x + 1, 2 * y] + sharp[2 * x, 2 * y + 1] + sharp[2 * x + 1, 2 * y + 1]) / 4f;
                error += MathF.Abs(averaged.W - normal[x, y].W);
            }
        }

        // The limit applies to the mean error over the picture, so single pixels may differ by
        // more.
        Assert.InRange(error / (normal.Width * normal.Height), 0f, 0.002f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void EdgesStayOnePixelSoftAtAnyScaleAndSoftEdgesKeepTheirWidthInArtUnits(float scale)
    {
        using (PaintScale.Use(scale))
        {
            var sharp = new PixelCanvas(40, 1);
            sharp.Fill(p => p.X - 20.3f, Rgba.White);
            var soft = new PixelCanvas(40, 1);
            soft.Fill(p => Sdf.Soft(p.X - 20.3f, 8f), Rgba.White);

            Assert.InRange(PartlyCovered(sharp), 1, 2);
            // The soft edge is 8 art units wide, so 7 to 9 pixels pass at scale 1 and 23 to 25 at
            // scale 3.
            Assert.InRange(PartlyCovered(soft), 8 * scale - 1, 8 * scale + 1);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void PaintingInParallelGivesEveryPixelWhatOneThreadGives(float scale)
    {
        using (PaintScale.Use(scale))
        {
            // Soft rings over a translucent wash: edges follow the thread's paint scale, and blends stack on earlier ones.
            Vector4 Rings(Vector2 p) => new(p.X / 200f, 0.4f, 1f, 0.15f + 0.8f * Sdf.Coverage(MathF.Abs(Vector2.Distance(p, new Vector2(90f, 150f)) % 23f - 11f) - 4f));
            var serial = new PixelCanvas(200, 300);
            var parallel = new PixelCanvas(200, 300);
            foreach (var canvas in new[] { serial, parallel })
            {
                canvas.Fill(p => Sdf.Circle(p, new Vector2(100f), 70f), new Vector4(0.9f, 0.2f, 0.1f, 1f));
            }

            serial.Paint(Rings);
            parallel.PaintInParallel(Rings);

            // Equality is exact to the byte, unlike AssertClose, so even a small difference in
            // edge softness or blend order that survives rounding fails.
            Assert.Equal(serial.ToRgba8(), parallel.ToRgba8());
        }
    }

    /// <summary>
    /// Counts pixels of the top row that are neither empty nor full; the margins keep rounding
    /// noise out of the count.
    /// </summary>
    private static int PartlyCovered(PixelCanvas canvas) =>
        Enumerable.Range(0, canvas.Width).Count(x => canvas[x, 0].W is > 0.001f and < 0.999f);

    /// <summary>
    /// The distance spans all four channels together, so they share one tolerance.
    /// </summary>
    private static void AssertClose(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
