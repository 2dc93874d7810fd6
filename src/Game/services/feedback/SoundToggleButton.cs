namespace Plinkora.Game.Services.Feedback;

/// <summary>The settings button of the sound switch.</summary>
public sealed class SoundToggleButton : FeedbackToggleButton
{
    protected override bool IsServiceEnabled() => AudioService.IsEnabled();

    protected override void ToggleService() => AudioService.Toggle();
}
