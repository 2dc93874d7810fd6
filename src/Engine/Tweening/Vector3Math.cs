/*
 * Gives value tweens their Vector3 arithmetic, component by component, from one stateless shared
 * instance.
 */
using System.Numerics;

namespace Plinkora.Engine.Tweening;

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    /// <summary>
    /// With t unclamped, eases outside 0..1 carry the value past either end.
    /// </summary>
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 value, float factor) => value * factor;
}
