using Plinkora.Engine.Core;

namespace Plinkora.Engine.Effects;

/// <summary>A colour that moves linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    /// <summary>Opaque white throughout: leaves the start colour as it is.</summary>
    public static ColorGradient None => new(Color.White, Color.White);

    /// <summary>Full colour at birth, transparent at the end of life.</summary>
    public static ColorGradient FadeOut => new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float normalizedAge) => Color.Lerp(Start, End, normalizedAge);
}
