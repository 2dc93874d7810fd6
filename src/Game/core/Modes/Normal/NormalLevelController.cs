using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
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
public sealed class NormalLevelController : AbstractLevelController
{
    public const int MaxKeysHeld = 3;
    public const float CompleteDelay = 0.5f;
    public const float LineOffsetY = 350f;
    public const float TightLineSpacing = 30f;

    private const float LinesExtraHeight = 460f;
    private const float TwoLineHeightFactor = 2.5f;
    private const float OneLineHeightFactor = 1.8f;
    private const float NarrowLineMargin = 160f;
    private const float WideLineMargin = 30f;
    private const int WideLineChildren = 7;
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
    private Routine? _keyRoutine;

    [NonSerialized]
    private Bubble? _keyBubble;

    [NonSerialized]
    private List<IBubbleStack> _stacks = new();

    [NonSerialized]
    private List<MoveState> _history = new();

    [NonSerialized]
    private bool _isInit;

    [NonSerialized]
    private bool _isStarted;

    [NonSerialized]
    private float _maxLineWidth;

    [NonSerialized]
    private float _linesHeight;

    [NonSerialized]
    private int _screenWidth;

    [NonSerialized]
    private int _screenHeight;

    [NonSerialized]
    private float _levelTimer;

    [NonSerialized]
    private bool _isComplete;

    [NonSerialized]
    private bool _needToShowExtraTube;

    [NonSerialized]
    private bool _halfLevelComplete;

    [NonSerialized]
    private int _bubbleTypeCountInGame;

    [NonSerialized]
    private bool _extraTubeAdded;

    [NonSerialized]
    private bool _extraTubeRequested;

    /// <summary>All tubes of the level in creation order (the extra tube last).</summary>
    public IReadOnlyList<IBubbleStack> Stacks => _stacks;

    public bool IsComplete => _isComplete;

    /// <summary>The number of the level in play (0 before it is set up).</summary>
    public int LevelNumber => _gameMode?.Level ?? 0;

    /// <summary>The half-level point was reached.</summary>
    public bool HalfLevelComplete => _halfLevelComplete;

    /// <summary>The undo records, oldest first.</summary>
    public IReadOnlyList<MoveState> History => _history;

    /// <summary>The extra tube is still to be offered in the field.</summary>
    public bool NeedToShowExtraTube => _needToShowExtraTube;

    /// <summary>The extra tube was added in this level.</summary>
    public bool ExtraTubeAdded => _extraTubeAdded;

    public AbstractMoveController MoveController => _moveController;

    /// <summary>The number of distinct ball types of the level file.</summary>
    public int BubbleTypeCount => _bubbleTypeCountInGame;

    private static ExtraTubeConfig ExtraConfig => Corvane.remoteConfig.extraTubeConfig;

    private static int MaxStacksInLine => Corvane.remoteConfig.maxStacksInLine;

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
        _stacks = new List<IBubbleStack>();
        _history = new List<MoveState>();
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
        if (!_extraTubeAdded && !_extraTubeRequested)
        {
            _extraStackObject.SceneObject.SetActive(true);
            _extraStackObject.SetVisible(config.forceShowExtraTube, true, 0.5f);
            _needToShowExtraTube = _gameMode.Level >= config.extraTubeInFieldLevelStart
                && config.extraTubeInField
                && !config.forceShowExtraTube
                && (config.tubeShowNoMove || config.isTubeWaitTime);
        }

        _isStarted = true;
        CheckScale();
        if (_extraTubeRequested)
        {
            AddExtraTube();
        }
    }

    /// <summary>A tap on a tube goes to the move rule.</summary>
    public void StackClicked(IBubbleStack stack) => _moveController.StackClick(stack);

    public override void ProcessMove(MoveState moveState)
    {
        InvokeMoveDone();
        _history.Add(moveState);
        InvokeBoardChanged();
    }

    public override void PostMoveChecks() => StartRoutine(PostMoveRoutine());

    public override bool Undo()
    {
        if (_history.Count == 0)
        {
            return false;
        }

        var last = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        _moveController.MoveUndo(last);
        InvokeBoardChanged();
        return true;
    }

    /// <summary>
    /// Adds the extra tube, once per level. A request before play has started (the saved extra tube given back
    /// at a restart) is carried out at the end of <see cref="StartLevel"/>.
    /// </summary>
    public override void ExtraTube()
    {
        if (_extraTubeAdded || _extraTubeRequested)
        {
            return;
        }

        if (!_isStarted)
        {
            _extraTubeRequested = true;
            _needToShowExtraTube = false;
            _extraStackObject.SceneObject.SetActive(false);
            return;
        }

        AddExtraTube();
    }

    public override void UpdateTubeSkins()
    {
        var tube = _gameData.GetCurrentTubeData();
        foreach (var stack in _stacks)
        {
            if (stack.GetImage() is { } picture)
            {
                _mainController.UpdateTubeRect(picture, tube);
            }

            stack.UpdateAllBubblePos();
        }

        _mainController.UpdateTubeRect(_extraStackObject.image, tube);
    }

    /// <summary>
    /// Recomputes the canvas reference width so that the lines fit the part of the screen the board lives in (its
    /// portrait column, else the whole screen). The canvas matches the screen's width, so each need is scaled by
    /// how much wider the screen is than that part.
    /// </summary>
    public void UpdateScale()
    {
        UpdateLineSizing();
        var screen = Engine.Screen;
        if (screen.Height <= 0 || _stacks.Count == 0)
        {
            return;
        }

        var area = SceneObject.GetComponentInParent<PortraitColumn>()?.ScreenArea ?? new RectF(0f, 0f, screen.Width, screen.Height);
        var heightFactor = _stacks.Count > MaxStacksInLine ? TwoLineHeightFactor : OneLineHeightFactor;
        var byHeight = _linesHeight * heightFactor * (screen.Width / area.Height);
        var byWidth = (_maxLineWidth + (_lines[0].Transform.ChildCount < WideLineChildren ? NarrowLineMargin : WideLineMargin)) * (screen.Width / area.Width);
        var reference = _canvasScaler.ReferenceResolution;
        _canvasScaler.ReferenceResolution = new Vector2(MathF.Max(byHeight, byWidth), reference.Y);
    }

    /// <summary>
    /// Reveals the extra-tube placeholder at the end of its line: the line's tubes slide aside to make room and
    /// the placeholder fades in.
    /// </summary>
    public void ShowExtraTubeInField()
    {
        if (!_needToShowExtraTube)
        {
            return;
        }

        _needToShowExtraTube = false;
        var placeholder = _extraStackObject;
        var line = placeholder.Transform.Parent?.SceneObject.GetComponent<HorizontalLayoutGroup>() ?? _lines[0];
        var spacing = line.Spacing;
        var children = line.Transform.Children;
        var count = children.Count;
        var width = placeholder.RectTransform.Width;
        line.Enabled = false;
        if (count > 0)
        {
            var rowWithout = spacing * (count - 2) + width * (count - 1);
            var halfRowWith = (rowWithout + spacing + width) * 0.5f;
            for (var i = 0; i < count; i++)
            {
                if (children[i] is not RectTransform child)
                {
                    continue;
                }

                var size = child.Size;
                var y = (child.Pivot.Y - 0.5f) * size.Y;
                var oldX = i * (spacing + size.X) + size.X * 0.5f - rowWithout * 0.5f;
                var newX = i * (spacing + size.X) + size.X * 0.5f - halfRowWith;
                if (i == count - 1)
                {
                    child.LocalPosition = new Vector3(newX, y, 0f);
                    continue;
                }

                child.LocalPosition = new Vector3(oldX, y, 0f);
                child.TweenLocalPositionX(newX, 0.5f);
            }
        }

        Engine.Delayed.Run(0.2f, () => placeholder.SetVisible(true, false, 0.5f), owner: this);
        Engine.Delayed.Run(0.7f, () =>
        {
            placeholder.layoutElement.IgnoreLayout = false;
            line.Enabled = true;
        }, owner: this);
    }

    /// <summary>Completes the level: once, with every hidden ball uncovered.</summary>
    public void LevelComplete()
    {
        if (_isComplete)
        {
            return;
        }

        _isComplete = true;
        foreach (var stack in _stacks)
        {
            stack.RevealAllHidden();
        }

        InvokeLevelComplete(CompleteDelay);
    }

    /// <summary>True when some tube is empty or some top ball may be dropped on another tube.</summary>
    public bool HasMove()
    {
        foreach (var stack in _stacks)
        {
            if (stack.GetBubblesList().Count == 0)
            {
                return true;
            }
        }

        foreach (var from in _stacks)
        {
            var top = from.GetBubblesList()[^1];
            foreach (var to in _stacks)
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

        if (_history.Count > 0)
        {
            _levelTimer += Engine.Clock.DeltaTime;
        }

        var config = ExtraConfig;
        if (_needToShowExtraTube && config.isTubeWaitTime && _levelTimer > config.tubeWaitingTimeSeconds)
        {
            ShowExtraTubeInField();
        }

        // Completing a level at a key press is a developer tool.
        if (Engine.App.DeveloperMode && Engine.Input.GetKeyDown(KeyCode.C))
        {
            LevelComplete();
        }

        if (_isStarted)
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

        _bubbleTypeCountInGame = seen.Count;
        _mainController.UpdateTubeRect(_extraStackObject.image, tube);
        AdjustLines();
        UpdateLineSizing();
        if (hiddenBalls)
        {
            foreach (var stack in _stacks)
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
        _stacks.Add(stack);
        return stack;
    }

    private void AdjustLines()
    {
        var first = CountTubes(_lines[0]);
        var second = CountTubes(_lines[1]);
        var placeholder = _extraStackObject.Transform;
        placeholder.SetParent(LineForNewTube().Transform, worldPositionStays: true);
        placeholder.SetAsLastSibling();
        if (second <= 0)
        {
            _lines[0].Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            _lines[0].Transform.LocalPosition = new Vector3(0f, LineOffsetY, 0f);
            _lines[1].Transform.LocalPosition = new Vector3(0f, -LineOffsetY, 0f);
        }

        if (first >= MaxStacksInLine || second >= MaxStacksInLine)
        {
            _lines[0].Spacing = TightLineSpacing;
            _lines[1].Spacing = TightLineSpacing;
        }
    }

    /// <summary>The second line when it holds tubes but fewer than the first, else the first.</summary>
    private HorizontalLayoutGroup LineForNewTube()
    {
        var first = CountTubes(_lines[0]);
        var second = CountTubes(_lines[1]);
        return second > 0 && second < first ? _lines[1] : _lines[0];
    }

    private int CountTubes(HorizontalLayoutGroup line)
    {
        var count = line.Transform.ChildCount;
        return _extraStackObject.Transform.Parent == line.Transform ? count - 1 : count;
    }

    private void UpdateLineSizing()
    {
        if (_stacks.Count == 0)
        {
            return;
        }

        var widest = Math.Max(_lines[0].Transform.ChildCount, _lines[1].Transform.ChildCount);
        var tubeWidth = _stacks[0].GetRectTransform().Width;
        _maxLineWidth = tubeWidth * widest + _lines[0].Spacing * (widest - 1);
        _linesHeight = _stackPrefab.RectTransform.Height + LinesExtraHeight;
    }

    /// <summary>Updates the scale when the screen size changed since the last update; a screen without height waits.</summary>
    private void CheckScale()
    {
        var screen = Engine.Screen;
        if (screen.Height <= 0 || (screen.Width == _screenWidth && screen.Height == _screenHeight))
        {
            return;
        }

        UpdateScale();
        _screenWidth = screen.Width;
        _screenHeight = screen.Height;
    }

    private void AddExtraTube()
    {
        _extraTubeAdded = true;
        _extraTubeRequested = false;
        _needToShowExtraTube = false;
        _extraStackObject.SceneObject.SetActive(false);
        _gameData.LastHelpTubeLevel.SetValue(_gameMode.Level);
        var stack = CreateStack(LineForNewTube(), "Stack " + (_stacks.Count + 1).ToString(CultureInfo.InvariantCulture));
        stack.PlaySpawnParticle();
        UpdateTubeSkins();
        AdjustLines();
        UpdateScale();
        InvokeBoardChanged();
    }

    private IEnumerator PostMoveRoutine()
    {
        _levelTimer = 0f;
        if (_keyRoutine is { IsRunning: true } keyRoutine)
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
        if (_isComplete)
        {
            return;
        }

        var solved = _stacks.Count(s => s.IsFullSameColor());
        if (solved == _stacks.Count)
        {
            LevelComplete();
            return;
        }

        if (!_halfLevelComplete && solved > _bubbleTypeCountInGame * 0.5f)
        {
            _halfLevelComplete = true;
            TryShowHalfLevelInter();
        }

        if (!HasMove() && _needToShowExtraTube)
        {
            _levelTimer = ExtraConfig.tubeWaitingTimeSeconds - NoMoveRevealSeconds;
        }
    }

    /// <summary>Asks for the in-level interstitial ("ad_interstitial_level_playing") by its settings; play goes on meanwhile.</summary>
    private void TryShowHalfLevelInter() => AdsService.ShowLevelPlayingInterstitial(_gameMode.Level);

    /// <summary>A completed tube holds a key: the key flies to the keys row, then counts.</summary>
    private void OnKeyFound(Bubble bubble)
    {
        if (ReferenceEquals(_keyBubble, bubble) && _keyRoutine is { IsRunning: true })
        {
            return;
        }

        GameLogicUtil.LastGettedKeyLevel = _gameMode.Level;
        _keyBubble = bubble;
        _keyRoutine = StartRoutine(CollectKey(bubble));
    }

    private IEnumerator CollectKey(Bubble bubble)
    {
        yield return bubble.WaitForTweenFinish();
        bubble.SetHasKey(false);
        if (_keysLayout is not null)
        {
            yield return _keysLayout.TweenCollectKeyFrom(bubble);
        }

        _gameData.KeysAmount.ApplyChange(1);
    }
}
