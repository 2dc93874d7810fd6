/*
 * Does colour arithmetic for tweening through one shared, stateless instance, working on each
 * channel separately, alpha included; nothing is clamped here, so a difference can carry negative
 * channels.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tweening;

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color value, float factor) =>
        new(value.R * factor, value.G * factor, value.B * factor, value.A * factor);
}
