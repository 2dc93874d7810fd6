using System.Globalization;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// A shortest solution of one shipped level under each move rule, written as "from-to" moves separated by
/// blanks, tubes numbered from 0 in file order ("1-0 3-2").
/// </summary>
public sealed class LevelPlan
{
    public int level;
    public string singleBall = string.Empty;
    public string waterLike = string.Empty;

    public static LevelPlan Of(int level, IReadOnlyList<SolverMove> singleBall, IReadOnlyList<SolverMove> waterLike) => new()
    {
        level = level,
        singleBall = Write(singleBall),
        waterLike = Write(waterLike),
    };

    /// <summary>The moves under the rule, or null when the text is not a list of moves.</summary>
    public IReadOnlyList<SolverMove>? Moves(MoveRule rule)
    {
        var text = rule == MoveRule.WaterLike ? waterLike : singleBall;
        var moves = new List<SolverMove>();
        foreach (var word in (text ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = word.Split('-');
            if (parts.Length != 2 || !Tube(parts[0], out var from) || !Tube(parts[1], out var to))
            {
                return null;
            }

            moves.Add(new SolverMove(from, to));
        }

        return moves;
    }

    /// <summary>What is wrong with the plan for the board under the rule (it does not solve it from there), or null.</summary>
    public string? Problem(BoardState start, MoveRule rule)
    {
        if (Moves(rule) is not { } moves)
        {
            return $"its {rule} plan is not a list of moves";
        }

        var board = start.Clone();
        if (moves.Any(m => m.From >= board.TubeCount || m.To >= board.TubeCount) || !board.TryReplay(moves, rule))
        {
            return $"its {rule} plan makes an illegal move";
        }

        return board.IsSolved ? null : $"its {rule} plan leaves the level unsolved";
    }

    private static string Write(IEnumerable<SolverMove> moves) =>
        string.Join(" ", moves.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.From}-{m.To}")));

    private static bool Tube(string text, out int tube) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out tube);
}
