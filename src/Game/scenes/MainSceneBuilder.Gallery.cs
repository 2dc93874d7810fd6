/*
 * Builds the skin gallery under the top bar and returns its panel, which starts inactive. Pages
 * and dots are not placed here: the builder makes one page template and one dot template and gives
 * them to the content and dots controllers. Those two, the scroll snap and the arrows are joined
 * in a GalleryController, which the panel receives through Bind together with the tabs and the two
 * coin buttons. The size constants at the top tie the slots, the pages and the reserved rows to
 * each other, so they have to change together.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.State;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The skin gallery: full screen under the top bar (which stays with its coin counter), two tabs, a 3 × 3 page
/// of slots in a paging scroll view, dots and arrows, the buy and free-coins buttons.
/// </summary>
public static partial class MainSceneBuilder
{
    public const float SlotSize = 290f;
    /// <summary>
    /// Distance between the centres of neighbouring slots. With slots of 290 it leaves a gap of 30.
    /// </summary>
    public const float SlotPitch = 320f;
    /// <summary>
    /// Side of the square that clips a slot's picture; inside a slot of 290 it leaves a rim of 20
    /// all round.
    /// </summary>
    public const float ThumbFrameSize = 250f;

    /// <summary>The price of a random skin: two free-coin rewards.</summary>
    public const int GalleryPrice = 300;

    /// <summary>Rows of the gallery from its bottom edge: the buy and free-coins buttons, then the arrows and dots.</summary>
    private const float ButtonRowY = 125f;
    /// <summary>
    /// Arrows are 130 high, so at this height they cover 235 to 365 and stay 25 above the buttons,
    /// which cover 40 to 210.
    /// </summary>
    private const float ArrowRowY = 300f;

    /// <summary>The room the tab row takes at the top and the two rows at the bottom; the pages fit between.</summary>
    private const float GalleryTopRow = 205f;
    /// <summary>
    /// Has to clear the top of the arrows at 365, just as the top row's 205 clears the tabs, which
    /// end 195 below the panel's top edge.
    /// </summary>
    private const float GalleryBottomRows = 375f;

    /// <summary>How far the gallery's backdrop reaches below the column, over the banner slot.</summary>
    private const float BannerSlotCover = 600f;

    /// <summary>
    /// Three slots across take 2 × 320 + 290 = 930 of the 1000 width; the height is exactly three
    /// pitches, 960.
    /// </summary>
    private static readonly Vector2 GalleryPageSize = new(1000f, 960f);
    private static readonly Color GalleryBackdrop = Color.FromHex("#262B57");
    private static readonly Color TabBackdrop = new(0.02f, 0.02f, 0.12f, 0.35f);

    /// <summary>
    /// Creates the parts from back to front, then adds the panel component last, because its Bind
    /// needs the controllers and buttons made before it.
    /// </summary>
    private static SkinGalleryPanel BuildSkinGallery(Transform ui, GameData data)
    {
        var node = UiFactory.Stretch("SkinGalleryPanel", ui);
        // Shortening the stretched node by the bar's height and moving it down by half of that
        // lowers only the top edge; the bottom edge stays where it was.
        node.RectTransform.SizeDelta = new Vector2(0f, -TopBarHeight);
        node.RectTransform.AnchoredPosition = new Vector2(0f, -TopBarHeight / 2f);
        node.SetActive(false);
        node.AddComponent<CanvasGroup>();

        // The backdrop reaches past the column's sides so that the slide never uncovers the board, and down over
        // the banner slot, which stays empty while the gallery hides the banner.
        var backdrop = UiFactory.Stretch("Backdrop", node.Transform);
        // The extra width is shared by both sides, so each gets the slide offset plus 100. The
        // extra height is moved down by half, so all 600 of it lies below the panel and none
        // above.
        backdrop.RectTransform.SizeDelta = new Vector2(2f * SkinGalleryPanel.SlideOffset + 200f, BannerSlotCover);
        backdrop.RectTransform.AnchoredPosition = new Vector2(0f, -BannerSlotCover / 2f);
        UiFactory.Picture(backdrop, "white", GalleryBackdrop, raycast: true);

        var (tabsBackground, tabs) = BuildGalleryTabs(node.Transform);
        var viewport = UiFactory.Rect("Pages", node.Transform, GalleryPageSize);
        // The fitter works from the panel's own rect and the two reserved bands, so it needs these
        // values whenever a row above or below the pages changes size.
        var fitter = viewport.AddComponent<GalleryPagesFitter>();
        fitter.panel = node.RectTransform;
        fitter.topReserved = GalleryTopRow;
        fitter.bottomReserved = GalleryBottomRows;
        // Equals GalleryPageSize.Y but is worked out from the pitch; a new SlotPitch calls for a
        // new page height as well.
        fitter.pageHeight = 3f * SlotPitch;
        viewport.AddComponent<RectMask>();

        // Swipes that start between the slots reach the scroll view through this clear picture.
        UiFactory.Picture(viewport, "white", Color.White.WithAlpha(0f), raycast: true);
        // Anchored and pivoted at the left middle, so the content grows to the right as pages are
        // added and the first page keeps its place. With a centred pivot it would grow both ways.
        var contentNode = UiFactory.Rect("Content", viewport.Transform, GalleryPageSize, new Vector2(0f, 0.5f));
        contentNode.RectTransform.Pivot = new Vector2(0f, 0.5f);
        contentNode.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAnchor.MiddleLeft;
        // Takes the width from the pages' layout elements: three pages of 1000 ask for 3000, which
        // is the range the scroll view can move over.
        contentNode.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var content = contentNode.AddComponent<GalleryContentController>();
        content.pagePrefab = BuildGalleryPageTemplate();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = contentNode.RectTransform;
        scroll.Vertical = false;
        var snap = viewport.AddComponent<ScrollSnap>();

        var dotsNode = UiFactory.Rect("Dots", node.Transform, new Vector2(400f, 60f), BottomCenter, new Vector2(0f, ArrowRowY));
        var dotsLayout = dotsNode.AddComponent<HorizontalLayoutGroup>();
        dotsLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // Six dots of 48 with these gaps take 378 of the row's 400.
        dotsLayout.Spacing = 18f;
        var dots = dotsNode.AddComponent<GalleryDotsController>();
        dots.dotPrefab = BuildGalleryDotTemplate();
        var left = GalleryArrow(node.Transform, "LeftArrow", -1f);
        var right = GalleryArrow(node.Transform, "RightArrow", 1f);

        var buy = BuildBuyRandomButton(node.Transform, data);
        var free = BuildFreeCoinsButton(node.Transform);
        var panel = node.AddComponent<SkinGalleryPanel>();
        // A plain object, not a component: it lives on no node and reaches the panel only through
        // the Bind call below.
        var gallery = new GalleryController(content, dots, snap, left, right);
        panel.Bind(data, gallery, tabsBackground, tabs, buy, free.Handler, free.Coin, free.Amount);
        return panel;
    }

    /// <summary>
    /// Returns the backdrop along with the tabs, since the panel needs the picture itself to mirror
    /// it on a tab change.
    /// </summary>
    private static (Image Background, GalleryTabsController Tabs) BuildGalleryTabs(Transform panel)
    {
        var row = UiFactory.Rect("Tabs", panel, new Vector2(880f, 150f), TopCenter, new Vector2(0f, -120f));
        var backgroundNode = UiFactory.Stretch("TabsBackground", row.Transform);
        var background = UiFactory.Picture(backgroundNode, "rounded", TabBackdrop, type: ImageType.Sliced);

        // The lit half sits under tab 0; mirroring the backdrop moves it under tab 1.
        var lit = UiFactory.Rect("Lit", backgroundNode.Transform, new Vector2(430f, 134f), new Vector2(0f, 0.5f), new Vector2(223f, 0f));
        UiFactory.Picture(lit, "button_blue", type: ImageType.Sliced);

        var tabs = row.AddComponent<GalleryTabsController>();
        string[] keys = ["gallery_tubes", "gallery_themes"];
        for (var i = 0; i < keys.Length; i++)
        {
            // Index 0 goes left and any other index goes right, so this placing fits two tabs.
            var tabNode = UiFactory.Rect("Tab " + i, row.Transform, new Vector2(430f, 150f), null, new Vector2((i == 0 ? -1f : 1f) * 217f, 0f));
            var button = tabNode.AddComponent<Button>();
            // The clear picture makes the whole tab area tappable. With no transition on the
            // button, the look of a tab comes from its text size and the lit half behind it.
            button.TargetGraphic = UiFactory.Picture(tabNode, "white", Color.White.WithAlpha(0f), raycast: true);
            button.Transition = ButtonTransition.None;
            button.DesaturateWhenDisabled = false;
            var label = Localized(UiFactory.Stretch("Label", tabNode.Transform), keys[i], 54f, Color.White);
            label.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
            var tab = tabNode.AddComponent<GalleryTabButtonController>();
            tab.Bind(label, button);
            tab.offTextSize = 50f;
            tab.onTextSize = 60f;
            // The order of adding is the tab's index, and tab 0 must be the left one because the
            // lit half starts there.
            tabs.galleryTabs.Add(tab);
        }

        return (background, tabs);
    }

    /// <summary>
    /// Makes the page the content controller uses as its prefab. The layout element repeats the
    /// page size because the content's layout group and size fitter read preferred sizes.
    /// </summary>
    private static GalleryPageController BuildGalleryPageTemplate()
    {
        var root = SceneObject.CreateTemplate("Page");
        root.RectTransform.SizeDelta = GalleryPageSize;
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = GalleryPageSize.X;
        element.PreferredHeight = GalleryPageSize.Y;
        var page = root.AddComponent<GalleryPageController>();
        for (var i = 0; i < GalleryPageController.SlotsPerPage; i++)
        {
            // Fills rows from the top left with the middle slot at the page's centre: slot 0 lands
            // at (-320, 320), and slot 5, in column 2 of row 1, at (320, 0).
            var position = new Vector2((i % 3 - 1) * SlotPitch, (1 - i / 3) * SlotPitch);
            page.slots.Add(BuildGallerySlot(root.Transform, "Slot " + (i + 1), position));
        }

        return page;
    }

    /// <summary>
    /// Builds one slot: the frame, which is also the tap target, a clipped picture and a hidden
    /// outline. The slot component gets the frame sprites by name and the fitter for the picture.
    /// </summary>
    private static GallerySlotController BuildGallerySlot(Transform page, string name, Vector2 position)
    {
        var node = UiFactory.Rect(name, page, new Vector2(SlotSize, SlotSize), null, position);
        var frame = UiFactory.Picture(node, "slot_normal", raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = frame;

        // The roulette turns the panel's input off; the slots keep their colours, the lit one must show gold.
        button.DesaturateWhenDisabled = false;

        var thumbFrame = UiFactory.Rect("Thumb", node.Transform, new Vector2(ThumbFrameSize, ThumbFrameSize));
        thumbFrame.AddComponent<RectMask>();
        var itemNode = UiFactory.Stretch("Item", thumbFrame.Transform);
        var item = UiFactory.Picture(itemNode, string.Empty);
        // Keeps the picture's proportions inside the square frame: one of 200 × 300 would be shown
        // about 167 × 250.
        var fitter = itemNode.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.FitInParent;

        // Reaches 12 past the slot on each side. At 314 it is still below the pitch of 320, so
        // outlines of neighbouring slots do not touch.
        var outline = UiFactory.Rect("Outline", node.Transform, new Vector2(SlotSize + 24f, SlotSize + 24f));
        UiFactory.Picture(outline, "slot_outline");
        outline.SetActive(false);

        var slot = node.AddComponent<GallerySlotController>();
        slot.Bind(frame, item, fitter, outline, "slot_normal", "slot_locked", "slot_locked_active");
        slot.thumbFrameSize = new Vector2(ThumbFrameSize, ThumbFrameSize);
        return slot;
    }

    /// <summary>
    /// Makes the dot the dots controller uses as its prefab; the layout element gives the row its
    /// size, and the on and off sprites are handed over by name.
    /// </summary>
    private static GalleryDotController BuildGalleryDotTemplate()
    {
        var root = SceneObject.CreateTemplate("Dot");
        root.RectTransform.SizeDelta = new Vector2(48f, 48f);
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = 48f;
        element.PreferredHeight = 48f;
        var picture = UiFactory.Picture(root, "dot_off", raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.DesaturateWhenDisabled = false;
        var dot = root.AddComponent<GalleryDotController>();
        dot.Bind(picture, "dot_on", "dot_off");
        return dot;
    }

    private static Button GalleryArrow(Transform panel, string name, float side)
    {
        var node = UiFactory.Rect(name, panel, new Vector2(130f, 130f), BottomCenter, new Vector2(side * 380f, ArrowRowY));
        // Blue so that a disabled arrow reads grey.
        var button = UiFactory.PressScale(ButtonOn(node, "button_blue", null));
        var icon = UiFactory.Rect("Icon", node.Transform, new Vector2(84f, 84f), null, new Vector2(0f, 6f));
        // The side doubles as a mirror: the right arrow shows the icon as drawn, the left one
        // flips it.
        icon.Transform.LocalScale = new Vector3(side, 1f, 1f);
        UiFactory.Picture(icon, "icon_arrow");
        return button;
    }

    /// <summary>The buy button: its caption, the coin and the price, green while it can buy and grey otherwise.</summary>
    private static CoinsBuyButton BuildBuyRandomButton(Transform panel, GameData data)
    {
        var node = UiFactory.Rect("BuyRandomButton", panel, new Vector2(440f, 170f), BottomCenter, new Vector2(-240f, ButtonRowY));
        var button = UiFactory.PressOffset(ButtonOn(node, "button_green", null));
        var content = UiFactory.Stretch("Content", node.Transform);
        Localized(UiFactory.Rect("Caption", content.Transform, new Vector2(420f, 50f), null, new Vector2(0f, 40f)), "gallery_unlock_random", 36f, Color.White);
        UiFactory.Picture(UiFactory.Rect("Coin", content.Transform, new Vector2(80f, 80f), null, new Vector2(-70f, -18f)), "icon_coin");
        var price = UiFactory.Label(UiFactory.Rect("Price", content.Transform, new Vector2(160f, 80f), null, new Vector2(40f, -18f)), string.Empty, 56f, Color.White);

        var buy = node.AddComponent<CoinsBuyButton>();
        buy.Bind(data.SoftCurrency, GalleryPrice, price);
        // Swaps the sprite on the very image the button was given. The cast relies on ButtonOn
        // using an Image as its target; any other graphic would throw here.
        buy.ButtonStateGraphicsSwaps.Add(new ButtonStateGraphicsSwap((Image)button.TargetGraphic!, "button_green", "button_grey"));
        return buy;
    }

    /// <summary>
    /// Leaves the click action empty and adds a RewardedButtonHandler to the same node. The
    /// handler, the coin and the amount text go back to the caller, which passes them on to the
    /// panel.
    /// </summary>
    private static FreeCoinsButton BuildFreeCoinsButton(Transform panel)
    {
        var node = UiFactory.Rect("FreeCoinsButton", panel, new Vector2(440f, 170f), BottomCenter, new Vector2(240f, ButtonRowY));
        UiFactory.PressOffset(ButtonOn(node, "button_blue", null));
        var content = UiFactory.Stretch("Content", node.Transform);
        var coin = UiFactory.Picture(UiFactory.Rect("Coin", content.Transform, new Vector2(100f, 100f), null, new Vector2(-110f, 8f)), "icon_coin");
        var amountNode = UiFactory.Rect("Amount", content.Transform, new Vector2(200f, 100f), null, new Vector2(50f, 8f));
        var amount = UiFactory.Label(amountNode, string.Empty, 60f, Color.White);
        var mark = Badge(node, "AdMark", AdBlue);
        UiFactory.Picture(UiFactory.Rect("Icon", mark.Transform, new Vector2(40f, 40f), null, new Vector2(3f, 0f)), "icon_play");
        var handler = node.AddComponent<RewardedButtonHandler>();
        return new FreeCoinsButton(handler, coin, amount);
    }

    /// <summary>The parts of the free-coins button the panel needs.</summary>
    private sealed record FreeCoinsButton(RewardedButtonHandler Handler, Image Coin, Text Amount);
}
