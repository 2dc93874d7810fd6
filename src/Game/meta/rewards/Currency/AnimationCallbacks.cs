/*
 * Hands clip events to a delegate assigned from outside, ignoring events with other names and
 * doing nothing while none is assigned.
 */
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>Relays the clip event "OnCallback0" to <see cref="Callback0"/>.</summary>
public sealed class AnimationCallbacks : Component, IAnimationEventReceiver
{
    public Action? Callback0;

    public void OnCallback0() => Callback0?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        // The name comes from the method itself, so renaming OnCallback0 also changes which clip
        // event matches.
        if (animationEvent.Name == nameof(OnCallback0))
        {
            OnCallback0();
        }
    }
}
