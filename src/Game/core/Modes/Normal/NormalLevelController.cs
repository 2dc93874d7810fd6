using System.Collections;
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Moves;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Core.Modes.Normal;

/// <summary>
/// Builds and runs one ordinary level: the tubes from the level file in one or two lines, the canvas scale
/// that fits them, the key and the hidden balls the economy rules ask for, taps forwarded to the move rule,
/// the undo history, the half-level point, completion and the extra tube, offered by itself when the player
/// is idle or stuck.
/// </summary>
public sealed partial class NormalLevelController : AbstractLevelController
{
    public const int MaxKeysHeld = 3;
    public const float CompleteDelay = 0.5f;

    // With no move left, the idle wait before the extra tube is offered is cut to this many seconds.
    private const float NoMoveRevealSeconds = 3f;

    private BubbleStack _stackPrefab = null!;
    private HorizontalLayoutGroup[] _lines = null!;
    private CanvasScaler _canvasScaler = null!;
    private ExtraStackField _extraStackObject = null!;
    private IMainScreen _mainController = null!;
    private LevelTargetPanel? _levelTargetPanel;
    private KeysLayoutController? _keysLayout;
    private ILevelTutorial? _tutorial;

    [NonSerialized]
    private AbstractGameMode _gameMode = null!;

    [NonSerialized]
    private AbstractMoveController _moveController = null!;

    [NonSerialized]
    private GameData _gameData = null!;

    [NonSerialized]
    private LevelRun _run = new();

    [NonSerialized]
    private bool _isInit;

    [NonSerialized]
    private float _maxLineWidth;

    [NonSerialized]
    private float _linesHeight;

    [NonSerialized]
    private int _screenWidth;

    [NonSerialized]
    private int _screenHeight;

    /// <summary>All tubes of the level in creation order (the extra tube last).</summary>
    public IReadOnlyList<IBubbleStack> Stacks => _run.Stacks;

    public bool IsComplete => _run.IsComplete;

    /// <summary>The number of the level in play (0 before it is set up).</summary>
    public int LevelNumber => _gameMode?.Level ?? 0;

    /// <summary>The half-level point was reached.</summary>
    public bool HalfLevelComplete => _run.HalfLevelComplete;

    /// <summary>The undo records, oldest first.</summary>
    public IReadOnlyList<MoveState> History => _run.History;

    /// <summary>The extra tube is still to be offered in the field.</summary>
    public bool NeedToShowExtraTube => _run.NeedToShowExtraTube;

    /// <summary>The extra tube was added in this level.</summary>
    public bool ExtraTubeAdded => _run.ExtraTubeAdded;

    public AbstractMoveController MoveController => _moveController;

    /// <summary>The number of distinct ball types of the level file.</summary>
    public int BubbleTypeCount => _run.BubbleTypeCount;

    /// <summary>Wires the scene references. The panel, the keys row and the tutorial are optional.</summary>
    public void Bind(
        BubbleStack stackTemplate,
        HorizontalLayoutGroup firstLine,
        HorizontalLayoutGroup secondLine,
        CanvasScaler canvasScaler,
        ExtraStackField extraStackField,
        IMainScreen mainController,
        LevelTargetPanel? levelTargetPanel,
        KeysLayoutController? keysLayout,
        ILevelTutorial? tutorial)
    {
        _stackPrefab = stackTemplate;
        _lines = new[] { firstLine, secondLine };
        _canvasScaler = canvasScaler;
        _extraStackObject = extraStackField;
        _mainController = mainController;
        _levelTargetPanel = levelTargetPanel;
        _keysLayout = keysLayout;
        _tutorial = tutorial;
    }

    public override void Init(LevelControllerOptions options)
    {
        if (options.gameMode is null)
        {
            Log.Error("normal level: the options carry no game mode; no level is built");
            return;
        }

        _isInit = true;
        _gameMode = options.gameMode;
        _moveController = AbstractMoveController.GetMoveController(this);
        // An extra tube asked for before Init (a saved one given back as the scene starts) belongs to this run.
        _run = new LevelRun { ExtraTubeRequested = _run.ExtraTubeRequested };
        _gameData = _mainController.Data;

        var level = _gameMode.Level;
        var levelData = LevelLoaderService.Load(level);
        _mainController.LoadCurrentBackgroundVisuals();
        _levelTargetPanel?.ShowLevelInfoTargets(new LevelTargetPanelOptions { isTarget = false, levelNumber = level });
        UIController.Instance?.gameRankHolder?.Show(GameRankHolder.IsShownInNormalLevel(Prefs.Level));
        // Balls a tube cannot hold are dropped from the record before any ball view is taken from the pool.
        levelData.Normalize(level.ToString(CultureInfo.InvariantCulture));
        var addKey = GameLogicUtil.ShouldAddKeyToLevel(level) && _gameData.KeysAmount.Value < MaxKeysHeld;
        PrepareLevel(levelData, addKey, GameLogicUtil.ShouldEnableHiddenBalls(level));
        if (level is 1 or 2)
        {
            _tutorial?.StartTutorial(level, this);
        }
    }

    public override void StartLevel()
    {
        if (!_isInit)
        {
            return;
        }

        var config = ExtraConfig;
        if (!_run.ExtraTubeAdded && !_run.ExtraTubeRequested)
        {
            _extraStackObject.SceneObject.SetActive(true);
            _extraStackObject.SetVisible(config.forceShowExtraTube, true, 0.5f);
            _run.NeedToShowExtraTube = _gameMode.Level >= config.extraTubeInFieldLevelStart
                && config.extraTubeInField
                && !config.forceShowExtraTube
                && (config.tubeShowNoMove || config.isTubeWaitTime);
        }

        _run.IsStarted = true;
        CheckScale();
        if (_run.ExtraTubeRequested)
        {
            AddExtraTube();
        }
    }

    /// <summary>A tap on a tube goes to the move rule.</summary>
    public void StackClicked(IBubbleStack stack) => _moveController.StackClick(stack);

    public override void ProcessMove(MoveState moveState)
    {
        InvokeMoveDone();
        _run.History.Add(moveState);
        InvokeBoardChanged();
    }

    public override void PostMoveChecks() => StartRoutine(PostMoveRoutine());

    public override bool Undo()
    {
        if (_run.History.Count == 0)
        {
            return false;
        }

        var last = _run.History[^1];
        _run.History.RemoveAt(_run.History.Count - 1);
        _moveController.MoveUndo(last);
        InvokeBoardChanged();
        return true;
    }

    public override void UpdateTubeSkins()
    {
        var tube = _gameData.GetCurrentTubeData();
        foreach (var stack in _run.Stacks)
        {
            if (stack.GetImage() is { } picture)
            {
                _mainController.UpdateTubeRect(picture, tube);
            }

            stack.UpdateAllBubblePos();
        }

        _mainController.UpdateTubeRect(_extraStackObject.image, tube);
    }

    /// <summary>Completes the level: once, with every hidden ball uncovered and no extra tube offered any more.</summary>
    public void LevelComplete()
    {
        if (_run.IsComplete)
        {
            return;
        }

        _run.IsComplete = true;
        _run.NeedToShowExtraTube = false;
        foreach (var stack in _run.Stacks)
        {
            stack.RevealAllHidden();
        }

        InvokeLevelComplete(CompleteDelay);
    }

    /// <summary>True when some tube is empty or some top ball may be dropped on another tube.</summary>
    public bool HasMove()
    {
        foreach (var stack in _run.Stacks)
        {
            if (stack.GetBubblesList().Count == 0)
            {
                return true;
            }
        }

        foreach (var from in _run.Stacks)
        {
            var top = from.GetBubblesList()[^1];
            foreach (var to in _run.Stacks)
            {
                if (!ReferenceEquals(from, to) && to.CanPush(top))
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void Update()
    {
        if (!_isInit)
        {
            return;
        }

        if (_run.History.Count > 0)
        {
            _run.Timer += Engine.Clock.DeltaTime;
        }

        var config = ExtraConfig;
        if (_run.NeedToShowExtraTube && config.isTubeWaitTime && _run.Timer > config.tubeWaitingTimeSeconds)
        {
            ShowExtraTubeInField();
        }

        // Completing a level at a key press is a developer tool.
        if (Engine.App.DeveloperMode && Engine.Input.GetKeyDown(KeyCode.C))
        {
            LevelComplete();
        }

        if (_run.IsStarted)
        {
            CheckScale();
        }
    }

    private void PrepareLevel(LevelData levelData, bool addKey, bool hiddenBalls)
    {
        var count = levelData.stacks.Count;
        var perLine = MaxStacksInLine;
        var withBalls = Enumerable.Range(0, count).Where(i => levelData.stacks[i].contents.Count > 0).ToList();
        var keyTube = withBalls.Count > 0 ? withBalls[Engine.Random.Range(0, withBalls.Count)] : -1;
        var tube = _gameData.GetCurrentTubeData();
        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var line = count > perLine && i >= count * 0.5f ? _lines[1] : _lines[0];
            var stack = CreateStack(line, "Stack " + (i + 1).ToString(CultureInfo.InvariantCulture));
            _mainController.UpdateTubeRect(stack.image, tube);
            foreach (var type in levelData.stacks[i].contents)
            {
                var bubble = stack.InstantiateBubble(type);
                seen.Add(type);
                stack.ForcePush(bubble);
            }

            if (i == keyTube && addKey)
            {
                var bubbles = stack.GetBubblesList();
                var keyBubble = bubbles[Engine.Random.Range(0, bubbles.Count)];
                keyBubble.SetHasKey(true);
            }
        }

        _run.BubbleTypeCount = seen.Count;
        _mainController.UpdateTubeRect(_extraStackObject.image, tube);
        AdjustLines();
        UpdateLineSizing();
        if (hiddenBalls)
        {
            foreach (var stack in _run.Stacks)
            {
                var bubbles = stack.GetBubblesList();
                for (var i = 0; i < bubbles.Count - 1; i++)
                {
                    bubbles[i].SetHidden(true);
                }
            }
        }
    }

    /// <summary>A tube from the template as the last child of the line, wired to the taps and keys and listed in the level.</summary>
    private BubbleStack CreateStack(HorizontalLayoutGroup line, string name)
    {
        var stack = SceneObject.Instantiate(_stackPrefab, line.Transform);
        stack.SceneObject.Name = name;
        stack.Transform.SetAsLastSibling();
        stack.OnClick += StackClicked;
        stack.OnKeyFound += OnKeyFound;
        _run.Stacks.Add(stack);
        return stack;
    }

    private IEnumerator PostMoveRoutine()
    {
        _run.Timer = 0f;
        if (_run.KeyRoutine is { IsRunning: true } keyRoutine)
        {
            yield return keyRoutine;
        }
        else
        {
            yield return null;
        }

        CheckCompleteInternal();
    }

    private void CheckCompleteInternal()
    {
        if (_run.IsComplete)
        {
            return;
        }

        var solved = _run.Stacks.Count(s => s.IsFullSameColor());
        if (solved == _run.Stacks.Count)
        {
            LevelComplete();
            return;
        }

        if (!_run.HalfLevelComplete && solved > _run.BubbleTypeCount * 0.5f)
        {
            _run.HalfLevelComplete = true;
            TryShowHalfLevelInter();
        }

        if (!HasMove() && _run.NeedToShowExtraTube)
        {
            _run.Timer = ExtraConfig.tubeWaitingTimeSeconds - NoMoveRevealSeconds;
        }
    }

    /// <summary>Asks for the in-level interstitial ("ad_interstitial_level_playing") by its settings; play goes on meanwhile.</summary>
    private void TryShowHalfLevelInter() => AdsService.ShowLevelPlayingInterstitial(_gameMode.Level);

    /// <summary>The state of one run of the level: renewed by <see cref="Init"/>, so a second run starts clean.</summary>
    private sealed class LevelRun
    {
        /// <summary>All tubes in creation order (the extra tube last).</summary>
        public List<IBubbleStack> Stacks { get; } = new();

        /// <summary>The undo records, oldest first.</summary>
        public List<MoveState> History { get; } = new();

        public bool IsStarted { get; set; }

        public bool IsComplete { get; set; }

        public bool HalfLevelComplete { get; set; }

        /// <summary>Seconds of play since the last move (counted once a move was made), for the idle extra-tube offer.</summary>
        public float Timer { get; set; }

        public bool NeedToShowExtraTube { get; set; }

        public bool ExtraTubeAdded { get; set; }

        /// <summary>The extra tube was asked for before play started; it is added at the start.</summary>
        public bool ExtraTubeRequested { get; set; }

        /// <summary>The number of distinct ball types of the level file.</summary>
        public int BubbleTypeCount { get; set; }

        public Routine? KeyRoutine { get; set; }

        public Bubble? KeyBubble { get; set; }
    }
}
