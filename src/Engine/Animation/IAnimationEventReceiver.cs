namespace Plinkora.Engine.Animation;

/// <summary>
/// Implemented by components that handle the animation events of an animator on the same object. Unlike a
/// subscription to <see cref="Animator.AnimationEventRaised"/>, this survives copying the object from a template.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
