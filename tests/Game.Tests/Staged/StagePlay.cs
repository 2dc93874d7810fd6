using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Staged;

/// <summary>Chooses the moves that win a stage in play; the caller makes each move (by taps) and waits for it.</summary>
internal static class StagePlay
{
    /// <summary>
    /// Wins the stage: a sorting stage by the solver's moves, a target stage by the planner's choice on the live
    /// board after each move, up to the planner's move limit. Returns the number of moves made.
    /// </summary>
    public static int Win(LevelStagesStage stage, bool waterLike, Action<int, int> move)
    {
        var moves = 0;
        if (stage.isSorting)
        {
            var board = new BoardState(stage.Stacks.Select(t => new TubeDescription(t.Bubbles.Select(b => b.type).ToList(), t.Size, t.IsLocked)));
            var rule = waterLike ? MoveRule.WaterLike : MoveRule.SingleBall;
            var result = LevelSolver.Solve(board, new SolveOptions(rule, SolveGoal.OneTubePerType, SolveOptions.InteractivePositions));
            Assert.True(result.IsSolved, $"{stage.Name}: {result.Status}");
            foreach (var step in result.Moves)
            {
                move(step.From, step.To);
                moves++;
            }

            return moves;
        }

        var seen = new Dictionary<string, int>();
        while (!stage.IsComplete && moves < TargetStagePlanner.DefaultMoveLimit)
        {
            var board = StageBoard.FromStage(stage);
            var key = board.Key();
            seen[key] = seen.GetValueOrDefault(key) + 1;
            var next = TargetStagePlanner.ChooseMove(board, waterLike, seen);
            Assert.True(next is not null, $"{stage.Name}: no move left after {moves} moves");
            move(next!.Value.From, next.Value.To);
            moves++;
        }

        return moves;
    }
}
