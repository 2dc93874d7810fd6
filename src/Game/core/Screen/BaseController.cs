using Plinkora.Engine.Core;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The base of the screen controllers: creates the game-wide master object once, sets the frame rate, and
/// plays the button feedback for the plain buttons of a screen.
/// </summary>
public abstract class BaseController : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>The template of the game-wide master object; null for a screen that needs none.</summary>
    public SceneObject? gameMaster;

    public void OnRateClick() => PlayButton();

    public void OnShareClick() => PlayButton();

    /// <summary>The button-press feedback; the sound and vibration toggles end with it.</summary>
    public void PlayButton() => FeedbackService.Play(FeedbackAction.ButtonPress, 1f);

    protected override void Awake()
    {
        if (gameMaster is not null && !GameMaster.Exists)
        {
            SceneObject.Instantiate(gameMaster);
        }

        Engine.App.TargetFrameRate = TargetFrameRate;
    }
}
