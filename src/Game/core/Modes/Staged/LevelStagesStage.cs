using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Moves;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// One stage of a staged level. A target stage collects full matching tubes towards its targets and refills
/// its spawning tubes with random balls; a sorting stage is won when every tube is empty or full of one type and
/// no two tubes share a type. The stage feeds taps to its move rule, keeps its own undo history and reports
/// its completion through <see cref="AbstractLevelController.OnLevelComplete"/>.
/// </summary>
public sealed class LevelStagesStage : AbstractLevelController
{
    /// <summary>Seconds the default completion waits before the next step.</summary>
    public const float DefaultDelay = 0.5f;

    /// <summary>The count of the target a stage without targets gets from its first typed matching tube.</summary>
    public const int DefaultTargetCount = 4;

    /// <summary>The level type every stage reports.</summary>
    public const string LevelType = "ranking";

    private const float CollectWait = 0.4f;
    private const float FlightSeconds = 0.3f;
    private const float FlightStagger = 0.05f;

    /// <summary>A sorting stage when true, a target stage when false.</summary>
    public bool isSorting;

    /// <summary>Width and height of the stage's board in interface units.</summary>
    public Vector2 bounds;

    /// <summary>The stage's targets; a template may leave them empty.</summary>
    public List<TargetOptions> targets = new();

    /// <summary>The hidden extra tube of the stage, or null.</summary>
    public MatchingStack? extraStack;

    /// <summary>1-based number of the stage in its level.</summary>
    [NonSerialized]
    public int stageNumber;

    /// <summary>The stage's own counters of moves, undos and extra tubes.</summary>
    [NonSerialized]
    public LevelProgress progress = new();

    [NonSerialized]
    private AbstractGameMode? _gameMode;

    [NonSerialized]
    private AbstractMoveController? _moveController;

    [NonSerialized]
    private List<MatchingStack> _stacks = new();

    [NonSerialized]
    private List<int> _typesInGame = new();

    [NonSerialized]
    private List<MoveState> _history = new();

    [NonSerialized]
    private bool _isComplete;

    [NonSerialized]
    private bool _isStarted;

    [NonSerialized]
    private bool _extraTubeAdded;

    [NonSerialized]
    private StageRefill _refill = new(new List<int>());

    [NonSerialized]
    private float _delay = DefaultDelay;

    [NonSerialized]
    private LevelTargetLabels? _labels;

    public IReadOnlyList<MatchingStack> Stacks => _stacks;

    public IReadOnlyList<int> TypesInGame => _typesInGame;

    public IReadOnlyList<MoveState> History => _history;

    public bool IsComplete => _isComplete;

    public bool IsStarted => _isStarted;

    /// <summary>The stage has an extra tube that is not yet added.</summary>
    public bool CanAddExtraTube => extraStack is not null && !_extraTubeAdded;

    public AbstractMoveController? MoveController => _moveController;

    public int LastGeneratedType => _refill.LastGeneratedType;

    /// <summary>Refills in a row whose balls held no target type.</summary>
    public int RefillsWithoutTarget => _refill.RefillsWithoutTarget;

    /// <summary>Seconds to wait after completion before the next step.</summary>
    public float Delay => _delay;

    public DateTime LevelStartTime { get; private set; }

    /// <summary>The target counters the stage collects into, or null.</summary>
    public LevelTargetLabels? TargetLabels => _labels;

    /// <summary>The target counters the stage collects into (the panel's); null collects into nothing.</summary>
    public void UseTargetLabels(LevelTargetLabels? labels) => _labels = labels;

    public override void Init(LevelControllerOptions options)
    {
        _moveController = AbstractMoveController.GetMoveController(this);
        _moveController.OnPop += OnPop;
        _moveController.OnPush += OnPush;
        _gameMode = options.gameMode;
        _stacks = SceneObject.GetComponentsInChildren<MatchingStack>();
        _history = new List<MoveState>();
        _typesInGame = new List<int>();
        _refill = new StageRefill(_typesInGame);
        foreach (var tube in _stacks)
        {
            if (isSorting)
            {
                tube.EnableSorting();
            }

            tube.Init();
            tube.OnClick += StackClicked;
            foreach (var bubble in tube.Bubbles)
            {
                bubble.stack = tube;
                AddType(bubble.type);
            }

            if (tube._matching && tube._bubbleType >= 0 && targets.Count == 0)
            {
                targets.Add(new TargetOptions(tube._bubbleType, DefaultTargetCount));
            }
        }

        foreach (var target in targets)
        {
            AddType(target.targetType);
        }
    }

    public override void StartLevel()
    {
        LevelStartTime = TimeHelper.Now;
        _isStarted = true;
    }

    /// <summary>A tap on a tube goes to the move rule while the stage is started and not complete.</summary>
    public void StackClicked(MatchingStack tube)
    {
        if (_isStarted && !_isComplete)
        {
            _moveController?.StackClick(tube);
        }
    }

    public override void ProcessMove(MoveState moveState)
    {
        if (!isSorting)
        {
            CollectingProcess(moveState);
        }

        progress.moveCount++;
        InvokeMoveDone();
        _history.Add(moveState);
    }

    public override void PostMoveChecks()
    {
        if (_isComplete)
        {
            return;
        }

        var done = isSorting ? IsSorted() : _labels?.IsCompleted() ?? true;
        if (!done)
        {
            return;
        }

        _isComplete = true;
        var seconds = (int)Math.Floor((TimeHelper.Now - LevelStartTime).TotalSeconds);
        _gameMode?.TrackLevelStageComplete(LevelType, 0, seconds, stageNumber, progress);
        InvokeLevelComplete(_delay);
    }

    public override bool Undo()
    {
        if (_isComplete || _history.Count == 0 || _moveController is null)
        {
            return false;
        }

        var record = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        if (record.removedBubbles is { } removed && record.to is MatchingStack to)
        {
            foreach (var type in removed)
            {
                to.ForcePush(to.InstantiateBubble(type));
            }

            if (record.matchedCount > 0)
            {
                _labels?.AddToTargets(record.matchedType, -record.matchedCount);
            }
        }

        (record.from as MatchingStack)?.RemoveSpawnedBubbles(record.bubblesSpawned);
        _moveController.MoveUndo(record);
        progress.undoCount++;
        return true;
    }

    /// <summary>Adds the stage's extra tube, once: it shows with its particles and joins the tubes.</summary>
    public override void ExtraTube()
    {
        if (extraStack is not { } extra || _extraTubeAdded)
        {
            return;
        }

        _extraTubeAdded = true;
        extra.OnClick += StackClicked;
        _stacks.Add(extra);
        extra.SceneObject.SetActive(true);
        extra.PlaySpawnParticle();
        progress.extraStackCount++;
    }

    /// <summary>Staged tubes are not re-skinned.</summary>
    public override void UpdateTubeSkins()
    {
    }

    /// <summary>The tube hints: typed matching tubes send ghost balls to their counter, any-colour tubes flash.</summary>
    public void HighligthTargets()
    {
        foreach (var tube in _stacks)
        {
            if (!tube._matching)
            {
                continue;
            }

            if (tube._bubbleType < 0)
            {
                tube.StackDestroyAnimation(tube._bubbleType);
            }
            else if (_labels?.GetTargetImage(tube._bubbleType) is { } counter)
            {
                tube.HightLight(counter.bubbleImage.Transform);
            }
        }
    }

    /// <summary>Every tube is empty or full of one type, and no two non-empty tubes share a type.</summary>
    public bool IsSorted()
    {
        var seen = new HashSet<int>();
        foreach (var tube in _stacks)
        {
            if (!tube.IsFullSameColor())
            {
                return false;
            }

            if (tube.Bubbles.Count > 0 && !seen.Add(tube.Bubbles[0].type))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Completes the stage at once (the developer's key), without the analytics report.</summary>
    public void ForceComplete()
    {
        if (!_isStarted || _isComplete)
        {
            return;
        }

        _isComplete = true;
        InvokeLevelComplete(_delay);
    }

    protected override void Update()
    {
        // Completing a stage at a key press is a developer tool.
        if (Engine.App.DeveloperMode && Engine.Input.GetKeyDown(KeyCode.C))
        {
            ForceComplete();
        }
    }

    private void AddType(int type)
    {
        if (!_typesInGame.Contains(type))
        {
            _typesInGame.Add(type);
        }
    }

    private void CollectingProcess(MoveState moveState)
    {
        if (moveState.from is MatchingStack { _spawningBubble: true } from)
        {
            var counters = _labels?.levelTargetObjects.Select(c => c.type).ToList() ?? new List<int>();
            var types = _refill.Generate(moveState.bubblesCount, counters, Corvane.remoteConfig.rankingConfig.maxGenerateTargetBubble, Engine.Random);
            from.SpawnBubbles(types, out var spawned);
            moveState.bubblesSpawned = spawned;
        }

        if (moveState.to is not MatchingStack { _matching: true } to || !to.IsFullSameColor() || to.Bubbles.Count == 0)
        {
            return;
        }

        var taken = to.Bubbles;
        if (to._bubbleType >= 0 && taken[0].type != to._bubbleType)
        {
            return;
        }

        to.ResetBubbleList();
        moveState.removedBubbles = taken.Select(b => b.type).ToList();
        var wait = (moveState.bubblesCount - 1) * 0.1f;
        var type = taken[0].type;
        Action action;
        if (to._bubbleType >= 0 && _labels is { } labels && labels.AddToTargets(type, taken.Count))
        {
            moveState.matchedType = type;
            moveState.matchedCount = taken.Count;
            _delay = wait + 0.5f + (taken.Count - 1) * FlightStagger;
            var counter = labels.GetTargetImage(type)!;
            action = () => FlyToCounter(to, taken, counter);
        }
        else
        {
            action = () => DestroyBalls(to, taken);
        }

        StartRoutine(RunAfter(wait + CollectWait, action));
    }

    private IEnumerator RunAfter(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private static void DestroyBalls(MatchingStack tube, List<Bubble> balls)
    {
        var pool = BubblesPool.GetOrCreate();
        foreach (var ball in balls)
        {
            var burst = SceneObject.Instantiate(pool.BubbleDestroyParticle, tube.Transform);
            burst.Transform.Position = ball.Transform.Position;
            burst.StartDestroy(ball.type);
            pool.FreeBubble(ball);
        }
    }

    /// <summary>The collected balls fly to the counter, top ball first; each arrival counts and frees its ball.</summary>
    private static void FlyToCounter(MatchingStack tube, List<Bubble> balls, LevelTargetObject counter)
    {
        var start = tube.GetBubbleExitPoint().Position;
        var end = counter.bubbleImage.Transform.Position;
        var middle = MatchingStack.MiddlePoint(start, end);
        var pool = BubblesPool.GetOrCreate();
        var c = balls.Count;
        for (var i = 0; i < c; i++)
        {
            var ball = balls[i];
            var delay = (c - 1 - i) * FlightStagger;
            var image = ball.bubbleImage;
            ball.ScheduleTween(t => Tweens.Sequence()
                .AppendInterval(delay)
                .Append(t.TweenPath(new[] { start, middle, end }, FlightSeconds, PathType.CatmullRom, 10).SetEase(Ease.InSine))
                .Insert(delay + 0.2f, Tweens.To(() => image.Alpha, a => image.Alpha = a, 0f, 0.1f))
                .AppendCallback(() =>
                {
                    if (!counter.IsDestroyed)
                    {
                        counter.ChangeValue();
                    }

                    pool.FreeBubble(ball);
                })
                .SetTarget(t));
        }
    }

    private void OnPop(Bubble ball)
    {
        var typed = false;
        foreach (var tube in _stacks)
        {
            if (tube._matching && tube._bubbleType == ball.type)
            {
                tube.GlowTarget(true);
                typed = true;
            }
        }

        if (typed)
        {
            return;
        }

        foreach (var tube in _stacks)
        {
            if (tube._matching && tube._bubbleType < 0)
            {
                tube.GlowTarget(true);
            }
        }
    }

    private void OnPush(Bubble ball)
    {
        foreach (var tube in _stacks)
        {
            tube.GlowTarget(false);
        }
    }
}
