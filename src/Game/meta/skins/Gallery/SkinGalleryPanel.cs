using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>
/// The full-screen skin gallery: tube skins (tab 0) and backgrounds (tab 1) in pages of 3 × 3 slots. Tapping an
/// unlocked skin makes it current; the buy button unlocks a random locked skin of the shown page for coins
/// (saved the moment it is chosen; the roulette only shows the choice); the free-coins button gives coins for
/// a rewarded ad.
/// </summary>
public sealed class SkinGalleryPanel : Component, ISkinGalleryPanel
{
    public const string FreeCoinsPlacement = "ad_rewarded_gallery_coins";
    public const string FreeCoinsPlace = "reward_free_coins";
    public const string TubesBuyPlace = "gallery_tubes";
    public const string BackgroundsBuyPlace = "gallery_background";
    public const int DefaultFreeCoins = 150;
    public const float SlideOffset = PanelSlide.Offset;

    /// <summary>How far the coin burst of the free coins scatters before it flies to the counter.</summary>
    public const float CoinBurstOffset = 0.5f;

    public int freeCoinsAmount = DefaultFreeCoins;

    private GameData _data = null!;
    private GalleryController _galleryController = null!;
    private Image _tabsBackground = null!;
    private GalleryTabsController _galleryTabsController = null!;
    private CoinsBuyButton _buyRandomButton = null!;
    private RewardedButtonHandler _freeCoinsButton = null!;
    private Image _freeCoinsButtonImage = null!;
    private Text _freeCoinsButtonDescription = null!;

    [NonSerialized]
    private CanvasGroup? _canvasGroup;

    [NonSerialized]
    private UIController? _uiController;

    [NonSerialized]
    private List<TabPage>? _tabPages;

    [NonSerialized]
    private int _currentTabIndex = -1;

    [NonSerialized]
    private bool initialized;

    public bool IsShown { get; private set; }

    /// <summary>The tab shown, -1 before the first.</summary>
    public int CurrentTabIndex => _currentTabIndex;

    /// <summary>True while the roulette blocks the panel.</summary>
    public bool IsBlocked { get; private set; }

    public GalleryController Gallery => _galleryController;

    public GalleryTabsController Tabs => _galleryTabsController;

    /// <summary>The buy button; its cost is the price of a random skin.</summary>
    public CoinsBuyButton BuyButton => _buyRandomButton;

    public RewardedButtonHandler FreeCoinsButton => _freeCoinsButton;

    public Image TabsBackground => _tabsBackground;

    public void Bind(
        GameData data,
        GalleryController gallery,
        Image tabsBackground,
        GalleryTabsController tabs,
        CoinsBuyButton buyRandomButton,
        RewardedButtonHandler freeCoinsButton,
        Image freeCoinsButtonImage,
        Text freeCoinsButtonDescription)
    {
        _data = data;
        _galleryController = gallery;
        _tabsBackground = tabsBackground;
        _galleryTabsController = tabs;
        _buyRandomButton = buyRandomButton;
        _freeCoinsButton = freeCoinsButton;
        _freeCoinsButtonImage = freeCoinsButtonImage;
        _freeCoinsButtonDescription = freeCoinsButtonDescription;
    }

    public void Show() => Show(string.Empty);

    public void Show(string showFromPlace)
    {
        AnalyticsService.Instance.TrackStoreShow(showFromPlace);
        AdsService.HideBanner();
        IsShown = true;
        SceneObject.SetActive(true);
        EnsureInitialized();
        Group.Interactable = !IsBlocked;
        PanelSlide.In(this, Group);
    }

    public void Hide() => Hide(string.Empty);

    public void Hide(string closeFromPlace)
    {
        AdsService.ShowBanner();
        IsShown = false;
        PanelSlide.Out(this, Group);
    }

    public void OpenTab(int tabIndex) => SetActiveTab(tabIndex);

    /// <summary>Lights the tab and mirrors the tab backdrop for odd tabs; a new tab fills the pages and selects its current skin.</summary>
    public void SetActiveTab(int index)
    {
        EnsureInitialized();
        var pages = _tabPages!;
        if (index < 0 || index >= pages.Count)
        {
            Log.Warning($"gallery: there is no tab {index}; the shown tab stays");
            return;
        }

        _galleryTabsController.SetActiveTab(index);
        var scale = _tabsBackground.Transform.LocalScale;
        _tabsBackground.Transform.LocalScale = scale with { X = index % 2 == 1 ? -1f : 1f };
        if (index == _currentTabIndex)
        {
            return;
        }

        _currentTabIndex = index;
        var page = pages[index];
        _galleryController.SetupContents(page.items);
        if (page.items.Count > 0)
        {
            _galleryController.SetSelected(page.items[Wrap(page.selectedItem.Value, page.items.Count)]);
        }
    }

    /// <summary>Makes the skin current (the board follows its change event) and marks its slot.</summary>
    public void SetSelectedItem(GalleryItem item)
    {
        if (_currentTabIndex < 0)
        {
            return;
        }

        var page = _tabPages![_currentTabIndex];
        var index = page.items.IndexOf(item);
        if (index < 0)
        {
            Log.Warning($"gallery: {item.GetItemId()} is not in the shown tab; the current skin stays");
            return;
        }

        page.selectedItem.SetValue(index);
        _galleryController.SetSelected(item);
    }

    /// <summary>Raised after the buy button has taken the price: unlocks a random locked skin of the shown page, or gives the price back.</summary>
    public void BuyRandom()
    {
        var cost = _buyRandomButton.cost;
        var place = _currentTabIndex != 0 ? BackgroundsBuyPlace : TubesBuyPlace;
        var slot = _galleryController.UnlockRandomFromCurrentPage(OnRouletteStart, OnRouletteEnd);
        if (slot?.currentItem is { } item)
        {
            var balance = _data.SoftCurrency.Value;
            AnalyticsService.Instance.TrackSoftSpend(place, cost, item.GetItemType(), item.GetItemId());
            Corvane.SoftOutcome(cost, balance, place);
            AnalyticsService.Instance.TrackStorePurchase(item.GetItemType(), item.GetItemId(), cost);
        }
        else
        {
            Log.Warning($"gallery: the shown page has no locked skin to buy; the {cost} coins are given back");
            _data.SoftCurrency.ApplyChange(cost);
        }
    }

    /// <summary>The free-coins ad's result: coins only when the ad was watched to its end.</summary>
    public void FreeCoinsRewardCallback(bool success)
    {
        if (!success)
        {
            return;
        }

        CoinIncome.Credit(_data.SoftCurrency, freeCoinsAmount, FreeCoinsPlace);
        _uiController?.coins.TweenCollectFrom(_freeCoinsButtonImage.Transform, CoinBurstOffset);
    }

    protected override void Start() => EnsureInitialized();

    private CanvasGroup Group => _canvasGroup ??= SceneObject.GetOrAddComponent<CanvasGroup>();

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private void EnsureInitialized()
    {
        _tabPages ??= new List<TabPage>
        {
            new(_data.TubesData.Cast<GalleryItem>().ToList(), _data.CurrentTube),
            new(_data.BackgroundsData.Cast<GalleryItem>().ToList(), _data.CurrentBackground),
        };
        _uiController ??= UIController.Instance;
        if (initialized)
        {
            return;
        }

        initialized = true;
        _galleryController.Init();
        _galleryController.OnItemRequested += SetSelectedItem;
        _galleryController.OnPageChanged += RefreshBuyButton;
        _galleryTabsController.OnTabRequested += SetActiveTab;
        _buyRandomButton.OnBought += BuyRandom;
        RefreshBuyButton();
        _freeCoinsButtonDescription.Value = "+" + freeCoinsAmount.ToString(CultureInfo.InvariantCulture);
        _freeCoinsButton.Init(FreeCoinsPlacement, FreeCoinsRewardCallback);
    }

    /// <summary>No locked skin on the shown page: nothing to buy, whatever the balance.</summary>
    private void RefreshBuyButton() => _buyRandomButton.SetForceDisabled(_galleryController.CountCurrentPageLockedItems() == 0);

    private void OnRouletteStart() => SetBlocked(true);

    private void OnRouletteEnd()
    {
        SetBlocked(false);
        RefreshBuyButton();
    }

    /// <summary>The roulette takes input from the panel and from the back button while it runs.</summary>
    private void SetBlocked(bool blocked)
    {
        IsBlocked = blocked;
        Group.Interactable = !blocked && IsShown;
        if (_uiController is { } hub)
        {
            hub.backButton.Interactable = !blocked;
        }
    }

    /// <summary>One tab: its skins in gallery order and the variable holding the current one's index.</summary>
    public sealed class TabPage
    {
        public TabPage(List<GalleryItem> items, IntVariable selectedItem)
        {
            this.items = items;
            this.selectedItem = selectedItem;
        }

        public List<GalleryItem> items { get; }

        public IntVariable selectedItem { get; }
    }
}
