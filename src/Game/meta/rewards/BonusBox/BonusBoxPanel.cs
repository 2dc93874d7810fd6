/*
 * Drives the end of a won level as one routine that books the coins and the meter and then leaves
 * the player with a choice. Collect starts it, through the ranking page or straight into
 * BoxSequence, which ends by showing a button group. The choice comes back as an event from
 * BonusBoxButtonsController: closing leads to Hide, declining empties the meter first, and opening
 * the box runs CollectRandomReward, whose Claim button then closes the panel. _bonusBoxAmount is
 * shared with BonusBoxController, which tweens the bar when the value changes. The opened count
 * and the free-offer flag are kept in Engine.Store.
 */
using System.Collections;
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Meta.Rewards.BonusBox;

/// <summary>
/// The panel after every won normal level: it pays the level's coins, fills the box meter and, once the meter is
/// full, offers the box (free the first time when configured, else for an ad) or lets the player decline it. When
/// the ranking is on it first plays the progress toward the next medal.
/// </summary>
public sealed partial class BonusBoxPanel : Component, IBonusBoxPanel
{
    /// <summary>
    /// These two strings are keys in Engine.Store; renaming one would make the saved count or flag
    /// read as 0 again.
    /// </summary>
    public const string OpenedBoxKey = "OpenedBoxCount";
    public const string FreeBoxShownKey = "OpenedBoxFree";
    public const string LevelCompletePlace = "bonus_box_level_complete";
    public const string OpenBoxPlace = "bonus_box_open_box";
    public const string ItemPlace = "bonus_box";
    /// <summary>
    /// Show slides from -500 to 0 and Hide from there to +500, so the panel crosses the screen in
    /// one direction.
    /// </summary>
    public const float SlideDistance = 500f;
    public const float GlowDegreesPerSecond = 135f;
    public const float RibbonSeconds = 0.5f;
    public const float MeterWaitWithoutTween = 1f;
    public const float CoinsBurstOffset = 0.5f;

    public GameData _data = null!;
    public FloatVariable _bonusBoxAmount = null!;
    public BonusBoxController _bonusBoxController = null!;
    public BonusBoxButtonsController _buttonsController = null!;

    /// <summary>The top bar's coin counter, where the level's coins fly.</summary>
    public CoinsLayoutController? coinsCounter;

    public Text _coinsCount = null!;
    public Image _coinsImage = null!;
    public SceneObject _ribbonWell = null!;
    public SceneObject _ribbonAwesome = null!;
    public SceneObject _boxContents = null!;
    public SceneObject _rewardContents = null!;
    public Text _rewardContentsText = null!;
    public Image _rewardContentsImage = null!;
    public SceneObject _coinsContents = null!;
    public Text _coinsContentsText = null!;
    public Image _highlightImage = null!;
    public string _highlightRed = "rays_red";
    public string _highlightWhite = "rays";
    public CanvasGroup _bonusBoxCanvas = null!;
    public CanvasGroup _rankingCanvas = null!;

    private CanvasGroup _group = null!;
    /// <summary>
    /// The running level-end routine. Collect replaces it and Hide stops it, so at most one is in
    /// progress.
    /// </summary>
    private Routine? _sequence;
    private bool _shown;

    /// <summary>
    /// Runs for one hide only: Hide clears it before calling it, so it must be set again for the
    /// next showing.
    /// </summary>
    public Action? OnHide { get; set; }

    /// <summary>
    /// Turns false as soon as Hide starts, while the panel is still sliding out.
    /// </summary>
    public bool IsShown => _shown;

    /// <summary>Boxes opened so far; picks the prize of the next one.</summary>
    public int OpenedBox
    {
        get => Engine.Store.GetInt(OpenedBoxKey, 0);
        private set => Engine.Store.SetInt(OpenedBoxKey, value);
    }

    /// <summary>True once a full box has been offered.</summary>
    public bool FreeBoxShown
    {
        get => Engine.Store.GetInt(FreeBoxShownKey, 0) == 1;
        private set => Engine.Store.SetInt(FreeBoxShownKey, value ? 1 : 0);
    }

    /// <summary>
    /// The place is not used; both overloads show the same panel.
    /// </summary>
    public void Show(string place) => Show();

    /// <summary>Slides the panel in from the left and hides the banner.</summary>
    public void Show()
    {
        Bind();
        _shown = true;
        AnalyticsService.Instance.TrackBonusBoxShow();
        ApplovinMax.HideBanner();
        SceneObject.SetActive(true);
        // Stops a slide-out still running from Hide, which would end by deactivating the panel
        // that was just shown.
        Tweens.Kill(this);
        _group.Interactable = true;
        _group.Alpha = 0f;
        RectTransform.AnchoredPosition = RectTransform.AnchoredPosition with { X = -SlideDistance };
        Tweens.To(() => _group.Alpha, a => _group.Alpha = a, 1f, 0.2f).SetEase(Ease.OutSine).SetTarget(this);
        RectTransform.TweenAnchoredPositionX(0f, 0.3f).SetEase(Ease.OutSine).SetTarget(this);
    }

    /// <summary>Slides the panel out to the right; the hub's hide action runs at once.</summary>
    public void Hide()
    {
        if (!_shown)
        {
            return;
        }

        // Cleared first, so a hide action that calls Hide again returns at the guard above.
        _shown = false;
        StopRoutine(_sequence);
        _sequence = null;
        AdsService.ShowBanner();
        Tweens.Kill(this);
        Tweens.To(() => _group.Alpha, a => _group.Alpha = a, 0f, 0.2f).SetEase(Ease.InSine).SetTarget(this);
        RectTransform.TweenAnchoredPositionX(SlideDistance, 0.3f).SetEase(Ease.InSine).SetTarget(this)
            .OnComplete(() => SceneObject.SetActive(false));
        // The action is taken out before it runs, so a new one that it assigns to OnHide is not
        // wiped afterwards.
        var onHide = OnHide;
        OnHide = null;
        onHide?.Invoke();
    }

    /// <summary>The level-end sequence: the ranking page when it applies, then the box page.</summary>
    public void Collect(int coinsAmount, float fillAmount)
    {
        Bind();
        _coinsCount.Value = coinsAmount.ToString(CultureInfo.InvariantCulture);
        // An earlier sequence must end here, or both could pay coins and move the meter.
        StopRoutine(_sequence);
        // With no group shown the button controller ignores taps, so the player can't close the
        // panel before the coins and the meter are booked.
        _buttonsController.ShowButtons(ButtonsGroup.None);
        var ranking = PlayerRankService.config;
        // With the default start level of 3, the ranking page first applies when Prefs.Level is 4,
        // as 4 - 1 = 3.
        var withRanking = ranking.enabled && Prefs.Level - 1 >= ranking.startRankingLevel;
        _rankingCanvas.Alpha = withRanking ? 1f : 0f;
        _bonusBoxCanvas.Alpha = withRanking ? 0f : 1f;
        _sequence = StartRoutine(withRanking ? RankingThenBox(coinsAmount, fillAmount) : BoxSequence(coinsAmount, fillAmount));
    }

    /// <summary>Opens the full box: empties the meter and pays the next prize, coins or a skin.</summary>
    public void CollectRandomReward()
    {
        _bonusBoxAmount.SetValue(0f);
        // The prize is picked with the count before this box, so the first box uses 0 and the
        // second uses 1.
        var opened = OpenedBox;
        OpenedBox = opened + 1;
        var code = GameLogicUtil.BonusBoxPriseItem(opened);
        if (code is GameLogicUtil.PrizeTubeSkin or GameLogicUtil.PrizeBackgroundSkin)
        {
            GiveSkin(code);
        }
        else
        {
            GiveCoins();
        }

        // Clears the box and its ribbons away from the reward that GiveSkin or GiveCoins has just
        // shown; the next BoxSequence restores them.
        _ribbonWell.SetActive(false);
        _ribbonAwesome.SetActive(false);
        _boxContents.SetActive(false);
        _highlightImage.Sprite = _highlightWhite;
        // A new group also resets the controller's decision, which lets the Claim button respond
        // after the tap that opened the box.
        _buttonsController.ShowButtons(ButtonsGroup.Claim);
    }

    /// <summary>Declines the full box: the meter empties and the skip is reported.</summary>
    public void DiscardReward()
    {
        // OpenedBox stays as it is, so the declined prize number comes up again at the next full
        // box.
        _bonusBoxAmount.SetValue(0f);
        AnalyticsService.Instance.TrackBonusBoxComplete(null, null, false, 0, true);
    }

    protected override void Awake() => Bind();

    protected override void Start()
    {
        _buttonsController.OnClosedClicked += CloseClicked;
        _buttonsController.OnAdDiscardClicked += DiscardClicked;
        _buttonsController.OnAdGiftClicked += GiftClicked;
        // Init wires the ad button once only, so it does no harm if Collect has already caused it
        // through ShowButtons.
        _buttonsController.Init();
    }

    protected override void Update()
    {
        var glow = _highlightImage.Transform;
        // Scaling by the frame time keeps the speed independent of the frame rate, at one turn in
        // about 2.7 s; the remainder keeps the angle from growing without end.
        glow.LocalRotation = (glow.LocalRotation + GlowDegreesPerSecond * Engine.Clock.DeltaTime) % 360f;
    }

    /// <summary>
    /// Called from Awake, Show and Collect, so _group is set whichever runs first; later calls keep
    /// the same group.
    /// </summary>
    private void Bind() => _group ??= SceneObject.GetOrAddComponent<CanvasGroup>();

    private IEnumerator BoxSequence(int coins, float fill)
    {
        _buttonsController.ShowButtons(ButtonsGroup.None);
        var meter = _bonusBoxAmount.Value;
        // Worked out before the meter changes so the ribbon can show the outcome early: 0.75 + 0.5
        // gives the awesome ribbon, 0.25 + 0.5 the other.
        var fills = meter + fill >= 1f;
        _ribbonAwesome.SetActive(fills);
        _ribbonWell.SetActive(!fills);
        _boxContents.SetActive(true);
        _rewardContents.SetActive(false);
        _coinsContents.SetActive(false);
        _highlightImage.Sprite = _highlightRed;
        yield return new WaitForSeconds(RibbonSeconds);

        // The meter never passes 1; a stored value already past it stays as it is.
        _bonusBoxAmount.SetValue(meter >= 1f ? meter : Math.Min(meter + fill, 1f));
        PayLevelCoins(coins);
        // Read only after SetValue, because the bar's tween is started by that change. If no tween
        // is running, a fixed wait of one second keeps the pacing.
        yield return _bonusBoxController.currentTweenYield ?? new WaitForSeconds(MeterWaitWithoutTween);

        if (_bonusBoxAmount.Value < 1f)
        {
            _buttonsController.ShowButtons(ButtonsGroup.Next);
            yield break;
        }

        // The old flag is read before it is set. The flag is set even when the remote setting is
        // off, so only the very first full box can be free, and turning the setting on later does
        // not bring the offer back.
        var offeredBefore = FreeBoxShown;
        FreeBoxShown = true;
        var free = !offeredBefore && OpenedBox == 0 && Corvane.remoteConfig.firstBonusBoxIsFree;
        _buttonsController.ShowButtons(free ? ButtonsGroup.Free : ButtonsGroup.NextAdClaim);
    }

    private void PayLevelCoins(int coins)
    {
        CoinIncome.Credit(_data.SoftCurrency, coins, LevelCompletePlace);
        // A level worth 0 coins still goes through Credit but sends no coins flying; the counter
        // itself is optional.
        if (coins > 0)
        {
            coinsCounter?.TweenCollectFrom(_coinsImage.Transform, CoinsBurstOffset);
        }
    }

    private void GiveCoins()
    {
        var amount = Corvane.remoteConfig.bonusBoxSuperPrizeCoins;
        // A negative setting must not take coins from the player, so it is raised to 0 before the
        // credit, the report and the text use it.
        if (amount < 0)
        {
            Log.Warning($"bonus box: bonusBoxSuperPrizeCoins is {amount}; the box pays 0 coins");
            amount = 0;
        }

        CoinIncome.Credit(_data.SoftCurrency, amount, OpenBoxPlace);
        AnalyticsService.Instance.TrackBonusBoxComplete(null, null, false, amount, false);
        _coinsContentsText.Value = amount.ToString(CultureInfo.InvariantCulture);
        _coinsContents.SetActive(true);
    }

    private void GiveSkin(int code)
    {
        var item = PickSkin(code);
        // The completion event depends on this result, but the skin is put on and shown either
        // way.
        if (SkinUnlock.UnlockAndReport(_data, item, ItemPlace))
        {
            AnalyticsService.Instance.TrackBonusBoxComplete(item.GetItemType(), item.GetItemId(), true, 0, false);
        }

        // Goes by the item's type and not by the prize code, since PickSkin can return the other
        // kind once the requested one has no locked skins left.
        switch (item)
        {
            case TubeData tube:
                _rewardContentsText.Value = Corvane.GetLocalizedText("reward_new_tube");
                _data.SetCurrentTubeData(tube);
                break;
            case BackgroundData background:
                _rewardContentsText.Value = Corvane.GetLocalizedText("reward_new_theme");
                _data.SetCurrentBackgroundData(background);
                break;
            default:
                Log.Error("Unhandled unlockable type");
                break;
        }

        _rewardContentsImage.Sprite = item.GetUnlockThumb();
        _rewardContentsImage.SetNativeSize();
        _rewardContents.SetActive(true);
    }

    /// <summary>A random locked skin of the kind; else any locked skin, tubes first; else any skin at all.</summary>
    private GalleryItem PickSkin(int code)
    {
        IEnumerable<GalleryItem> kind = code == GameLogicUtil.PrizeTubeSkin ? _data.TubesData : _data.BackgroundsData;
        var candidates = kind.Where(i => !i.IsUnlocked()).ToList();
        if (candidates.Count == 0)
        {
            candidates = _data.GetAllUnlockables().Where(i => !i.IsUnlocked()).ToList();
        }

        if (candidates.Count == 0)
        {
            // With everything unlocked the box repeats a skin the player has. The list must hold
            // at least one item, as the pick below indexes into it.
            candidates = _data.GetAllUnlockables();
        }

        return candidates[Engine.Random.Range(0, candidates.Count)];
    }

    private void CloseClicked() => Close();

    private void DiscardClicked()
    {
        // The meter is emptied and the skip reported before Close, because Close runs the hub's
        // hide action at once.
        DiscardReward();
        Close();
    }

    private void GiftClicked(bool success)
    {
        // A failed ad changes nothing here, so the offer stays up and can be tried again or
        // declined. A result that comes after the panel was hidden opens no box.
        if (success && _shown)
        {
            CollectRandomReward();
        }
    }

    private void Close()
    {
        // Blocks further taps during the slide-out; Show turns interaction on again.
        _group.Interactable = false;
        Hide();
    }
}
