using System.Collections;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Core.Modes;

/// <summary>
/// What the daily and the ranking game controllers share: they run one staged level of their mode from the
/// level-start interstitial to the end of the finishing sequence, keep the level's tally and report every step
/// under their level type. Rewards are paid by the mode's finishing panel; while the hub has none, the
/// controller pays the win itself and shows the coins on the win ribbon.
/// </summary>
public abstract class StagedGameController : BaseGameController
{
    /// <summary>Seconds between the level-complete interstitial and the finishing panel.</summary>
    public const float FinishDelay = 1f;

    /// <summary>Seconds the win ribbon shows the coins before the next level, while no finishing panel exists.</summary>
    public const float RewardShowSeconds = 2f;

    /// <summary>The tally of this run of the level: moves, undos, rewarded undos and extra tubes.</summary>
    public LevelProgress progress = new();

    private MainController _mainController = null!;
    private UIController _uiController = null!;
    private WinRewardRibbon? _rewardRibbon;
    private AbstractGameMode _gameMode = null!;
    private bool _initialized;
    private bool _finishing;

    /// <summary>"daily" or "ranking": the level type of every report.</summary>
    public abstract string LevelType { get; }

    /// <summary>The staged level controller of the scene, shared by the daily and the ranking controller.</summary>
    public LevelStagesController StagesController { get; private set; } = null!;

    public AbstractGameMode GameMode => _gameMode;

    /// <summary>True once the finishing sequence started.</summary>
    public bool IsFinishing => _finishing;

    /// <summary>Wires the scene: the staged board, the main screen, the panel hub and the win ribbon of the coins.</summary>
    public void Bind(LevelStagesController stagesController, MainController mainController, UIController uiController, WinRewardRibbon? rewardRibbon)
    {
        StagesController = stagesController;
        _mainController = mainController;
        _uiController = uiController;
        _rewardRibbon = rewardRibbon;
    }

    public override void Initialize(AbstractGameMode mode)
    {
        _gameMode = mode;
        var options = PrepareLevel(mode);
        StagesController.SceneObject.SetActive(true);
        StagesController.Init(options);
        if (StagesController.Stages.Count == 0)
        {
            // Nothing to play: back to the normal levels, with nothing reported, counted or paid.
            Log.Error($"{LevelType} level {mode.Level}: none of its stages ({string.Join(", ", options.levelList)}) could be loaded; back to the normal level");
            _mainController.LeaveToNormalLevel();
            return;
        }

        _initialized = true;
        StagesController.OnLevelComplete += OnLevelComplete;
        StagesController.OnMoveDone += MoveDone;
        StagesController.OnStageStart += OnStageStart;
        StagesController.OnStageComplete += OnStageComplete;
        AfterSubscribe(mode);

        if (Corvane.remoteConfig.adConfig.showForcedInterOnStartLevel)
        {
            AdsService.ShowForcedInterstitial(mode.LevelStartPlacement, StartGame);
        }
        else
        {
            AdsService.ShowInterstitial(mode.LevelStartPlacement, StartGame);
        }
    }

    /// <summary>Starts play once; a start after the scene began to reload (a restart during the start interstitial) is dropped.</summary>
    public override void StartGame()
    {
        if (!_initialized || IsStarted || IsDestroyed || _mainController.IsLeaving)
        {
            return;
        }

        MarkStarted();
        StagesController.StartLevel();
        _gameMode.TrackLevelStart(LevelType, Prefs.Level, 0);
    }

    public override void Replay(Action callback)
    {
        _gameMode.TrackLevelFailed(LevelType, 0, LevelDuration(), progress);
        ShowRestartInterstitial(_gameMode.LevelRestartPlacement, Prefs.Level, callback);
    }

    public override bool Undo()
    {
        if (!StagesController.Undo())
        {
            return false;
        }

        progress.undoCount++;
        _gameMode.TrackUndoUsed();
        return true;
    }

    public override void OnUndoRewarded() => progress.undoAdCount++;

    /// <summary>Adds the current stage's extra tube; only a tube really added is counted.</summary>
    public override void ExtraTube()
    {
        if (StagesController.CurrentStage is not { CanAddExtraTube: true } stage)
        {
            return;
        }

        StagesController.ExtraTube();
        if (!stage.CanAddExtraTube)
        {
            progress.extraStackCount++;
        }
    }

    public override void ShowCompleteDialog()
    {
        if (_finishing)
        {
            return;
        }

        _finishing = true;
        StartRoutine(CompleteOrder());
    }

    /// <summary>The level's stage names and resource folder, and any state the mode keeps before the level is built.</summary>
    protected abstract LevelControllerOptions PrepareLevel(AbstractGameMode mode);

    /// <summary>Runs after the controller subscribed to the staged level, before the start interstitial is asked for.</summary>
    protected virtual void AfterSubscribe(AbstractGameMode mode)
    {
    }

    /// <summary>Runs when stage <paramref name="stage"/> is completed, before it is reported.</summary>
    protected virtual void StageCompleted(int stage)
    {
    }

    /// <summary>
    /// Opens the mode's finishing panel for this win when the hub holds one and returns what tells that it is
    /// still open; null while the hub has none.
    /// </summary>
    protected abstract Func<bool>? ShowFinishPanel(UIController hub);

    /// <summary>Pays this win (once) and returns the coins paid.</summary>
    protected abstract int PayWin();

    private void MoveDone() => progress.moveCount++;

    private void OnStageStart(int stage) => _gameMode.TrackLevelStageStart(LevelType, _gameMode.Level, 0, stage);

    private void OnStageComplete(int stage)
    {
        StageCompleted(stage);
        _gameMode.TrackLevelStageComplete(LevelType, 0, LevelDuration(), stage, progress);
    }

    private void OnLevelComplete(float delay)
    {
        _gameMode.TrackLevelComplete(LevelType, 0, LevelDuration(), progress);
        Prefs.Level++;
        _gameMode.LevelComplete();
        GameComplete(delay);
    }

    private IEnumerator CompleteOrder()
    {
        yield return new WaitForSeconds(FinishDelay);
        if (ShowFinishPanel(_uiController) is { } isShown)
        {
            yield return new WaitWhile(isShown);
        }
        else
        {
            var coins = PayWin();
            if (coins > 0)
            {
                _rewardRibbon?.Show(coins);
            }

            yield return new WaitForSeconds(RewardShowSeconds);
        }

        FinishSequenceDone();
    }
}
