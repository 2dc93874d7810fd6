/*
 * Checks the packer that places sprite rectangles on square atlas pages, opening another page when
 * one is full and refusing what no page could hold.
 */
using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Rendering;

public sealed class ShelfPackerTests
{
    [Fact]
    public void PlacedRectanglesStayOnTheirPageAndNeverOverlap()
    {
        var packer = new ShelfPacker(256);
        // Two 130-wide squares cannot share a row or column of 256 (130 + 130 = 260), so the four
        // of them need more than one page.
        var sizes = new[] { (130, 130), (154, 250), (130, 130), (98, 50), (130, 130), (34, 34), (154, 250), (66, 66), (130, 130) };
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var place));
            Assert.InRange(place.X + w, w, 256);
            Assert.InRange(place.Y + h, h, 256);
            placed.Add((place.Page, place.X, place.Y, w, h));
        }

        foreach (var a in placed)
        {
            foreach (var b in placed.Where(b => b != a && b.Page == a.Page))
            {
                // Strict comparisons let neighbours touch edges without counting as an overlap.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
        }

        Assert.True(packer.PageCount > 1);
    }

    /// <summary>
    /// One pixel over the page side is refused in either direction, and so is a zero width.
    /// </summary>
    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    [InlineData(0, 10)]
    public void ARectangleThatCannotFitAPageIsRefused(int width, int height)
    {
        Assert.False(new ShelfPacker(256).TryPlace(width, height, out _));
    }
}
