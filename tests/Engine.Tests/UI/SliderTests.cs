/*
 * Checks that a Slider keeps its value in range, reports changes and turns the value into anchors
 * of its fill rectangle. The constructor builds a 400 wide bar with a fill child and records each
 * reported value in _changes, which the tests compare with what they set.
 */
using System.Numerics;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

[Collection("Game")]
public sealed class SliderTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Slider _slider;
    private readonly List<float> _changes = new();

    public SliderTests()
    {
        var bar = UiFixture.Rect("Bar", _ui.Canvas().Transform, 400f, 40f);
        _slider = bar.AddComponent<Slider>();
        _slider.FillRect = UiFixture.Rect("Fill", bar.Transform, 0f, 0f).RectTransform;
        // With no size of its own, the fill covers just the area between its anchors.
        _slider.FillRect.SizeDelta = Vector2.Zero;
        _slider.OnValueChanged += _changes.Add;
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.3f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.7f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.3f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.7f, 1f, 1f)]
    public void FillCoversTheValuesShareInItsDirection(SliderDirection direction, float minX, float minY, float maxX, float maxY)
    {
        _slider.Direction = direction;

        _slider.Value = 0.3f;

        Assert.Equal(new Vector2(minX, minY), _slider.FillRect!.AnchorMin);
        Assert.Equal(maxX, _slider.FillRect.AnchorMax.X, 5);
        Assert.Equal(maxY, _slider.FillRect.AnchorMax.Y, 5);
    }

    [Fact]
    public void ValueStaysInRangeAndReportsOnlyChanges()
    {
        _slider.MaxValue = 10f;
        _slider.Value = 4f;
        _slider.Value = 4f;
        _slider.Value = 25f;
        _slider.SetValueWithoutNotify(2f);

        // The repeated 4 is not reported, 25 arrives as 10, and the silent 2 changes only the
        // value.
        Assert.Equal(new[] { 4f, 10f }, _changes);
        Assert.Equal(2f, _slider.Value);
        Assert.Equal(0.2f, _slider.NormalizedValue, 5);

        _slider.WholeNumbers = true;
        // 0.46 of 10 is 4.6, rounded to 5; lowering the maximum then pulls the value down to 3.
        _slider.NormalizedValue = 0.46f;
        Assert.Equal(5f, _slider.Value);

        _slider.MaxValue = 3f;
        Assert.Equal(3f, _slider.Value);
    }

    [Fact]
    public void FillFollowsTheBarOnScreen()
    {
        _slider.Value = 0.25f;
        _ui.Layout();

        var fill = UiFixture.ScreenRect(_slider.FillRect!.SceneObject);

        Assert.Equal(100f, fill.Width, 3);
        // The bar is centred at 540, so its left edge is 540 - 200 = 340.
        Assert.Equal(340f, fill.X, 3);
    }
}
