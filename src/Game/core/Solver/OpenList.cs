/*
 * Gives a search its next node without comparing entries: nodes are filed in arrays indexed first
 * by estimate, then by moves, and a cursor at each level tracks the best filled slot. A push can
 * only pull a cursor towards better entries, while reading the minimum or popping lets it drift
 * back past emptied slots. Entries are not re-ranked in place, so a node pushed twice comes out
 * twice and the caller must recognise the stale one.
 */
namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The frontier of the search, bucketed by estimated total length and, within one estimate, by moves made:
/// the lowest estimate comes out first, and among equal estimates the deepest position (last in, first out).
/// </summary>
internal sealed class OpenList
{
    private Bucket?[] _buckets = new Bucket?[64];
    /// <summary>
    /// No filled bucket lies below this index, though the bucket at it may itself be empty.
    /// </summary>
    private int _lowest = int.MaxValue;

    public long Count { get; private set; }

    public void Push(int node, int estimate, int moves)
    {
        // The estimate is used directly as an index, so it must not be negative. With 64 slots, an
        // estimate of 200 grows the array to 201, as doubling to 128 would fall short.
        if (estimate >= _buckets.Length)
        {
            Array.Resize(ref _buckets, Math.Max(estimate + 1, _buckets.Length * 2));
        }

        var bucket = _buckets[estimate] ??= new Bucket();
        bucket.Push(node, moves);
        Count++;
        if (estimate < _lowest)
        {
            _lowest = estimate;
        }
    }

    /// <summary>The lowest estimate in the frontier, or <see cref="int.MaxValue"/> when it is empty.</summary>
    public int Lowest
    {
        get
        {
            // A non-zero count means some bucket at or above the cursor is filled, so the walk
            // ends inside the array.
            while (Count > 0)
            {
                if (_buckets[_lowest] is { Count: > 0 })
                {
                    return _lowest;
                }

                _lowest++;
            }

            return int.MaxValue;
        }
    }

    public bool TryPop(out int node, out int estimate, out int moves)
    {
        estimate = Lowest;
        if (estimate == int.MaxValue)
        {
            node = moves = 0;
            return false;
        }

        node = _buckets[estimate]!.Pop(out moves);
        Count--;
        return true;
    }

    private sealed class Bucket
    {
        private IntStack?[] _byMoves = new IntStack?[64];
        private int _deepest = -1;

        public long Count { get; private set; }

        public void Push(int node, int moves)
        {
            if (moves >= _byMoves.Length)
            {
                Array.Resize(ref _byMoves, Math.Max(moves + 1, _byMoves.Length * 2));
            }

            (_byMoves[moves] ??= new IntStack()).Push(node);
            Count++;
            if (moves > _deepest)
            {
                _deepest = moves;
            }
        }

        /// <summary>
        /// Needs a non-empty bucket, which TryPop ensures by reading Lowest first; otherwise the
        /// walk would run below index 0.
        /// </summary>
        public int Pop(out int moves)
        {
            while (_byMoves[_deepest] is not { Count: > 0 })
            {
                _deepest--;
            }

            moves = _deepest;
            Count--;
            return _byMoves[_deepest]!.Pop();
        }
    }

    private sealed class IntStack
    {
        private int[] _items = new int[16];

        public int Count { get; private set; }

        public void Push(int value)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            _items[Count++] = value;
        }

        public int Pop()
        {
            var value = _items[--Count];
            // A large array is dropped only when empty, so there is nothing to copy.
            if (Count == 0 && _items.Length > 1024)
            {
                _items = new int[16];
            }

            return value;
        }
    }
}
