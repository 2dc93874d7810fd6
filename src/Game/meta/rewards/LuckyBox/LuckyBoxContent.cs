using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.LuckyBox;

/// <summary>The lucky box's chest: its animators, the clip events of the opening, the stars and the chest's sounds.</summary>
public sealed class LuckyBoxContent : Component
{
    public Animator chestAnimator = null!;

    /// <summary>Event 0: the lid is open; event 1: the opening is over.</summary>
    public AnimationEventReceiver chestAnimationEvents = null!;

    public ParticleEffect stars = null!;
    public SoundSource? AppearSound;
    public SoundSource? DisappearSound;
    public SoundSource? OpenSound;

    /// <summary>The chest picture, whose alpha fades after the reveal.</summary>
    public Graphic chest = null!;

    /// <summary>The chest's parts fade together; the picture's own alpha leads.</summary>
    public CanvasGroup? chestGroup;

    public float ChestAlpha
    {
        get => chest.Color.A;
        set
        {
            chest.Color = chest.Color.WithAlpha(value);
            if (chestGroup is not null)
            {
                chestGroup.Alpha = value;
            }
        }
    }
}
