namespace Plinkora.Engine.Animation;

/// <summary>A named moment of a clip; the animator raises it once each time its state plays past <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(string Name, float Time, int IntParameter = 0);
