using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// A plain breadth-first search over every legal move, with tubes kept in their own order and no pruning: the
/// reference the real solver is checked against on small boards. Capacities default to four, locks to none.
/// </summary>
internal static class BruteForceSolver
{
    /// <summary>The fewest moves to a board of full one-type tubes, or null when none is reachable.</summary>
    public static int? ShortestSolution(IReadOnlyList<IReadOnlyList<int>> start, MoveRule rule = MoveRule.SingleBall) =>
        ShortestSolution(start.Select(t => new TubeDescription(t)).ToList(), rule, SolveGoal.FullTubes);

    /// <summary>The fewest moves to a board that meets <paramref name="goal"/>, or null when none is reachable.</summary>
    public static int? ShortestSolution(IReadOnlyList<TubeDescription> start, MoveRule rule, SolveGoal goal)
    {
        var capacities = start.Select(t => t.Capacity).ToArray();
        var locked = start.Select(t => t.Locked).ToArray();
        var first = start.Select(t => t.Balls.ToList()).ToList();
        var seen = new HashSet<string> { Key(first) };
        var frontier = new List<List<List<int>>> { first };
        for (var depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<List<List<int>>>();
            foreach (var board in frontier)
            {
                if (IsSolved(board, capacities, goal))
                {
                    return depth;
                }

                for (var from = 0; from < board.Count; from++)
                {
                    for (var to = 0; to < board.Count; to++)
                    {
                        if (!CanMove(board, from, to, capacities, locked))
                        {
                            continue;
                        }

                        var child = board.Select(t => t.ToList()).ToList();
                        Move(child, from, to, rule, capacities);
                        if (seen.Add(Key(child)))
                        {
                            next.Add(child);
                        }
                    }
                }
            }

            frontier = next;
        }

        return null;
    }

    public static bool CanMove(List<List<int>> board, int from, int to, int[]? capacities = null, bool[]? locked = null) =>
        from != to
        && locked?[from] != true
        && locked?[to] != true
        && board[from].Count > 0
        && (board[to].Count == 0 || (board[to].Count < Capacity(capacities, to) && board[to][^1] == board[from][^1]));

    /// <summary>Moves the top ball; under the water-like rule the balls of its type below it follow while there is room.</summary>
    public static void Move(List<List<int>> board, int from, int to, MoveRule rule = MoveRule.SingleBall, int[]? capacities = null)
    {
        var type = board[from][^1];
        do
        {
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        while (rule == MoveRule.WaterLike && board[from].Count > 0 && board[from][^1] == type && board[to].Count < Capacity(capacities, to));
    }

    public static bool IsSolved(List<List<int>> board, int[]? capacities = null, SolveGoal goal = SolveGoal.FullTubes)
    {
        var filled = board.Where(t => t.Count > 0).ToList();
        return board.Select((t, i) => t.Count == 0 || (t.Count == Capacity(capacities, i) && t.All(b => b == t[0]))).All(ok => ok)
            && (goal == SolveGoal.FullTubes || filled.Select(t => t[0]).Distinct().Count() == filled.Count);
    }

    private static int Capacity(int[]? capacities, int tube) => capacities?[tube] ?? 4;

    private static string Key(List<List<int>> board) => string.Join("|", board.Select(t => string.Concat(t.Select(b => (char)('a' + b)))));
}
