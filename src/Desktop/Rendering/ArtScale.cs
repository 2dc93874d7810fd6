using System.Numerics;
using Plinkora.Desktop.Art;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// How finely the procedural art is painted for a window. The target is the window's pixels per interface unit
/// (the portrait reference fitted into it), rounded up to a step so that a window dragged a little does not
/// repaint; a sprite is painted at the target over its density, never coarser than its art units (what a small
/// window already gets), and capped so that no sprite has more than <see cref="MaxScale"/> pixels per art unit
/// or a side over <see cref="MaxSide"/> pixels.
/// </summary>
public static class ArtScale
{
    /// <summary>The interface's reference size, in interface units.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Targets are multiples of this.</summary>
    public const float Step = 0.125f;

    /// <summary>Most pixels per art unit a sprite is painted at.</summary>
    public const float MaxScale = 4f;

    /// <summary>Longest side of a painted sprite, in pixels (a texture size every graphics card takes).</summary>
    public const int MaxSide = 4096;

    /// <summary>A window this little over a step still rounds down (float noise, a border pixel).</summary>
    private const float Tolerance = 0.02f;

    /// <summary>The target pixels per interface unit of a window of this many pixels.</summary>
    public static float Target(int pixelsWide, int pixelsHigh, Vector2 reference)
    {
        var fit = MathF.Min(Math.Max(pixelsWide, 1) / reference.X, Math.Max(pixelsHigh, 1) / reference.Y);
        return Math.Max(Step, MathF.Ceiling(fit / Step - Tolerance) * Step);
    }

    /// <summary>The pixels per art unit a sprite is painted at for a target.</summary>
    public static float ForSprite(float target, SpriteDefinition sprite) => ForSprite(target, sprite.Density, Math.Max(sprite.Width, sprite.Height));

    public static float ForSprite(float target, float density, int longestSide)
    {
        var scale = Math.Clamp(target / density, 1f, MaxScale);
        return Math.Max(1f, MathF.Min(scale, MaxSide / (float)Math.Max(longestSide, 1)));
    }
}
