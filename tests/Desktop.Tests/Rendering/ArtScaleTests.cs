using Plinkora.Desktop.Art;
using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Rendering;

public sealed class ArtScaleTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)] // the default window
    [InlineData(270, 480, 0.25f)] // the smallest window
    [InlineData(1920, 1080, 0.625f)] // 1080p fullscreen: the height decides, rounded up to a step
    [InlineData(1080, 1920, 1f)] // the default window on a 2x monitor
    [InlineData(1081, 1921, 1f)] // a pixel over does not repaint
    [InlineData(1200, 1920, 1f)] // a wide window: the height decides
    [InlineData(3840, 2160, 1.125f)] // 4K fullscreen
    [InlineData(2160, 3840, 2f)] // the default window on a 4x monitor, or a portrait 4K monitor
    [InlineData(0, 0, ArtScale.Step)] // a minimised window paints as little as possible
    public void TheTargetIsThePortraitFitRoundedUpToAStep(int width, int height, float expected) =>
        Assert.Equal(expected, ArtScale.Target(width, height, ArtScale.Reference));

    [Theory]
    [InlineData(0.5f, 1f, 128, 1f)] // never coarser than the art units: a small window keeps today's sprites
    [InlineData(1.125f, 1f, 128, 1.125f)]
    [InlineData(0.625f, 0.5f, 960, 1.25f)] // a background is drawn at twice its art units
    [InlineData(2f, 0.5f, 960, 4f)]
    [InlineData(8f, 1f, 128, ArtScale.MaxScale)] // capped per art unit
    [InlineData(8f, 0.5f, 960, ArtScale.MaxScale)]
    [InlineData(4f, 1f, 2048, 2f)] // and so that no side passes an atlas page
    [InlineData(8f, 1f, 8192, 1f)] // a sprite already too large is left as it is
    public void ASpriteIsPaintedAtTheTargetOverItsDensityWithinTheCaps(float target, float density, int longestSide, float expected) =>
        Assert.Equal(expected, ArtScale.ForSprite(target, density, longestSide));

    [Fact]
    public void NoRegisteredSpriteIsPaintedPastAPageAtTheHighestScale()
    {
        foreach (var name in ArtRegistry.Names)
        {
            Assert.True(ArtRegistry.TryGet(name, out var sprite));
            var scale = ArtScale.ForSprite(100f, sprite);
            Assert.InRange(Math.Max(sprite.PixelWidth(scale), sprite.PixelHeight(scale)), 1, ArtScale.MaxSide);
        }
    }
}
