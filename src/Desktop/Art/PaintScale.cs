namespace Plinkora.Desktop.Art;

/// <summary>
/// The pixels per art unit that canvases made on this thread paint at. Painters draw in art units (a sprite's
/// size at scale 1) and never see the scale: a canvas made inside <see cref="Use"/> has more pixels, maps each
/// pixel centre back to art units and keeps edges one pixel soft, so the same painter makes a sharper sprite.
/// </summary>
public static class PaintScale
{
    [ThreadStatic]
    private static float _current;

    /// <summary>The scale of this thread (1 outside <see cref="Use"/>).</summary>
    public static float Current => _current > 0f ? _current : 1f;

    /// <summary>Paints at <paramref name="scale"/> on this thread until the returned scope is disposed.</summary>
    public static Scope Use(float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var previous = _current;
        _current = scale;
        return new Scope(previous);
    }

    /// <summary>The pixels that a length of art units takes at a scale (at least one).</summary>
    public static int Pixels(int units, float scale) => Math.Max(1, (int)MathF.Round(units * scale));

    public readonly struct Scope(float previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
