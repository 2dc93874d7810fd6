using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The stage in play of a staged level as the advisor sees it: a sorting stage is solved with one tube per type
/// under each tube's own size and lock, its own extra tube included when it may still be added; a target stage
/// has nothing to sort, so it takes no advice.
/// </summary>
public sealed class StagedAdvisedBoard : IAdvisedBoard
{
    private readonly LevelStagesController _stages;

    public StagedAdvisedBoard(LevelStagesController stages) => _stages = stages ?? throw new ArgumentNullException(nameof(stages));

    public event Action Changed
    {
        add => _stages.OnBoardChanged += value;
        remove => _stages.OnBoardChanged -= value;
    }

    public IReadOnlyList<IBubbleStack> Stacks => (IReadOnlyList<IBubbleStack>?)_stages.CurrentStage?.Stacks ?? Array.Empty<IBubbleStack>();

    public SolveGoal Goal => SolveGoal.OneTubePerType;

    public bool IsAdvisable => _stages.CurrentStage is { isSorting: true, IsStarted: true, IsComplete: false, Stacks.Count: > 0 };

    /// <summary>The level the mode's own reports carry: the player's level in a ranking level (not the award), the daily level's own.</summary>
    public int LevelNumber => _stages.GameMode is RankingMode ? Prefs.Level : _stages.LevelNumber;

    public int MovesMade => _stages.CurrentStage?.History.Count ?? 0;

    /// <summary>Stages ship no plans: each sorting stage is searched as it comes into play.</summary>
    public IReadOnlyList<SolverMove>? ShippedPlan(BoardState start) => null;

    public BoardState Read() => LiveBoard.Read(Stacks, _stages.CurrentStage?.MoveController?.PoppedBubble);

    /// <summary>The stage with its own extra tube added, in that tube's size and lock.</summary>
    public BoardState? ReadWithExtraTube() =>
        _stages.CurrentStage is { CanAddExtraTube: true, extraStack: { } extra } stage ? LiveBoard.ReadWith(stage.Stacks, extra, stage.MoveController?.PoppedBubble) : null;

    public void Tap(IBubbleStack tube)
    {
        if (tube is MatchingStack matching)
        {
            _stages.CurrentStage?.StackClicked(matching);
        }
    }
}
