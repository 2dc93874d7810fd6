using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The boards along a known shortest solution, each with the rest of that solution (the rest of a shortest
/// solution is a shortest solution): a board the player reaches by following it has its hint without a search.
/// A board with hidden balls is never answered. Main thread only.
/// </summary>
public sealed class PlanBook
{
    private readonly Dictionary<string, Hint> _boards = new();

    /// <summary>Keeps every board along <paramref name="plan"/> from <paramref name="start"/> under the rule.</summary>
    public void Learn(BoardState start, IReadOnlyList<SolverMove> plan, MoveRule rule)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(plan);
        var moves = plan.ToArray();
        var board = start.Clone();
        for (var i = 0; i < moves.Length; i++)
        {
            _boards[board.ToString()] = new Hint(HintStatus.Move, new ArraySegment<SolverMove>(moves, i, moves.Length - i));
            if (!board.TryMove(moves[i].From, moves[i].To, rule))
            {
                return;
            }
        }
    }

    /// <summary>The hint for the board when it lies on a known solution, else null.</summary>
    public Hint? Find(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return !board.HasHiddenBalls && _boards.TryGetValue(board.ToString(), out var hint) ? hint : null;
    }
}
