using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The move counter of a staged level beside the level label: the moves of the sorting stage in play, less the
/// ones taken back, from 0 at each stage. Hidden on target stages, whose refills leave no count worth keeping.
/// </summary>
public sealed class StageMoveCounter : Component
{
    private LevelStagesController _stages = null!;
    private Text _label = null!;
    private int _shown = -1;

    public void Bind(LevelStagesController stages, Text label)
    {
        _stages = stages;
        _label = label;
        _label.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var stage = _stages.CurrentStage;
        var shown = stage is { isSorting: true, IsStarted: true };
        if (_label.SceneObject.ActiveSelf != shown)
        {
            _label.SceneObject.SetActive(shown);
        }

        if (shown && stage!.History.Count != _shown)
        {
            _shown = stage.History.Count;
            _label.Value = MoveTally.MovesText(_shown);
        }
    }
}
