using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// A board as the solver sees it: each tube's ball types bottom first, its capacity (1 to
/// <see cref="MaxCapacity"/>), whether it is locked, and how many of its bottom balls are hidden. The top ball
/// of a tube may be dropped on an empty tube or on a ball of its own type with room; a locked tube takes no move
/// in or out. Under the water-like rule the run of the top ball's type below it goes along, as far as the
/// receiving tube has room and never past a hidden ball.
/// </summary>
public sealed class BoardState
{
    /// <summary>The most balls a tube can hold.</summary>
    public const int MaxCapacity = 8;

    private readonly List<int>[] _tubes;
    private readonly int[] _capacities;
    private readonly bool[] _locked;
    private readonly int[] _hidden;

    /// <summary>Builds a board of ordinary tubes; a tube with more than four balls or a negative ball type is refused.</summary>
    public BoardState(IEnumerable<IEnumerable<int>> tubes)
        : this((tubes ?? throw new ArgumentNullException(nameof(tubes))).Select(t => new TubeDescription(t.ToList())))
    {
    }

    /// <summary>Builds a board; a capacity out of range, a tube fuller than its capacity, a negative ball type or a hidden count out of range is refused.</summary>
    public BoardState(IEnumerable<TubeDescription> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        var list = tubes.ToList();
        _tubes = new List<int>[list.Count];
        _capacities = new int[list.Count];
        _locked = new bool[list.Count];
        _hidden = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var tube = list[i] ?? throw new ArgumentException($"tube {i} is missing", nameof(tubes));
            var balls = tube.Balls ?? throw new ArgumentException($"tube {i} has no balls list", nameof(tubes));
            if (tube.Capacity < 1 || tube.Capacity > MaxCapacity)
            {
                throw new ArgumentException($"tube {i} has capacity {tube.Capacity}; a tube holds 1 to {MaxCapacity}", nameof(tubes));
            }

            if (balls.Count > tube.Capacity)
            {
                throw new ArgumentException($"tube {i} holds {balls.Count} balls, more than {tube.Capacity}", nameof(tubes));
            }

            if (balls.Any(type => type < 0))
            {
                throw new ArgumentException($"tube {i} holds a negative ball type", nameof(tubes));
            }

            if (tube.HiddenBalls < 0 || tube.HiddenBalls > balls.Count)
            {
                throw new ArgumentException($"tube {i} hides {tube.HiddenBalls} of its {balls.Count} balls", nameof(tubes));
            }

            _tubes[i] = new List<int>(balls);
            _capacities[i] = tube.Capacity;
            _locked[i] = tube.Locked;
            _hidden[i] = tube.HiddenBalls;
        }
    }

    private BoardState(BoardState other)
    {
        _tubes = other._tubes.Select(t => new List<int>(t)).ToArray();
        _capacities = other._capacities;
        _locked = other._locked;
        _hidden = (int[])other._hidden.Clone();
    }

    /// <summary>The board of a level file's tubes, in file order.</summary>
    public static BoardState FromLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new BoardState(level.stacks.Select(s => s.contents));
    }

    public int TubeCount => _tubes.Length;

    /// <summary>The balls of tube <paramref name="index"/>, bottom first.</summary>
    public IReadOnlyList<int> this[int index] => _tubes[index];

    public IEnumerable<IReadOnlyList<int>> Tubes => _tubes;

    public int BallCount => _tubes.Sum(t => t.Count);

    /// <summary>True while some ball's type is still hidden from the player.</summary>
    public bool HasHiddenBalls => _hidden.Any(n => n > 0);

    public int Capacity(int tube) => _capacities[tube];

    public bool IsLocked(int tube) => _locked[tube];

    /// <summary>How many bottom balls of the tube are hidden.</summary>
    public int HiddenBalls(int tube) => _hidden[tube];

    /// <summary>True when every tube is empty or full of one type.</summary>
    public bool IsSolved => IsSolvedFor(SolveGoal.FullTubes);

    public bool IsSolvedFor(SolveGoal goal)
    {
        var seen = new HashSet<int>();
        for (var t = 0; t < _tubes.Length; t++)
        {
            var tube = _tubes[t];
            if (tube.Count == 0)
            {
                continue;
            }

            if (tube.Count != _capacities[t] || tube.Any(type => type != tube[0]))
            {
                return false;
            }

            if (goal == SolveGoal.OneTubePerType && !seen.Add(tube[0]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the top ball of <paramref name="from"/> may be dropped on <paramref name="to"/>.</summary>
    public bool CanMove(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_tubes.Length || (uint)to >= (uint)_tubes.Length || _locked[from] || _locked[to])
        {
            return false;
        }

        var source = _tubes[from];
        var target = _tubes[to];
        return source.Count > 0 && (target.Count == 0 || (target.Count < _capacities[to] && target[^1] == source[^1]));
    }

    /// <summary>Makes the move under <paramref name="rule"/>; false (and no change) when it is not legal.</summary>
    public bool TryMove(int from, int to, MoveRule rule = MoveRule.SingleBall) => Move(from, to, rule) > 0;

    /// <summary>Plays the moves in order; false at the first illegal one (the board keeps the moves made so far).</summary>
    public bool TryReplay(IEnumerable<SolverMove> moves, MoveRule rule = MoveRule.SingleBall)
    {
        ArgumentNullException.ThrowIfNull(moves);
        foreach (var move in moves)
        {
            if (!TryMove(move.From, move.To, rule))
            {
                return false;
            }
        }

        return true;
    }

    public BoardState Clone() => new(this);

    /// <summary>Ball count per type.</summary>
    public IReadOnlyDictionary<int, int> CountTypes()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var type in _tubes.SelectMany(t => t))
        {
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        return counts;
    }

    public override string ToString() =>
        string.Join(" | ", _tubes.Select(t => "[" + string.Join(",", t) + "]"));

    /// <summary>Makes the move and returns the number of balls it carried: 0 when it is not legal.</summary>
    internal int Move(int from, int to, MoveRule rule)
    {
        if (!CanMove(from, to))
        {
            return 0;
        }

        var source = _tubes[from];
        var target = _tubes[to];
        var type = source[^1];
        var moved = 0;
        do
        {
            target.Add(type);
            source.RemoveAt(source.Count - 1);
            moved++;
        }
        while (rule == MoveRule.WaterLike && source.Count > _hidden[from] && source[^1] == type && target.Count < _capacities[to]);

        // The ball that is now on top of the source is uncovered.
        _hidden[from] = Math.Min(_hidden[from], Math.Max(0, source.Count - 1));
        return moved;
    }

    /// <summary>Returns the top <paramref name="count"/> balls of <paramref name="to"/> to <paramref name="from"/>: the reverse of a move of a board without hidden balls.</summary>
    internal void TakeBack(int from, int to, int count)
    {
        var target = _tubes[to];
        _tubes[from].AddRange(target.GetRange(target.Count - count, count));
        target.RemoveRange(target.Count - count, count);
    }
}
