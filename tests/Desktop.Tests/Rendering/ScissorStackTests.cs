/*
 * Checks nested clip areas: a pushed area is cut to the one around it, popping brings the outer
 * one back, and ToWindow turns the result into whole window pixels.
 */
using Plinkora.Desktop.Rendering;
using Plinkora.Engine.Core;

namespace Plinkora.Desktop.Tests.Rendering;

public sealed class ScissorStackTests
{
    [Fact]
    public void NestedClipsIntersectAndPoppingRestoresTheOuterOne()
    {
        var stack = new ScissorStack();
        Assert.Null(stack.Current);

        stack.Push(new RectF(0f, 0f, 100f, 100f));
        stack.Push(new RectF(50f, 20f, 100f, 30f));
        Assert.Equal(new RectF(50f, 20f, 50f, 30f), stack.Current);

        // Areas that do not meet give width 0, not a negative one.
        stack.Push(new RectF(200f, 200f, 10f, 10f));
        Assert.Equal(0f, stack.Current!.Value.Width);

        stack.Pop();
        stack.Pop();
        Assert.Equal(new RectF(0f, 0f, 100f, 100f), stack.Current);
        stack.Pop();
        Assert.Null(stack.Current);
        Assert.Throws<InvalidOperationException>(stack.Pop);
    }

    /// <summary>
    /// y is flipped to a bottom origin: 960 - 20 - 50 = 890. Fractions round outwards: 10.5 to
    /// 109.7 becomes 10 to 110, width 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 10, 890, 100, 50)]
    [InlineData(10.5f, 20.25f, 99.2f, 49.5f, 10, 890, 100, 50)]
    [InlineData(0f, 0f, 540f, 960f, 0, 0, 540, 960)]
    public void ClipsBecomeWindowScissorsCoveringEveryTouchedPixel(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), ScissorStack.ToWindow(new RectF(x, y, w, h), 960));
    }
}
