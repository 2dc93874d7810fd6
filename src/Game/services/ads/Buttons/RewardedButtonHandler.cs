/*
 * Keeps a reward button in step with whether its ad can be shown, and turns a tap into a single
 * true or false for the screen. Init has to come first, since OnEnable and Update do nothing
 * before it. RefreshState works out the state from the free-reward switch and the ads service,
 * then passes it to the icons, the animators and the listener. A tap runs from OnClick through the
 * delay to DelayedClick, and its outcome reaches the screen through Report.
 */
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The rewarded-ad button of the reward screens: polls every half second (real time) whether a rewarded ad
/// is loaded and shows its loader icon while none is; a tap shows the ad after the click delay and hands the
/// outcome to the screen. It can be switched to give the reward without an ad.
/// </summary>
public sealed class RewardedButtonHandler : Component
{
    public const float RefreshDelayDuration = 0.5f;

    public const float ToastSeconds = 2f;

    public const string UnavailableMessage = "Unable to show ad.\nPlease check your internet connection.";

    public Button? button;
    public RewardedIconGroup? iconGroup;
    public Animator? buttonAnimator;
    public Animator? buttonShineAnimator;

    private string? _place;
    private float _refreshDelay;
    private bool _forceFreeReward;
    private RewardedButtonState _currentState;
    private Action<bool>? _onClickResultAction;
    /// <summary>
    /// Returning true swallows the tap: no ad, no toast and no result.
    /// </summary>
    private Func<bool>? _preClickHandler;
    private Action<RewardedButtonState>? _stateChangeListener;
    private bool _initialized;
    /// <summary>
    /// Captured in Init, so RefreshState shows or hides only an icon group that was assigned by
    /// then.
    /// </summary>
    private bool _hasIconGroup;

    /// <summary>Seconds between the tap and the ad.</summary>
    public float ClickDelay { get; set; }

    /// <summary>The state shown.</summary>
    public RewardedButtonState CurrentState => _currentState;

    public bool ForceFreeReward => _forceFreeReward;

    public void Init(string? place, Action<bool>? onClickResultAction, Func<bool>? preClickHandler = null)
    {
        _place = place;
        _onClickResultAction = onClickResultAction;
        _preClickHandler = preClickHandler;
        var target = GetButton();
        if (onClickResultAction is not null && target is not null)
        {
            // Cleared first, so a repeated Init does not make one tap run OnClick twice; listeners
            // added elsewhere go too.
            target.RemoveAllClickListeners();
            target.OnClick += OnClick;
        }
        else if (onClickResultAction is null)
        {
            Log.Error("Forgot to provide not null onClick action");
        }

        _initialized = true;
        _hasIconGroup = iconGroup is not null;
        // An inactive button gets its first refresh from OnEnable instead.
        if (IsActiveAndEnabled)
        {
            RefreshState(forced: true);
            _refreshDelay = RefreshDelayDuration;
        }
    }

    /// <summary>
    /// Holds one listener and does not call it at once; set it before Init to hear the first state.
    /// Forced refreshes call it even when the state is unchanged.
    /// </summary>
    public void SetStateChangeListener(Action<RewardedButtonState>? listener) => _stateChangeListener = listener;

    public void SetForceFreeReward(bool value)
    {
        _forceFreeReward = value;
        RefreshState(forced: true);
    }

    public bool IsRewardedAvailable()
    {
        if (string.IsNullOrEmpty(_place))
        {
            Log.Error("Placement is not set");
            return false;
        }

        return AdsService.IsRewardedAdReady(_place);
    }

    /// <summary>
    /// Reads the last polled state, which can be about half a second old; OnClick asks the ads
    /// service afresh.
    /// </summary>
    public bool IsAbleToClick() => _currentState != RewardedButtonState.RewardedNotAvailable;

    public Action GetClickAction() => OnClick;

    public Action GetClickUnityAction() => OnClick;

    public Button? GetButton() => button ??= GetComponent<Button>();

    /// <summary>The tap: the reward screen's button calls it.</summary>
    public void OnClick()
    {
        if (_preClickHandler?.Invoke() == true)
        {
            return;
        }

        if (_forceFreeReward || AdsService.IsRewardedAdReady(_place ?? string.Empty))
        {
            // Real time, so that a second tap's step still finds the first ad under way.
            Engine.Delayed.Run(ClickDelay, DelayedClick, realtime: true, owner: this);
            return;
        }

        AdToast.Show(UnavailableMessage, ToastSeconds);
    }

    protected override void OnEnable()
    {
        if (_initialized)
        {
            RefreshState(forced: true);
            _refreshDelay = RefreshDelayDuration;
        }
    }

    protected override void Update()
    {
        // A free reward counts as available whatever the ads service says, so there is nothing to
        // poll.
        if (!_initialized || _forceFreeReward)
        {
            return;
        }

        _refreshDelay -= Engine.Clock.UnscaledDeltaTime;
        if (_refreshDelay <= 0f)
        {
            RefreshState(forced: false);
            _refreshDelay = RefreshDelayDuration;
        }
    }

    private void DelayedClick()
    {
        // Read again after the delay, so a switch made in the meantime decides the outcome.
        if (_forceFreeReward)
        {
            Report(true);
            return;
        }

        // A second tap within the delay schedules a second step; once the first ad is showing,
        // that step ends here without a result.
        if (AdsService.ShowingAds)
        {
            return;
        }

        AdsService.ShowRewardedAd(_place ?? string.Empty, Report);
    }

    private void Report(bool result)
    {
        // Keeps an exception in the screen's action from reaching the ads service or the delayed
        // call that reports the outcome.
        try
        {
            _onClickResultAction?.Invoke(result);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void RefreshState(bool forced)
    {
        // The free-reward check comes first, so that mode needs no placement and logs no error for
        // a missing one.
        var state = _forceFreeReward || IsRewardedAvailable() ? RewardedButtonState.RewardedAvailable : RewardedButtonState.RewardedNotAvailable;
        // Forcing matters on the first refresh, when the field's default may already equal the new
        // state and the visuals would otherwise stay unset.
        if (forced || state != _currentState)
        {
            _currentState = state;
            iconGroup?.SetState(state);
            var available = state == RewardedButtonState.RewardedAvailable;
            if (buttonAnimator is not null)
            {
                buttonAnimator.Enabled = available;
            }

            if (buttonShineAnimator is not null)
            {
                buttonShineAnimator.Enabled = available;
            }

            _stateChangeListener?.Invoke(state);
        }

        // Runs on unforced refreshes too; the ad icons are hidden while the reward is free.
        if (_hasIconGroup && iconGroup is not null)
        {
            iconGroup.SceneObject.SetActive(!_forceFreeReward);
        }
    }
}
