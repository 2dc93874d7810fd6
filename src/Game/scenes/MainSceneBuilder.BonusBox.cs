/*
 * Builds the bonus box's node tree and hands its parts to the components that run it.
 * BuildBonusBox creates the panel component first, and the page builders then write the nodes they
 * make into its fields, or return a controller that it stores there. The panel and the meter's
 * controller share one FloatVariable, so both work on the same amount. Alternatives such as the
 * two ribbons, the gift's contents and the button groups are stacked in the same place, and the
 * running components choose between them. The whole tree is handed back inactive.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The bonus box: on the interface canvas, in front of the board while it is up, under a dim that leaves the top
/// bar's counters in sight. The box page holds the ribbon, the level's coins, the gift box on its turning glow,
/// the meter and the button groups; the ranking page lies over it with the medal and its progress window.
/// </summary>
public static partial class MainSceneBuilder
{
    private static readonly Color Dim = new(0.04f, 0.02f, 0.12f, 0.94f);
    private static readonly Color MeterShade = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// The hub must already hold its coins counter, because the reference is read here once. The
    /// returned panel's root is switched off, so the caller gets a box that stays hidden until
    /// something activates it.
    /// </summary>
    private static BonusBoxPanel BuildBonusBox(Transform ui, GameData data, FloatVariable meter, UIController hub)
    {
        var root = UiFactory.Stretch("BonusBox", ui);
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<BonusBoxPanel>();
        panel._data = data;
        panel._bonusBoxAmount = meter;
        panel.coinsCounter = hub.coins;

        var dim = UiFactory.Stretch("Dim", root.Transform);
        // Shortens the stretched rect by the bar's height and moves it down by half of that, so
        // the top edge drops and the bottom edge stays. With a bar of 200, the height shrinks by
        // 200 and the centre moves down 100: the top edge ends 200 lower.
        dim.RectTransform.SizeDelta = new Vector2(0f, -TopBarHeight);
        dim.RectTransform.AnchoredPosition = new Vector2(0f, -TopBarHeight / 2f);
        // Taking raycasts makes the dim swallow presses meant for the board behind it, while the
        // strip above it remains free for the top bar.
        UiFactory.Picture(dim, "white", Dim, raycast: true);

        var boxPage = UiFactory.Stretch("BoxPage", root.Transform);
        panel._bonusBoxCanvas = boxPage.AddComponent<CanvasGroup>();
        BuildRibbons(boxPage.Transform, panel);
        BuildLevelCoins(boxPage.Transform, panel);
        BuildGift(boxPage.Transform, panel);
        panel._bonusBoxController = BuildMeter(boxPage.Transform, meter);
        panel._buttonsController = BuildBoxButtons(boxPage.Transform);

        var rankingPage = UiFactory.Stretch("RankingPage", root.Transform);
        panel._rankingCanvas = rankingPage.AddComponent<CanvasGroup>();
        // This page covers the box page completely, so while it blocked raycasts it could take the
        // presses meant for the box's buttons underneath.
        panel._rankingCanvas.BlocksRaycasts = false;
        BuildRankingPage(rankingPage.Transform, panel);
        // Comes last, once the tree is complete; switching off the root hides both pages without
        // touching the active state of the nodes inside.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Both ribbons get the same position and size and are left active here, so showing just one of
    /// them is up to the panel that holds both.
    /// </summary>
    private static void BuildRibbons(Transform page, BonusBoxPanel panel)
    {
        panel._ribbonWell = Ribbon(page, "RibbonWell", "bonus_box_ribbon_well");
        panel._ribbonAwesome = Ribbon(page, "RibbonAwesome", "bonus_box_ribbon_awesome");
    }

    private static SceneObject Ribbon(Transform page, string name, string key)
    {
        var ribbon = UiFactory.Rect(name, page, new Vector2(780f, 150f), null, new Vector2(0f, 600f));
        UiFactory.Picture(ribbon, "panel_header", Gold, type: ImageType.Sliced);
        Localized(UiFactory.Stretch("Label", ribbon.Transform), key, 78f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        return ribbon;
    }

    /// <summary>
    /// The coin is tied to the row's left end and the amount to its right. With centred pivots the
    /// coin covers 20 to 120 of the 360 units and the amount 120 to 340, so they meet without
    /// overlapping; a larger coin needs a narrower amount.
    /// </summary>
    private static void BuildLevelCoins(Transform page, BonusBoxPanel panel)
    {
        var row = UiFactory.Rect("LevelCoins", page, new Vector2(360f, 110f), null, new Vector2(0f, 440f));
        UiFactory.Picture(row, "pill", PillShade, type: ImageType.Sliced);
        var coin = UiFactory.Rect("Coin", row.Transform, new Vector2(100f, 100f), new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        panel._coinsImage = UiFactory.Picture(coin, "icon_coin");
        var amount = UiFactory.Rect("Amount", row.Transform, new Vector2(220f, 110f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f));
        panel._coinsCount = UiFactory.Label(amount, "0", 64f, Color.White);
    }

    /// <summary>
    /// Box, reward and coins are all centred on one stage, and only the box starts visible. The
    /// highlight is created first and is larger than the stage, 900 against 640, so it shows around
    /// whatever stands in front of it.
    /// </summary>
    private static void BuildGift(Transform page, BonusBoxPanel panel)
    {
        var stage = UiFactory.Rect("Gift", page, new Vector2(640f, 640f), null, new Vector2(0f, 90f));
        // The sprite is read from the panel's own field, so the panel component has to exist, with
        // that field set, before this method runs.
        panel._highlightImage = UiFactory.Picture(UiFactory.Rect("Highlight", stage.Transform, new Vector2(900f, 900f)), panel._highlightRed);
        panel._boxContents = UiFactory.Rect("Box", stage.Transform, new Vector2(440f, 440f));
        UiFactory.Picture(panel._boxContents, "gift_box");

        panel._rewardContents = UiFactory.Rect("Reward", stage.Transform, new Vector2(600f, 600f));
        var skin = UiFactory.Rect("Image", panel._rewardContents.Transform, new Vector2(200f, 300f), null, new Vector2(0f, 40f));
        panel._rewardContentsImage = UiFactory.Picture(skin, "tube_0");
        var label = UiFactory.Rect("Label", panel._rewardContents.Transform, new Vector2(760f, 100f), null, new Vector2(0f, -270f));
        panel._rewardContentsText = UiFactory.Label(label, string.Empty, 72f, Gold);

        panel._coinsContents = UiFactory.Rect("Coins", stage.Transform, new Vector2(600f, 260f));
        UiFactory.Picture(UiFactory.Rect("Coin", panel._coinsContents.Transform, new Vector2(200f, 200f), null, new Vector2(-130f, 0f)), "icon_coin");
        panel._coinsContentsText = UiFactory.Label(UiFactory.Rect("Amount", panel._coinsContents.Transform, new Vector2(320f, 200f), null, new Vector2(120f, 0f)), "0", 130f, Gold);
        panel._rewardContents.SetActive(false);
        panel._coinsContents.SetActive(false);
    }

    /// <summary>
    /// Returns the controller instead of writing to the panel, which keeps this method independent
    /// of it; the caller stores the result.
    /// </summary>
    private static BonusBoxController BuildMeter(Transform page, FloatVariable meter)
    {
        var bar = UiFactory.Rect("Meter", page, new Vector2(720f, 76f), null, new Vector2(0f, -300f));
        UiFactory.Picture(bar, "rounded", MeterShade, type: ImageType.Sliced);
        // 700 x 56 inside a bar of 720 x 76 leaves a rim of 10 units on each side.
        var fill = UiFactory.Rect("Fill", bar.Transform, new Vector2(700f, 56f));
        var fillImage = UiFactory.Picture(fill, "white", FreeGreen, type: ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        var text = UiFactory.Label(UiFactory.Stretch("Amount", bar.Transform), "0%", 50f, Color.White);
        var controller = bar.AddComponent<BonusBoxController>();
        // This must be the same variable that the panel received; with a different one the meter
        // would show an amount the panel does not work with.
        controller._bonusBoxAmount = meter;
        controller._boxFillImage = fillImage;
        controller._amountText = text;
        return controller;
    }

    /// <summary>
    /// Lays the four button groups over one another in one holder and leaves them all switched off,
    /// so that the controller can turn on the group that fits the moment. Next and Claim call the
    /// same handler and differ here in name and caption alone.
    /// </summary>
    private static BonusBoxButtonsController BuildBoxButtons(Transform page)
    {
        var holder = UiFactory.Rect("Buttons", page, new Vector2(700f, 400f), null, new Vector2(0f, -560f));
        var buttons = holder.AddComponent<BonusBoxButtonsController>();

        buttons.boxNext = UiFactory.Rect("Next", holder.Transform, new Vector2(560f, 170f), null, new Vector2(0f, 60f));
        BoxButton(buttons.boxNext, "NextButton", ButtonLooks.Free.MainSprite, "button_next", buttons.CloseClicked);

        // Stretched over the holder because it carries two buttons, the ad button at height 60 and
        // the refusal at -120; the other groups are sized as a single button.
        buttons.boxNextClaim = UiFactory.Stretch("NextAdClaim", holder.Transform);
        var ad = UiFactory.Rect("AdButton", buttons.boxNextClaim.Transform, new Vector2(600f, 170f), null, new Vector2(0f, 60f));
        // The label is discarded because the key already gives it a translated text, so there is
        // nothing left to fill in.
        buttons.rewardedButtonHandler = WatchAdButton(ad, "bonus_box_open", out _);
        var noThanks = UiFactory.Rect("NoThanksButton", buttons.boxNextClaim.Transform, new Vector2(380f, 110f), null, new Vector2(0f, -120f));
        UiFactory.PressOffset(ButtonOn(noThanks, "button_white", buttons.AdDiscardClicked));
        Localized(UiFactory.Stretch("Label", noThanks.Transform), "button_no_thanks", 44f, Ink, shadow: false).RectTransform.AnchoredPosition = new Vector2(0f, 4f);

        buttons.boxClaim = UiFactory.Rect("Claim", holder.Transform, new Vector2(560f, 170f), null, new Vector2(0f, 60f));
        BoxButton(buttons.boxClaim, "ClaimButton", ButtonLooks.Free.MainSprite, "button_claim", buttons.CloseClicked);

        buttons.freeBoxOpen = UiFactory.Rect("Free", holder.Transform, new Vector2(600f, 170f), null, new Vector2(0f, 60f));
        BoxButton(buttons.freeBoxOpen, "FreeButton", ButtonLooks.Free.MainSprite, "bonus_box_open_free", buttons.FreeBoxOpenClicked);
        buttons.boxNext.SetActive(false);
        buttons.boxNextClaim.SetActive(false);
        buttons.boxClaim.SetActive(false);
        buttons.freeBoxOpen.SetActive(false);
        return buttons;
    }

    /// <summary>
    /// The button stretches over its group, so the group's rect decides the size of the pressable
    /// area. The caption sits 8 units above the centre.
    /// </summary>
    private static void BoxButton(SceneObject group, string name, string sprite, string key, Action onClick)
    {
        var node = UiFactory.Stretch(name, group.Transform);
        UiFactory.PressOffset(ButtonOn(node, sprite, onClick));
        Localized(UiFactory.Stretch("Label", node.Transform), key, 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 8f);
    }

    /// <summary>A blue rewarded-ad button with the ad mark and a label (translated when a key is given); the caller initialises its handler.</summary>
    private static RewardedButtonHandler WatchAdButton(SceneObject node, string? key, out Text label)
    {
        // No click action is passed: the button is handed to the RewardedButtonHandler below,
        // which the caller gets back.
        var button = UiFactory.PressOffset(ButtonOn(node, ButtonLooks.WatchAd.MainSprite, null));
        var content = UiFactory.Stretch("Content", node.Transform);
        var adIcon = UiFactory.Rect("AdIcon", content.Transform, new Vector2(76f, 76f), new Vector2(0f, 0.5f), new Vector2(70f, 8f));
        UiFactory.Picture(adIcon, ButtonLooks.PlayIcon);
        var selector = adIcon.AddComponent<Plinkora.Game.UI.Behaviours.PlatformIconSelector>();
        var labelNode = UiFactory.Rect("Label", content.Transform, new Vector2(440f, 120f), null, new Vector2(40f, 8f));
        // Without a key the label starts empty, and the caller has to write its text through the
        // out parameter.
        label = key is null ? UiFactory.Label(labelNode, string.Empty, 56f, Color.White) : Localized(labelNode, key, 56f, Color.White);
        var view = node.AddComponent<SwitchableButtonView>();
        // The view needs the Image from the button's node and the Shadow from the label. Creating
        // the label with shadow: false would leave GetComponent with nothing to return, and null
        // would be passed on here.
        view.Bind(node.GetComponent<Image>()!, button, selector, [label.SceneObject.GetComponent<Shadow>()!]);
        var gift = node.AddComponent<GetGiftButtonView>();
        gift._buttonView = view;
        var rewarded = node.AddComponent<RewardedButtonHandler>();
        rewarded.button = button;
        return rewarded;
    }

    /// <summary>
    /// Fills the panel with two blocks: the medal on its glow at the top, and below it the window
    /// with a second medal and the progress bar. Several nodes get a CanvasGroup of their own so
    /// that the panel can fade them separately.
    /// </summary>
    private static void BuildRankingPage(Transform page, BonusBoxPanel panel)
    {
        var top = UiFactory.Rect("TopEmblem", page, new Vector2(300f, 300f), null, new Vector2(0f, 560f));
        panel._topEmblem = top.AddComponent<CanvasGroup>();
        panel._award = top.RectTransform;
        var glow = UiFactory.Rect("Glow", top.Transform, new Vector2(620f, 620f));
        panel._glow = glow.Transform;
        // Starts fully clear, so the glow is unseen until its alpha is raised through _glowImage.
        panel._glowImage = UiFactory.Picture(glow, "glow", Color.White.WithAlpha(0f));
        panel._emblem = RankPictures.BuildEmblem(top.Transform, 280f);
        // Has the same parent and size as the medal, so the two cover each other exactly and can
        // be swapped without a jump.
        var silhouette = RankPictures.BuildPlaceHolder(top.Transform, 280f);
        silhouette.Init(0);
        panel._emblemSiluet = silhouette.SceneObject;
        panel._rankNumberCurrent = UiFactory.Label(UiFactory.Rect("Number", top.Transform, new Vector2(300f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, -20f)), "0", 60f, Color.White);

        // The starting width comes from the panel, so the window is built at the size the panel's
        // own field names as its start; the height is fixed at 520.
        var window = UiFactory.Rect("ProgressWindow", page, new Vector2(panel._progressWindowWidthStart, 520f), null, new Vector2(0f, 40f));
        panel._progressWindow = window.RectTransform;
        panel._progressWindowCanvas = window.AddComponent<CanvasGroup>();
        var background = UiFactory.Stretch("Background", window.Transform);
        UiFactory.Picture(background, "panel", type: ImageType.Sliced);
        // Separate from the window's group, so the backing can fade while the medal and the bar
        // keep their own alpha.
        panel._bgProgress = background.AddComponent<CanvasGroup>();

        var next = UiFactory.Rect("NextMedal", window.Transform, new Vector2(240f, 240f), new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        // The window's medal goes into _emblemCurrent but the number under it into
        // _rankNumberNext, while the number under the top medal is _rankNumberCurrent. Go by the
        // position on the page when wiring these fields.
        panel._emblemCurrent = RankPictures.BuildEmblem(next.Transform, 240f);
        panel._rankNumberNext = UiFactory.Label(UiFactory.Rect("Number", next.Transform, new Vector2(240f, 70f), new Vector2(0.5f, 0f), new Vector2(0f, -16f)), "0", 52f, Ink, shadow: false);

        var group = UiFactory.Rect("ProgressBar", window.Transform, new Vector2(620f, 220f), new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        // Covers the bar and the description together, so one alpha fades both.
        panel._progressBarGroup = group.AddComponent<CanvasGroup>();
        var bar = UiFactory.Rect("Bar", group.Transform, new Vector2(600f, 64f), null, new Vector2(0f, 50f));
        UiFactory.Picture(bar, "rounded", MeterShade, type: ImageType.Sliced);
        // 584 x 48 inside 600 x 64 leaves a rim of 8 units on each side.
        panel._progressBar = UiFactory.Picture(UiFactory.Rect("Fill", bar.Transform, new Vector2(584f, 48f)), "white", Gold, type: ImageType.Filled);
        panel._progressBarText = UiFactory.Label(UiFactory.Stretch("Percent", bar.Transform), "0%", 44f, Color.White);
        var description = UiFactory.Rect("Description", group.Transform, new Vector2(600f, 120f), null, new Vector2(0f, -50f));
        panel._progressDescription = UiFactory.Label(description, string.Empty, 44f, Ink, shadow: false);
    }
}
