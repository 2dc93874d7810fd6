/*
 * Arms developer screens by name on a running level and checks that each one ends in the same
 * state as when a player opens it. DevScreens only takes the request; the screen appears while the
 * host advances, so each test steps the host before it looks.
 */
using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI.Rating;

namespace Plinkora.Game.Tests.Gallery;

[Collection("Game")]
public sealed class DeveloperScreenTests
{
    /// <summary>
    /// Each screen name must select both the tab and the place name that is reported with the
    /// store_show event.
    /// </summary>
    [Theory]
    [InlineData("skin-gallery", 0, "settings_tubes")]
    [InlineData("themes", 1, "settings_themes")]
    public void TheGalleryScreensOpenThroughTheHub(string name, int tab, string place)
    {
        using var scene = new FlowScene(5);
        Assert.True(DevScreens.TryArm(scene.Host.Engine, name));
        scene.Host.Advance(0.5);

        var panel = (SkinGalleryPanel)scene.Hub.skinGalleryPanel!;
        Assert.True(panel.IsShown);
        Assert.Equal(tab, panel.CurrentTabIndex);
        Assert.True(scene.Hub.IsInFront);
        Assert.True(scene.Hub.backButton.SceneObject.ActiveSelf);
        Assert.Equal(place, Assert.Single(scene.Events("store_show")).GetProperty("parameters").GetProperty("place").GetString());
    }

    [Fact]
    public void TheRatingScreenOpensThePanelAndTheRouletteBuysWithGrantedCoins()
    {
        using var scene = new FlowScene(5);
        Assert.True(DevScreens.TryArm(scene.Host.Engine, "rating"));
        scene.Host.Advance(0.2);
        Assert.True(((RateAppLayout)scene.Hub.rateAppLayout!).IsShown);

        Assert.True(DevScreens.TryArm(scene.Host.Engine, "roulette"));
        // Two frames are enough to start the roulette and far too few to end it, so the panel must
        // still be blocked.
        scene.Host.Step(2);
        var panel = (SkinGalleryPanel)scene.Hub.skinGalleryPanel!;
        Assert.True(panel.IsBlocked);
        // A balance of zero shows that the purchase used up the coins granted for it.
        Assert.Equal(0, GameData.Instance.SoftCurrency.Value);
    }
}
