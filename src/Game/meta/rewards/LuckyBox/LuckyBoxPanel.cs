using System.Collections;
using System.Globalization;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Meta.Rewards.LuckyBox;

/// <summary>
/// The lucky box: a chest offered after scheduled levels that opens for a rewarded ad (the first one free when
/// configured) and gives coins or a skin. Each showing has one outcome: from a reward tap until its result,
/// and once the chest opens or the panel hides, its other choices do nothing.
/// </summary>
public sealed class LuckyBoxPanel : Component, IRewardPanel
{
    public const string Placement = "ad_rewarded_get_lucky_box";
    public const string Place = "lucky_box";
    public const float ShineSeconds = 0.5f;
    public const float ChestFadeSeconds = 1f;

    /// <summary>The clip event that ends the collect button's "hide".</summary>
    public const string HideEvent = "OnHide";

    public enum RewardType
    {
        Gems = 0,
        Tubes = 1,
        Backgrounds = 2,
    }

    public readonly record struct RewardData(RewardType type, int data);

    private enum Stage
    {
        Closed,
        Offered,
        Opening,
        Revealed,
        Hiding,
    }

    public RewardedButtonHandler rewardButtonHandler = null!;
    public SceneObject rewardButton = null!;

    /// <summary>The reward button's label: "open", or "open for free" while the box is free.</summary>
    public Text? rewardButtonLabel;
    public Button noThanksButton = null!;

    /// <summary>Its child 0 is the collect button.</summary>
    public Animator collectButtonHolder = null!;

    public GemsAnimationController gemsAnimationController = null!;
    public SceneObject gemsRewardContent = null!;
    public Text gemsRewardText = null!;
    public SceneObject ballsRewardContent = null!;
    public Image ballsRewardImage = null!;
    public Text gemsAmountText = null!;
    public BackgroundClickHandler chestClickArea = null!;
    public GameData _data = null!;
    public AnimationCallbacks _animationCallbacks = null!;
    public LuckyBoxContent luckyBoxContent = null!;
    public GetGiftButtonView? _getGiftButtonView;
    public Image _shine = null!;
    public string _shineCoins = "rays";
    public string _shineSkin = "rays";

    private float _showNoThanksButtonAfter = -1f;
    private RewardData _rewardData;
    private bool _shown;
    private bool _initialized;
    private bool _awaitingAd;
    private Stage _stage;
    private Animator? _animator;

    public bool IsShown => _shown;

    /// <summary>The reward of the current (or last) showing.</summary>
    public RewardData Reward => _rewardData;

    /// <summary>True from a reward tap that will show an ad (or pay a free box) until its result.</summary>
    public bool AwaitingAd => _awaitingAd;

    /// <summary>True once the collect button may be used.</summary>
    public bool CanClaim => _stage == Stage.Revealed;

    /// <summary>Wires the panel once per scene and gives the reward button its free or ad look.</summary>
    public void Init()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _animator = GetComponent<Animator>();
        var config = Corvane.remoteConfig.luckyBoxConfig;
        if (config.giveFreeLuckyBoxFirstTime != 1)
        {
            _data.LuckyRewardFreeGained.SetValue(true);
        }

        var free = !_data.LuckyRewardFreeGained.Value;
        _getGiftButtonView?.SetFreeGiftView(free);
        if (rewardButtonLabel is not null)
        {
            rewardButtonLabel.Value = Corvane.GetLocalizedText(free ? "lucky_box_open_free" : "lucky_box_open");
        }

        _animationCallbacks.Callback0 = CloseScreen;
        rewardButtonHandler.Init(Placement, OnRewardResult, BeforeRewardTap);
        noThanksButton.OnClick += () => Hide(true);
        collectButtonHolder.AnimationEventRaised += e =>
        {
            if (e.Name == HideEvent)
            {
                collectButtonHolder.SceneObject.SetActive(false);
            }
        };
        chestClickArea.onClick = rewardButtonHandler.OnClick;
        if (collectButtonHolder.Transform.ChildCount > 0 && collectButtonHolder.Transform.GetChild(0).SceneObject.GetComponent<Button>() is { } collect)
        {
            collect.OnClick += () => Claim(false);
        }

        luckyBoxContent.chestAnimationEvents.OnTriggered = [() => StartRoutine(RevealAtEndOfFrame()), () => luckyBoxContent.SceneObject.SetActive(false)];
        luckyBoxContent.SceneObject.SetActive(false);
    }

    public void Show(string place) => Show();

    /// <summary>Opens the box with a closed chest and a freshly chosen reward.</summary>
    public void Show()
    {
        Init();
        AnalyticsService.Instance.TrackLuckyBoxShow();
        _shine.Color = _shine.Color.WithAlpha(0f);
        _shown = true;
        _stage = Stage.Offered;
        _awaitingAd = false;
        gemsAmountText.Value = _data.SoftCurrency.Value.ToString(CultureInfo.InvariantCulture);

        _showNoThanksButtonAfter = Corvane.remoteConfig.luckyBoxConfig.luckyShowNoThanksAfter;
        var free = !_data.LuckyRewardFreeGained.Value;
        if (free)
        {
            _showNoThanksButtonAfter = -1f;
        }

        rewardButtonHandler.SetForceFreeReward(free);

        gemsRewardContent.SetActive(false);
        ballsRewardContent.SetActive(false);
        noThanksButton.SceneObject.SetActive(false);
        collectButtonHolder.SceneObject.SetActive(false);
        gemsAnimationController.RestoreObjects();
        rewardButton.SetActive(true);

        SceneObject.SetActive(true);
        var content = luckyBoxContent;
        content.stars.Stop(clear: true);
        content.SceneObject.SetActive(true);
        content.GetComponent<Animator>()?.SetBool("appear", true);
        _rewardData = ChooseReward();
        content.ChestAlpha = 1f;
        content.chestAnimator.SetBool("open", false);
        content.AppearSound?.Play();
        AdsService.HideBanner();
    }

    public void Hide() => Hide(true);

    /// <summary>The chest opens, after the ad or the free tap.</summary>
    public void OpenReward()
    {
        _showNoThanksButtonAfter = -1f;
        _stage = Stage.Opening;
        rewardButton.SetActive(false);
        noThanksButton.SceneObject.SetActive(false);
        luckyBoxContent.chestAnimator.SetBool("open", true);
        luckyBoxContent.OpenSound?.Play();
    }

    /// <summary>Shows the reward as the lid opens: coins to collect, or the skin, unlocked and made current.</summary>
    public void ShowReward()
    {
        if (_stage != Stage.Opening)
        {
            return;
        }

        switch (_rewardData.type)
        {
            case RewardType.Gems:
                gemsRewardText.Value = "+ " + _rewardData.data.ToString(CultureInfo.InvariantCulture);
                gemsRewardContent.SetActive(true);
                _shine.Sprite = _shineCoins;
                AnalyticsService.Instance.TrackLuckyBoxComplete(null, null, false, _rewardData.data, false);
                break;
            case RewardType.Tubes:
            case RewardType.Backgrounds:
                RevealSkin(_rewardData.type);
                ballsRewardContent.SetActive(true);
                _shine.Sprite = _shineSkin;
                break;
            default:
                Log.Error($"lucky box: reward type {_rewardData.type} cannot be shown");
                return;
        }

        _stage = Stage.Revealed;
        collectButtonHolder.SceneObject.SetActive(true);
        Tweens.To(() => _shine.Color.A, a => _shine.Color = _shine.Color.WithAlpha(a), 1f, ShineSeconds).SetTarget(this);
        luckyBoxContent.stars.SceneObject.SetActive(true);
        luckyBoxContent.stars.Play();
        StartRoutine(FadeChest());
    }

    /// <summary>The collect button: counts the box, pays coins (they fly before the panel goes) or closes at once for a skin.</summary>
    public void Claim(bool changeBallLater)
    {
        if (_stage != Stage.Revealed)
        {
            return;
        }

        _stage = Stage.Hiding;
        _data.LuckyRewardsOpened.ApplyChange(1);
        if (_rewardData.type == RewardType.Gems)
        {
            var amount = _rewardData.data;
            CoinIncome.Credit(_data.SoftCurrency, amount, Place);
            if (amount > 0)
            {
                gemsAnimationController.AnimateAndAdd(amount, () => Hide(false), false);
            }
            else
            {
                // Nothing to fly (the flight would report an error): the box closes at once.
                Hide(false);
            }
        }
        else
        {
            Hide(false);
        }

        collectButtonHolder.SetTrigger("hide");
    }

    /// <summary>Starts closing: at once when declined, else when the disappear clip raises its callback.</summary>
    public void Hide(bool rewardCanceled)
    {
        if (!_shown || (rewardCanceled && (_stage != Stage.Offered || _awaitingAd)) || (!rewardCanceled && _stage != Stage.Hiding))
        {
            return;
        }

        _stage = Stage.Closed;
        if (rewardCanceled)
        {
            AnalyticsService.Instance.TrackLuckyBoxComplete(null, null, false, 0, true);
        }

        _animator?.SetTrigger("disappear");
        var content = luckyBoxContent;
        content.GetComponent<Animator>()?.SetBool("appear", false);
        content.chestAnimator.SetTrigger(rewardCanceled ? "hideclosed" : "hide");
        content.stars.Stop();
        content.stars.SceneObject.SetActive(false);
        content.DisappearSound?.Play();
        if (rewardCanceled || _animator is null)
        {
            CloseScreen();
        }
    }

    public void CloseScreen()
    {
        _shown = false;
        _stage = Stage.Closed;
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_showNoThanksButtonAfter < 0f)
        {
            return;
        }

        _showNoThanksButtonAfter -= Engine.Clock.DeltaTime;
        if (_showNoThanksButtonAfter <= 0f)
        {
            _showNoThanksButtonAfter = -1f;
            noThanksButton.SceneObject.SetActive(true);
        }
    }

    /// <summary>Cancels a reward tap outside the offer or while one is under way; a tap that will pay starts the wait.</summary>
    private bool BeforeRewardTap()
    {
        if (_stage != Stage.Offered || _awaitingAd)
        {
            return true;
        }

        // Without a loaded ad the button only shows its toast and no result comes.
        _awaitingAd = rewardButtonHandler.ForceFreeReward || AdsService.IsRewardedAdReady(Placement);
        return false;
    }

    private void OnRewardResult(bool success)
    {
        if (!_awaitingAd || _stage != Stage.Offered)
        {
            return;
        }

        _awaitingAd = false;
        if (success)
        {
            OpenReward();
            _data.LuckyRewardFreeGained.SetValue(true);
        }
    }

    private RewardData ChooseReward()
    {
        var code = GameLogicUtil.ProduceLuckyBoxPrizeItem(_data.LuckyRewardsOpened.Value);
        var tubeLocked = _data.TubesData.Any(t => !t.IsUnlocked());
        var backgroundLocked = _data.BackgroundsData.Any(b => !b.IsUnlocked());
        code = code switch
        {
            GameLogicUtil.PrizeRandomItem or GameLogicUtil.PrizeTubeSkin => tubeLocked ? GameLogicUtil.PrizeTubeSkin : GameLogicUtil.PrizeCoins,
            GameLogicUtil.PrizeBackgroundSkin => backgroundLocked ? GameLogicUtil.PrizeBackgroundSkin : GameLogicUtil.PrizeCoins,
            _ => GameLogicUtil.PrizeCoins,
        };
        return code switch
        {
            GameLogicUtil.PrizeBackgroundSkin => new RewardData(RewardType.Backgrounds, 0),
            GameLogicUtil.PrizeTubeSkin => new RewardData(RewardType.Tubes, 0),
            _ => new RewardData(RewardType.Gems, CoinsReward()),
        };
    }

    /// <summary>Coins from the minimum (included) to the maximum (excluded); the minimum when the range is empty, 0 for a negative minimum.</summary>
    private int CoinsReward()
    {
        var config = Corvane.remoteConfig.luckyBoxConfig;
        var amount = Engine.Random.Range(config.luckyBoxCoinsRewardMin, config.luckyBoxCoinsRewardMax);
        if (amount < 0)
        {
            Log.Warning($"lucky box: the coin reward {amount} from luckyBoxCoinsRewardMin is below 0; the box pays 0 coins");
            return 0;
        }

        return amount;
    }

    private void RevealSkin(RewardType type)
    {
        IReadOnlyList<GalleryItem> kind = type == RewardType.Tubes ? _data.TubesData : _data.BackgroundsData;
        var item = kind.FirstOrDefault(i => !i.IsUnlocked()) ?? kind[Engine.Random.Range(0, kind.Count)];
        ballsRewardImage.Sprite = item.GetUnlockThumb();
        ballsRewardImage.SetNativeSize();
        ballsRewardImage.Transform.LocalScale = System.Numerics.Vector3.One;
        if (SkinUnlock.UnlockAndReport(_data, item, Place))
        {
            AnalyticsService.Instance.TrackLuckyBoxComplete(item.GetItemType(), item.GetItemId(), true, 0, false);
        }

        switch (item)
        {
            case TubeData tube:
                _data.SetCurrentTubeData(tube);
                break;
            case BackgroundData background:
                _data.SetCurrentBackgroundData(background);
                break;
        }
    }

    private IEnumerator RevealAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        ShowReward();
    }

    /// <summary>The chest fades from 1 to 0 linearly, frame by frame, ending at 0.</summary>
    private IEnumerator FadeChest()
    {
        var content = luckyBoxContent;
        var elapsed = 0f;
        while (elapsed < ChestFadeSeconds)
        {
            content.ChestAlpha = 1f - elapsed / ChestFadeSeconds;
            yield return null;
            elapsed += Engine.Clock.DeltaTime;
        }

        content.ChestAlpha = 0f;
    }
}
