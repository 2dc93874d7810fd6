using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>A panel that only counts how often it is opened.</summary>
internal sealed class CountingPanel : IPanel
{
    private readonly Action _onShow;

    public CountingPanel(Action onShow) => _onShow = onShow;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        _onShow();
    }

    public void Hide() => IsShown = false;
}
