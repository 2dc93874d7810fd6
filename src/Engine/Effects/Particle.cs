using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Effects;

/// <summary>
/// One live particle of a <see cref="ParticleEffect"/>, in the local space of the effect's transform: draw the
/// sprite centred on <see cref="Position"/>, <see cref="Size"/> units wide and high, turned by <see cref="Rotation"/>
/// and tinted with <see cref="Color"/>.
/// </summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    /// <summary>Local units per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Width and height in local units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    public string Sprite { get; internal set; }

    /// <summary>Seconds since the particle was born.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime { get; internal set; }

    public readonly float NormalizedAge => Age / Lifetime;

    internal Vector2 StartPosition { get; set; }

    internal Vector2 StartVelocity { get; set; }

    internal float StartRotation { get; set; }

    internal float AngularVelocity { get; set; }

    internal float StartSize { get; set; }

    internal Color StartColor { get; set; }
}
