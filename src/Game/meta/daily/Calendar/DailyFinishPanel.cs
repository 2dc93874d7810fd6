using System.Collections;
using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// Congratulates on a won daily level: the month's cup grows from its share before the win to the new share
/// while the daily coins fly into the counter. The coins are paid once: at the clip's coin moment, or when the
/// panel goes before it (the scene unloads, the game quits). The panel has its own coin counter, at the top bar's
/// place above its dim, that the coins fly into.
/// </summary>
public sealed class DailyFinishPanel : Component, IPanel, IAnimationEventReceiver
{
    public const string DETAIL_TEXT_MASK = "You've passed the daily challenge for <color=#FEEC91>{0} {1}";
    public const string ReturnToLevelFormat = "Level {0}";

    /// <summary>The coins leave the cup at the clip's event and land about 1.25 s later; taps count after that.</summary>
    public const float InteractiveTimeOut = DailyFinishClips.CoinsTime + 1.3f;

    /// <summary>Interface units each flying coin drifts before it falls into the counter.</summary>
    public const float CoinSpread = 50f;

    public float _interactiveTimeOut = InteractiveTimeOut;

    private GameData _data = null!;
    private DailyFinishCupController _cupController = null!;
    private Animator _animator = null!;
    private CanvasGroup _mainCanvas = null!;
    private Text _detailText = null!;
    private Button _buttonContinue = null!;
    private Transform _coinsImage = null!;
    private Button _returnToLevel = null!;
    private Text _returnToLevelText = null!;
    private CoinsLayoutController _coinsCounter = null!;
    private DailyEventMode mode = null!;
    private DailyEventMonthState _monthState = null!;
    private int _reward;
    private bool _isShow;
    private bool _prepared;
    private bool _coinsFlown;

    public bool IsShow => _isShow;

    public bool IsShown => _isShow;

    public bool IsInteractable => _mainCanvas.Interactable;

    public DailyFinishCupController Cup => _cupController;

    public Button ContinueButton => _buttonContinue;

    public Button ReturnToLevelButton => _returnToLevel;

    public void Bind(GameData data, DailyFinishCupController cup, Animator animator, CanvasGroup mainCanvas, Text detailText, Button buttonContinue, Transform coinsImage, Button returnToLevel, Text returnToLevelText, CoinsLayoutController coinsCounter)
    {
        _data = data;
        _coinsCounter = coinsCounter;
        _cupController = cup;
        _animator = animator;
        _mainCanvas = mainCanvas;
        _detailText = detailText;
        _buttonContinue = buttonContinue;
        _coinsImage = coinsImage;
        _returnToLevel = returnToLevel;
        _returnToLevelText = returnToLevelText;
        _buttonContinue.OnClick += OnContinueClicked;
        _returnToLevel.OnClick += OnReturnToLevelClick;
    }

    public void Show()
    {
        Prepare();
        _isShow = true;
        SceneObject.SetActive(true);
        _animator.Rebind();
        _animator.SetTrigger(DailyFinishClips.ShowTrigger);
        _mainCanvas.Interactable = false;
        _detailText.Value = string.Format(CultureInfo.InvariantCulture, DETAIL_TEXT_MASK, DailyLogicUtil.GetMonthName(mode.date.Month), mode.date.Day);
        _returnToLevelText.Value = string.Format(CultureInfo.InvariantCulture, ReturnToLevelFormat, Prefs.Level);
        _returnToLevel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        StartRoutine(BecomeInteractable());
        AdsService.HideBanner();
    }

    public void Hide()
    {
        _isShow = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The clip's coin moment: pays the daily coins (once), flies them into the counter and fills the cup to the month's share.</summary>
    public void TweenCoinsFromAnimation()
    {
        if (_coinsFlown)
        {
            return;
        }

        _coinsFlown = true;
        var paid = mode.PayReward();
        if (paid > 0)
        {
            _coinsCounter.TweenCollectFrom(_coinsImage, CoinSpread);
        }

        _cupController.TweenFill(_monthState.MonthProgress);
    }

    public void OnContinueClicked() => Hide();

    /// <summary>Back to the normal levels at once.</summary>
    public void OnReturnToLevelClick()
    {
        mode.PayReward();
        _data.SetGameMode(null);
        _isShow = false;
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == nameof(TweenCoinsFromAnimation))
        {
            TweenCoinsFromAnimation();
        }
    }

    protected override void Start() => Prepare();

    /// <summary>A panel that goes before its coin moment still pays the win.</summary>
    protected override void OnDestroy()
    {
        if (_isShow)
        {
            mode.PayReward();
        }
    }

    /// <summary>Reads the win once: the mode, the month counting the win, and the cup as it was before it.</summary>
    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        _reward = Corvane.remoteConfig.dailyChallengeConfig.dailyRewardCoins;
        mode = _data.CurrentGameMode as DailyEventMode ?? DailyEventMode.ForDay(DailyLogicUtil.Today);
        _monthState = DailyLogicUtil.CreateMonthState(mode.date);
        var (filled, empty) = MonthCup.For(_data, mode.date.Month);
        _cupController.SetImage(filled, empty);
        _cupController.SetFill(Math.Max(0, _monthState.CompletedDaysCount - 1) / (float)_monthState.DaysCount);
        _cupController.SetCoins(Math.Max(0, _reward));
    }

    private IEnumerator BecomeInteractable()
    {
        yield return new WaitForSeconds(_interactiveTimeOut);
        _mainCanvas.Interactable = true;
    }
}
