using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Meta.Rewards.BonusBox;

/// <summary>
/// The bonus box's four button groups, of which it shows exactly the requested one, and the three choices they
/// raise. From an ad tap until its result, and once a choice closed the offer, further taps do nothing, so an
/// offer has one outcome.
/// </summary>
public sealed class BonusBoxButtonsController : Component
{
    public const string Placement = "ad_rewarded_bonus_box";

    public enum ButtonsGroup
    {
        None = 0,
        Next = 1,
        NextAdClaim = 2,
        Claim = 3,
        Free = 4,
    }

    public SceneObject boxNext = null!;
    public SceneObject boxNextClaim = null!;
    public SceneObject boxClaim = null!;
    public SceneObject freeBoxOpen = null!;
    public RewardedButtonHandler rewardedButtonHandler = null!;

    private ButtonsGroup _shown;
    private bool _awaitingAd;
    private bool _decided;
    private bool _initialized;

    public event Action OnClosedClicked = delegate { };

    public event Action OnAdDiscardClicked = delegate { };

    public event Action<bool> OnAdGiftClicked = delegate { };

    /// <summary>The group on screen.</summary>
    public ButtonsGroup Shown => _shown;

    /// <summary>True from an ad tap until its result.</summary>
    public bool AwaitingAd => _awaitingAd;

    /// <summary>Wires the ad button once.</summary>
    public void Init()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        rewardedButtonHandler.Init(Placement, OnAdResult, BeforeAdTap);
    }

    /// <summary>Shows the group's buttons and hides the others; a new group is a new choice.</summary>
    public void ShowButtons(ButtonsGroup group)
    {
        Init();
        _shown = group;
        _decided = false;
        _awaitingAd = false;
        boxNext.SetActive(group == ButtonsGroup.Next);
        boxNextClaim.SetActive(group == ButtonsGroup.NextAdClaim);
        boxClaim.SetActive(group == ButtonsGroup.Claim);
        freeBoxOpen.SetActive(group == ButtonsGroup.Free);
    }

    /// <summary>The next button of <see cref="ButtonsGroup.Next"/> and the button of <see cref="ButtonsGroup.Claim"/>.</summary>
    public void CloseClicked()
    {
        if (TryDecide(ButtonsGroup.Next, ButtonsGroup.Claim))
        {
            OnClosedClicked();
        }
    }

    /// <summary>The next button of <see cref="ButtonsGroup.NextAdClaim"/>: declines the full box.</summary>
    public void AdDiscardClicked()
    {
        if (TryDecide(ButtonsGroup.NextAdClaim))
        {
            OnAdDiscardClicked();
        }
    }

    /// <summary>The button of <see cref="ButtonsGroup.Free"/>: opens the box without an ad.</summary>
    public void FreeBoxOpenClicked()
    {
        if (TryDecide(ButtonsGroup.Free))
        {
            OnAdGiftClicked(true);
        }
    }

    /// <summary>Taken for the ad button: true cancels the tap; a tap that will show an ad starts the wait for its result.</summary>
    private bool BeforeAdTap()
    {
        if (_decided || _awaitingAd || _shown != ButtonsGroup.NextAdClaim)
        {
            return true;
        }

        // Without a loaded ad the button only shows its toast and no result comes.
        _awaitingAd = AdsService.IsRewardedAdReady(Placement);
        return false;
    }

    private void OnAdResult(bool success)
    {
        if (!_awaitingAd || _shown != ButtonsGroup.NextAdClaim)
        {
            return;
        }

        _awaitingAd = false;
        _decided = success;
        OnAdGiftClicked(success);
    }

    private bool TryDecide(params ButtonsGroup[] groups)
    {
        if (_decided || _awaitingAd || !groups.Contains(_shown))
        {
            return false;
        }

        _decided = true;
        return true;
    }
}
