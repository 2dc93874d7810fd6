using Plinkora.Engine.Services;

namespace Plinkora.Engine.Effects;

/// <summary>A range a value is drawn from, both bounds included; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(GameRandom random) => random.Range(Min, Max);
}
