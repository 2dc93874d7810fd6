namespace Plinkora.Engine.Services;

/// <summary>
/// Random numbers with the engine's range rules: an integer range excludes its upper bound,
/// a float range includes both bounds; a range whose lower bound is not below its upper bound
/// returns the lower bound.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null)
    {
#pragma warning disable RS0030 // the one unseeded generator of the engine
        _random = seed is { } s ? new Random(s) : new Random();
#pragma warning restore RS0030
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A value in [0, 1].</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max]; min when max is not above min.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }

        // A span wider than the largest float is taken in double; rounding never leaves the bounds.
        var span = max - min;
        var value = float.IsFinite(span) ? min + span * Value : (float)(min + ((double)max - min) * Value);
        return Math.Clamp(value, min, max);
    }
}
