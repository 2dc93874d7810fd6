using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// Every position reachable from a few small deals, against its true distance to a solved board (a breadth-first
/// search run backwards over the whole reachable graph): the estimate never exceeds it, and the solver's plan
/// from each position is exactly that long. Mid-game positions are where the search's shortcuts (a type's caps
/// gathered onto its only pure tube, homes that wait on each other) come into play.
/// </summary>
public class ReachablePositionsTests
{
    private const int Capacity = 4;

    /// <summary>Caps of a type over mixed tubes beside its pure tube, homes that hold each other's balls, crowded and roomy boards.</summary>
    private static readonly string[] SmallDeals = { "aab|bba|cc|cabc|", "abc|bac|cab|abc|", "aabd|bbac|ccdd|dc|ab|", "abca|bc|cab|ab|c" };

    /// <summary>A deal with too many positions to solve each one in a test, but not to estimate each one.</summary>
    private static readonly string[] LargeDeals = { "abcd|bcda|cdab|dabc||" };

    public static TheoryData<string, MoveRule> Deals() => Table(SmallDeals);

    /// <summary>The small deals with each search spread over two shards from its first position.</summary>
    public static TheoryData<string, MoveRule, int> DealsAndShards()
    {
        var data = new TheoryData<string, MoveRule, int>();
        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            foreach (var deal in SmallDeals)
            {
                data.Add(deal, rule, 1);
                data.Add(deal, rule, 2);
            }
        }

        return data;
    }

    public static TheoryData<string, MoveRule> AllDeals() => Table(SmallDeals.Concat(LargeDeals));

    [Theory]
    [MemberData(nameof(AllDeals))]
    public void EstimatesNeverExceedTheTrueDistance(string deal, MoveRule rule)
    {
        var distances = TrueDistances(Parse(deal), rule);
        var types = distances.Keys.First().SelectMany(t => t).Distinct().Order().ToArray();
        var ballsPerType = types.Select(type => distances.Keys.First().Sum(t => t.Count(b => b == type))).ToArray();
        var bound = new LowerBound(rule, SolveGoal.FullTubes, Enumerable.Repeat(Capacity, distances.Keys.First().Count).ToArray(), ballsPerType);
        var counts = new byte[distances.Keys.First().Count];
        var balls = new byte[counts.Length * BoardState.MaxCapacity];

        var over = new List<string>();
        foreach (var (position, distance) in distances.Where(p => p.Value is not null))
        {
            for (var t = 0; t < position.Count; t++)
            {
                counts[t] = (byte)position[t].Count;
                for (var j = 0; j < position[t].Count; j++)
                {
                    balls[t * BoardState.MaxCapacity + j] = (byte)Array.IndexOf(types, position[t][j]);
                }
            }

            var estimate = bound.Estimate(counts, balls);
            if (estimate > distance)
            {
                over.Add($"{Format(position)}: estimate {estimate}, distance {distance}");
            }
        }

        Assert.Empty(over);
    }

    [Theory]
    [MemberData(nameof(DealsAndShards))]
    public void EveryReachablePositionSolvesInTheFewestMoves(string deal, MoveRule rule, int shards)
    {
        var distances = TrueDistances(Parse(deal), rule);
        var options = new SolveOptions(rule) { Workers = shards, SpreadAfter = 0 };

        var wrong = new List<string>();
        foreach (var (position, distance) in distances)
        {
            var board = new BoardState(position);
            var result = LevelSolver.Solve(board, options);
            var solved = result.IsSolved && ReplayIsSolved(board, result.Moves, rule);
            if (distance is null ? result.Status != SolveStatus.Unsolvable : !solved || result.Moves.Count != distance)
            {
                wrong.Add($"{Format(position)}: {result.Status} in {result.Moves.Count}, the reference {distance?.ToString() ?? "none"}");
            }
        }

        Assert.True(distances.Count > 100, $"only {distances.Count} positions were reached");
        Assert.Empty(wrong);
    }

    private static TheoryData<string, MoveRule> Table(IEnumerable<string> deals)
    {
        var data = new TheoryData<string, MoveRule>();
        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            foreach (var deal in deals)
            {
                data.Add(deal, rule);
            }
        }

        return data;
    }

    private static bool ReplayIsSolved(BoardState board, IReadOnlyList<SolverMove> moves, MoveRule rule)
    {
        var copy = board.Clone();
        return copy.TryReplay(moves, rule) && copy.IsSolved;
    }

    /// <summary>Each reachable position (tubes in their own order) and its fewest moves to a solved board, or null for a dead end.</summary>
    private static Dictionary<List<List<int>>, int?> TrueDistances(List<List<int>> start, MoveRule rule)
    {
        var index = new Dictionary<string, int> { [Key(start)] = 0 };
        var positions = new List<List<List<int>>> { start };
        var parents = new List<List<int>> { new() };
        for (var i = 0; i < positions.Count; i++)
        {
            var board = positions[i];
            for (var from = 0; from < board.Count; from++)
            {
                for (var to = 0; to < board.Count; to++)
                {
                    if (!BruteForceSolver.CanMove(board, from, to))
                    {
                        continue;
                    }

                    var child = board.Select(t => t.ToList()).ToList();
                    BruteForceSolver.Move(child, from, to, rule);
                    if (!index.TryGetValue(Key(child), out var c))
                    {
                        c = positions.Count;
                        index[Key(child)] = c;
                        positions.Add(child);
                        parents.Add(new List<int>());
                    }

                    parents[c].Add(i);
                }
            }
        }

        var distance = new int?[positions.Count];
        var queue = new Queue<int>();
        for (var i = 0; i < positions.Count; i++)
        {
            if (BruteForceSolver.IsSolved(positions[i]))
            {
                distance[i] = 0;
                queue.Enqueue(i);
            }
        }

        while (queue.TryDequeue(out var i))
        {
            foreach (var parent in parents[i].Where(p => distance[p] is null))
            {
                distance[parent] = distance[i] + 1;
                queue.Enqueue(parent);
            }
        }

        return Enumerable.Range(0, positions.Count).ToDictionary(i => positions[i], i => distance[i]);
    }

    /// <summary>Tubes separated by '|', balls bottom first as letters.</summary>
    private static List<List<int>> Parse(string deal) =>
        deal.Split('|').Select(t => t.Select(ball => ball - 'a').ToList()).ToList();

    private static string Format(List<List<int>> position) =>
        string.Join("|", position.Select(t => string.Concat(t.Select(ball => (char)('a' + ball)))));

    private static string Key(List<List<int>> position) => Format(position);
}
