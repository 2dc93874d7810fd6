using Plinkora.Engine.Core;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles in engine screen pixels (origin bottom left): each push clips to the intersection
/// with what is already pushed. raylib's scissor keeps no stack, so this one decides the single rectangle that
/// is in force, and the renderer applies it only when it changes.
/// </summary>
public sealed class ScissorStack
{
    private readonly List<RectF> _stack = new();

    /// <summary>The rectangle in force, or null when nothing clips.</summary>
    public RectF? Current => _stack.Count == 0 ? null : _stack[^1];

    public void Push(RectF clip) => _stack.Add(_stack.Count == 0 ? clip : _stack[^1].Intersect(clip));

    public void Pop()
    {
        if (_stack.Count == 0)
        {
            throw new InvalidOperationException("no clip rectangle to pop");
        }

        _stack.RemoveAt(_stack.Count - 1);
    }

    public void Clear() => _stack.Clear();

    /// <summary>
    /// The window scissor for a clip: whole pixels with a top-left origin, covering every pixel the clip touches.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToWindow(RectF clip, int screenHeight)
    {
        var left = (int)MathF.Floor(clip.X);
        var right = (int)MathF.Ceiling(clip.Right);
        var top = (int)MathF.Floor(screenHeight - clip.Top);
        var bottom = (int)MathF.Ceiling(screenHeight - clip.Y);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
