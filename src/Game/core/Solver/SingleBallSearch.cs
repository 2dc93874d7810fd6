/*
 * Finds a shortest sequence of single-ball moves, or establishes that there is none. Run stores
 * the starting board as a packed key, then repeatedly pops a node, decodes it into the shared
 * count and ball buffers, and has Expand try moves there while Visit records each result. A node
 * is an index given by the state table, and the parent, moves, estimate and closed arrays are
 * indexed by it. Once a solved node is popped, Reconstruct follows the parents back and replays
 * the chain on a clone of the board. Nothing is reset afterwards, so an instance serves one Run.
 */
namespace Plinkora.Game.Core.Solver;

/// <summary>
/// One A* run over packed canonical positions. Moves that never shorten a solution are not tried: a ball is
/// never taken out of a solved tube, a tube of one type is never split onto an empty tube, and of several
/// empty tubes only the first is tried (they are alike).
/// </summary>
internal sealed class SingleBallSearch
{
    private const int Capacity = TubeRules.Capacity;

    private readonly BoardState _board;
    private readonly CancellationToken _cancellation;
    private readonly Dictionary<int, byte> _typeIndex = new();
    private readonly int _tubeCount;
    private readonly StateCodec _codec;
    private readonly LowerBound _bound;
    private readonly StateTable _table;
    private readonly OpenList _open = new();
    private readonly byte[] _counts;
    /// <summary>
    /// Each tube has Capacity consecutive slots, bottom ball first. Slots at or above the tube's
    /// count may hold leftovers and carry no meaning.
    /// </summary>
    private readonly byte[] _balls;
    private readonly ulong[] _key;
    private int[] _parent = new int[1 << 12];
    private ushort[] _moves = new ushort[1 << 12];
    private ushort[] _estimate = new ushort[1 << 12];
    private bool[] _closed = new bool[1 << 12];
    private long _expanded;

    public SingleBallSearch(BoardState board, CancellationToken cancellation)
    {
        _board = board;
        _cancellation = cancellation;
        _tubeCount = board.TubeCount;
        // Types are renumbered densely in ascending order: types 3, 7 and 9 become 0, 1 and 2,
        // because the dictionary's count is read before the new entry goes in.
        foreach (var type in board.Tubes.SelectMany(t => t).Distinct().Order())
        {
            _typeIndex[type] = (byte)_typeIndex.Count;
        }

        var ballsPerType = new int[_typeIndex.Count];
        foreach (var type in board.Tubes.SelectMany(t => t))
        {
            ballsPerType[_typeIndex[type]]++;
        }

        _codec = new StateCodec(_tubeCount, board.BallCount, _typeIndex.Count);
        _bound = new LowerBound(_tubeCount, ballsPerType);
        _table = new StateTable(_codec.WordCount);
        _counts = new byte[_tubeCount];
        _balls = new byte[_tubeCount * Capacity];
        _key = new ulong[_codec.WordCount];
    }

    public SolverResult Run()
    {
        Load(_board, _counts, _balls);
        _codec.Encode(_counts, _balls, _key);
        var start = _table.Add(_key, out _);
        EnsureRoom(start);
        // The -1 marks the root and is what ends the walk back in Reconstruct.
        _parent[start] = -1;
        _moves[start] = 0;
        _estimate[start] = (ushort)_bound.Estimate(_counts, _balls);
        _open.Push(start, _estimate[start], 0);

        while (_open.TryPop(out var node, out _, out var moves))
        {
            // A node reached again by a shorter path is pushed again and its old entry stays
            // behind. If it was pushed at 7 moves and then at 5, the entry with 7 no longer
            // matches and is skipped.
            if (_closed[node] || _moves[node] != moves)
            {
                continue;
            }

            // An estimate of zero is the goal test. It is made on popping, not on discovery,
            // because a shorter route may still be waiting in the frontier when a solved position
            // is first met.
            if (_estimate[node] == 0)
            {
                return Finish(SolveStatus.Solved, node);
            }

            _closed[node] = true;
            // The token is polled at the first expansion and then once every 4096.
            if ((_expanded++ & 0xFFF) == 0 && _cancellation.IsCancellationRequested)
            {
                return Finish(SolveStatus.Cancelled, -1);
            }

            _codec.Decode(_table.Get(node), _counts, _balls);
            Expand(node, moves);
        }

        return Finish(SolveStatus.Unsolvable, -1);
    }

    /// <summary>
    /// Expects the node's position in the shared buffers, and leaves every count as it found it.
    /// </summary>
    private void Expand(int node, int moves)
    {
        var childMoves = moves + 1;
        for (var from = 0; from < _tubeCount; from++)
        {
            int fromLength = _counts[from];
            if (fromLength == 0)
            {
                continue;
            }

            var fromBase = from * Capacity;
            var top = _balls[fromBase + fromLength - 1];
            // Stays true for a single ball, as there is nothing below it to compare.
            var uniform = true;
            for (var j = 0; j < fromLength - 1; j++)
            {
                if (_balls[fromBase + j] != top)
                {
                    uniform = false;
                    break;
                }
            }

            if (uniform && fromLength == Capacity)
            {
                continue;
            }

            // Starting as true for a one-type tube rules out every empty target, while partly
            // filled tubes with the same top type remain open to it.
            var emptyTried = uniform;
            for (var to = 0; to < _tubeCount; to++)
            {
                if (to == from)
                {
                    continue;
                }

                int toLength = _counts[to];
                if (toLength == 0)
                {
                    if (emptyTried)
                    {
                        continue;
                    }

                    emptyTried = true;
                }
                else if (toLength == Capacity || _balls[to * Capacity + toLength - 1] != top)
                {
                    continue;
                }

                // The moved ball is also left in its old slot, just above the reduced count, so
                // restoring the two counts undoes the whole move.
                _balls[to * Capacity + toLength] = top;
                _counts[to] = (byte)(toLength + 1);
                _counts[from] = (byte)(fromLength - 1);
                Visit(node, childMoves);
                _counts[from] = (byte)fromLength;
                _counts[to] = (byte)toLength;
            }
        }
    }

    private void Visit(int parent, int moves)
    {
        _codec.Encode(_counts, _balls, _key);
        var child = _table.Add(_key, out var added);
        if (added)
        {
            EnsureRoom(child);
            _estimate[child] = (ushort)_bound.Estimate(_counts, _balls);
        }
        else if (_closed[child] || _moves[child] <= moves)
        {
            // A closed node is never reopened, so shortest results depend on a node having its
            // fewest moves when first expanded. Equal move counts are dropped too, since they gain
            // nothing.
            return;
        }

        _parent[child] = parent;
        _moves[child] = (ushort)moves;
        // The frontier is ordered by moves made plus the estimate still to go: 3 moves and an
        // estimate of 5 are filed under 8.
        _open.Push(child, moves + _estimate[child], moves);
    }

    private void EnsureRoom(int index)
    {
        if (index < _parent.Length)
        {
            return;
        }

        // One doubling is enough only while the index is below twice the current length. The four
        // arrays must keep the same length, as only the first is checked.
        var size = _parent.Length * 2;
        Array.Resize(ref _parent, size);
        Array.Resize(ref _moves, size);
        Array.Resize(ref _estimate, size);
        Array.Resize(ref _closed, size);
    }

    private SolverResult Finish(SolveStatus status, int goal)
    {
        var moves = goal < 0 ? Array.Empty<SolverMove>() : Reconstruct(goal);
        return new SolverResult(status, moves, _table.Count, _expanded);
    }

    /// <summary>
    /// Positions are canonical, so the moves are found again on the board itself: from each position of the
    /// chain, the one legal move whose result packs to the next position of the chain.
    /// </summary>
    private SolverMove[] Reconstruct(int goal)
    {
        var chain = new List<int>();
        for (var node = goal; node >= 0; node = _parent[node])
        {
            chain.Add(node);
        }

        chain.Reverse();
        var board = _board.Clone();
        var counts = new byte[_tubeCount];
        var balls = new byte[_tubeCount * Capacity];
        var key = new ulong[_codec.WordCount];
        // A chain of n positions has n - 1 moves, so a board that is already solved gives an empty
        // list.
        var result = new SolverMove[chain.Count - 1];
        for (var step = 1; step < chain.Count; step++)
        {
            var target = _table.Get(chain[step]);
            result[step - 1] = FindMove(board, target, counts, balls, key);
        }

        return result;
    }

    /// <summary>
    /// Leaves the matching move applied to the board, so the next call continues from there.
    /// Several moves can pack to the same key, such as a ball going to either of two empty tubes,
    /// and the first in tube order is taken.
    /// </summary>
    private SolverMove FindMove(BoardState board, ReadOnlySpan<ulong> target, byte[] counts, byte[] balls, ulong[] key)
    {
        for (var from = 0; from < _tubeCount; from++)
        {
            for (var to = 0; to < _tubeCount; to++)
            {
                if (!board.TryMove(from, to))
                {
                    continue;
                }

                Load(board, counts, balls);
                _codec.Encode(counts, balls, key);
                if (target.SequenceEqual(key))
                {
                    return new SolverMove(from, to);
                }

                // A move that misses the target is undone so that the next pair is tried from the
                // same position.
                board.TakeBack(from, to);
            }
        }

        throw new InvalidOperationException("the solution chain holds a step that no legal move makes");
    }

    /// <summary>
    /// Writes only the slots that hold balls, translating each type to its dense index; a type
    /// absent from the starting board would fail the lookup.
    /// </summary>
    private void Load(BoardState board, byte[] counts, byte[] balls)
    {
        for (var t = 0; t < _tubeCount; t++)
        {
            var tube = board[t];
            counts[t] = (byte)tube.Count;
            for (var j = 0; j < tube.Count; j++)
            {
                balls[t * Capacity + j] = _typeIndex[tube[j]];
            }
        }
    }
}
