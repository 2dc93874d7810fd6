/*
 * Supplies float arithmetic behind the generic ValueMath base, through a shared instance that
 * holds no state.
 */
namespace Plinkora.Engine.Tweening;

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();

    /// <summary>
    /// Does not clamp t, so 1.2 between 0 and 10 gives 12, past the end.
    /// </summary>
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float value, float factor) => value * factor;
}
