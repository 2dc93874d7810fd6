using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// Drives the main scene, which is loaded afresh for every level and every restart: starts the game controller
/// of the current mode, shows the banner, sets up the daily button, and handles the game screen's buttons
/// (undo with its free and rewarded packs, restart, extra tube, menu), the back key, the return from the
/// background, the audio-ad timer, the win effects and the move to the next level.
/// </summary>
public sealed class MainController : BaseController, IMainScreen
{
    /// <summary>Free undos at the start of every level, and per rewarded pack.</summary>
    public const int FreeUndoPack = 5;

    public const float NextLevelDelay = 0.2f;
    public const float WinFxLifetime = 4f;
    public const float WinFeedbackVolume = 0.4f;

    /// <summary>Seconds a message of the daily button or the rank badge stays on screen.</summary>
    public const float ToastSeconds = 2f;

    /// <summary>Screens at least this many pixels high always have room for the banner.</summary>
    public const int BannerMinScreenHeight = 1400;

    /// <summary>Where the audio logo ad is shown.</summary>
    public static readonly Vector2 AudioAdPosition = new(0f, 120f);

    /// <summary>Where the win effects appear on their canvas: the board's centre, a little above it.</summary>
    public static readonly Vector3 WinFxPosition = new(0f, 150f, 0f);

    private static MainController? _instance;

    /// <summary>Shows the number of free undos left.</summary>
    public Text numUndoText = null!;

    /// <summary>The rewarded-ad mark of the undo button, shown when no free undo is left.</summary>
    public SceneObject videoImage = null!;

    /// <summary>The free-undo mark, shown while free undos remain.</summary>
    public SceneObject freeImage = null!;

    /// <summary>Effect templates spawned on a win.</summary>
    public List<SceneObject> winFX = new();

    /// <summary>Where the win effects are spawned.</summary>
    public Transform winFxParent = null!;

    /// <summary>Grants an undo pack after a rewarded ad.</summary>
    public RewardedVideoButton undoRewardedVideo = null!;

    public Button replayButton = null!;
    public ExtraStackField extraStackObject = null!;
    public ExtraStackButton extraStackButton = null!;
    public GameData data = null!;
    public UIController uiController = null!;

    /// <summary>The game canvas (the staged level adjusts it).</summary>
    public CanvasScaler gameCanvasScaler = null!;

    private Image? _bgImage;
    private Button? _dailyButton;
    private SceneObject? _dailyButtonNotify;
    private BaseGameController _gameController = null!;
    private BaseGameController _normalGameController = null!;
    private BaseGameController? _rankingGameController;
    private BaseGameController? _dailyGameController;
    private Func<bool> _bannerRule = null!;
    private GameEngine? _engine;
    private bool _isCompleted;
    private bool _audioAdEnabled;
    private float _audioAdTimer;
    private int _audioAdShowed;
    private int _numUndo;
    private bool _isPaused;
    private bool _leaving;

    // The next level follows a full-screen ad at once: the screen stays covered until the new scene.
    private bool _reloadCovered;

    /// <summary>The controller of the loaded main scene, or null.</summary>
    public static MainController? Instance =>
        _instance is { IsDestroyed: false } main && ReferenceEquals(main._engine, GameEngine.Current) ? main : null;

    public GameData Data => data;

    /// <summary>The level of this scene is won; tubes ignore taps from then on.</summary>
    public bool isCompleted => _isCompleted;

    /// <summary>Free undos left; setting it refreshes the undo button.</summary>
    public int NumUndo
    {
        get => _numUndo;
        set
        {
            _numUndo = value;
            RefreshUndoButton();
        }
    }

    /// <summary>The game controller of the current mode.</summary>
    public BaseGameController GameController => _gameController;

    public bool AudioAdEnabled => _audioAdEnabled;

    public float AudioAdTimer => _audioAdTimer;

    public int AudioAdShowed => _audioAdShowed;

    /// <summary>A reload of the main scene was requested.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>Wires the game controllers of the three modes; the ranking and daily ones are optional.</summary>
    public void BindGameControllers(BaseGameController normal, BaseGameController? ranking, BaseGameController? daily)
    {
        _normalGameController = normal;
        _rankingGameController = ranking;
        _dailyGameController = daily;
    }

    /// <summary>Wires the daily-challenge button and its mark for a daily level not yet played today.</summary>
    public void BindDailyButton(Button button, SceneObject notify)
    {
        _dailyButton = button;
        _dailyButtonNotify = notify;
        _dailyButton.OnClick += OnDailyClick;
    }

    /// <summary>Wires the rank badge, whose tap leads to the ranking levels.</summary>
    public void BindRankBadge(Button badge) => badge.OnClick += OnRankBadgeClick;

    /// <summary>Wires the ranking background picture.</summary>
    public void BindRankingBackground(Image image) => _bgImage = image;

    /// <summary>Arms the audio ad of this level: the first attempt comes after the given seconds.</summary>
    public void ArmAudioAd(float secondsToFirstShow)
    {
        _audioAdEnabled = true;
        _audioAdTimer = secondsToFirstShow;
    }

    public void Undo()
    {
        if (_numUndo <= 0)
        {
            undoRewardedVideo.OnClick();
            return;
        }

        if (_gameController.Undo())
        {
            NumUndo = _numUndo - 1;
            PlayButton();
        }
    }

    /// <summary>The reward of the rewarded undo: five more free undos.</summary>
    public void UndoRewarded()
    {
        NumUndo = _numUndo + FreeUndoPack;
        _gameController.OnUndoRewarded();
    }

    /// <summary>Restarts the level: the game controller reports it and the main scene is loaded again once any ad is over.</summary>
    public void Replay()
    {
        if (_leaving || _isCompleted)
        {
            return;
        }

        _leaving = true;
        _gameController.Replay(ReloadMainScene);
    }

    public void OnExtraStack()
    {
        _gameController.ExtraTube();
        extraStackButton.SetActive(false);
    }

    /// <summary>Goes on to the next level: the mode is cleared and the main scene is loaded again after a short delay.</summary>
    public void OnNextLevelClick()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        data.SetGameMode(null);
        PlayButton();
        if (AdsService.IsContinuingAfterAd)
        {
            // Straight on from the level-complete ad with no panel in between: the old board is not shown again.
            _reloadCovered = true;
            SceneFader.Instance.Cover();
        }

        Engine.Delayed.Run(NextLevelDelay, ReloadMainScene, owner: this);
    }

    /// <summary>Leaves a special level that cannot be played: the mode is cleared and the main scene loads the normal level.</summary>
    public void LeaveToNormalLevel() => StartLevelOf(null);

    public void ShowMenuDialog() => uiController.ShowMenuDialog();

    public void HideMenuDialog() => uiController.HideMenuDialog();

    public void ShowCompleteDialog() => _gameController.ShowCompleteDialog();

    public void ChangeTubeType(int amount) => data.CurrentTube.ApplyChange(amount);

    public void ChangeBackground(int amount) => data.CurrentBackground.ApplyChange(amount);

    /// <summary>One audio-ad attempt.</summary>
    public void ShowAudioAd()
    {
        var config = Corvane.remoteConfig.adConfig.audioAdConfig;
        if (_audioAdShowed >= config.countShowsInLevel || !AdsService.IsAudioLogoAdReady() || IsBlockingScreenOpen())
        {
            return;
        }

        _audioAdShowed++;
        _audioAdTimer = config.timerBetweenShowsSeconds;
        if (!_isCompleted)
        {
            AdsService.ShowAudioLogoAd(AudioAdPosition.X, AudioAdPosition.Y);
        }
    }

    /// <summary>Gives the picture the skin's sprite at its natural size (when the sprite is known), with the skin's vertical pivot.</summary>
    public void UpdateTubeRect(Image picture, TubeData tube)
    {
        picture.Sprite = tube.Sprite;
        var rect = picture.RectTransform;
        if (picture.TryGetSpriteInfo(out var info))
        {
            rect.SizeDelta = info.Size - rect.Size + rect.SizeDelta;
        }

        rect.Pivot = rect.Pivot with { Y = tube.PivotY };
    }

    public void LoadCurrentBackgroundVisuals() =>
        uiController.SetBackground(data.LoadBackground(data.GetCurrentBackgroundData()));

    public void LoadRankingBg() => _bgImage?.SceneObject.SetActive(true);

    /// <summary>The banner rule: from the configured session on, on tall screens or when forced on small ones.</summary>
    public bool IsBannerEnabled()
    {
        var config = Corvane.remoteConfig;
        return Prefs.SessionNumber >= config.showBannerSinceSession
            && (Engine.Screen.Height >= BannerMinScreenHeight || config.forceBannerOnSmallDevices);
    }

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        _engine = Engine;
        _bannerRule = IsBannerEnabled;
        BubbleStack.IsInputLocked = () => _isCompleted;
        NumUndo = FreeUndoPack;
    }

    protected override void OnEnable() => AdsService.IsBannerEnabled += _bannerRule;

    protected override void OnDisable() => AdsService.IsBannerEnabled -= _bannerRule;

    protected override void Start()
    {
        var mode = data.CurrentGameMode;
        AnalyticsDataProvider.MainLevel = mode.Level;
        AnalyticsDataProvider.GameModeType = mode.GameModeType;
        AdsService.ShowBanner();

        _gameController = mode.GameModeType switch
        {
            GameModeType.daily => _dailyGameController,
            GameModeType.ranking => _rankingGameController,
            _ => _normalGameController,
        } ?? FallBackToNormal(mode);
        _gameController.Initialize(mode);
        _gameController.OnFinishSequnceEnd += OnNextLevelClick;
        _gameController.OnGameComplete += OnLevelComplete;
        SetUpDailyButton(mode);
    }

    protected override void Update()
    {
        if (_audioAdEnabled)
        {
            _audioAdTimer -= Engine.Clock.DeltaTime;
            if (_audioAdTimer <= 0f)
            {
                _audioAdTimer = Corvane.remoteConfig.adConfig.audioAdConfig.timerBetweenShowsSeconds;
                ShowAudioAd();
            }
        }

        // While a full-screen ad covers the game the back key belongs to the ad.
        if (Engine.Input.GetKeyDown(KeyCode.Escape) && !AdsService.IsFullscreenAdOnScreen && !uiController.Back())
        {
            Engine.Quit();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !AdsService.ShowingAds)
        {
            _isPaused = true;
            return;
        }

        if (_isPaused && !AdsService.ShowingAds && Corvane.remoteConfig.adConfig.showInterstitialOnFocus)
        {
            AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_APPLICATION_FOCUSED);
        }

        _isPaused = false;
    }

    /// <summary>The balls go back to the pool before the scene's tubes are destroyed, and the tube lock is released.</summary>
    protected override void OnDestroy()
    {
        BubblesPool.Instance?.FreeAllBubbles();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            BubbleStack.ResetInputLock();
        }
    }

    private void OnLevelComplete(float delay)
    {
        replayButton.Interactable = false;
        _isCompleted = true;
        AdsService.CloseAudioLogoAd();
        var placement = data.CurrentGameMode.LevelCompletePlacement;
        Engine.Delayed.Run(delay, () => AdsService.ShowInterstitial(placement, ShowCompleteDialog), owner: this);
        foreach (var template in winFX)
        {
            var effect = SceneObject.Instantiate(template, winFxParent);
            effect.Transform.LocalPosition = WinFxPosition;
            effect.Transform.LocalRotation = 0f;
            Engine.Delayed.Run(WinFxLifetime, effect.Destroy, owner: this);
        }

        FeedbackService.Play(FeedbackAction.Win, WinFeedbackVolume);
    }

    private void ReloadMainScene()
    {
        if (_reloadCovered || AdsService.IsContinuingAfterAd)
        {
            SceneFader.Instance.LoadSceneCovered(GameScenes.MainIndex);
        }
        else
        {
            SceneFader.Instance.LoadScene(GameScenes.MainIndex);
        }
    }

    private BaseGameController FallBackToNormal(AbstractGameMode mode)
    {
        Log.Error($"main screen: no game controller for the {mode.GameModeType} mode in this scene; playing level {Prefs.Level.ToString(CultureInfo.InvariantCulture)} as a normal level");
        data.SetGameMode(null);
        return _normalGameController;
    }

    private void SetUpDailyButton(AbstractGameMode mode)
    {
        if (_dailyButton is null || _dailyButtonNotify is null)
        {
            return;
        }

        var config = Corvane.remoteConfig.dailyChallengeConfig;
        var shown = config.dailyEnabled && Prefs.Level >= config.dailyChallengeStartLevel && mode.GameModeType == GameModeType.normal;
        _dailyButton.SceneObject.SetActive(shown);
        _dailyButtonNotify.SetActive(shown && !DailyLogicUtil.GetDailyData().IsCompleted(DailyLogicUtil.Today));
    }

    /// <summary>The calendar opens; without one, today's daily level (or this month's latest playable day) starts.</summary>
    private void OnDailyClick()
    {
        PlayButton();
        if (uiController.dailyChallengePanel is { } calendar)
        {
            calendar.Show();
        }
        else if (SpecialLevelEntries.DailyLevel(out var message) is { } daily)
        {
            StartLevelOf(daily);
        }
        else
        {
            AdToast.Show(message, ToastSeconds);
        }
    }

    /// <summary>The gallery opens; without one, the ranking level of the first available medal not won starts.</summary>
    private void OnRankBadgeClick()
    {
        PlayButton();
        if (uiController.rankingGallery is { } gallery)
        {
            gallery.Show();
        }
        else if (SpecialLevelEntries.RankingLevel(out var message) is { } ranking)
        {
            StartLevelOf(ranking);
        }
        else if (message.Length > 0)
        {
            AdToast.Show(message, ToastSeconds);
        }
    }

    /// <summary>Makes the mode current (null: the normal level) and reloads the main scene through the fader.</summary>
    private void StartLevelOf(AbstractGameMode? mode)
    {
        if (_leaving || _isCompleted)
        {
            return;
        }

        _leaving = true;
        data.SetGameMode(mode);
        ReloadMainScene();
    }

    private bool IsBlockingScreenOpen() =>
        uiController.IsMenuVisible() || uiController.dailyChallengePanel is { IsShown: true } || uiController.rankingGallery is { IsShown: true };

    private void RefreshUndoButton()
    {
        if (numUndoText is not null)
        {
            numUndoText.Value = _numUndo.ToString(CultureInfo.InvariantCulture);
        }

        videoImage?.SetActive(_numUndo == 0);
        freeImage?.SetActive(_numUndo > 0);
    }
}
