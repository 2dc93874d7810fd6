namespace Plinkora.Game.Services.Feedback;

/// <summary>The settings button of the vibration switch.</summary>
public sealed class VibrationToggleButton : FeedbackToggleButton
{
    protected override bool IsServiceEnabled() => VibrationService.IsEnabled();

    protected override void ToggleService() => VibrationService.Toggle();
}
