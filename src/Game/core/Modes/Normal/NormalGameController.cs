using System.Collections;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Rating;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Core.Modes.Normal;

/// <summary>
/// Runs one normal level: builds it, asks for the level-start interstitial and starts play in its continuation,
/// counts attempts, reports start, restart and win, arms the audio ad and the rating request, and after a win
/// shows the reward panels strictly one after another before the main screen goes on to the next level.
/// </summary>
public sealed class NormalGameController : BaseGameController
{
    public const string LevelType = "main";

    /// <summary>Keys above this many open the chest room after a level.</summary>
    public const int ChestRoomKeys = 2;

    /// <summary>The level controller of the scene.</summary>
    public NormalLevelController normalLevelController = null!;

    /// <summary>The tally of this run of the level.</summary>
    public LevelProgress progress = new();

    private FloatVariable _bonusBoxAmount = null!;
    private MainController _mainController = null!;
    private UIController _uiController = null!;
    private int _currentLevel;
    private AbstractGameMode _gameMode = null!;
    private bool _sequenceStarted;
    private GameData? _skinData;

    /// <summary>True once the completion sequence started.</summary>
    public bool IsSequenceRunning => _sequenceStarted;

    public int CurrentLevel => _currentLevel;

    /// <summary>The bonus box fill (0 to 1), the very variable the bonus box panel fills.</summary>
    public FloatVariable BonusBoxAmount => _bonusBoxAmount;

    /// <summary>Starts of <see cref="CurrentLevel"/> recorded in the level attempts record; each write stores the record.</summary>
    public int LevelAttempt
    {
        get => Prefs.LevelsAttempts.GetLevelAttempts(_currentLevel, 0);
        set
        {
            var record = Prefs.LevelsAttempts;
            record.SetLevelAttempts(_currentLevel, value);
            Prefs.LevelsAttempts = record;
        }
    }

    /// <summary>Wires the scene references. The fill variable is the very one the bonus box panel fills.</summary>
    public void Bind(NormalLevelController levelController, FloatVariable bonusBoxAmount, MainController mainController, UIController uiController)
    {
        normalLevelController = levelController;
        _bonusBoxAmount = bonusBoxAmount;
        _mainController = mainController;
        _uiController = uiController;
    }

    public override void Initialize(AbstractGameMode mode)
    {
        _gameMode = mode;
        _currentLevel = mode.Level;
        mode.TrackLevelPreload();
        normalLevelController.Init(new LevelControllerOptions { gameMode = GameData.Instance.CurrentGameMode });
        normalLevelController.OnMoveDone += MoveDone;
        normalLevelController.OnLevelComplete += OnLevelComplete;

        if (Corvane.remoteConfig.adConfig.showForcedInterOnStartLevel)
        {
            AdsService.ShowForcedInterstitial(mode.LevelStartPlacement, StartGame);
        }
        else
        {
            AdsService.ShowInterstitial(mode.LevelStartPlacement, StartGame);
        }
    }

    /// <summary>Starts play once; a start that arrives after the scene began to reload (a restart during the start interstitial) is dropped.</summary>
    public override void StartGame()
    {
        if (IsStarted || IsDestroyed || _mainController.IsLeaving)
        {
            return;
        }

        MarkStarted();
        LevelAttempt++;
        normalLevelController.StartLevel();
        _gameMode.TrackLevelStart(LevelType, _currentLevel, LevelAttempt);
        ArmAudioAd();
        _uiController.luckyBoxPanel?.Init();
        _uiController.chestRoomPanel?.Init();
        TryShowRateApp();
        ShowWonDailyDay();
    }

    public override void Replay(Action callback)
    {
        _gameMode.TrackLevelFailed(LevelType, LevelAttempt, LevelDuration(), progress);
        ShowRestartInterstitial(_gameMode.LevelRestartPlacement, _currentLevel, callback);
    }

    public override bool Undo()
    {
        if (!normalLevelController.Undo())
        {
            return false;
        }

        progress.undoCount++;
        _gameMode.TrackUndoUsed();
        return true;
    }

    public override void OnUndoRewarded() => progress.undoAdCount++;

    public override void ExtraTube()
    {
        progress.extraStackCount++;
        normalLevelController.ExtraTube();
    }

    public override void ShowCompleteDialog()
    {
        if (_sequenceStarted)
        {
            return;
        }

        _sequenceStarted = true;
        StartRoutine(CompletionSequence());
    }

    protected override void OnEnable()
    {
        _skinData = GameData.Instance;
        _skinData.CurrentTube.OnChange?.RegisterAction(OnTubeChanged);
        _skinData.CurrentBackground.OnChange?.RegisterAction(OnBackgroundChanged);
    }

    protected override void OnDisable()
    {
        _skinData?.CurrentTube.OnChange?.UnregisterAction(OnTubeChanged);
        _skinData?.CurrentBackground.OnChange?.UnregisterAction(OnBackgroundChanged);
        _skinData = null;
    }

    private void MoveDone() => progress.moveCount++;

    private void OnLevelComplete(float delay)
    {
        var duration = LevelDuration();
        _gameMode.TrackLevelComplete(LevelType, LevelAttempt, duration, progress);
        Prefs.Level++;
        _gameMode.LevelComplete();
        GameComplete(delay);
    }

    private void ArmAudioAd()
    {
        var config = Corvane.remoteConfig.adConfig.audioAdConfig;
        if (!config.enabled)
        {
            return;
        }

        var period = config.levelShowPeriod;
        if (period < 1)
        {
            Log.Error($"audio ad: the level period must be at least 1, not {period}; no audio ad in this level");
            return;
        }

        var level = Prefs.Level;
        if (level >= config.startLevel && (level - config.startLevel) % period == 0)
        {
            _mainController.ArmAudioAd(config.timeToStartShow);
        }
    }

    /// <summary>The rating request, once per installation at the start of the configured level.</summary>
    private void TryShowRateApp()
    {
        var data = GameData.Instance;
        if (data.RateUsShown.Value || _currentLevel != Corvane.remoteConfig.rateAppLevel)
        {
            return;
        }

        data.RateUsShown.SetValue(true);
        if (ReviewService.Instance is { IsInited: true } review && review.ShowAndroidNativeReview())
        {
            return;
        }

        _uiController.rateAppLayout?.Show();
    }

    private IEnumerator CompletionSequence()
    {
        var hub = _uiController;
        var coins = GameLogicUtil.CoinsAmountForLevel(_currentLevel);
        var fill = GameLogicUtil.BonusBoxFillAmountForLevel(_currentLevel);
        hub.ShowBonusBoxPanel(coins, fill);
        var fillAmount = _bonusBoxAmount.Value + fill;
        if (hub.bonusBoxPanel is { IsShown: true } bonusBox)
        {
            yield return new WaitWhile(() => bonusBox.IsShown);
        }

        var keys = GameData.Instance.KeysAmount;
        if (hub.chestRoomPanel is { } chestRoom && fillAmount < 1f && keys.Value > ChestRoomKeys)
        {
            keys.SetValue(0);
            chestRoom.Show();
        }

        var addLuckyBoxInQueue = hub.chestRoomPanel is { IsShown: true } || fillAmount >= 1f;
        if (hub.chestRoomPanel is { IsShown: true } shownChestRoom)
        {
            yield return new WaitWhile(() => shownChestRoom.IsShown);
        }

        if (hub.luckyBoxPanel is { } luckyBox && LuckyBoxSchedule.CheckLuckyBox(Corvane.remoteConfig.luckyBoxConfig, _currentLevel, addLuckyBoxInQueue))
        {
            luckyBox.Show();
            yield return new WaitWhile(() => luckyBox.IsShown);
        }

        if (hub.rankingOffer is { } offer && offer.TryShowDueOffer())
        {
            yield return new WaitWhile(() => offer.Opened);
        }

        FinishSequenceDone();
    }

    /// <summary>After a won daily level the calendar opens by itself and checks the won day.</summary>
    private void ShowWonDailyDay()
    {
        if (!DailyLogicUtil.DailyEnabled || !DailyLogicUtil.levelCompleted || _uiController.dailyChallengePanel is not { } calendar)
        {
            return;
        }

        DailyLogicUtil.levelCompleted = false;
        calendar.Show();
        calendar.DayCompletedAnimation(DailyLogicUtil.levelDayCompleted);
    }

    private void OnTubeChanged(int value) => normalLevelController.UpdateTubeSkins();

    private void OnBackgroundChanged(int value) => _mainController.LoadCurrentBackgroundVisuals();
}
