using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>A button behaviour: every tap on the button of its object runs <see cref="OnButtonClick"/>.</summary>
public class BaseButton : Component
{
    /// <summary>The button of this object, found when it starts.</summary>
    public Button? button;

    /// <summary>Plays the button-press feedback; subclasses add their action.</summary>
    public virtual void OnButtonClick() => FeedbackService.Play(FeedbackAction.ButtonPress, 1f);

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button is not null)
        {
            button.OnClick += OnButtonClick;
        }
    }
}
