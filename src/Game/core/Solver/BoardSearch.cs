namespace Plinkora.Game.Core.Solver;

/// <summary>
/// One A* run over packed canonical positions, under either move rule. Locked tubes never change, so the
/// search leaves them out; the other tubes are grouped by capacity, and tubes of one capacity are
/// interchangeable. Moves that never shorten a solution are not tried: of several empty tubes of one capacity
/// only the first is tried, a tube of one type is never moved onto an empty tube of its own capacity, and on a
/// board of one capacity no ball leaves a full tube of one type. Under the single-ball rule on such a board, a
/// ball that may join a tube holding only its type does not go to an empty tube instead, the ball just moved
/// does not move on at once, and where a type's caps may gather onto its only pure tube, that move alone is
/// tried. The estimate need not be consistent, so a closed position reached again by a shorter path reopens,
/// and a child's estimate is at least its parent's less one. A search may also be one shard of a
/// <see cref="ShardedSearch"/>: it then keeps only the positions it owns and hands the others' children on.
/// The table rents its memory from the shared pool: dispose the search to give it back.
/// </summary>
internal sealed class BoardSearch : IDisposable
{
    private const int Stride = BoardState.MaxCapacity;
    private const int CancellationCheckMask = 0x3FF;

    private readonly BoardState _board;
    private readonly MoveRule _rule;
    private readonly SolveGoal _goal;
    private readonly int _maxPositions;
    private readonly CancellationToken _cancellation;
    private readonly Dictionary<int, byte> _typeIndex = new();
    private readonly int[] _boardTube;
    private readonly byte[] _capacity;
    private readonly byte[] _class;
    private readonly bool _keepFullTubes;
    private readonly bool[] _fitsOneTube;
    private readonly bool[] _openRun;
    private readonly bool _gathers;
    private readonly byte[] _run;
    private readonly Gathering[] _gathering;
    private readonly int[] _firstByTop;
    private readonly int[] _nextByTop;
    private readonly int[] _firstEmpty;
    private readonly int _tubeCount;
    private readonly StateCodec _codec;
    private readonly LowerBound _bound;
    private readonly StateTable<Node> _table;
    private readonly OpenList _open = new();
    private readonly byte[] _counts;
    private readonly byte[] _balls;
    private readonly ulong[] _key;
    private readonly ulong[] _sorted;
    private readonly int[] _place;
    private readonly int _shard;
    private readonly int _shardCount;
    private readonly ChildBatch[] _outboxes;
    private int _parentEstimate;
    private ulong _parentHash;
    private long _expanded;

    /// <param name="shard">Which part of the positions this search owns when several searches share one board (see <see cref="ShardedSearch"/>).</param>
    /// <param name="shardCount">How many searches share the board; 1 for a search on its own.</param>
    public BoardSearch(BoardState board, SolveOptions options, CancellationToken cancellation, int shard = 0, int shardCount = 1)
    {
        _shard = shard;
        _shardCount = shardCount;
        _board = board;
        _rule = options.Rule;
        _goal = options.Goal;
        _maxPositions = options.MaxPositions;
        _cancellation = cancellation;
        _boardTube = Enumerable.Range(0, board.TubeCount).Where(t => !board.IsLocked(t)).OrderBy(board.Capacity).ToArray();
        _tubeCount = _boardTube.Length;
        _capacity = _boardTube.Select(t => (byte)board.Capacity(t)).ToArray();
        var capacities = _capacity.Distinct().ToArray();
        _class = _capacity.Select(c => (byte)Array.IndexOf(capacities, c)).ToArray();
        _keepFullTubes = capacities.Length == 1;
        var classStarts = capacities.Select(c => Array.IndexOf(_capacity, c)).Append(_tubeCount).ToArray();

        var balls = _boardTube.SelectMany(t => board[t]).ToList();
        foreach (var type in balls.Distinct().Order())
        {
            _typeIndex[type] = (byte)_typeIndex.Count;
        }

        var ballsPerType = new int[_typeIndex.Count];
        foreach (var type in balls)
        {
            ballsPerType[_typeIndex[type]]++;
        }

        _fitsOneTube = ballsPerType.Select(n => _keepFullTubes && _rule == MoveRule.SingleBall && n <= _capacity[0]).ToArray();
        _openRun = new bool[ballsPerType.Length];
        _gathers = _fitsOneTube.All(fits => fits);
        _gathering = new Gathering[ballsPerType.Length];
        _run = new byte[_tubeCount];
        _firstByTop = new int[ballsPerType.Length];
        _nextByTop = new int[_tubeCount];
        _firstEmpty = new int[capacities.Length];
        _codec = new StateCodec(classStarts, capacities, balls.Count, _typeIndex.Count);
        _bound = new LowerBound(_rule, _goal, _capacity.Select(c => (int)c).ToArray(), ballsPerType);
        _table = new StateTable<Node>(_codec.WordCount);
        _counts = new byte[_tubeCount];
        _balls = new byte[_tubeCount * Stride];
        _key = new ulong[_codec.WordCount];
        _sorted = new ulong[_tubeCount];
        _place = new int[_tubeCount];
        _outboxes = shardCount == 1 ? Array.Empty<ChildBatch>() : Enumerable.Range(0, shardCount).Select(_ => new ChildBatch(_codec.WordCount)).ToArray();
    }

    /// <summary>Positions stored by this search.</summary>
    public int Stored => _table.Count;

    /// <summary>Positions this search expanded.</summary>
    public long Expanded => _expanded;

    /// <summary>The lowest estimated total length waiting in the frontier (possibly of a stale entry), or <see cref="int.MaxValue"/>.</summary>
    public int LowestTotal => _open.Lowest;

    /// <summary>The moves of the shortest solved position this search has taken from its frontier, or <see cref="int.MaxValue"/>.</summary>
    public int GoalMoves { get; private set; } = int.MaxValue;

    /// <summary>Which position that was, as a position id (<see cref="ShardedSearch"/>).</summary>
    public int GoalNode { get; private set; } = -1;

    /// <summary>The children this search found for the search of <paramref name="shard"/> in its last step.</summary>
    public ChildBatch Outbox(int shard) => _outboxes[shard];

    public void Dispose() => _table.Dispose();

    /// <summary>Searches once, on the calling thread.</summary>
    public SolverResult Run()
    {
        Load(_board, _counts, _balls);
        var hash = _codec.Encode(_counts, _balls, _key);
        var start = _table.Add(_key, hash, _table.Home(hash), out _);
        ref var first = ref _table.Record(start);
        first = new Node { Hash = hash, Parent = -1, Received = byte.MaxValue, Estimate = (ushort)_bound.Estimate(_counts, _balls) };
        _open.Push(start, first.Estimate, 0);

        while (TakeBest(int.MaxValue, out var node, out var moves, out var used))
        {
            if (IsSolved(node))
            {
                return Finish(SolveStatus.Solved, node);
            }

            if ((_expanded++ & CancellationCheckMask) == 0 && _cancellation.IsCancellationRequested)
            {
                return Finish(SolveStatus.Unknown, -1);
            }

            Expand(node, moves, used);
            if (_table.Count > _maxPositions)
            {
                return Finish(SolveStatus.Unknown, -1);
            }
        }

        return Finish(SolveStatus.Unsolvable, -1);
    }

    /// <summary>
    /// Moves every position this search stored into the shards that own them (empty shards of this board), with
    /// how each was reached, its estimate, and whether it was expanded, so they go on where this search stopped.
    /// </summary>
    public void HandOver(IReadOnlyList<BoardSearch> shards)
    {
        var ids = new int[_table.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ref var record = ref _table.Record(i);
            var shard = shards[shards[0].Owner(record.Hash)];
            var index = shard._table.Add(_table.Get(i), record.Hash, shard._table.Home(record.Hash), out _);
            shard._table.Record(index) = record;
            ids[i] = shard.Id(index);
        }

        foreach (var shard in shards)
        {
            for (var index = 0; index < shard._table.Count; index++)
            {
                ref var record = ref shard._table.Record(index);
                record.Parent = record.Parent < 0 ? -1 : ids[record.Parent];
                if (!record.Closed)
                {
                    shard._open.Push(index, record.Moves + record.Estimate, record.Moves);
                }
            }
        }

        shards[0]._expanded += _expanded;
    }

    /// <summary>
    /// Expands up to <paramref name="maxExpansions"/> positions whose estimated total is at most
    /// <paramref name="totalLimit"/> and below <paramref name="incumbent"/>, best first. A solved position taken
    /// from the frontier is noted (<see cref="GoalMoves"/>), not expanded. Children owned by other searches go
    /// to the outboxes, which this clears first.
    /// </summary>
    public void Step(int maxExpansions, int totalLimit, int incumbent)
    {
        foreach (var outbox in _outboxes)
        {
            outbox.Clear();
        }

        var limit = Math.Min(totalLimit, incumbent - 1);
        for (var done = 0; done < maxExpansions && TakeBest(limit, out var node, out var moves, out var used);)
        {
            if (IsSolved(node))
            {
                if (moves < GoalMoves)
                {
                    GoalMoves = moves;
                    GoalNode = Id(node);
                }

                continue;
            }

            _expanded++;
            done++;
            Expand(node, moves, used);
        }
    }

    /// <summary>
    /// Takes the best position of the frontier whose estimated total is at most <paramref name="limit"/>, passing
    /// over stale entries, decodes it (giving its count of non-empty tubes) and closes it.
    /// </summary>
    private bool TakeBest(int limit, out int node, out int moves, out int used)
    {
        while (_open.Lowest <= limit && _open.TryPop(out node, out _, out moves))
        {
            ref var current = ref _table.Record(node);
            if (current.Closed || current.Moves != moves)
            {
                continue;
            }

            used = _codec.Decode(_table.Get(node), _counts, _balls, _sorted, _place);
            current.Closed = true;
            return true;
        }

        node = moves = used = 0;
        return false;
    }

    /// <summary>Whether the position just taken (and decoded) is solved.</summary>
    private bool IsSolved(int node) => _table.Record(node).Estimate == 0 && IsGoal();

    /// <summary>Takes in children that another search found for this one.</summary>
    public void Receive(ChildBatch batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var key = batch.Key(i);
            var hash = batch.Hash(i);
            var child = _table.Add(key, hash, _table.Home(hash), out var added);
            ref var record = ref _table.Record(child);
            var moves = batch.Moves(i);
            if (added)
            {
                _codec.Decode(key, _counts, _balls, _sorted, _place);
                record.Hash = hash;
                record.Estimate = (ushort)Math.Max(_bound.Estimate(_counts, _balls), batch.ParentEstimate(i) - 1);
            }
            else if (record.Moves <= moves)
            {
                continue;
            }

            Open(ref record, child, batch.Parent(i), moves, batch.Received(i));
        }
    }

    /// <summary>Tries the moves of a decoded position with <paramref name="used"/> non-empty tubes.</summary>
    private void Expand(int node, int moves, int used)
    {
        ref var parent = ref _table.Record(node);
        _parentEstimate = parent.Estimate;
        _parentHash = parent.Hash;

        ListTargets();

        if (_gathers && FindGathering(out var source, out var home))
        {
            var type = _balls[source * Stride + _counts[source] - 1];
            Child(node, moves + 1, used, source, type, 1, home);
            return;
        }

        // Under the single-ball rule the ball just moved never moves on at once: it could have gone there directly.
        var justMoved = _rule == MoveRule.SingleBall ? parent.Received : -1;
        for (var from = 0; from < _tubeCount; from++)
        {
            int fromLength = _counts[from];
            if (fromLength == 0 || from == justMoved)
            {
                continue;
            }

            var top = _balls[from * Stride + fromLength - 1];
            int run = _run[from];
            var uniform = run == fromLength;
            if (uniform && fromLength == _capacity[from] && _keepFullTubes)
            {
                continue;
            }

            for (var to = _firstByTop[top]; to >= 0; to = _nextByTop[to])
            {
                if (to != from)
                {
                    Child(node, moves + 1, used, from, top, run, to);
                }
            }

            // A tube of one type gains nothing from a split onto an empty tube of its capacity, and a ball that may
            // join a tube holding only its type does at least as well there as alone in an empty tube (the two
            // tubes act as one until one of them is empty again).
            if (_openRun[top] && _fitsOneTube[top])
            {
                continue;
            }

            for (var k = 0; k < _firstEmpty.Length; k++)
            {
                if (_firstEmpty[k] >= 0 && !(uniform && k == _class[from]))
                {
                    Child(node, moves + 1, used, from, top, run, _firstEmpty[k]);
                }
            }
        }
    }

    /// <summary>
    /// The targets of the position being expanded: the tubes with room by top type, the first empty tube of each
    /// capacity (empty tubes of one capacity are alike), and the types that have a tube with room holding only them.
    /// Also notes each tube's top run and, when types may gather, where each type lies.
    /// </summary>
    private void ListTargets()
    {
        var firstByTop = _firstByTop;
        var nextByTop = _nextByTop;
        var openRun = _openRun;
        var gathering = _gathering;
        var firstEmpty = _firstEmpty;
        var counts = _counts;
        var capacities = _capacity;
        var runs = _run;
        var sorted = _sorted;
        var place = _place;
        for (var c = 0; c < firstByTop.Length; c++)
        {
            firstByTop[c] = -1;
            openRun[c] = false;
            gathering[c] = default;
        }

        for (var k = 0; k < firstEmpty.Length; k++)
        {
            firstEmpty[k] = -1;
        }

        for (var t = _tubeCount - 1; t >= 0; t--)
        {
            int length = counts[t];
            if (length == 0)
            {
                firstEmpty[_class[t]] = t;
                continue;
            }

            var code = sorted[place[t]];
            var top = _codec.Top(code, length);
            var run = _codec.TopRun(code, length);
            runs[t] = (byte)run;
            if (_gathers)
            {
                NoteGathering(t, top, length, run);
            }

            if (length < capacities[t])
            {
                nextByTop[t] = firstByTop[top];
                firstByTop[top] = t;
                openRun[top] |= run == length;
            }
        }
    }

    /// <summary>
    /// A move that some shortest solution makes now, when every type fills exactly one tube. Take a type c with a
    /// single non-empty tube P holding only c, P not full, every other c resting in the top run of a mixed tube
    /// (a cap), and those mixed tubes able to hold fewer than a full tube of c on top of their other balls. Then
    /// moving the caps onto P first is never longer. A c only lands on a c or an empty tube, so a mixed tube
    /// never gains a cap it did not have, and the mixed tubes can never hold all of c: at every moment of any
    /// solution some tube holds only c. Gather the caps onto P, then play that solution without its moves of c,
    /// letting P stand for whichever tube holds only c at the time; each of its other moves meets the same tops
    /// as before. Each cap ball moves at least once in that solution, so the gathered play is no longer.
    /// </summary>
    private bool FindGathering(out int source, out int home)
    {
        var capacity = _capacity[0];
        var all = _gathering;
        for (var c = 0; c < all.Length; c++)
        {
            ref var gathering = ref all[c];
            if (gathering is { PureTubes: 1, Buried: false, CapRoom: > 0 } && gathering.CapRoom < capacity)
            {
                source = gathering.Source;
                home = gathering.Home;
                return true;
            }
        }

        source = home = -1;
        return false;
    }

    private void NoteGathering(int tube, byte top, int length, int run)
    {
        var all = _gathering;
        ref var gathering = ref all[top];
        if (run == length)
        {
            gathering.PureTubes++;
            gathering.Home = tube;
            return;
        }

        var below = length - run;
        gathering.CapRoom += _capacity[0] - below;
        gathering.Source = tube;
        var balls = _balls.AsSpan(tube * Stride, below);
        foreach (var ball in balls)
        {
            all[ball].Buried = true;
        }
    }

    /// <summary>Visits the child made by moving from <paramref name="from"/> (top type <paramref name="top"/>, a run of <paramref name="run"/>) to <paramref name="to"/>.</summary>
    private void Child(int node, int childMoves, int used, int from, byte top, int run, int to)
    {
        int fromLength = _counts[from];
        int toLength = _counts[to];
        var moved = _rule == MoveRule.WaterLike ? Math.Min(run, _capacity[to] - toLength) : 1;
        var left = fromLength - moved;
        var oldFrom = _sorted[_place[from]];
        var oldTo = toLength == 0 ? _codec.ClassCode(to) : _sorted[_place[to]];
        var newFrom = left == 0 ? ulong.MaxValue : _codec.AfterPop(oldFrom, left);
        var newTo = _codec.AfterPush(oldTo, toLength, top, moved);
        var hash = _parentHash - StateCodec.Mix(oldFrom) + StateCodec.Mix(newTo)
            + (left == 0 ? 0 : StateCodec.Mix(newFrom)) - (toLength == 0 ? 0 : StateCodec.Mix(oldTo));
        var owner = Owner(hash);
        var home = owner == _shard ? _table.Home(hash) : 0;
        var toAt = toLength == 0 ? -1 : _place[to];
        var received = (byte)_codec.WriteChild(_sorted.AsSpan(0, used), _place[from], toAt, newFrom, newTo, _key);
        if (owner != _shard)
        {
            _outboxes[owner].Add(_key, hash, Id(node), childMoves, _parentEstimate, received);
            return;
        }

        var child = _table.Add(_key, hash, home, out var added);
        ref var record = ref _table.Record(child);
        if (added)
        {
            record.Hash = hash;
            record.Estimate = (ushort)Math.Max(EstimateAfter(from, to, top, moved), _parentEstimate - 1);
        }
        else if (record.Moves <= childMoves)
        {
            return;
        }

        Open(ref record, child, Id(node), childMoves, received);
    }

    private void Open(ref Node record, int index, int parent, int moves, byte received)
    {
        record.Closed = false;
        record.Parent = parent;
        record.Received = received;
        record.Moves = (ushort)moves;
        _open.Push(index, moves + record.Estimate, moves);
    }

    /// <summary>The search that owns a position, from the low bits of its hash (a table places a key by its high half).</summary>
    private int Owner(ulong hash) => _shardCount == 1 ? 0 : (int)((uint)hash % (uint)_shardCount);

    /// <summary>A position's id across searches: the owning search in the high bits, its index below.</summary>
    private int Id(int index) => (_shard << ShardedSearch.IndexBits) | index;

    /// <summary>
    /// The estimate of the position after <paramref name="moved"/> balls of <paramref name="top"/> went from
    /// <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    private int EstimateAfter(int from, int to, byte top, int moved)
    {
        int fromLength = _counts[from];
        int toLength = _counts[to];
        var toBase = to * Stride + toLength;
        for (var i = 0; i < moved; i++)
        {
            _balls[toBase + i] = top;
        }

        _counts[to] = (byte)(toLength + moved);
        _counts[from] = (byte)(fromLength - moved);
        var estimate = _bound.Estimate(_counts, _balls);
        _counts[from] = (byte)fromLength;
        _counts[to] = (byte)toLength;
        return estimate;
    }

    /// <summary>Every tube empty or full of one type; for one tube per type, no type twice.</summary>
    private bool IsGoal()
    {
        Span<bool> seen = stackalloc bool[_typeIndex.Count];
        seen.Clear();
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = _counts[t];
            if (length == 0)
            {
                continue;
            }

            if (length != _capacity[t])
            {
                return false;
            }

            var baseIndex = t * Stride;
            var type = _balls[baseIndex];
            for (var j = 1; j < length; j++)
            {
                if (_balls[baseIndex + j] != type)
                {
                    return false;
                }
            }

            if (_goal == SolveGoal.OneTubePerType)
            {
                if (seen[type])
                {
                    return false;
                }

                seen[type] = true;
            }
        }

        return true;
    }

    private SolverResult Finish(SolveStatus status, int goal)
    {
        var moves = goal < 0 ? Array.Empty<SolverMove>() : Reconstruct(new[] { this }, goal);
        return new SolverResult(status, moves, _table.Count, _expanded);
    }

    /// <summary>
    /// Positions are canonical, so the moves are found again on the board itself: from each position of the
    /// chain, the one legal move whose result packs to the next position of the chain.
    /// </summary>
    public static SolverMove[] Reconstruct(IReadOnlyList<BoardSearch> shards, int goal)
    {
        var chain = new List<ulong[]>();
        for (var id = goal; id >= 0;)
        {
            var shard = shards[id >> ShardedSearch.IndexBits];
            var index = id & ShardedSearch.IndexMask;
            chain.Add(shard._table.Get(index).ToArray());
            id = shard._table.Record(index).Parent;
        }

        chain.Reverse();
        return shards[0].MovesAlong(chain);
    }

    private SolverMove[] MovesAlong(List<ulong[]> chain)
    {
        var board = _board.Clone();
        var counts = new byte[_tubeCount];
        var balls = new byte[_tubeCount * Stride];
        var key = new ulong[_codec.WordCount];
        var result = new SolverMove[chain.Count - 1];
        for (var step = 1; step < chain.Count; step++)
        {
            result[step - 1] = FindMove(board, chain[step], counts, balls, key);
        }

        return result;
    }

    private SolverMove FindMove(BoardState board, ReadOnlySpan<ulong> target, byte[] counts, byte[] balls, ulong[] key)
    {
        foreach (var from in _boardTube)
        {
            foreach (var to in _boardTube)
            {
                var moved = board.Move(from, to, _rule);
                if (moved == 0)
                {
                    continue;
                }

                Load(board, counts, balls);
                _codec.Encode(counts, balls, key);
                if (target.SequenceEqual(key))
                {
                    return new SolverMove(from, to);
                }

                board.TakeBack(from, to, moved);
            }
        }

        throw new InvalidOperationException("the solution chain holds a step that no legal move makes");
    }

    private void Load(BoardState board, byte[] counts, byte[] balls)
    {
        for (var t = 0; t < _tubeCount; t++)
        {
            var tube = board[_boardTube[t]];
            counts[t] = (byte)tube.Count;
            for (var j = 0; j < tube.Count; j++)
            {
                balls[t * Stride + j] = _typeIndex[tube[j]];
            }
        }
    }

    /// <summary>Where the balls of one type lie, for <see cref="FindGathering"/>.</summary>
    private struct Gathering
    {
        public int PureTubes;
        public int Home;
        public int Source;
        public int CapRoom;
        public bool Buried;
    }

    /// <summary>What the search knows of a position: how it was reached, its estimate, and whether it was expanded.</summary>
    private struct Node
    {
        /// <summary>The key's hash, from which a child's hash follows (see <see cref="StateCodec.Mix"/>).</summary>
        public ulong Hash;

        /// <summary>The id of the position this one was reached from (shard and index), -1 for the start.</summary>
        public int Parent;
        public ushort Moves;
        public ushort Estimate;

        /// <summary>The tube, in decoded order, that received the last move (under the single-ball rule, the ball just moved).</summary>
        public byte Received;
        public bool Closed;
    }
}
