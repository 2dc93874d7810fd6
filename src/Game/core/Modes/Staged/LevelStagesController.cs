using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Moves;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// Plays a staged level: builds every stage of the level side by side from its templates, plays them one after
/// another, slides from each finished stage to the next after the stage interstitial, and reports stage and
/// level completion. Undo and the extra tube go to the current stage. The board-changed notice passes on each
/// change of the current stage's tubes and marks each stage coming into play. Stages that cannot be built are
/// skipped with a logged error; a level with none left stays empty and does nothing.
/// </summary>
public sealed class LevelStagesController : AbstractLevelController
{
    /// <summary>Horizontal distance between two stages laid side by side.</summary>
    public const float StageSpacing = 2000f;

    /// <summary>The board height a stage fits without shrinking the interface.</summary>
    public const float ReferenceBoardHeight = 1600f;

    public const float SwitchSeconds = 0.5f;

    private LevelTargetPanel? _panel;
    private CanvasScaler _canvasScaler = null!;
    private ExtraStackButton? _extraStackButton;
    private Action? _showStagedBackground;
    private SceneObject? _rankBadge;

    [NonSerialized]
    private AbstractGameMode? _gameMode;

    [NonSerialized]
    private List<LevelStagesStage> _stages = new();

    [NonSerialized]
    private List<CanvasGroup> _canvasGroupsStages = new();

    [NonSerialized]
    private List<Vector2> _referenceResolutions = new();

    [NonSerialized]
    private bool _isComplete;

    [NonSerialized]
    private bool _isStarted;

    [NonSerialized]
    private int _currentStage;

    [NonSerialized]
    private int _moveCount;

    /// <summary>Stage n (1-based) begins.</summary>
    public event Action<int> OnStageStart = delegate { };

    /// <summary>Stage n (1-based) was completed.</summary>
    public event Action<int> OnStageComplete = delegate { };

    public IReadOnlyList<LevelStagesStage> Stages => _stages;

    public IReadOnlyList<Vector2> ReferenceResolutions => _referenceResolutions;

    public int CurrentStageIndex => _currentStage;

    /// <summary>The stage being played, or null before the first and after the last.</summary>
    public LevelStagesStage? CurrentStage => _currentStage < _stages.Count ? _stages[_currentStage] : null;

    public bool IsComplete => _isComplete;

    public bool IsStarted => _isStarted;

    public int MoveCount => _moveCount;

    public int LevelNumber => _gameMode?.Level ?? 0;

    /// <summary>The mode the level is played in, once initialised.</summary>
    public AbstractGameMode? GameMode => _gameMode;

    /// <summary>
    /// Wires the scene: the target panel, the game canvas scaler, the extra-tube button, the staged background,
    /// and the rank badge to hide.
    /// </summary>
    public void Bind(
        LevelTargetPanel? panel,
        CanvasScaler canvasScaler,
        ExtraStackButton? extraStackButton,
        Action? showStagedBackground,
        SceneObject? rankBadge)
    {
        _panel = panel;
        _canvasScaler = canvasScaler;
        _extraStackButton = extraStackButton;
        _showStagedBackground = showStagedBackground;
        _rankBadge = rankBadge;
    }

    public override void Init(LevelControllerOptions options)
    {
        _gameMode = options.gameMode;
        _stages = new List<LevelStagesStage>();
        _canvasGroupsStages = new List<CanvasGroup>();
        _referenceResolutions = new List<Vector2>();
        var reference = _canvasScaler.ReferenceResolution;
        foreach (var name in options.levelList)
        {
            var template = StageTemplates.Load(options.levelPaths, name);
            if (template is null)
            {
                continue;
            }

            var stage = SceneObject.Instantiate(template, Transform);
            stage.Transform.LocalPosition += new Vector3(StageSpacing * _stages.Count, 0f, 0f);
            stage.OnLevelComplete += StageComplete;
            stage.OnMoveDone += MoveDone;
            stage.OnBoardChanged += InvokeBoardChanged;
            stage.stageNumber = _stages.Count + 1;
            stage.UseTargetLabels(_panel?.LevelTargetLAbels);
            stage.Init(options);
            var group = stage.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            _canvasGroupsStages.Add(group);
            _referenceResolutions.Add(ReferenceResolutionOf(stage.bounds, reference));
            _stages.Add(stage);
        }

        _panel?.LevelStages?.InitStages(_stages.Count);
        if (_stages.Count == 0)
        {
            Log.Error("staged level: no stage could be built; the level stays empty");
            _extraStackButton?.SetActive(false);
            return;
        }

        _canvasScaler.ReferenceResolution = _referenceResolutions[0];
        _canvasGroupsStages[0].Alpha = 1f;
        ShowPanelFor(_stages[0], animateSwap: false);
        _rankBadge?.SetActive(false);
        _showStagedBackground?.Invoke();
        _extraStackButton?.SetActive(_stages[0].CanAddExtraTube);
    }

    /// <summary>
    /// A stage's reference resolution: the canvas reference widened (never narrowed) so that a board wider than
    /// the reference or taller than 1600 units fits.
    /// </summary>
    public static Vector2 ReferenceResolutionOf(Vector2 bounds, Vector2 reference)
    {
        var scale = MathF.Max(1f, MathF.Max(bounds.X / reference.X, bounds.Y / ReferenceBoardHeight));
        return new Vector2(reference.X * scale, reference.Y);
    }

    public override void StartLevel()
    {
        if (CurrentStage is not { } stage)
        {
            return;
        }

        stage.StartLevel();
        if (!stage.isSorting && _gameMode is { } mode)
        {
            // The intro plays when the level differs from the one the player last played.
            _panel?.Show(stage, mode.Level, mode.Level != PlayerRankService.LastPlayerLevel);
        }

        _isStarted = true;
        OnStageStart(_currentStage + 1);
        InvokeBoardChanged();
    }

    public override bool Undo() => !_isComplete && CurrentStage is { } stage && stage.Undo();

    /// <summary>Adds the current stage's extra tube; a stage without one changes nothing.</summary>
    public override void ExtraTube() => CurrentStage?.ExtraTube();

    /// <summary>The stage's move rule reports to the stage itself.</summary>
    public override void PostMoveChecks()
    {
    }

    /// <summary>The stage's move rule reports to the stage itself.</summary>
    public override void ProcessMove(MoveState moveState)
    {
    }

    /// <summary>Staged tubes are not re-skinned.</summary>
    public override void UpdateTubeSkins()
    {
    }

    /// <summary>Plays the tube hints of the current stage.</summary>
    public void HighligthTargets() => CurrentStage?.HighligthTargets();

    private void MoveDone()
    {
        _moveCount++;
        InvokeMoveDone();
    }

    private void StageComplete(float delay)
    {
        OnStageComplete(_currentStage + 1);
        _currentStage++;
        _panel?.LevelStages?.UpdateStages(_currentStage);
        if (_currentStage < _stages.Count)
        {
            OnStageStart(_currentStage + 1);
            StartRoutine(SwitchStage(delay));
            return;
        }

        _isComplete = true;
        InvokeLevelComplete(delay);
    }

    private IEnumerator SwitchStage(float delay)
    {
        yield return new WaitForSeconds(delay + SwitchSeconds);
        var adDone = false;
        AdsService.ShowInterstitial(_gameMode?.LevelStageCompletePlacement ?? string.Empty, () => adDone = true);
        yield return new WaitUntil(() => adDone);

        var finished = _currentStage - 1;
        var next = _stages[_currentStage];
        ShowPanelFor(next, animateSwap: true);
        Fade(_canvasGroupsStages[finished], 0f);
        Fade(_canvasGroupsStages[_currentStage], 1f);
        var from = _canvasScaler.ReferenceResolution;
        var to = _referenceResolutions[_currentStage];
        var scaler = _canvasScaler;
        Engine.Tweens.To(() => 0f, t => scaler.ReferenceResolution = Vector2.Lerp(from, to, t), 1f, SwitchSeconds).SetTarget(scaler);
        foreach (var stage in _stages)
        {
            stage.Transform.TweenLocalPosition(stage.Transform.LocalPosition - new Vector3(StageSpacing, 0f, 0f), SwitchSeconds);
        }

        _extraStackButton?.SetActive(next.CanAddExtraTube);
        yield return new WaitForSeconds(SwitchSeconds);
        next.StartLevel();
        InvokeBoardChanged();
    }

    /// <summary>The panel's look for the stage's kind: the sorting look, or its targets (faded in when swapping).</summary>
    private void ShowPanelFor(LevelStagesStage stage, bool animateSwap)
    {
        if (_panel is null)
        {
            return;
        }

        if (stage.isSorting)
        {
            _panel.InitSorting();
            return;
        }

        var options = new LevelTargetPanelOptions { isTarget = true, levelNumber = 0, targets = stage.targets };
        if (animateSwap)
        {
            _panel.UpdateTargers(options);
        }
        else
        {
            _panel.ShowLevelInfoTargets(options);
        }
    }

    private void Fade(CanvasGroup group, float alpha) =>
        Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, SwitchSeconds).SetTarget(group);
}
