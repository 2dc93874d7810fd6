/*
 * Checks how a canvas scaler turns a screen size into a scale factor and how canvases use it. The
 * first three tests call ComputeScaleFactor on a bare scaler, with no engine running. The others
 * build canvases with UiFixture, run a layout and compare sizes in interface units with rectangles
 * in screen pixels. The expected numbers rest on a default reference resolution of 1080 x 1920.
 */
using System.Numerics;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class CanvasScalerTests
{
    /// <summary>
    /// The result is widthRatio^(1 - match) * heightRatio^match. For 1080 x 1080 the ratios are 1
    /// and 0.5625, so a match of 0.5 gives the square root of 0.5625, 0.75. A plain average would
    /// give 0.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    [InlineData(768, 1024, 0.25f, 0.6617635f)]
    public void ScaleBlendsWidthAndHeightInLogSpace(int width, int height, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };

        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    /// <summary>
    /// Expand takes the smaller ratio and Shrink the larger. At 2160 x 1920 the ratios are 2 and 1,
    /// so Expand gives 1.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1080, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.Shrink, 1080, 1080, 1f)]
    [InlineData(ScreenMatchMode.Expand, 2160, 1920, 1f)]
    public void ExpandAndShrinkPickTheSmallerOrLargerRatio(ScreenMatchMode mode, int width, int height, float expected)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = mode };

        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Fact]
    public void MatchIsClampedAndBadReferenceFallsBackToOne()
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = 3f };
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        // A reference width of 0 has no usable ratio, so the factor is 1 and not the 0.5 this
        // screen would otherwise get.
        scaler.ReferenceResolution = new Vector2(0f, 1920f);
        Assert.Equal(1f, scaler.ComputeScaleFactor(540, 960));
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1000, 1000, 0.5f)]
    public void ScreenOverlayMapsInterfaceUnitsToScreenPixels(int width, int height, float match)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var corner = UiFixture.Rect("TopRight", canvas.Transform, 100f, 100f).RectTransform;
        // Anchor and pivot both sit at the top right, so the rectangle must touch that screen
        // corner whatever the scale.
        corner.Anchor = Vector2.One;
        corner.Pivot = Vector2.One;

        ui.Layout();

        var scale = scaler.ComputeScaleFactor(width, height);
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        // At 1280 x 720 with match 1 the scale is 720 / 1920 = 0.375: the canvas is 1920 units
        // high, and the 100-unit corner covers 37.5 pixels.
        Assert.Equal(new Vector2(width / scale, height / scale), canvas.RectTransform.Size);
        var screen = UiFixture.ScreenRect(canvas.SceneObject);
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(height, screen.Height, 2);
        var cornerRect = UiFixture.ScreenRect(corner.SceneObject);
        Assert.Equal(width, cornerRect.Right, 2);
        Assert.Equal(height, cornerRect.Top, 2);
        Assert.Equal(100f * scale, cornerRect.Width, 2);
    }

    [Fact]
    public void CanvasFollowsAResizedScreenAndAChangedReferenceWidth()
    {
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        ui.Layout();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);

        ui.Engine.Screen.Width = 720;
        // 720 / 1440 is 0.5 again, so the scale alone would not show the change; the canvas width
        // growing from 1080 to 1440 units does.
        scaler.ReferenceResolution = new Vector2(1440f, 1920f);
        ui.Layout();

        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1440f, 1920f), canvas.RectTransform.Size);
        Assert.Equal(720f, UiFixture.ScreenRect(canvas.SceneObject).Width, 2);
    }

    [Fact]
    public void NestedCanvasSharesTheRootScaleAndIsNotPlacedOnScreen()
    {
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var nested = UiFixture.Rect("Nested", canvas.Transform, 200f, 100f, 50f, 0f).AddComponent<Canvas>();

        ui.Layout();

        Assert.False(nested.IsRootCanvas);
        Assert.Same(canvas, nested.RootCanvas);
        Assert.Equal(0.5f, nested.ScaleFactor, 5);
        Assert.Equal(new Vector2(200f, 100f), nested.RectTransform.Size);
        // The screen centre is at 270, and the offset of 50 units is 25 pixels at scale 0.5.
        Assert.Equal(270f + 25f, UiFixture.ScreenRect(nested.SceneObject).Center.X, 2);
    }
}
