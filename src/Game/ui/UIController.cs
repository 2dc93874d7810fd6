using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.UI.Tutorial;

namespace Plinkora.Game.UI;

/// <summary>
/// The hub of the main scene's panels, on the root of the interface canvas. It owns the screen background,
/// the canvas order against the board (behind it in play, in front of it for the gallery and the bonus box),
/// the top-bar background and the shared on-screen back button. Panels of screens that a scene does not hold
/// stay null; the hub and the game flow skip them.
/// </summary>
public sealed class UIController : Component
{
    private static UIController? _instance;

    /// <summary>Sorting order of the interface canvas while it covers the board.</summary>
    public int canvasFrontOrder = 30;

    /// <summary>Sorting order while the board is drawn over it.</summary>
    public int canvasBackOrder;

    public IRewardPanel? luckyBoxPanel;
    public IRewardPanel? chestRoomPanel;
    public SettingsPanel settingsPanel = null!;
    public ISkinGalleryPanel? skinGalleryPanel;
    public IBonusBoxPanel? bonusBoxPanel;
    public IPanel? rankingGallery;
    public GameRankHolder? gameRankHolder;
    public IRankingOfferPanel? rankingOffer;
    public IDailyCalendarPanel? dailyChallengePanel;
    public IPanel? dailyFinishPanel;
    public IRankingCompletePanel? rankingComplete;
    public IPanel? rateAppLayout;

    /// <summary>The lessons of the first two levels, on their own canvas above the board.</summary>
    public TutorialController? tutorialController;

    /// <summary>The level number (and, in staged levels, the targets) above the board.</summary>
    public LevelTargetPanel levelTargetPanels = null!;

    /// <summary>The coin counter of the top bar.</summary>
    public CoinsLayoutController coins = null!;

    /// <summary>The keys row of the top bar.</summary>
    public KeysLayoutController keys = null!;

    /// <summary>The full-screen background picture.</summary>
    public Image background = null!;

    /// <summary>Background of the top bar.</summary>
    public Image topLayoutBackground = null!;

    /// <summary>The shared on-screen back button.</summary>
    public Button backButton = null!;

    /// <summary>Top-bar picture while the canvas is behind the board.</summary>
    public string topLayoutBackBG = string.Empty;

    /// <summary>Top-bar picture while the canvas is in front of the board.</summary>
    public string topLayoutFrontBG = string.Empty;

    private Canvas _canvas = null!;
    private GameEngine? _engine;

    /// <summary>The hub of the loaded main scene, or null when none is loaded.</summary>
    public static UIController? Instance =>
        _instance is { IsDestroyed: false } hub && ReferenceEquals(hub._engine, GameEngine.Current) ? hub : null;

    /// <summary>True while the interface canvas covers the board.</summary>
    public bool IsInFront => _canvas.SortingOrder == canvasFrontOrder;

    /// <summary>
    /// Shows the picture on the background, tinted white, at its native size; a background that covers the
    /// screen (it has an aspect fitter) keeps covering it at the picture's own proportions.
    /// </summary>
    public void SetBackground(string sprite)
    {
        background.Sprite = sprite;
        background.Color = Color.White;
        if (!background.TryGetSpriteInfo(out var info) || info.Size.Y <= 0f)
        {
            return;
        }

        if (background.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            fitter.AspectRatio = info.Size.X / info.Size.Y;
        }
        else
        {
            background.SetNativeSize();
        }
    }

    /// <summary>Puts the interface canvas in front of the board or behind it, with the matching top-bar picture.</summary>
    public void SwitchOrder(bool toFront, bool hideBackground)
    {
        _canvas.SortingOrder = toFront ? canvasFrontOrder : canvasBackOrder;
        topLayoutBackground.Sprite = toFront ? topLayoutFrontBG : topLayoutBackBG;
        topLayoutBackground.Enabled = !hideBackground;
    }

    /// <summary>Shows the back button; a tap runs the callback (if any), then the button feedback.</summary>
    public void ShowBackButton(Action? callback)
    {
        backButton.SceneObject.SetActive(true);
        backButton.OnClick += () =>
        {
            callback?.Invoke();
            FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        };
    }

    /// <summary>Removes every listener of the back button and hides it.</summary>
    public void HideBackButton()
    {
        backButton.RemoveAllClickListeners();
        backButton.SceneObject.SetActive(false);
    }

    public void ShowMenuDialog() => settingsPanel.Show();

    public void HideMenuDialog() => settingsPanel.Hide();

    /// <summary>Whether the settings panel's object is active (also while it slides out).</summary>
    public bool IsMenuVisible() => settingsPanel.SceneObject.ActiveSelf;

    /// <summary>True while the settings menu or one of the hub's panels is open.</summary>
    public bool IsModalDialogOpen()
    {
        IPanel?[] panels = [luckyBoxPanel, chestRoomPanel, skinGalleryPanel, bonusBoxPanel, rankingGallery, dailyChallengePanel, rateAppLayout];
        return IsMenuVisible() || rankingOffer is { Opened: true } || panels.Any(p => p is { IsShown: true });
    }

    /// <summary>
    /// The back key: closes the settings menu, else whatever the on-screen back button closes, else the rating
    /// card. Any other open panel keeps the key (the game is not quit under it). False when nothing is open.
    /// </summary>
    public bool Back()
    {
        if (IsMenuVisible())
        {
            HideMenuDialog();
        }
        else if (backButton.SceneObject.ActiveSelf)
        {
            backButton.Click();
        }
        else if (rateAppLayout is { IsShown: true } card)
        {
            card.Hide();
        }
        else
        {
            return IsModalDialogOpen();
        }

        return true;
    }

    /// <summary>True when the skin gallery is in this scene.</summary>
    public bool HasSkinGallery => skinGalleryPanel is not null;

    public void ShowSkinGallery(string showFromPlace, int tabIndex)
    {
        if (skinGalleryPanel is null)
        {
            Log.Warning("the skin gallery is not part of this scene");
            return;
        }

        SwitchOrder(true, false);
        ShowBackButton(HideSkinGallery);
        skinGalleryPanel.Show(showFromPlace);
        skinGalleryPanel.OpenTab(tabIndex);
    }

    public void HideSkinGallery()
    {
        SwitchOrder(false, false);
        HideBackButton();
        skinGalleryPanel?.Hide();
    }

    /// <summary>Brings the canvas in front without the top bar, opens the bonus box and starts its collect step.</summary>
    public void ShowBonusBoxPanel(int coinsAmount, float fillAmount)
    {
        if (bonusBoxPanel is null)
        {
            return;
        }

        SwitchOrder(true, true);
        bonusBoxPanel.Show();
        bonusBoxPanel.OnHide = OnBonusBoxPanelHidden;
        bonusBoxPanel.Collect(coinsAmount, fillAmount);
    }

    public void OnBonusBoxPanelHidden() => SwitchOrder(false, false);

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"{Name}: the panel hub sits on the interface canvas");
        _engine = Engine;
        _instance = this;
    }

    protected override void Start() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
