namespace Plinkora.Game.Core.Solver;

/// <summary>
/// An admissible and consistent estimate of the single-ball moves still needed. Every move carries one ball,
/// so the sum of the fewest moves each ball needs is a lower bound. Each type ends in tubes of its own
/// (one tube per four balls); a tube whose bottom run is of type c may serve as such a tube. A ball in the
/// bottom run of its final tube needs no move, any other ball at least one; with a single final tube,
/// a ball of that type resting above a foreign ball in that tube needs two (out, then back).
/// The estimate is the total over the best choice of final tubes.
/// </summary>
internal sealed class LowerBound
{
    private readonly int _tubeCount;
    private readonly int _ballCount;
    private readonly int[] _tubesPerType;
    private readonly bool _oneTubePerType;

    public LowerBound(int tubeCount, int[] ballsPerType)
    {
        _tubeCount = tubeCount;
        _ballCount = ballsPerType.Sum();
        _tubesPerType = ballsPerType.Select(n => n / TubeRules.Capacity).ToArray();
        _oneTubePerType = _tubesPerType.All(n => n == 1);
    }

    public int Estimate(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls) =>
        _oneTubePerType ? EstimateSingle(counts, balls) : EstimateShared(counts, balls);

    private int EstimateSingle(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls)
    {
        Span<int> best = stackalloc int[_tubesPerType.Length];
        best.Clear();
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            var baseIndex = t * TubeRules.Capacity;
            var type = balls[baseIndex];
            var run = BottomRun(balls, baseIndex, length);

            var saving = run;
            for (var j = run + 1; j < length; j++)
            {
                if (balls[baseIndex + j] == type)
                {
                    saving--;
                }
            }

            if (saving > best[type])
            {
                best[type] = saving;
            }
        }

        var total = _ballCount;
        foreach (var saving in best)
        {
            total -= saving;
        }

        return total;
    }

    private int EstimateShared(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls)
    {
        // Types with several final tubes: a ball above a foreign ball may move straight to another final
        // tube of its type, so only the bottom runs count; the best runs of each type are kept.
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

            var baseIndex = t * TubeRules.Capacity;
            var type = balls[baseIndex];
            var run = BottomRun(balls, baseIndex, length);

            var saving = run;
            if (_tubesPerType[type] == 1)
            {
                for (var j = run + 1; j < length; j++)
                {
                    if (balls[baseIndex + j] == type)
                    {
                        saving--;
                    }
                }
            }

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

        Span<int> left = stackalloc int[_tubesPerType.Length];
        _tubesPerType.CopyTo(left);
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

    /// <summary>How many balls of the bottom ball's type stand together at the bottom of a tube.</summary>
    private static int BottomRun(ReadOnlySpan<byte> balls, int baseIndex, int length)
    {
        var type = balls[baseIndex];
        var run = 1;
        while (run < length && balls[baseIndex + run] == type)
        {
            run++;
        }

        return run;
    }
}
