namespace Plinkora.Engine.Animation;

/// <summary>How a track moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight from this key's value to the next one's.</summary>
    Linear,

    /// <summary>Holds this key's value until the next key.</summary>
    Constant,

    /// <summary>Eases in and out between the two values (smoothstep), so the motion stops at each key.</summary>
    Smooth,
}
