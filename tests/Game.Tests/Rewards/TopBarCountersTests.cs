/*
 * Checks the top bar of a FlowScene: the key slots stay inside their pill at several screen sizes,
 * and the coin counter follows the balance as bare digits. Both tests seed GameData through the
 * prepare callback and then read the hub's widgets.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Rewards;

[Collection("Game")]
public sealed class TopBarCountersTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1200)]
    [InlineData(900, 960)]
    public void TheKeysRowHoldsItsThreeSlotsInsideItsPillOnScreen(int width, int height)
    {
        using var scene = new FlowScene(4, prepare: data => data.KeysAmount.SetValue(3));
        scene.Host.Engine.Screen.Width = width;
        scene.Host.Engine.Screen.Height = height;
        // The screen is resized after the scene exists, so a step runs before the corners are
        // read.
        scene.Host.Step();
        var keys = scene.Hub.keys;
        var pill = Corners(keys.SceneObject);

        Assert.Equal(3, keys.keys.Count);
        Assert.All(keys.keys, k => Assert.True(k.IsFilled));
        Assert.True(pill.Min.X >= 0 && pill.Max.X <= width && pill.Max.Y <= height, $"the pill {pill} is on the screen");
        foreach (var slot in keys.keys)
        {
            var box = Corners(slot.SceneObject);
            // Half a unit of slack absorbs rounding in the layout.
            Assert.True(box.Min.X >= pill.Min.X - 0.5f && box.Max.X <= pill.Max.X + 0.5f, $"{slot.Name} {box} lies inside the pill {pill}");
        }
    }

    [Fact]
    public void TheTopBarCounterShowsThePlainBalance()
    {
        using var scene = new FlowScene(4, prepare: data => data.SoftCurrency.SetValue(12500));
        Assert.Equal("12500", scene.Hub.coins.amountText.Value);
        Plinkora.Game.State.GameData.Instance.SoftCurrency.ApplyChange(30);
        Assert.Equal("12530", scene.Hub.coins.amountText.Value);
    }

    private static (Vector2 Min, Vector2 Max) Corners(SceneObject node)
    {
        // Entries 0 and 2 are used as opposite corners; Min and Max order them per axis, whichever
        // comes first.
        Span<Vector2> corners = stackalloc Vector2[4];
        node.RectTransform.GetWorldCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
