using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Bench;

/// <summary>
/// Hint latency under both move rules: every shipped level's start position, and the position after 10 random
/// legal moves (seeded per level), each asked for a hint with the extra tube still available. Median and worst
/// time, and how the hints ended (a move, the extra tube, a dead end, out of budget).
/// </summary>
public static class HintBenchmark
{
    private const int RandomMoves = 10;

    public static int Run(string[] args)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var levels = Directory.GetFiles(folder, LevelValidator.FilePrefix + "*" + LevelValidator.FileExtension)
            .Select(path => (Number: LevelValidator.LevelNumber(Path.GetFileName(path)) ?? 0, Board: BoardState.FromLevel(LevelData.FromJson(File.ReadAllText(path)))))
            .OrderBy(l => l.Number)
            .ToList();

        foreach (var rule in Enum.GetValues<MoveRule>())
        {
            foreach (var (number, board) in levels.Take(10))
            {
                HintFinder.Find(board, rule, extraTubeAvailable: true);
            }

            Report($"{rule}: start positions ({levels.Count})", levels.Select(l => l.Board).ToList(), rule);
            Report($"{rule}: after {RandomMoves} random moves ({levels.Count})", levels.Select(l => Played(l.Board, rule, new GameRandom(l.Number))).ToList(), rule);
        }

        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static void Report(string label, IReadOnlyList<BoardState> boards, MoveRule rule)
    {
        var times = new List<double>();
        var outcomes = new SortedDictionary<HintStatus, int>();
        foreach (var board in boards)
        {
            Hint? hint = null;
            times.Add(Timing.Milliseconds(() => hint = HintFinder.Find(board, rule, extraTubeAvailable: true)));
            outcomes[hint!.Status] = outcomes.GetValueOrDefault(hint.Status) + 1;
        }

        Console.WriteLine($"{label}: {Timing.Summary(times)}; {string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}"))}");
    }

    /// <summary>The board after up to <see cref="RandomMoves"/> legal moves picked at random.</summary>
    private static BoardState Played(BoardState start, MoveRule rule, GameRandom random)
    {
        var board = start.Clone();
        for (var i = 0; i < RandomMoves; i++)
        {
            var moves = Enumerable.Range(0, board.TubeCount)
                .SelectMany(from => Enumerable.Range(0, board.TubeCount).Where(to => board.CanMove(from, to)).Select(to => (from, to)))
                .ToList();
            if (moves.Count == 0)
            {
                break;
            }

            var (f, t) = moves[random.Range(0, moves.Count)];
            board.TryMove(f, t, rule);
        }

        return board;
    }
}
