using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>
/// A stand-in reward panel for the completion sequence: it records when it opens and stays open until the
/// test closes it, and it fails the test when another panel of its log is open at the same time.
/// </summary>
internal class RecordingPanel : IRewardPanel
{
    private readonly PanelLog _log;

    public RecordingPanel(string name, PanelLog log)
    {
        Name = name;
        _log = log;
        log.Panels.Add(this);
    }

    public string Name { get; }

    public bool IsShown { get; private set; }

    public int InitCount { get; private set; }

    public void Init() => InitCount++;

    public void Show()
    {
        Assert.DoesNotContain(_log.Panels, p => p.IsShown);
        IsShown = true;
        _log.Opened.Add(Name);
    }

    public virtual void Hide() => IsShown = false;
}
