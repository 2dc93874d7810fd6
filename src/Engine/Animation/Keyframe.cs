namespace Plinkora.Engine.Animation;

/// <summary>A value of an animated property at a time of its clip, and how it moves on to the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, KeyInterpolation Interpolation = KeyInterpolation.Linear)
    where T : struct;
