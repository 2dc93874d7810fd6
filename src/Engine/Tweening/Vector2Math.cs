/*
 * Does component-wise Vector2 arithmetic for value tweens through one shared, stateless instance.
 */
using System.Numerics;

namespace Plinkora.Engine.Tweening;

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    /// <summary>
    /// Leaves t unclamped, so a progress of 1.1 overshoots the end by a tenth.
    /// </summary>
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 value, float factor) => value * factor;
}
