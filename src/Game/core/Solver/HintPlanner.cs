namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Hints for one level (or one sorting stage) in play, under its move rule and goal. It remembers the boards
/// along the last shortest solution it found, so a board the player reaches by following that solution gets its
/// hint at once, without a search (the rest of a shortest solution is a shortest solution). Any other board is searched by <see cref="HintFinder"/>.
/// Safe to call from several threads.
/// </summary>
public sealed class HintPlanner
{
    private readonly MoveRule _rule;
    private readonly SolveGoal _goal;
    private readonly object _gate = new();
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

    /// <summary>The hint for the board: from the remembered solution when the board lies on it, else by a search.</summary>
    public Hint Find(BoardState board, bool extraTubeAvailable, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        var key = board.ToString();
        lock (_gate)
        {
            if (!board.HasHiddenBalls && _plan.TryGetValue(key, out var known))
            {
                return known;
            }
        }

        var hint = HintFinder.Find(board, _rule, extraTubeAvailable, cancellation, _goal);
        switch (hint.Status)
        {
            case HintStatus.Move:
                Remember(board, hint.Solution);
                break;
            case HintStatus.ExtraTubeNeeded:
                Remember(HintFinder.WithExtraTube(board), hint.Solution);
                break;
        }

        return hint;
    }

    /// <summary>Keeps every board along the solution with the rest of the solution from there.</summary>
    private void Remember(BoardState start, IReadOnlyList<SolverMove> solution)
    {
        var moves = solution.ToArray();
        var plan = new Dictionary<string, Hint>();
        var board = start.Clone();
        for (var i = 0; i < moves.Length; i++)
        {
            plan[board.ToString()] = new Hint(HintStatus.Move, new ArraySegment<SolverMove>(moves, i, moves.Length - i));
            board.TryMove(moves[i].From, moves[i].To, _rule);
        }

        lock (_gate)
        {
            _plan = plan;
        }
    }
}
