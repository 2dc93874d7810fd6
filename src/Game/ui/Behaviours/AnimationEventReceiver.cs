using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Relays the clip event "TriggerAnimtationEvent" (with its integer) to the action at that index.</summary>
public sealed class AnimationEventReceiver : Component, IAnimationEventReceiver
{
    public Action?[] OnTriggered = Array.Empty<Action?>();

    /// <summary>Runs the action at <paramref name="index"/>; an index past the end does nothing, a negative one is logged and ignored.</summary>
    public void TriggerAnimtationEvent(int index)
    {
        if (index < 0)
        {
            Log.Warning($"{Name}: animation event index {index} is negative and was ignored");
            return;
        }

        if (index < OnTriggered.Length)
        {
            OnTriggered[index]?.Invoke();
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == nameof(TriggerAnimtationEvent))
        {
            TriggerAnimtationEvent(animationEvent.IntParameter);
        }
    }
}
