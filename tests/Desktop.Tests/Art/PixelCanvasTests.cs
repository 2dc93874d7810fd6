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

        AssertClose(new Vector4(0.75f, 0f, 0.25f, 1f), canvas[0, 0]);

        var clear = new PixelCanvas(1, 1);
        clear.Blend(0, 0, new Vector4(0f, 1f, 0f, 0.5f));
        clear.Blend(0, 0, new Vector4(0f, 1f, 0f, 0.5f));
        AssertClose(new Vector4(0f, 1f, 0f, 0.75f), clear[0, 0]);
    }

    [Fact]
    public void ShapesAreAntialiasedAtTheirEdge()
    {
        var canvas = new PixelCanvas(20, 20);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(10f), 5.7f), Rgba.White);

        Assert.Equal(1f, canvas[10, 10].W);
        Assert.Equal(0f, canvas[0, 0].W);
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

        AssertClose(new Vector4(0.5f, 0f, 0.5f, 0.5f), small[0, 0]);
    }

    [Fact]
    public void TransparentPixelsTakeTheirNeighboursColour()
    {
        var canvas = new PixelCanvas(3, 1);
        canvas[0, 0] = new Vector4(0.2f, 0.6f, 1f, 1f);

        canvas.BleedEdges(passes: 1);

        AssertClose(new Vector4(0.2f, 0.6f, 1f, 0f), canvas[1, 0]);
        AssertClose(Vector4.Zero, canvas[2, 0]);
    }

    [Fact]
    public void BytesAreRowsFromTheTop()
    {
        var canvas = new PixelCanvas(1, 2);
        canvas[0, 1] = new Vector4(1f, 0.5f, 0f, 1f);

        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 128, 0, 255 }, canvas.ToRgba8());
    }

    private static void AssertClose(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
