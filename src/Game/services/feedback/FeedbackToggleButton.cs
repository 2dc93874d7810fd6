using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Feedback;

/// <summary>
/// A settings button that flips one feedback switch: it shows <see cref="on"/> or <see cref="off"/> and, on a
/// tap, toggles the switch, updates its picture and plays the button feedback (heard only when sound is on).
/// </summary>
public abstract class FeedbackToggleButton : Component, IPointerDownHandler
{
    /// <summary>The button picture.</summary>
    public Image image = null!;

    /// <summary>Picture shown while the switch is on.</summary>
    public string on = string.Empty;

    /// <summary>Picture shown while the switch is off.</summary>
    public string off = string.Empty;

    public void OnPointerDown(PointerEventData eventData)
    {
        ToggleService();
        UpdateImage();
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
    }

    protected abstract bool IsServiceEnabled();

    protected abstract void ToggleService();

    protected override void Start() => UpdateImage();

    private void UpdateImage() => image.Sprite = IsServiceEnabled() ? on : off;
}
