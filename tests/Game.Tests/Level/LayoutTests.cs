/*
 * Checks how a running board lays out its tubes: the split over two lines, the position and
 * spacing of those lines, and the canvas reference resolution that follows from tube count and
 * window shape. Each test starts a BoardSession on a generated level and reads the result through
 * Area and GameScaler, or through WorldRect where screen positions matter. The tests that measure
 * rectangles or resize the window step the host before they assert.
 */
using System.Numerics;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class LayoutTests
{
    // tubes, first line, second line, first line y, spacing, placeholder line, reference width at 1080 x 1920
    [Theory]
    [InlineData(5, 5, 0, 0f, 60f, 1, 1360f)]
    [InlineData(6, 6, 0, 0f, 30f, 1, 1260f)]
    [InlineData(7, 4, 3, 350f, 60f, 2, 1434.375f)]
    [InlineData(12, 6, 6, 350f, 30f, 1, 1434.375f)]
    [InlineData(13, 7, 6, 350f, 30f, 2, 1434.375f)]
    public void Tubes_go_into_one_or_two_lines(int tubes, int first, int second, float firstY, float spacing, int placeholderLine, float referenceWidth)
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(TestLevels.Tubes(tubes)));
        var area = Area(session);

        // Children are filtered by BubbleStack because the extra-stack placeholder is a child of
        // one of these lines too and must not be counted as a tube.
        Assert.Equal(first, area.FirstLine.Transform.Children.Count(c => c.SceneObject.GetComponent<BubbleStack>() is not null));
        Assert.Equal(second, area.SecondLine.Transform.Children.Count(c => c.SceneObject.GetComponent<BubbleStack>() is not null));
        Assert.Equal(new Vector3(0f, firstY, 0f), area.FirstLine.Transform.LocalPosition);
        if (second > 0)
        {
            Assert.Equal(new Vector3(0f, -350f, 0f), area.SecondLine.Transform.LocalPosition);
        }

        Assert.Equal(spacing, area.FirstLine.Spacing);
        Assert.Equal(spacing, area.SecondLine.Spacing);
        // The placeholder goes to the second line only when that line is in use and shorter: 7
        // tubes split 4 and 3 put it there, while 12 tubes split 6 and 6 keep it at the end of the
        // first.
        var line = placeholderLine == 1 ? area.FirstLine : area.SecondLine;
        Assert.Same(line.Transform, area.ExtraStackField.Transform.Parent);
        Assert.Equal(line.Transform.ChildCount - 1, area.ExtraStackField.Transform.GetSiblingIndex());
        Assert.Equal(referenceWidth, GameScaler(session).ReferenceResolution.X, 2);
        Assert.Equal(1920f, GameScaler(session).ReferenceResolution.Y);

        var names = session.Stacks.Select(s => ((BubbleStack)s).SceneObject.Name);
        Assert.Equal(Enumerable.Range(1, tubes).Select(i => "Stack " + i), names);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1536, 2048)]
    public void Every_tube_fits_on_screen_without_overlapping(int width, int height)
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(TestLevels.Tubes(16)), screenWidth: width, screenHeight: height);
        session.Host.Step();
        var rects = session.Stacks.Select(s => WorldRect(((BubbleStack)s).rectTransform)).ToList();
        foreach (var (min, max) in rects)
        {
            Assert.InRange(min.X, 0f, width);
            Assert.InRange(max.X, 0f, width);
            Assert.InRange(min.Y, 0f, height);
            Assert.InRange(max.Y, 0f, height);
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Strict comparisons let neighbours share an edge; only rectangles that intersect
                // on both axes count as overlapping.
                var overlap = rects[i].Min.X < rects[j].Max.X && rects[j].Min.X < rects[i].Max.X
                    && rects[i].Min.Y < rects[j].Max.Y && rects[j].Min.Y < rects[i].Max.Y;
                Assert.False(overlap, $"tubes {i + 1} and {j + 1} overlap");
            }
        }
    }

    [Fact]
    public void A_screen_without_height_keeps_the_scale_and_updates_it_when_the_window_comes_back()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(TestLevels.Tubes(12)));
        var scaler = GameScaler(session);
        var before = scaler.ReferenceResolution;

        // Width divided by a height of 0 gives no usable ratio, so the scaler has to hold its last
        // value, over several frames and without logging an error.
        session.Host.Engine.Screen.Height = 0;
        session.Host.Step(3);
        Assert.Equal(before, scaler.ReferenceResolution);
        Assert.Empty(session.Host.Errors);

        session.Host.Engine.Screen.Width = 960;
        session.Host.Engine.Screen.Height = 960;
        session.Host.Step();
        // In two lines the width is 2550 times the aspect ratio: 2550 here for a square window,
        // and 2550 * 1080 / 1920 = 1434.375 in the first test.
        Assert.Equal(1020f * 2.5f, scaler.ReferenceResolution.X, 2);
    }

    private static Scenes.BoardArea Area(BoardSession session) => session.Screen.Board;

    private static CanvasScaler GameScaler(BoardSession session) => session.Level.SceneObject.GetComponentInParent<CanvasScaler>()!;

    private static (Vector2 Min, Vector2 Max) WorldRect(Engine.Core.RectTransform rect)
    {
        // Corners 0 and 2 are taken as diagonal opposites, and the component-wise Min and Max put
        // them in order. The result bounds the whole rectangle only while it is not rotated.
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
