/*
 * Checks painted art by reading single pixels, averages and shape distances against thresholds, so
 * no stored image has to match. Pixels are Vector4 values with colour in X, Y, Z and alpha in W,
 * and row numbers grow downward. Shape functions return a distance that is negative inside the
 * shape, which the tests turn into masks or row widths. Tests that need variants to differ compare
 * each pair once, by starting the inner index one past the outer. SymbolMask, Rgb and Average
 * reduce art to values that can be compared, and the tests share no state.
 */
using System.Numerics;
using Plinkora.Desktop.Art;

namespace Plinkora.Desktop.Tests.Art;

public sealed class SpriteArtTests
{
    [Fact]
    public void ABallIsOpaqueInsideTransparentOutsideAndLitFromTheUpperLeft()
    {
        var ball = BallPainter.PaintType(1);
        var c = BallPainter.Center;
        var r = BallPainter.Radius;

        Assert.Equal(1f, ball[(int)c.X, (int)c.Y].W, 2);
        Assert.Equal(0f, ball[1, 1].W);
        Assert.Equal(0f, ball[BallPainter.Size - 2, 1].W);

        // Both samples stay inside the ball: the first lies about 0.54 r from the centre and the
        // second about 0.85 r, so neither reads the transparent outside.
        var upperLeft = ball[(int)(c.X - r * 0.5f), (int)(c.Y - r * 0.2f)];
        var lowerRight = ball[(int)(c.X + r * 0.6f), (int)(c.Y + r * 0.6f)];
        Assert.True(Rgba.Luminance(upperLeft) > Rgba.Luminance(lowerRight), "the light comes from the upper left");

        // The contact shadow sits under the ball.
        Assert.InRange(ball[BallPainter.Size / 2, BallPainter.Size - 4].W, 0.05f, 0.6f);
    }

    [Fact]
    public void EveryBallTypeHasItsOwnSymbolShape()
    {
        // The question mark is added by hand after the numbered ball types, so in a failure
        // message the highest index means the question mark.
        var masks = Enumerable.Range(0, ArtRegistry.BallTypes).Select(i => SymbolMask(BallPalette.Types[i].Symbol)).ToList();
        masks.Add(SymbolMask(BallSymbol.Question));

        for (var a = 0; a < masks.Count; a++)
        {
            Assert.True(masks[a].Count(covered => covered) > 200, $"symbol {a} is too small to see");
            for (var b = a + 1; b < masks.Count; b++)
            {
                var differing = masks[a].Zip(masks[b]).Count(pair => pair.First != pair.Second);
                // A mask has 64 * 64 = 4096 cells and the integer division gives 204, so two
                // symbols must disagree in at least 205 cells. Both masks have the same length, so
                // Zip drops nothing.
                Assert.True(differing > masks[a].Length / 20, $"symbols {a} and {b} look alike");
            }
        }
    }

    [Fact]
    public void BallColoursAreDistinct()
    {
        var colours = BallPalette.Types.Select(t => t.Color).ToList();
        for (var a = 0; a < colours.Count; a++)
        {
            for (var b = a + 1; b < colours.Count; b++)
            {
                // This is straight-line distance in RGB with alpha left out. A difference of 0.1
                // in one channel fails, while 0.1 in all three gives about 0.17 and passes.
                Assert.True(Vector3.Distance(Rgb(colours[a]), Rgb(colours[b])) > 0.15f, $"ball colours {a} and {b} are too close");
            }
        }
    }

    [Fact]
    public void TubeGlassIsTranslucentWithABrighterWallAndAnOpaqueRim()
    {
        var style = TubeStyle.Skins[0];
        var tube = TubePainter.Paint(style);
        var middle = tube[TubePainter.Width / 2, TubePainter.Height / 2];
        // The offset of 62 pixels has to land on the glass wall. It sits just outside the 57
        // pixels that EveryTubeHoldsABall requires to be inside the body, so a change of tube
        // width means revisiting both numbers.
        var wall = tube[TubePainter.Width / 2 - 62, TubePainter.Height / 2];

        Assert.InRange(middle.W, 0.12f, 0.3f);
        Assert.True(wall.W > middle.W + 0.15f, "the wall should read brighter than the glass between");
        Assert.Equal(0f, tube[1, TubePainter.Height / 2].W);
        Assert.Equal(0f, tube[TubePainter.Width / 2, 2].W);
        Assert.True(tube[TubePainter.Width / 2, 38].W > 0.8f, "the rim is solid");
    }

    [Fact]
    public void TubeSilhouettesDiffer()
    {
        // Each silhouette becomes an array of widths taken at rows 4, 12, 20 and so on.
        // Assert.NotEqual compares the arrays element by element, so one differing row is enough
        // to tell two silhouettes apart.
        var outlines = Enum.GetValues<TubeSilhouette>()
            .Select(s => Enumerable.Range(0, TubePainter.Height / 8).Select(row => Width(s, row * 8 + 4)).ToArray())
            .ToList();

        for (var a = 0; a < outlines.Count; a++)
        {
            for (var b = a + 1; b < outlines.Count; b++)
            {
                Assert.NotEqual(outlines[a], outlines[b]);
            }
        }

        // Counts the pixel centres in a row that fall inside the body. It measures width and not
        // position, so a mere sideways shift does not count as a difference.
        static int Width(TubeSilhouette silhouette, int row) =>
            Enumerable.Range(0, TubePainter.Width).Count(x => TubePainter.Body(silhouette, new Vector2(x + 0.5f, row + 0.5f)) < 0f);
    }

    [Fact]
    public void EveryTubeHoldsABall()
    {
        foreach (var silhouette in Enum.GetValues<TubeSilhouette>())
        {
            // The loop leaves out the first 80 rows and the last 70, and in between asks for 57
            // pixels of room on both sides of the middle, 114 in total.
            for (var y = 80; y < TubePainter.Height - 70; y += 10)
            {
                var left = new Vector2(TubePainter.Width / 2f - 57f, y);
                var right = new Vector2(TubePainter.Width / 2f + 57f, y);
                Assert.True(TubePainter.Body(silhouette, left) < 0f && TubePainter.Body(silhouette, right) < 0f, $"{silhouette} is too narrow at row {y}");
            }
        }
    }

    [Fact]
    public void BackgroundsAreOpaqueAndTheFirstGoesFromDeepBlueToViolet()
    {
        var background = BackgroundPainter.Paint(BackgroundStyle.Skins[0], 0);

        // Steps of 37 rows and 23 columns probe a sparse grid instead of reading the whole canvas.
        for (var y = 0; y < BackgroundPainter.Height; y += 37)
        {
            for (var x = 0; x < BackgroundPainter.Width; x += 23)
            {
                Assert.Equal(1f, background[x, y].W, 3);
            }
        }

        var top = background[BackgroundPainter.Width / 2, 10];
        var bottom = background[BackgroundPainter.Width / 2, BackgroundPainter.Height - 10];
        // Blue must exceed red by half at the top. Further down, violet is read as more red than
        // at the top with blue still above green.
        Assert.True(top.Z > top.X * 1.5f, "the top is blue");
        Assert.True(bottom.X > top.X && bottom.Z > bottom.Y, "the bottom turns violet");
    }

    [Fact]
    public void BackgroundsDifferFromEachOther()
    {
        // The index picks the style and is also passed to the painter. Shrinking to 27 by 48 first
        // leaves 1296 pixels to sum, and since a single mean colour is compared, two backgrounds
        // that differ in pattern alone would fail.
        var averages = Enumerable.Range(0, ArtRegistry.BackgroundSkins)
            .Select(i => Average(BackgroundPainter.Paint(BackgroundStyle.Skins[i], i).Downscale(27, 48)))
            .ToList();

        for (var a = 0; a < averages.Count; a++)
        {
            for (var b = a + 1; b < averages.Count; b++)
            {
                Assert.True(Vector3.Distance(averages[a], averages[b]) > 0.03f, $"backgrounds {a} and {b} look the same");
            }
        }
    }

    [Fact]
    public void ActionGlyphsAreWhiteSoTheyCanBeTinted()
    {
        foreach (var name in new[] { "icon_play", "icon_undo", "icon_restart", "icon_plus_tube", "icon_settings", "icon_close", "icon_arrow" })
        {
            var icon = IconPainter.Paint(name);
            // The flat index i becomes column i % Size and row i / Size. Soft edge pixels are
            // filtered out by alpha, so the whiteness check judges solid pixels; white matters
            // because multiplying it by a tint gives the tint itself.
            var opaque = Enumerable.Range(0, IconPainter.Size * IconPainter.Size)
                .Select(i => icon[i % IconPainter.Size, i / IconPainter.Size])
                .Where(p => p.W > 0.99f)
                .ToList();
            Assert.True(opaque.Count > 500, $"{name} draws almost nothing");
            Assert.All(opaque, p => Assert.True(p.X > 0.97f && p.Y > 0.97f && p.Z > 0.97f, $"{name} is not white"));
        }
    }

    private static bool[] SymbolMask(BallSymbol symbol)
    {
        const int size = 64;
        var mask = new bool[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps the centre of a cell to the range -1 to 1: column 0 gives about -0.984 and
                // column 63 about 0.984, so the samples are symmetric around the origin.
                var q = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                mask[y * size + x] = SymbolShapes.Distance(symbol, q) < 0f;
            }
        }

        return mask;
    }

    private static Vector3 Rgb(Vector4 color) => new(color.X, color.Y, color.Z);

    /// <summary>
    /// Gives the plain mean of the colour channels. Alpha is neither averaged nor used as a weight,
    /// and the canvas must have at least one pixel for the division to make sense.
    /// </summary>
    private static Vector3 Average(PixelCanvas canvas)
    {
        var sum = Vector3.Zero;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                sum += Rgb(canvas[x, y]);
            }
        }

        return sum / (canvas.Width * canvas.Height);
    }
}
