namespace Plinkora.Engine.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce"/> changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force applied over the next physics step: velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>A continuous acceleration applied over the next physics step: velocity changes by value × step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push: velocity changes by force / mass at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity by the value, whatever the mass.</summary>
    VelocityChange,
}
