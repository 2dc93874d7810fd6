using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The stage in play of a staged level as the advisor sees it: a sorting stage is solved with one tube per type
/// under each tube's own size and lock; a target stage has nothing to sort, so it takes no advice.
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

    public int LevelNumber => _stages.LevelNumber;

    public int MovesMade => _stages.CurrentStage?.History.Count ?? 0;

    /// <summary>Stages ship no plans: each sorting stage is searched as it comes into play.</summary>
    public IReadOnlyList<SolverMove>? ShippedPlan(BoardState start) => null;

    public BoardState Read() => LiveBoard.Read(Stacks, _stages.CurrentStage?.MoveController?.PoppedBubble);

    public void Tap(IBubbleStack tube)
    {
        if (tube is MatchingStack matching)
        {
            _stages.CurrentStage?.StackClicked(matching);
        }
    }
}
