using System.Numerics;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// An admissible estimate of the moves still needed, 0 on every solved position. Its basic terms are also
/// consistent (a move never lowers them by more than one); the cycle term on top need not be, so the search
/// reopens a position it reaches again by a shorter path.
/// <para>
/// Single-ball rule: every move carries one ball, so the sum of the fewest moves each ball needs is a lower
/// bound. Each type ends in tubes of its own; a tube whose bottom run is of type c and whose capacity suits c
/// may serve as one of them. A ball in the bottom run of its final tube needs no move, any other ball at least
/// one; when a type has a single final tube, a ball of that type resting above a foreign ball in that tube
/// needs two (out, then back). The estimate is the total over the best choice of final tubes. When every type
/// has one final tube, homes that wait on each other in a cycle add a move per cycle (see DisjointCycles).
/// </para>
/// <para>
/// Water-like rule: a move takes one run off its source and merges it onto a run of its type or starts a run
/// in an empty tube, so it removes at most one of these: a run resting on another run, or a tube whose bottom
/// run cannot stay (its type has more such tubes than final tubes, or the tube cannot be one of its finals).
/// </para>
/// </summary>
internal sealed class LowerBound
{
    private const int Stride = BoardState.MaxCapacity;

    private readonly MoveRule _rule;
    private readonly int _tubeCount;
    private readonly int _typeCount;
    private readonly int _ballCount;
    private readonly int[] _finalTubes;
    private readonly bool[] _candidate;
    private readonly bool _simple;
    private readonly bool _cycles;

    /// <param name="capacities">The capacity of each tube the search moves.</param>
    /// <param name="ballsPerType">The ball count of each type, by dense type index.</param>
    public LowerBound(MoveRule rule, SolveGoal goal, int[] capacities, int[] ballsPerType)
    {
        _rule = rule;
        _tubeCount = capacities.Length;
        _typeCount = ballsPerType.Length;
        _ballCount = ballsPerType.Sum();
        _finalTubes = new int[_typeCount];
        _candidate = new bool[_tubeCount * _typeCount];
        for (var c = 0; c < _typeCount; c++)
        {
            var n = ballsPerType[c];
            var smallest = int.MaxValue;
            for (var t = 0; t < _tubeCount; t++)
            {
                var fits = goal == SolveGoal.OneTubePerType ? capacities[t] == n : capacities[t] <= n;
                _candidate[t * _typeCount + c] = fits;
                if (fits)
                {
                    smallest = Math.Min(smallest, capacities[t]);
                }
            }

            _finalTubes[c] = goal == SolveGoal.OneTubePerType ? 1 : smallest == int.MaxValue ? 0 : n / smallest;
        }

        _simple = _candidate.All(c => c) && _finalTubes.All(n => n == 1);
        _cycles = _typeCount <= 64;
    }

    public int Estimate(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls) =>
        _rule == MoveRule.WaterLike ? EstimateRuns(counts, balls)
        : _simple ? EstimateSingle(counts, balls)
        : EstimateShared(counts, balls);

    /// <summary>The single-ball estimate when every type has one final tube and any tube may be it.</summary>
    private int EstimateSingle(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls)
    {
        // Per type: the best saving, the runner-up (another tube of that bottom, or 0 for a tube emptied first),
        // and the types resting above the bottom run of the best tube.
        Span<int> best = stackalloc int[_typeCount];
        Span<int> second = stackalloc int[_typeCount];
        Span<ulong> above = stackalloc ulong[_typeCount];
        best.Clear();
        second.Clear();
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            var baseIndex = t * Stride;
            var type = balls[baseIndex];
            var run = 1;
            while (run < length && balls[baseIndex + run] == type)
            {
                run++;
            }

            // A ball of the type above a foreign ball leaves and comes back.
            var saving = run;
            var mask = 0UL;
            for (var j = run; j < length; j++)
            {
                int other = balls[baseIndex + j];
                saving -= other == type ? 1 : 0;
                mask |= 1UL << other;
            }

            if (saving > best[type])
            {
                second[type] = best[type];
                best[type] = saving;
                above[type] = mask;
            }
            else if (saving > second[type])
            {
                second[type] = saving;
            }
        }

        var total = _ballCount;
        var nodes = 0UL;
        for (var c = 0; c < _typeCount; c++)
        {
            total -= best[c];
            if (best[c] > second[c])
            {
                nodes |= 1UL << c;
            }
        }

        return _cycles ? total + DisjointCycles(nodes, above) : total;
    }

    /// <summary>
    /// Extra moves forced by homes that wait on each other. Take the types whose best final tube (home) saves
    /// strictly more than any other choice, and draw an edge d -> e when a ball of d lies in the home of e. A
    /// ball that moves once goes straight home, so it goes after every foreign ball of its home has left, and
    /// each of those left by its first move; along a cycle of edges that ordering would go round, so some ball
    /// of the cycle moves at least twice (one more than counted), or a type of the cycle ends elsewhere, which
    /// costs at least one saved move. Cycles that share no type need one such extra move each.
    /// </summary>
    private int DisjointCycles(ulong nodes, ReadOnlySpan<ulong> above)
    {
        Span<ulong> into = stackalloc ulong[_typeCount];
        Span<ulong> outOf = stackalloc ulong[_typeCount];
        outOf.Clear();
        var edges = 0UL;
        for (var rest = nodes; rest != 0; rest &= rest - 1)
        {
            var e = BitOperations.TrailingZeroCount(rest);
            into[e] = above[e] & nodes & ~(1UL << e);
            edges |= into[e];
            for (var from = into[e]; from != 0; from &= from - 1)
            {
                outOf[BitOperations.TrailingZeroCount(from)] |= 1UL << e;
            }
        }

        nodes &= edges;
        if (nodes == 0)
        {
            return 0;
        }

        // Pairs first (they are the most common), then the shortest cycle through each type that is left.
        var cycles = 0;
        for (var rest = nodes; rest != 0; rest &= rest - 1)
        {
            var s = BitOperations.TrailingZeroCount(rest);
            var pair = outOf[s] & into[s] & nodes;
            if ((nodes >> s & 1) != 0 && pair != 0)
            {
                nodes &= ~((1UL << s) | (pair & (0 - pair)));
                cycles++;
            }
        }

        Span<ulong> layers = stackalloc ulong[_typeCount];
        for (var rest = nodes; rest != 0; rest &= rest - 1)
        {
            var s = BitOperations.TrailingZeroCount(rest);
            if ((nodes >> s & 1) != 0 && ShortestCycle(s, nodes, outOf, into, layers) is var cycle and not 0)
            {
                nodes &= ~cycle;
                cycles++;
            }
        }

        return cycles;
    }

    /// <summary>The types of a shortest cycle through <paramref name="s"/> inside <paramref name="nodes"/>, or 0.</summary>
    private static ulong ShortestCycle(int s, ulong nodes, ReadOnlySpan<ulong> outOf, ReadOnlySpan<ulong> into, Span<ulong> layers)
    {
        var seen = 1UL << s;
        var frontier = outOf[s] & nodes & ~seen;
        var depth = 0;
        while (frontier != 0)
        {
            layers[depth] = frontier;
            seen |= frontier;
            var last = frontier & into[s];
            if (last != 0)
            {
                // Walk back from a type that closes the cycle, one layer at a time.
                var cycle = (1UL << s) | (last & (0 - last));
                var at = BitOperations.TrailingZeroCount(last);
                for (var k = depth - 1; k >= 0; k--)
                {
                    var before = layers[k] & into[at];
                    at = BitOperations.TrailingZeroCount(before);
                    cycle |= 1UL << at;
                }

                return cycle;
            }

            var next = 0UL;
            for (var rest = frontier; rest != 0; rest &= rest - 1)
            {
                next |= outOf[BitOperations.TrailingZeroCount(rest)];
            }

            frontier = next & nodes & ~seen;
            depth++;
        }

        return 0;
    }
    /// <summary>
    /// The single-ball estimate in general: a ball above a foreign ball may move straight to another final tube
    /// of a type that has several, so for such types only the bottom runs count; the best runs of each type are kept.
    /// </summary>
    private int EstimateShared(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls)
    {
        Span<int> savings = stackalloc int[_tubeCount];
        Span<int> types = stackalloc int[_tubeCount];
        var used = 0;
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            var baseIndex = t * Stride;
            var type = balls[baseIndex];
            if (!_candidate[t * _typeCount + type])
            {
                continue;
            }

            var saving = Saving(balls, baseIndex, length, _finalTubes[type] == 1);
            if (saving <= 0)
            {
                continue;
            }

            var k = used++;
            while (k > 0 && savings[k - 1] < saving)
            {
                savings[k] = savings[k - 1];
                types[k] = types[k - 1];
                k--;
            }

            savings[k] = saving;
            types[k] = type;
        }

        Span<int> left = stackalloc int[_typeCount];
        _finalTubes.CopyTo(left);
        var total = _ballCount;
        for (var i = 0; i < used; i++)
        {
            if (left[types[i]] > 0)
            {
                left[types[i]]--;
                total -= savings[i];
            }
        }

        return total;
    }

    private int EstimateRuns(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls)
    {
        Span<int> bottoms = stackalloc int[_typeCount];
        bottoms.Clear();
        var total = 0;
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            var baseIndex = t * Stride;
            for (var j = 1; j < length; j++)
            {
                if (balls[baseIndex + j] != balls[baseIndex + j - 1])
                {
                    total++;
                }
            }

            var type = balls[baseIndex];
            if (_candidate[t * _typeCount + type])
            {
                bottoms[type]++;
            }
            else
            {
                total++;
            }
        }

        for (var c = 0; c < _typeCount; c++)
        {
            total += Math.Max(0, bottoms[c] - _finalTubes[c]);
        }

        return total;
    }

    /// <summary>
    /// The moves a tube saves as a final tube of its bottom type: its bottom run, less one for each ball of that
    /// type above a foreign ball when the type has no other final tube (that ball leaves and comes back).
    /// </summary>
    private static int Saving(ReadOnlySpan<byte> balls, int baseIndex, int length, bool onlyFinal)
    {
        var type = balls[baseIndex];
        var run = 1;
        while (run < length && balls[baseIndex + run] == type)
        {
            run++;
        }

        var saving = run;
        for (var j = run + 1; onlyFinal && j < length; j++)
        {
            if (balls[baseIndex + j] == type)
            {
                saving--;
            }
        }

        return saving;
    }
}
