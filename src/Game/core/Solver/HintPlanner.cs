namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Hints for one level (or one sorting stage) in play, under its move rule and goal. It remembers the boards
/// along the last shortest solution it found, so a board the player reaches by following that solution gets its
/// hint at once, without a search (the rest of a shortest solution is a shortest solution). A solution known
/// beforehand (<see cref="Learn"/>) is kept beside it for the planner's whole life. Any other board is searched by
/// <see cref="HintFinder"/>. Safe to call from several threads.
/// </summary>
public sealed class HintPlanner
{
    private readonly MoveRule _rule;
    private readonly SolveGoal _goal;
    private readonly object _gate = new();
    private Dictionary<string, Hint> _known = new();
    private Dictionary<string, Hint> _plan = new();

    public HintPlanner(MoveRule rule, SolveGoal goal = SolveGoal.FullTubes)
    {
        _rule = rule;
        _goal = goal;
    }

    /// <summary>Finds the hint for a copy of the board on a pool thread; see <see cref="Find"/>.</summary>
    public Task<Hint> FindAsync(BoardState board, bool extraTubeAvailable, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        var copy = board.Clone();
        return Task.Run(() => Find(copy, extraTubeAvailable, cancellation), CancellationToken.None);
    }

    /// <summary>Keeps every board along a known shortest solution from <paramref name="start"/>, for good.</summary>
    public void Learn(BoardState start, IReadOnlyList<SolverMove> solution)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(solution);
        var known = Along(start, solution);
        lock (_gate)
        {
            _known = known;
        }
    }

    /// <summary>The hint for the board when it lies on a known or the last found solution, else null.</summary>
    public Hint? Known(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.HasHiddenBalls)
        {
            return null;
        }

        var key = board.ToString();
        lock (_gate)
        {
            return _known.TryGetValue(key, out var hint) || _plan.TryGetValue(key, out hint) ? hint : null;
        }
    }

    /// <summary>The hint for the board: from a remembered solution when the board lies on one, else by a search.</summary>
    public Hint Find(BoardState board, bool extraTubeAvailable, CancellationToken cancellation = default)
    {
        if (Known(board) is { } known)
        {
            return known;
        }

        var hint = HintFinder.Find(board, _rule, extraTubeAvailable, cancellation, _goal);
        var found = hint.Status switch
        {
            HintStatus.Move => Along(board, hint.Solution),
            HintStatus.ExtraTubeNeeded => Along(HintFinder.WithExtraTube(board), hint.Solution),
            _ => null,
        };
        if (found is not null)
        {
            lock (_gate)
            {
                _plan = found;
            }
        }

        return hint;
    }

    /// <summary>
    /// Every board along the solution with the rest of the solution from there; none when a move of it is
    /// illegal on the way.
    /// </summary>
    private Dictionary<string, Hint> Along(BoardState start, IReadOnlyList<SolverMove> solution)
    {
        var moves = solution.ToArray();
        var boards = new Dictionary<string, Hint>();
        var board = start.Clone();
        for (var i = 0; i < moves.Length; i++)
        {
            boards[board.ToString()] = new Hint(HintStatus.Move, new ArraySegment<SolverMove>(moves, i, moves.Length - i));
            if (!board.TryMove(moves[i].From, moves[i].To, _rule))
            {
                return new Dictionary<string, Hint>();
            }
        }

        return boards;
    }
}
