using Plinkora.Engine.Core;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Analytics;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The calm warning over the bottom bar when the board can no longer be solved: "No way out from here" with
/// undo and restart, and the extra tube when adding it still saves the level. It goes away with the next
/// change of the board; a search that ran out of budget says nothing.
/// </summary>
public sealed class DeadEndBanner : Component
{
    public const string Message = "No way out from here";

    private BoardAdvisor _advisor = null!;
    private SceneObject _panel = null!;
    private SceneObject _extraTube = null!;
    private Func<bool> _extraTubeOffered = static () => false;
    private int _shownVersion = -1;

    /// <summary>The banner is on screen.</summary>
    public bool IsShown => _panel.ActiveSelf;

    /// <summary>The banner offers the extra tube.</summary>
    public bool OffersExtraTube => IsShown && _extraTube.ActiveSelf;

    public void Bind(BoardAdvisor advisor, SceneObject panel, SceneObject extraTube, Func<bool> extraTubeOffered)
    {
        _advisor = advisor;
        _panel = panel;
        _extraTube = extraTube;
        _extraTubeOffered = extraTubeOffered;
        _advisor.CheckEveryMove = true;
        _advisor.Answered += OnAnswered;
        _panel.SetActive(false);
    }

    protected override void Update()
    {
        if (_panel.ActiveSelf && (_shownVersion != _advisor.Version || _advisor.Level.IsComplete))
        {
            _panel.SetActive(false);
        }
    }

    protected override void OnDestroy() => _advisor.Answered -= OnAnswered;

    private void OnAnswered(Hint hint)
    {
        var saved = hint.Status == HintStatus.ExtraTubeNeeded && _extraTubeOffered();
        if (!hint.IsDeadEnd && !saved)
        {
            return;
        }

        _shownVersion = _advisor.Version;
        _extraTube.SetActive(saved);
        _panel.SetActive(true);
        AnalyticsService.Instance.TrackDeadEnd(_advisor.Level.LevelNumber, _advisor.Level.History.Count);
    }
}
