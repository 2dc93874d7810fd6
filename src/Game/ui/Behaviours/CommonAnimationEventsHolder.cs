/*
 * Lets an animation clip trigger one assignable action, matching events by name and ignoring
 * others.
 */
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Relays the clip event "OnEvent0" to <see cref="Event0"/>.</summary>
public sealed class CommonAnimationEventsHolder : Component, IAnimationEventReceiver
{
    public Action? Event0;

    public void OnEvent0() => Event0?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        // The comparison is case-sensitive, and renaming the method also changes the event name
        // clips must send.
        if (animationEvent.Name == nameof(OnEvent0))
        {
            OnEvent0();
        }
    }
}
