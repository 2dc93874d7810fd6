using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// Counts the moves of the level in play (an undo takes one back) for the label beside the level number,
/// knows the level's shortest solution and records the player's best when the level is won. The shortest
/// solution is the advisor's: the length of the shipped plan, else of the start position's hint; only when the
/// advisor has neither (no start search, a start over its budget, a move before it answered, hidden balls) is
/// the start position solved here on a pool thread, with a larger budget.
/// </summary>
public sealed class MoveTally : Component
{
    /// <summary>The budget of the solve at load: positions, and the wall time after which the level has no par.</summary>
    public const int ParPositions = 4_000_000;
    public static readonly TimeSpan ParTime = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource _parCancel = new(ParTime);
    private NormalLevelController _level = null!;
    private BoardAdvisor _advisor = null!;
    private BestMovesRecord _best = null!;
    private Text? _label;
    private Task<int?>? _parSearch;
    private bool _parTaken;
    private int _shown = -1;

    /// <summary>Moves made and not taken back.</summary>
    public int Moves => _level.History.Count;

    /// <summary>The level's shortest solution, once known.</summary>
    public int? Par { get; private set; }

    /// <summary>The best before this level was opened, for a replay.</summary>
    public int? PreviousBest { get; private set; }

    /// <summary>The moves of the win, once the level is won.</summary>
    public int? SolvedIn { get; private set; }

    /// <summary>The win matched the shortest solution (or beat it with the extra tube).</summary>
    public bool IsPerfect => SolvedIn is { } moves && Par is { } par && moves <= par;

    public void Bind(NormalLevelController level, BoardAdvisor advisor, BestMovesRecord best, Text? label)
    {
        _level = level;
        _advisor = advisor;
        _best = best;
        _label = label;
        _level.OnLevelComplete += OnLevelComplete;
    }

    /// <summary>"1 move", "12 moves".</summary>
    public static string MovesText(int moves) =>
        moves.ToString(CultureInfo.InvariantCulture) + (moves == 1 ? " move" : " moves");

    /// <summary>The counter's words: "12 moves", with the best so far on a replay ("12 moves · best 24").</summary>
    public static string LabelText(int moves, int? best) =>
        best is { } b ? MovesText(moves) + " · best " + b.ToString(CultureInfo.InvariantCulture) : MovesText(moves);

    /// <summary>The words of the win ribbon.</summary>
    public string WinText()
    {
        var line = "Solved in " + MovesText(SolvedIn ?? Moves);
        if (IsPerfect)
        {
            return line + " · Perfect!";
        }

        return PreviousBest is { } best ? line + " · best " + best.ToString(CultureInfo.InvariantCulture) : line;
    }

    protected override void Start() => PreviousBest = _best.Best(_level.LevelNumber);

    protected override void Update()
    {
        if (!_parTaken)
        {
            TakePar();
        }

        if (_parSearch is { IsCompleted: true } search)
        {
            Par = search.Result;
            _parSearch = null;
        }

        if (_label is not null && Moves != _shown)
        {
            _shown = Moves;
            _label.Value = LabelText(_shown, PreviousBest);
        }
    }

    protected override void OnDestroy()
    {
        _level.OnLevelComplete -= OnLevelComplete;
        _parCancel.Cancel();
    }

    /// <summary>The par from the advisor once it has one, or the solve of its own once the advisor can bring none.</summary>
    private void TakePar()
    {
        if (!_advisor.IsStarted)
        {
            return;
        }

        Par = _advisor.StartPlan?.Count ?? (_advisor.StartAnswer is { Status: HintStatus.Move } start ? start.Solution.Count : null);
        if (Par is not null)
        {
            _parTaken = true;
            return;
        }

        if (_advisor.SearchAtStart && _advisor.StartAnswer is null && _advisor.Version == 0)
        {
            return;
        }

        _parTaken = true;
        var board = BoardState.FromLevel(LevelLoaderService.Load(_level.LevelNumber));
        var options = new SolveOptions(LiveBoard.Rule, MaxPositions: ParPositions);
        var cancel = _parCancel.Token;
        _parSearch = Task.Run(() => LevelSolver.Solve(board, options, cancel) is { IsSolved: true } result ? result.Moves.Count : (int?)null);
    }

    private void OnLevelComplete(float delay)
    {
        SolvedIn = Moves;
        _best.Record(_level.LevelNumber, Moves);
    }
}
