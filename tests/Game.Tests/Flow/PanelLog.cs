namespace Plinkora.Game.Tests.Flow;

/// <summary>The panels of one completion sequence and the order they opened in.</summary>
internal sealed class PanelLog
{
    public List<string> Opened { get; } = new();

    public List<RecordingPanel> Panels { get; } = new();
}
