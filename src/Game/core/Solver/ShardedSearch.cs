namespace Plinkora.Game.Core.Solver;

/// <summary>
/// One A* search spread over several threads, taking over from a search that ran alone until its position
/// budget. Each shard (a <see cref="BoardSearch"/>) owns the positions whose hash falls to it, with their records
/// and its own frontier, and stays on one thread so its tables stay in that core's cache. The shards work in rounds: each expands up to a batch of its best positions whose estimated
/// total is the lowest of all frontiers (so the order stays close to a single search's), keeping the children it
/// owns and handing the others to their owners, which take them in before the next round. A solved position
/// taken from a frontier sets the best length known; the search ends when no frontier holds a position estimated
/// shorter, so that length is the fewest moves. A shard's work in a round depends only on its own state and what
/// it received, in shard order, so the result does not depend on how the threads were timed.
/// </summary>
internal sealed class ShardedSearch
{
    /// <summary>Bits of a position id that hold its index within its shard; the shard is above them.</summary>
    public const int IndexBits = 27;

    public const int IndexMask = (1 << IndexBits) - 1;

    /// <summary>Positions a shard expands in one round: enough to make a round's hand-over cheap beside its work.</summary>
    private const int Batch = 512;

    private readonly BoardSearch[] _shards;
    private readonly long _maxPositions;
    private readonly CancellationToken _cancellation;
    private readonly SpinBarrier _barrier;
    private int _lowest;
    private int _incumbent = int.MaxValue;
    private int _goal = -1;
    private SolveStatus? _status;
    private Exception? _fault;

    private ShardedSearch(BoardState board, SolveOptions options, int shardCount, CancellationToken cancellation)
    {
        _shards = Enumerable.Range(0, shardCount).Select(s => new BoardSearch(board, options, cancellation, s, shardCount)).ToArray();
        _maxPositions = options.MaxPositions;
        _cancellation = cancellation;
        _barrier = new SpinBarrier(shardCount);
    }

    /// <summary>
    /// The shards a search spreads over: the option, or else up to four, leaving at least half the processors and
    /// two more to the game's frames and a second search.
    /// </summary>
    public static int Shards(SolveOptions options) =>
        options.Workers > 0 ? Math.Min(options.Workers, 1 << (31 - IndexBits)) : Math.Clamp((Environment.ProcessorCount - 2) / 2, 1, 4);

    /// <summary>Goes on with a search that stopped at its position budget, spread over <paramref name="shardCount"/> shards.</summary>
    public static SolverResult Continue(BoardSearch alone, BoardState board, SolveOptions options, int shardCount, CancellationToken cancellation)
    {
        var search = new ShardedSearch(board, options, shardCount, cancellation);
        try
        {
            alone.HandOver(search._shards);
            return search.Run();
        }
        finally
        {
            foreach (var shard in search._shards)
            {
                shard.Dispose();
            }
        }
    }

    private SolverResult Run()
    {
        Decide();
        var threads = Enumerable.Range(1, _shards.Length - 1).Select(s => new Thread(() => Work(s)) { IsBackground = true, Name = "solver shard " + s }).ToList();
        threads.ForEach(t => t.Start());
        Work(0);
        threads.ForEach(t => t.Join());
        if (_fault is not null)
        {
            throw new InvalidOperationException("a solver shard failed", _fault);
        }

        var moves = _status == SolveStatus.Solved ? BoardSearch.Reconstruct(_shards, _goal) : Array.Empty<SolverMove>();
        return new SolverResult(_status!.Value, moves, _shards.Sum(s => s.Stored), _shards.Sum(s => s.Expanded));
    }

    /// <summary>One shard's rounds: expand, wait for all, take in what the others found for it, wait for all.</summary>
    private void Work(int s)
    {
        var shard = _shards[s];
        try
        {
            while (_status is null)
            {
                shard.Step(Batch, _lowest, _incumbent);
                _barrier.SignalAndWait(CollectGoals);
                foreach (var from in _shards)
                {
                    shard.Receive(from.Outbox(s));
                }

                _barrier.SignalAndWait(Decide);
            }
        }
        catch (Exception fault)
        {
            _fault ??= fault;
            _status = SolveStatus.Unknown;
            _barrier.Break();
        }
    }

    /// <summary>Between expanding and taking in: the shortest solved position found so far.</summary>
    private void CollectGoals()
    {
        foreach (var shard in _shards)
        {
            if (shard.GoalMoves < _incumbent)
            {
                _incumbent = shard.GoalMoves;
                _goal = shard.GoalNode;
            }
        }
    }

    /// <summary>With every child delivered: ends the search when nothing shorter can come, else sets the next round's limit.</summary>
    private void Decide()
    {
        _lowest = _shards.Min(s => s.LowestTotal);
        if (_goal >= 0 && _lowest >= _incumbent)
        {
            _status = SolveStatus.Solved;
        }
        else if (_lowest == int.MaxValue)
        {
            _status = SolveStatus.Unsolvable;
        }
        else if (_cancellation.IsCancellationRequested || _shards.Sum(s => (long)s.Stored) > _maxPositions || _shards.Any(s => s.Stored > IndexMask))
        {
            _status = SolveStatus.Unknown;
        }
    }
}
