/*
 * Checks the geometry an Image works out: linear and radial fill shapes, native and preferred
 * sizes, and a drawing rectangle that keeps the sprite's proportions. xUnit builds a new instance
 * for each test case, so the constructor sets up a fresh canvas and a catalogue of two sprites,
 * and Dispose tears the fixture down. The tests add an image under that canvas, set its properties
 * and read the result straight back, with no layout pass in between. The Game collection keeps
 * them from running in parallel with the other tests in it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class ImageTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly SpriteCatalog _sprites = new();

    public ImageTests()
    {
        _canvas = _ui.Canvas();
        _ui.Ui.Sprites = _sprites;
        _sprites.Register("tube", new SpriteInfo(new Vector2(150f, 560f)));
        _sprites.Register("panel", new SpriteInfo(new Vector2(200f, 200f), new Vector4(40f, 30f, 40f, 50f)));
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The 100 by 200 image spans (-50, -100) to (50, 100) about its centre. A quarter of the width
    /// is 25, taken from x = -50 at origin 0 or from 50 - 25 = 25 at origin 1. The uv rectangle is
    /// cut by the same share, so the sprite is cropped, not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -100f, 25f, 200f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 25f, -100f, 25f, 200f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -100f, 100f, 50f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 50f, 100f, 50f, 0f, 0.75f, 1f, 0.25f)]
    public void LinearFillShowsItsShareFromTheOrigin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = UiFixture.Image("Bar", _canvas.Transform, 100f, 200f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var shown = image.GetLinearFillRect(out var uv);

        Assert.Equal(new RectF(x, y, w, h), shown);
        Assert.Equal(new RectF(u, v, uw, vh), uv);
    }

    [Fact]
    public void FillAmountIsClampedAndUnfilledImagesShowWhole()
    {
        var image = UiFixture.Image("Bar", _canvas.Transform, 100f, 200f);
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);

        // The type was never set to Filled, so the amount of 0 hides nothing here.
        Assert.Equal(image.RectTransform.Rect, image.GetLinearFillRect(out var uv));
        Assert.Equal(new RectF(0f, 0f, 1f, 1f), uv);
    }

    [Fact]
    public void RadialQuarterFromTheBottomClockwiseCoversTheLowerLeftQuarter()
    {
        var image = UiFixture.Image("Cup", _canvas.Transform, 100f, 200f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        Span<Vector2> points = stackalloc Vector2[Image.MaxRadialFillPoints];

        var count = image.GetRadialFillPolygon(points);

        // The points run in sweep order: centre, start of the sweep, corners passed, end of the
        // sweep. A quarter turn from the bottom passes one corner, (-50, -100), and ends on the
        // left edge.
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(0f, -100f), new Vector2(-50f, -100f), new Vector2(-50f, 0f) }, Round(points[..count]));
    }

    [Fact]
    public void RadialFillCountsCornersInItsDirection()
    {
        var image = UiFixture.Image("Cup", _canvas.Transform, 100f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillClockwise = false;
        Span<Vector2> points = stackalloc Vector2[Image.MaxRadialFillPoints];

        image.FillAmount = 0.5f;
        var half = Round(points[..image.GetRadialFillPolygon(points)]);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0f, 50f), new Vector2(-50f, 50f), new Vector2(-50f, -50f), new Vector2(0f, -50f) }, half);

        // A full turn gives the centre, the start, four corners and the end: 7 points. An empty
        // fill gives none, not even the centre.
        image.FillAmount = 1f;
        Assert.Equal(7, image.GetRadialFillPolygon(points));
        image.FillAmount = 0f;
        Assert.Equal(0, image.GetRadialFillPolygon(points));
    }

    [Fact]
    public void NativeSizeComesFromTheSpriteCatalogue()
    {
        var image = UiFixture.Image("Tube", _canvas.Transform, 10f, 10f);
        // Pulling the anchors apart first makes the last assertion meaningful: SetNativeSize has
        // to bring them together again, or the size would still depend on the parent.
        image.RectTransform.AnchorMax = Vector2.One;
        image.Sprite = "tube";

        image.SetNativeSize();

        Assert.Equal(new Vector2(150f, 560f), image.RectTransform.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Fact]
    public void UnknownSpriteKeepsTheSizeAndWarns()
    {
        var image = UiFixture.Image("Tube", _canvas.Transform, 10f, 20f);
        image.Sprite = "missing";

        image.SetNativeSize();

        Assert.Equal(new Vector2(10f, 20f), image.RectTransform.Size);
        Assert.Contains(_ui.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void PreferredSizeIsTheSpriteSizeOrTheSlicedBorders()
    {
        var image = UiFixture.Image("Panel", _canvas.Transform, 10f, 10f);
        Assert.Equal(Vector2.Zero, image.PreferredSize);

        image.Sprite = "panel";
        Assert.Equal(new Vector2(200f, 200f), image.PreferredSize);

        // A sliced image asks only for its borders: 40 + 40 across and 30 + 50 up, both 80.
        image.Type = ImageType.Sliced;
        Assert.Equal(new Vector2(80f, 80f), image.PreferredSize);
    }

    [Fact]
    public void PreservedAspectFitsTheSpriteInsideTheRectangle()
    {
        var image = UiFixture.Image("Tube", _canvas.Transform, 300f, 300f);
        image.Sprite = "tube";
        image.PreserveAspect = true;

        // Height is the tighter side: scaling by 300 / 560 gives a width of about 80.4.
        var rect = image.GetDrawRect();

        Assert.Equal(300f, rect.Height, 3);
        Assert.Equal(300f * 150f / 560f, rect.Width, 3);
        Assert.Equal(0f, rect.Center.X, 3);
    }

    private static Vector2[] Round(ReadOnlySpan<Vector2> points)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Rounding absorbs float error from the sweep so the points can be compared exactly;
            // adding 0f turns a negative zero into a positive one.
            result[i] = new Vector2(MathF.Round(points[i].X, 3) + 0f, MathF.Round(points[i].Y, 3) + 0f);
        }

        return result;
    }
}
