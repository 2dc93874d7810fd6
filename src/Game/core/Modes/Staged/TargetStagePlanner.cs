using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// Plays a target stage on its template by the real rules, without undo and without the extra tube: the
/// chosen move rule, the refill rule of <see cref="StageRefill"/> with a seeded draw, and collection into the
/// counters. Each move is chosen greedily by how much nearer the board comes to its targets, with a penalty for
/// boards seen before so that play does not circle. Used to check that a stage can be won, and by the test
/// that plays every shipped stage by taps.
/// </summary>
public sealed class TargetStagePlanner
{
    public const int DefaultMoveLimit = 300;

    /// <summary>What each earlier visit of a board costs a move that leads back to it.</summary>
    private const double SeenPenalty = 40.0;

    private readonly StageTemplate _template;
    private readonly bool _waterLike;
    private readonly int _maxWithoutTarget;

    public TargetStagePlanner(StageTemplate template, bool waterLike, int maxWithoutTarget)
    {
        _template = template;
        _waterLike = waterLike;
        _maxWithoutTarget = maxWithoutTarget;
    }

    /// <summary>The moves that win the stage with this seed, or null when none are found within the limit.</summary>
    public List<(int From, int To)>? Plan(int seed, int moveLimit = DefaultMoveLimit)
    {
        var board = StageBoard.FromTemplate(_template);
        var refill = new StageRefill(board.Types);
        var random = new GameRandom(seed);
        var moves = new List<(int, int)>();
        var seen = new Dictionary<string, int>();
        while (moves.Count < moveLimit)
        {
            if (board.IsWon)
            {
                return moves;
            }

            if (ChooseMove(board, _waterLike, seen) is not { } best)
            {
                return null;
            }

            board.Move(best.From, best.To, _waterLike, refill, random, _maxWithoutTarget);
            var key = board.Key();
            seen[key] = seen.GetValueOrDefault(key) + 1;
            moves.Add(best);
        }

        return board.IsWon ? moves : null;
    }

    /// <summary>
    /// The greedy choice on a board: the legal move whose result (before any refill) scores best, boards seen
    /// before counting against it; null when no move is left.
    /// </summary>
    public static (int From, int To)? ChooseMove(StageBoard board, bool waterLike, IReadOnlyDictionary<string, int> seen)
    {
        (int From, int To)? best = null;
        var bestScore = double.NegativeInfinity;
        foreach (var (from, to) in board.LegalMoves(waterLike))
        {
            var next = board.Clone();
            next.Move(from, to, waterLike, null, null, 0);
            var score = next.Score() - SeenPenalty * seen.GetValueOrDefault(next.Key());
            if (score > bestScore)
            {
                bestScore = score;
                best = (from, to);
            }
        }

        return best;
    }
}
