/*
 * Checks the components that adapt layout to the screen's height-to-width ratio: anchored
 * position, layout spacing and canvas scaler match. Each test starts a UiFixture at a chosen size
 * and steps it so the components apply their rule. Resize only writes the new screen size, so a
 * component reacts on a later step or when its object is enabled again.
 */
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Tests.Interface;

[Collection("Game")]
public sealed class ShapeBehaviourTests
{
    /// <summary>
    /// The three heights differ, so the resulting y alone tells which rule was applied.
    /// </summary>
    private const float DefaultY = 5f;
    private const float TabletY = 100f;
    private const float TallY = -100f;

    /// <summary>
    /// Height over width decides the case: 1000/450 is about 2.22 and tall, 1000/560 about 1.79 and
    /// neither, 1000/700 about 1.43 and tablet. Disabling the tablet rule on a tablet shape falls
    /// back to the default, even with the tall rule enabled.
    /// </summary>
    [Theory]
    [InlineData(450, 1000, false, true, TallY)]
    [InlineData(450, 1000, false, false, DefaultY)]
    [InlineData(450, 1000, true, true, TallY)]
    [InlineData(560, 1000, false, true, DefaultY)]
    [InlineData(560, 1000, true, false, DefaultY)]
    [InlineData(700, 1000, false, true, TabletY)]
    [InlineData(700, 1000, false, false, TabletY)]
    [InlineData(700, 1000, true, true, DefaultY)]
    public void ThePositionFollowsTheScreenShapeWithTheTabletRuleFirst(int width, int height, bool tabletDisabled, bool tallEnabled, float expectedY)
    {
        using var ui = new UiFixture(width, height);
        var node = Placed(ui, tabletDisabled, tallEnabled);

        Assert.Equal(expectedY, node.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void AResizedWindowMovesThePlacedObjectAgain()
    {
        using var ui = new UiFixture(900, 960);
        var node = Placed(ui, tabletDisabled: false, tallEnabled: true);
        Assert.Equal(TabletY, node.RectTransform.AnchoredPosition.Y);

        ui.Resize(540, 1200);
        ui.Host.Step();
        Assert.Equal(TallY, node.RectTransform.AnchoredPosition.Y);
        // The ratio drops from about 2.22 to 1.78, where neither rule applies, so the component
        // must still know the position it had before it first moved the object.
        ui.Resize(540, 960);
        ui.Host.Step();
        Assert.Equal(DefaultY, node.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void TheLayoutSpacingIsSetOnEnableForTheShapeOfTheScreen()
    {
        using var ui = new UiFixture(540, 1200);
        var node = new SceneObject("Column", ui.Canvas.Transform);
        // The object stays inactive until the spacing is configured, because the value is applied
        // on enable.
        node.SetActive(false);
        var layout = node.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30f;
        var configurator = node.AddComponent<VerticalLayoutSpacingConfigurator>();
        configurator.tallAspectSpacing = 60f;
        node.SetActive(true);
        ui.Host.Step();
        Assert.Equal(60f, layout.Spacing);

        node.SetActive(false);
        ui.Resize(540, 960);
        node.SetActive(true);
        // There is no step before this check: enabling alone must bring back the 30 that the tall
        // spacing replaced.
        Assert.Equal(30f, layout.Spacing);
    }

    [Fact]
    public void TheScalerMatchFollowsTheCurveAndAMinimisedWindowKeepsIt()
    {
        using var ui = new UiFixture(1000, 1500);
        var scaler = ui.Canvas.AddComponent<CanvasScaler>();
        var extension = ui.Canvas.AddComponent<CanvasScalerExtension>();
        // The curve maps the ratio to the match value: 1.5 gives 1, 1.75 lies halfway and gives
        // 0.5, and 2.5 is past the last key and holds 0.
        extension.curve = new AnimationCurve(new Keyframe<float>(1.5f, 1f), new Keyframe<float>(2f, 0f));
        ui.Host.Step();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        ui.Resize(1000, 1750);
        ui.Host.Step();
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight, 4);
        // A zero-sized window has no usable ratio, so the previous 0.5 must survive the step.
        ui.Resize(0, 0);
        ui.Host.Step();
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight, 4);
        ui.Resize(1000, 2500);
        ui.Host.Step();
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }

    /// <summary>An object at <see cref="DefaultY"/> placed by the tablet and tall rules, after its first frame.</summary>
    private static SceneObject Placed(UiFixture ui, bool tabletDisabled, bool tallEnabled)
    {
        var node = new SceneObject("Placed", ui.Canvas.Transform);
        // The start position and rules are set while the object is inactive, so the configurator
        // first runs with all of them in place.
        node.SetActive(false);
        node.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, DefaultY);
        var configurator = node.AddComponent<AnchoredPositionConfigurator>();
        configurator.tabletAspectDisabled = tabletDisabled;
        configurator.tabletY = TabletY;
        configurator.tallAspectEnabled = tallEnabled;
        configurator.tallY = TallY;
        node.SetActive(true);
        ui.Host.Step();
        return node;
    }
}
