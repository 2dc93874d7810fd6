using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// A board of ordinary tubes as ball types, bottom first, with the single-ball move rule:
/// the top ball of one tube may be dropped on an empty tube or on a ball of its own type with room.
/// </summary>
public sealed class BoardState
{
    private readonly List<int>[] _tubes;

    /// <summary>Builds a board; a tube with more than four balls or a negative ball type is refused.</summary>
    public BoardState(IEnumerable<IEnumerable<int>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        _tubes = tubes.Select(t => new List<int>(t)).ToArray();
        for (var i = 0; i < _tubes.Length; i++)
        {
            if (_tubes[i].Count > TubeRules.Capacity)
            {
                throw new ArgumentException($"tube {i} holds {_tubes[i].Count} balls, more than {TubeRules.Capacity}", nameof(tubes));
            }

            if (_tubes[i].Any(type => type < 0))
            {
                throw new ArgumentException($"tube {i} holds a negative ball type", nameof(tubes));
            }
        }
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

    /// <summary>True when every tube is empty or full of one type.</summary>
    public bool IsSolved => TubeRules.IsSolved(_tubes);

    /// <summary>True when the top ball of <paramref name="from"/> may be dropped on <paramref name="to"/>.</summary>
    public bool CanMove(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_tubes.Length || (uint)to >= (uint)_tubes.Length)
        {
            return false;
        }

        var source = _tubes[from];
        return source.Count > 0 && TubeRules.CanPush(_tubes[to], source[^1]);
    }

    /// <summary>Makes the move; false (and no change) when it is not legal.</summary>
    public bool TryMove(int from, int to)
    {
        if (!CanMove(from, to))
        {
            return false;
        }

        var source = _tubes[from];
        _tubes[to].Add(source[^1]);
        source.RemoveAt(source.Count - 1);
        return true;
    }

    /// <summary>Plays the moves in order; false at the first illegal one (the board keeps the moves made so far).</summary>
    public bool TryReplay(IEnumerable<SolverMove> moves)
    {
        foreach (var move in moves)
        {
            if (!TryMove(move.From, move.To))
            {
                return false;
            }
        }

        return true;
    }

    public BoardState Clone() => new(_tubes);

    /// <summary>Returns the top ball of <paramref name="to"/> to <paramref name="from"/>: the reverse of a move just made.</summary>
    internal void TakeBack(int from, int to)
    {
        var target = _tubes[to];
        _tubes[from].Add(target[^1]);
        target.RemoveAt(target.Count - 1);
    }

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
}
