using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Relays the events "OnHide" and "OnAppear" of a button's clips: the hide action and the appear sound.</summary>
public sealed class ButtonAnimationEventsHolder : Component, IAnimationEventReceiver
{
    public Action? Hide;
    public SoundSource? AppearSound;

    public void OnHide() => Hide?.Invoke();

    public void OnAppear() => AppearSound?.Play();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case nameof(OnHide):
                OnHide();
                break;
            case nameof(OnAppear):
                OnAppear();
                break;
        }
    }
}
