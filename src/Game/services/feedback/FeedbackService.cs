namespace Plinkora.Game.Services.Feedback;

/// <summary>The one call for a game event's sound and vibration.</summary>
public static class FeedbackService
{
    /// <summary>Plays the action's sound (behind the sound switch), then its vibration (behind the vibration switch).</summary>
    public static void Play(FeedbackAction action, float volume)
    {
        AudioService.Play(action, volume);
        VibrationService.Impact(action);
    }
}
