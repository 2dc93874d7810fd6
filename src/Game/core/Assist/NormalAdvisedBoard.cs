using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>An ordinary level as the advisor sees it: every tube full of one type.</summary>
public sealed class NormalAdvisedBoard : IAdvisedBoard
{
    private readonly NormalLevelController _level;

    public NormalAdvisedBoard(NormalLevelController level) => _level = level ?? throw new ArgumentNullException(nameof(level));

    public event Action Changed
    {
        add => _level.OnBoardChanged += value;
        remove => _level.OnBoardChanged -= value;
    }

    public IReadOnlyList<IBubbleStack> Stacks => _level.Stacks;

    public SolveGoal Goal => SolveGoal.FullTubes;

    public bool IsAdvisable => !_level.IsComplete && _level.Stacks.Count > 0;

    public int LevelNumber => _level.LevelNumber;

    public int MovesMade => _level.History.Count;

    public IReadOnlyList<SolverMove>? ShippedPlan(BoardState start) => ShippedPlans.Find(_level.LevelNumber, start, LiveBoard.Rule);

    public BoardState Read() => LiveBoard.Read(_level.Stacks, _level.MoveController.PoppedBubble);

    /// <summary>The extra tube of an ordinary level is an ordinary empty tube.</summary>
    public BoardState? ReadWithExtraTube() => _level.ExtraTubeAdded ? null : HintFinder.WithExtraTube(Read());

    public void Tap(IBubbleStack tube) => _level.StackClicked(tube);
}
