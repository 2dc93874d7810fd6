/*
 * Checks the art registry by name: which sprite names resolve, which are refused, which have a
 * thumbnail, and whether the size a sprite declares is the size its painter delivers.
 * RequiredNames feeds the first theory one name per case, so a missing sprite fails under its own
 * name. The catalogue test asks ArtCatalog instead and compares native sizes and slice borders.
 */
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Art;

public sealed class ArtRegistryTests
{
    public static TheoryData<string> RequiredNames()
    {
        var names = new TheoryData<string>();
        // The second argument of Range is a count, so the names run from ball_0 to ball_15 and
        // from tube_0 and bg_0 to 11.
        foreach (var name in Enumerable.Range(0, 16).Select(i => $"ball_{i}")
            .Concat(Enumerable.Range(0, 12).Select(i => $"tube_{i}"))
            .Concat(Enumerable.Range(0, 12).Select(i => $"bg_{i}"))
            .Concat(["ball_key", "ball_hidden", "icon_key", "icon_coin", "icon_chest", "icon_lock", "icon_star", "icon_medal", "icon_cup",
                "icon_play", "icon_undo", "icon_restart", "icon_plus_tube", "icon_settings", "icon_close", "icon_hand", "icon_arrow",
                "slot_normal", "slot_locked", "slot_locked_active", "slot_outline", "dot_on", "dot_off",
                "panel", "button_green", "button_white", "button_blue", "pill", "white", "rounded", "particle"]))
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void EveryNamedSpriteExists(string name)
    {
        Assert.True(ArtRegistry.TryGet(name, out var definition));
        Assert.Equal(name, definition.Name);
        // A name must be listed as well as found, so lookup and listing cannot drift apart.
        Assert.Contains(name, ArtRegistry.Names);
    }

    /// <summary>
    /// Balls resolve past the required 16, with 63 and 64 pinning the upper edge, while tubes stop
    /// at 11. The Bgs/ prefix is accepted, but not with a parent step in the path.
    /// </summary>
    [Theory]
    [InlineData("ball_16", true)]
    [InlineData("ball_63", true)]
    [InlineData("ball_64", false)]
    [InlineData("ball_-1", false)]
    [InlineData("Bgs/bg_3", true)]
    [InlineData("Bgs/../bg_3", false)]
    [InlineData("tube_12", false)]
    [InlineData("", false)]
    public void NamesOutsideTheFixedSetAreResolvedOrRefused(string name, bool exists)
    {
        Assert.Equal(exists, ArtRegistry.TryGet(name, out _));
    }

    [Fact]
    public void LargePicturesHaveThumbnailsAndOthersDoNot()
    {
        Assert.True(ArtRegistry.TryGetThumbnail("bg_4", out var thumbnail));
        Assert.Equal("bg_4_thumb", thumbnail);
        Assert.True(ArtRegistry.TryGetThumbnail("Bgs/bg_4", out _));
        // A thumbnail has no thumbnail of its own, so the suffix is not added twice.
        Assert.False(ArtRegistry.TryGetThumbnail("bg_4_thumb", out _));
        Assert.False(ArtRegistry.TryGetThumbnail("ball_4", out _));
    }

    [Fact]
    public void TheCatalogueGivesNativeSizesAndSliceBorders()
    {
        var catalog = new ArtCatalog();

        Assert.True(catalog.TryGetSprite("tube_3", out var tube));
        Assert.Equal(new Vector2(TubePainter.Width, TubePainter.Height), tube.Size);
        Assert.True(catalog.TryGetSprite("pill", out var pill));
        Assert.Equal(new Vector2(96f, 48f), pill.Size);
        // Top and bottom borders use up the whole height (24 + 24 = 48); across, 96 - 48 = 48 is
        // left to stretch.
        Assert.Equal(new Vector4(24f, 24f, 24f, 24f), pill.Border);
        Assert.False(catalog.TryGetSprite("no_such_sprite", out _));
    }

    [Fact]
    public void PaintedSizesMatchTheDeclaredSizes()
    {
        // The names bar and bg_0_thumb are not in RequiredNames; this list is what covers them
        // here.
        foreach (var name in new[] { "ball_0", "ball_key", "tube_2", "icon_cup", "panel", "pill", "bar", "white", "bg_0_thumb" })
        {
            Assert.True(ArtRegistry.TryGet(name, out var definition));
            var canvas = definition.Paint();
            Assert.Equal((definition.Width, definition.Height), (canvas.Width, canvas.Height));
        }
    }
}
