using System.Numerics;

namespace Plinkora.Engine.Physics;

/// <summary>
/// Constants of the simple physics. Distances are world units, which are interface units (reference pixels
/// of a canvas at scale 1); <see cref="UnitsPerMetre"/> of them make one metre, so earth gravity is
/// 9.81 × 100 = 981 units per second squared, downwards (y grows upwards).
/// </summary>
public static class PhysicsSettings
{
    public const float UnitsPerMetre = 100f;

    /// <summary>Seconds of one physics step; bodies take as many steps as the scaled time of each frame holds.</summary>
    public const float FixedTimeStep = 0.02f;

    /// <summary>Gravity in world units per second squared.</summary>
    public static readonly Vector2 Gravity = new(0f, (float)(-9.81 * UnitsPerMetre));
}
