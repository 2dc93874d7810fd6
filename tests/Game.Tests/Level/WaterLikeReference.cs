using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// The water-like rule as a reference search: the lifted ball takes the run of same-type balls below it along,
/// as far as the receiving tube has room. A best-first search with a closed set tells whether a board solves.
/// </summary>
internal static class WaterLikeReference
{
    public static bool IsSolvable(IEnumerable<IEnumerable<int>> tubes)
    {
        var start = tubes.Select(t => t.ToList()).ToList();
        var seen = new HashSet<string> { Key(start) };
        var frontier = new PriorityQueue<List<List<int>>, int>();
        frontier.Enqueue(start, Unsorted(start));
        while (frontier.TryDequeue(out var board, out _))
        {
            if (BruteForceSolver.IsSolved(board))
            {
                return true;
            }

            for (var from = 0; from < board.Count; from++)
            {
                for (var to = 0; to < board.Count; to++)
                {
                    if (!BruteForceSolver.CanMove(board, from, to))
                    {
                        continue;
                    }

                    var child = board.Select(t => t.ToList()).ToList();
                    BruteForceSolver.Move(child, from, to, MoveRule.WaterLike);

                    if (seen.Add(Key(child)))
                    {
                        frontier.Enqueue(child, Unsorted(child));
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Balls above each tube's bottom run: a guide for the search order only.</summary>
    private static int Unsorted(List<List<int>> board) =>
        board.Sum(t => t.Count - t.TakeWhile(b => b == t[0]).Count());

    private static string Key(List<List<int>> board) => string.Join("|", board.Select(t => string.Join(",", t)).Order());
}
