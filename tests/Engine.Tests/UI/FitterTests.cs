/*
 * Checks the two components that resize their own rectangle during layout, one from an aspect
 * ratio and one from the preferred size of its text. Each test builds rectangles on a shared
 * canvas, sets up the fitter, runs one layout pass and reads the resulting size.
 */
using System.Numerics;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class FitterTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public FitterTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The parent is 600 x 800 and the child starts at 400 x 100. With ratio 2, FitInParent is
    /// limited by the width (600 x 300), while EnvelopeParent must cover the height and becomes
    /// 1600 x 800. With ratio 0.5 the height is the limit, giving 400 x 800.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 400f, 200f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 200f, 100f)]
    [InlineData(AspectMode.FitInParent, 2f, 600f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 1600f, 800f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 400f, 800f)]
    public void AspectRatioFitterKeepsTheRatio(AspectMode mode, float ratio, float width, float height)
    {
        var frame = UiFixture.Rect("Frame", _canvas.Transform, 600f, 800f);
        var thumb = UiFixture.Rect("Thumb", frame.Transform, 400f, 100f);
        var fitter = thumb.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;

        _ui.Layout();

        Assert.Equal(new Vector2(width, height), thumb.RectTransform.Size);
        Assert.Equal(UiFixture.ScreenRect(frame).Center, UiFixture.ScreenRect(thumb).Center);
    }

    [Fact]
    public void WrappedLabelGrowsDownToFitItsLines()
    {
        var label = UiFixture.Rect("Label", _canvas.Transform, 400f, 10f);
        // With the pivot on the top edge, added height extends downwards.
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var text = label.AddComponent<Text>();
        text.Value = "You've passed the daily challenge";
        label.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        _ui.Layout();

        // 20 units a character in 400: "You've passed the" (17), "daily challenge" (15).
        Assert.Equal(new Vector2(400f, 96f), label.RectTransform.Size);
        Assert.Equal(2, text.GetLayout().Lines.Count);
    }
}
