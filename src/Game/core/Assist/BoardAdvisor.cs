using Plinkora.Engine.Core;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// Asks the solver about the board in play without holding up a frame: a search runs on a pool thread on a copy
/// of the board and is polled once a frame. Each change of the board (a move, an undo, a tube added) cancels the
/// running search and forgets the last answer. With <see cref="CheckEveryMove"/> every new board is searched by
/// itself (the dead-end check); otherwise only on <see cref="Request"/>. With <see cref="SearchAtStart"/> the
/// start position is searched as soon as it takes advice, so the first hint is ready when the player asks.
/// A board that takes no advice now (a solved level, a target stage) is not searched. A request while a search
/// for the same board runs waits for that search.
/// </summary>
public sealed class BoardAdvisor : Component
{
    private IAdvisedBoard _board = null!;
    private HintPlanner _planner = null!;
    private CancellationTokenSource? _cancel;
    private Task<Hint>? _search;
    private int _searchVersion;
    private int _version;
    private Hint? _answer;
    private int _answerVersion = -1;
    private bool _wanted;
    private bool _changed;
    private bool _started;

    /// <summary>An answer for the current board arrived.</summary>
    public event Action<Hint> Answered = delegate { };

    /// <summary>Search every new board after a change, not only when asked.</summary>
    public bool CheckEveryMove { get; set; }

    /// <summary>Search the start position before anyone asks; read on the first frame the tubes are dealt.</summary>
    public bool SearchAtStart { get; set; }

    /// <summary>Whether the extra tube may still be added in this level.</summary>
    public Func<bool> ExtraTubeAvailable { get; set; } = static () => false;

    /// <summary>The answer for the board as it is now, or null.</summary>
    public Hint? Answer => _answerVersion == _version ? _answer : null;

    /// <summary>A search is running for the board as it is now.</summary>
    public bool IsSearching => _search is not null && _searchVersion == _version;

    /// <summary>Changes of the board so far.</summary>
    public int Version => _version;

    /// <summary>The shipped shortest solution of the start position, once the board took advice; null when there is none.</summary>
    public IReadOnlyList<SolverMove>? StartPlan { get; private set; }

    /// <summary>The answer for the start position, before any change of the board; null until one arrived.</summary>
    public Hint? StartAnswer { get; private set; }

    /// <summary>The start position was read (and its shipped plan looked up): the board took advice once.</summary>
    public bool IsStarted => _started;

    /// <summary>The board advised: an ordinary level or the stage in play.</summary>
    public IAdvisedBoard Board => _board;

    public void Bind(IAdvisedBoard board)
    {
        _board = board;
        _planner = new HintPlanner(LiveBoard.Rule, board.Goal);
        _board.Changed += OnBoardChanged;
    }

    /// <summary>Asks for an answer for the board as it is now; <see cref="Answered"/> brings it.</summary>
    public void Request() => _wanted = true;

    protected override void Update()
    {
        if (_search is { IsCompleted: true } done)
        {
            _search = null;
            if (_searchVersion == _version)
            {
                Give(done.Result);
            }
        }

        if (_changed)
        {
            // Read one frame after the change, once the move rule has put every ball of the move in its tube.
            _changed = false;
            _wanted |= CheckEveryMove;
            return;
        }

        if (!_started && _board.IsAdvisable)
        {
            _started = true;
            if (_version == 0)
            {
                // The plan fits the board as dealt only: moves made before this first look leave it unused.
                var start = _board.Read();
                StartPlan = _board.ShippedPlan(start);
                if (StartPlan is not null)
                {
                    _planner.Learn(start, StartPlan);
                }
            }

            _wanted |= SearchAtStart;
        }

        if (_wanted && _search is null && Answer is null && _board.IsAdvisable)
        {
            _wanted = false;
            Search();
        }
    }

    protected override void OnDestroy()
    {
        _board.Changed -= OnBoardChanged;
        _cancel?.Cancel();
    }

    private void Search()
    {
        var board = _board.Read();
        if (_planner.Known(board) is { } known)
        {
            Give(known);
            return;
        }

        _cancel = new CancellationTokenSource();
        _searchVersion = _version;
        var withExtra = ExtraTubeAvailable() ? _board.ReadWithExtraTube() : null;
        var cancel = _cancel.Token;
        _search = Task.Run(() => Find(board, withExtra, cancel), CancellationToken.None);
    }

    /// <summary>
    /// The hint for the board; when it has no way out, the board with its own extra tube (<paramref name="withExtra"/>)
    /// is tried too, both searches within one hint's time budget.
    /// </summary>
    private Hint Find(BoardState board, BoardState? withExtra, CancellationToken cancel)
    {
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        budget.CancelAfter(HintFinder.TimeBudget);
        var hint = _planner.Find(board, extraTubeAvailable: false, budget.Token);
        if (hint.Status != HintStatus.DeadEnd || withExtra is null)
        {
            return hint;
        }

        var saved = _planner.Find(withExtra, extraTubeAvailable: false, budget.Token);
        return saved.Status switch
        {
            HintStatus.Move => new Hint(HintStatus.ExtraTubeNeeded, saved.Solution),
            HintStatus.DeadEnd => hint,
            _ => new Hint(HintStatus.Unknown),
        };
    }

    private void Give(Hint answer)
    {
        _answer = answer;
        _answerVersion = _version;
        _wanted = false;
        if (_version == 0)
        {
            StartAnswer = answer;
        }

        Answered(answer);
    }

    private void OnBoardChanged()
    {
        _version++;
        _changed = true;
        _wanted = false;
        _cancel?.Cancel();
        _cancel = null;
    }
}
