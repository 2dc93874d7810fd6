namespace Plinkora.Game.Tests.Level;

/// <summary>
/// A plain breadth-first search over every legal single-ball move, with tubes kept in their own order and no
/// pruning: the reference the real solver is checked against on small boards.
/// </summary>
internal static class BruteForceSolver
{
    /// <summary>The fewest moves to a solved board, or null when no solved board is reachable.</summary>
    public static int? ShortestSolution(IReadOnlyList<IReadOnlyList<int>> start)
    {
        var first = start.Select(t => t.ToList()).ToList();
        var seen = new HashSet<string> { Key(first) };
        var frontier = new List<List<List<int>>> { first };
        for (var depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<List<List<int>>>();
            foreach (var board in frontier)
            {
                if (IsSolved(board))
                {
                    return depth;
                }

                for (var from = 0; from < board.Count; from++)
                {
                    for (var to = 0; to < board.Count; to++)
                    {
                        if (!CanMove(board, from, to))
                        {
                            continue;
                        }

                        var child = board.Select(t => t.ToList()).ToList();
                        Move(child, from, to);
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

    public static bool CanMove(List<List<int>> board, int from, int to) =>
        from != to
        && board[from].Count > 0
        && (board[to].Count == 0 || (board[to].Count < 4 && board[to][^1] == board[from][^1]));

    public static void Move(List<List<int>> board, int from, int to)
    {
        board[to].Add(board[from][^1]);
        board[from].RemoveAt(board[from].Count - 1);
    }

    public static bool IsSolved(List<List<int>> board) =>
        board.All(t => t.Count == 0 || (t.Count == 4 && t.All(b => b == t[0])));

    private static string Key(List<List<int>> board) => string.Join("|", board.Select(t => string.Concat(t.Select(b => (char)('a' + b)))));
}
