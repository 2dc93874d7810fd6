using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The next move for a stage in play, as the level tool would play it: the solver's first move on a sorting
/// stage, the planner's greedy choice on a target stage (boards it has advised before count against a move).
/// </summary>
public sealed class StageMoveAdvisor
{
    private readonly Dictionary<string, int> _seen = new();

    /// <summary>The tubes to tap, by index in the stage's tubes, or null when the stage has no move.</summary>
    public (int From, int To)? NextMove(LevelStagesStage stage)
    {
        var waterLike = Corvane.remoteConfig.waterLike;
        if (stage.isSorting)
        {
            var board = new BoardState(stage.Stacks.Select(t => new TubeDescription(t.Bubbles.Select(b => b.type).ToList(), t.Size, t.IsLocked)));
            var result = LevelSolver.Solve(board, new SolveOptions(waterLike ? MoveRule.WaterLike : MoveRule.SingleBall, SolveGoal.OneTubePerType, SolveOptions.InteractivePositions));
            return result.IsSolved && result.Moves.Count > 0 ? (result.Moves[0].From, result.Moves[0].To) : null;
        }

        var live = StageBoard.FromStage(stage);
        var key = live.Key();
        _seen[key] = _seen.GetValueOrDefault(key) + 1;
        return TargetStagePlanner.ChooseMove(live, waterLike, _seen);
    }
}
