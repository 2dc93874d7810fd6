using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The plain rewarded-ad button of the game screen (undo, extra tube): a tap shows the ad and raises
/// <see cref="onRewarded"/> when the player earned the reward.
/// </summary>
public sealed class RewardedVideoButton : Component
{
    /// <summary>The placement of the requests (set on the scene object).</summary>
    public string placementId = string.Empty;

    private Button? _button;

    /// <summary>Raised when the ad was watched to its reward.</summary>
    public event Action onRewarded = delegate { };

    /// <summary>
    /// The button-press feedback (sound and vibration). The feedback service sets it to its button-press
    /// action; until then a press gives no feedback.
    /// </summary>
    public static Action PressFeedback { get; set; } = static () => { };

    public void OnClick()
    {
        if (!AdsService.IsRewardedAdReady(placementId))
        {
            AdToast.Show(RewardedButtonHandler.UnavailableMessage, RewardedButtonHandler.ToastSeconds);
            return;
        }

        try
        {
            PressFeedback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }

        AdsService.ShowRewardedAd(placementId, result =>
        {
            if (result)
            {
                onRewarded();
            }
        });
    }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += OnClick;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= OnClick;
        }
    }
}
