using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Ranking;

/// <summary>A ranking completion panel that records the levels it was opened for and stays open until told.</summary>
internal sealed class RecordingRankingComplete : IRankingCompletePanel
{
    public List<int> Shown { get; } = new();

    public bool IsShown { get; set; }

    public void Show(int level)
    {
        Shown.Add(level);
        IsShown = true;
    }
}
