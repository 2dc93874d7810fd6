/*
 * Builds the scrolling medal gallery and supplies the factory for its rows. BuildRankingGallery
 * makes only the card, the clipped view and an empty table, then passes BuildGalleryItem to the
 * gallery as a method, so rows come into being when the gallery calls it. A row registers most of
 * its pieces as deferred builders, and its item component triggers them as the medal's state
 * requires. RankingGallerySprites lists the pictures used here beyond the common ones; the rank
 * badge prepares them in advance, so a new gallery sprite should be added there too.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Scenes;

/// <summary>The ranking gallery: a dimmed card over the board with the scrolled list of medals.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// Ten units narrower than the view on each side: the card is 980 wide, the view 940 and a row
    /// 920.
    /// </summary>
    public const float GalleryItemWidth = 920f;
    private const float GalleryEmblemSide = 210f;
    private static readonly Vector2 GalleryCardSize = new(980f, 1620f);
    private static readonly Color SelectedItemTint = Color.FromHex("#FFF1B8");
    private static readonly Color CollectedItemTint = Color.FromHex("#D9F5D0");

    /// <summary>What the gallery draws besides the sprites of every screen: its medals and its card.</summary>
    private static IEnumerable<string> RankingGallerySprites() =>
        RankPictures.AllSprites().Concat(["panel_header", "panel_shadow", CalendarSprites.Highlight, CalendarSprites.Checkmark]);

    /// <summary>
    /// Uses MenuOrder, unlike the completion and offer views, which use DialogOrder. The returned
    /// component is also what BuildRankingComplete needs.
    /// </summary>
    private static RankingGallery BuildRankingGallery(Transform ui)
    {
        var node = Overlay("RankingGallery", ui, MenuOrder);
        var group = node.AddComponent<CanvasGroup>();
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var card = Card(node.Transform, "Card", GalleryCardSize, new Vector2(0f, -30f), "ranking_title");
        // Hangs from the card's top right corner, centred vertically in the header. With a side of
        // 116 and an offset of 82 it keeps 24 units clear of the card's right edge.
        var close = UiFactory.Rect("CloseButton", card.Transform, new Vector2(116f, 116f), new Vector2(1f, 1f), new Vector2(-82f, -HeaderHeight / 2f));
        var closeButton = UiFactory.PressScale(ButtonOn(close, "button_white", null));
        UiFactory.Picture(UiFactory.Rect("Icon", close.Transform, new Vector2(64f, 64f), null, new Vector2(0f, 4f)), "icon_close", IconInk);

        // The view fills the card below the header with a 20-unit margin on each side. Its centre
        // is placed half its height plus 20 above the card's bottom, which leaves the same 20
        // between its top and the header.
        var viewSize = new Vector2(GalleryCardSize.X - 40f, GalleryCardSize.Y - HeaderHeight - 40f);
        var view = UiFactory.Rect("View", card.Transform, viewSize, new Vector2(0.5f, 0f), new Vector2(0f, viewSize.Y / 2f + 20f));
        // Fully transparent but still a touch target, so a drag that starts in the gap between two
        // rows scrolls the list as well.
        UiFactory.Picture(view, "white", Color.White.WithAlpha(0f), raycast: true);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // The table starts with no height and is hung by its top edge. The fitter sets its height
        // from the rows' preferred heights, and the top pivot makes it grow downwards, so the
        // first medal stays at the top as rows are added. Row tops lie 268 units apart: 250 for
        // the row plus 18 for the spacing.
        var table = UiFactory.Rect("Table", view.Transform, new Vector2(viewSize.X, 0f), new Vector2(0.5f, 1f)).RectTransform;
        table.Pivot = new Vector2(0.5f, 1f);
        var layout = table.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.Padding = new Padding(0f, 0f, 16f, 16f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        table.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = table;

        var gallery = node.AddComponent<RankingGallery>();
        // Table and layout are passed along with the factory so the gallery can add rows and work
        // with their placement.
        gallery.Bind(group, BuildGalleryItem, table, layout, closeButton);
        return gallery;
    }

    /// <summary>
    /// A medal of the list: the item's own tap target, emblem parent and number are built at once; every other part
    /// is built when the item's state first shows it, in the drawing order listed here.
    /// </summary>
    private static RankingGalleryItem BuildGalleryItem(Transform table)
    {
        var node = UiFactory.Rect("Medal", table, new Vector2(GalleryItemWidth, 250f));
        // The layout group and the fitter read the row's size from this element. Its numbers
        // repeat those of the rect above and must change with them.
        var element = node.AddComponent<LayoutElement>();
        element.PreferredWidth = GalleryItemWidth;
        element.PreferredHeight = 250f;
        var hit = UiFactory.Picture(node, "white", Color.White.WithAlpha(0f), raycast: true);
        var itemButton = node.AddComponent<Button>();
        // The target graphic is invisible, so a colour transition would show nothing; it only
        // provides the area to tap.
        itemButton.TargetGraphic = hit;
        itemButton.Transition = ButtonTransition.None;

        // The whole medal is a tap target; it keeps its colours while the gallery waits for a flight.
        itemButton.DesaturateWhenDisabled = false;

        // Each piece gets its place in the drawing order when it is registered, not when it is
        // built. A background first shown late therefore still goes beneath the emblem, and
        // reordering these calls changes what covers what.
        var parts = new OnDemandChildren(node.Transform);
        // Registers a tinted plate over the whole row without building it. The three plates differ
        // only in name and tint, and each call returns its own handle for the item to show.
        OnDemand<SceneObject> Background(string name, Color tint) => parts.Add(parent =>
        {
            var bg = UiFactory.Stretch(name, parent);
            UiFactory.Picture(bg, "rounded", tint, type: ImageType.Sliced);
            return bg;
        });

        var common = Background("CommonBg", Ink.WithAlpha(0.07f));
        var selected = Background("SelectedBg", SelectedItemTint);
        var collected = Background("CollectedBg", CollectedItemTint);

        // This piece exists from the start, yet AddBuilt still enters it in the order, so plates
        // registered before it go below and later parts go above. It hangs from the row's left
        // edge and covers 45 to 255 of the 920 units.
        var emblemParent = parts.AddBuilt(UiFactory.Rect("EmblemParent", node.Transform, new Vector2(GalleryEmblemSide, GalleryEmblemSide), new Vector2(0f, 0.5f), new Vector2(150f, 6f)));
        var emblemGroup = emblemParent.AddComponent<CanvasGroup>();
        // The emblem has an ordered list of its own: glow at the back, then the medal or its
        // silhouette, then the number. The number is built at once and keeps its place in front
        // when the others appear later.
        var emblemParts = new OnDemandChildren(emblemParent.Transform);
        var glow = emblemParts.Add(parent =>
        {
            var part = UiFactory.Rect("Glow", parent, new Vector2(GalleryEmblemSide * 1.7f, GalleryEmblemSide * 1.7f));
            UiFactory.Picture(part, CalendarSprites.Highlight, Gold);
            part.AddComponent<Rotator>().Speed = 0.5f;
            return part;
        });
        var emblem = emblemParts.AddComponent(parent => RankPictures.BuildEmblemOnDemand(parent, GalleryEmblemSide));
        var silhouette = emblemParts.AddComponent(parent => RankPictures.BuildPlaceHolderOnDemand(parent, GalleryEmblemSide));
        var number = UiFactory.Label(emblemParts.AddBuilt(UiFactory.Rect("RankNumber", emblemParent.Transform, new Vector2(120f, 50f), new Vector2(0.5f, 0f), new Vector2(0f, -6f))), string.Empty, 40f, Ink, shadow: false);

        // Registered after the emblem and before the states, so it darkens the medal and the plate
        // while the state's texts and buttons stay at full strength.
        var fade = parts.Add(parent =>
        {
            var part = UiFactory.Stretch("Fade", parent);
            UiFactory.Picture(part, "rounded", new Color(0.1f, 0.12f, 0.25f, 0.18f), type: ImageType.Sliced);
            return part;
        });

        // Centre of the state area, measured from the row's middle. The area is 500 wide and runs
        // from -80 to 420, while the emblem ends at -205 and the row at 460.
        const float right = 170f;
        SceneObject State(string name, Transform parent, float height) => UiFactory.Rect(name, parent, new Vector2(500f, height), null, new Vector2(right, 0f));

        var collectedState = parts.Add(parent =>
        {
            var state = State("CollectedState", parent, 200f);
            UiFactory.Picture(UiFactory.Rect("Check", state.Transform, new Vector2(110f, 110f), null, new Vector2(0f, 0f)), CalendarSprites.Checkmark);
            return state;
        });

        // This builder returns a record so the item can reach the label and button directly. The
        // selector after it tells the list which object of the record to place in the drawing
        // order; the other record-returning parts do the same.
        var selectedState = parts.Add(parent =>
        {
            var state = State("SelectedState", parent, 300f);
            var reward = UiFactory.Label(UiFactory.Rect("RewardCoins", state.Transform, new Vector2(480f, 70f), null, new Vector2(0f, 70f)), string.Empty, 50f, Ink, shadow: false);
            var play = UiFactory.Rect("PlayButton", state.Transform, new Vector2(380f, 130f), null, new Vector2(0f, -45f));
            var playButton = UiFactory.PressOffset(ButtonOn(play, "button_green", null));
            Localized(UiFactory.Stretch("Label", play.Transform), "ranking_play", 58f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
            return new RankingGalleryItem.SelectedParts(state, reward, playButton);
        }, p => p.Root);

        // The bar and its percentage share a line: the bar runs from -220 to 140 within the state,
        // and the value begins at 140. The description takes the line below, 90 units lower.
        var currentState = parts.Add(parent =>
        {
            var state = State("CurrentState", parent, 220f);
            var barNode = UiFactory.Rect("Progress", state.Transform, new Vector2(360f, 40f), null, new Vector2(-40f, 45f));
            UiFactory.Picture(barNode, "pill", Ink.WithAlpha(0.18f), type: ImageType.Sliced);
            var fillArea = UiFactory.Stretch("FillArea", barNode.Transform);
            var fill = UiFactory.Rect("Fill", fillArea.Transform, Vector2.Zero);
            UiFactory.Picture(fill, "pill", FreeGreen, type: ImageType.Sliced);
            var slider = barNode.AddComponent<Slider>();
            slider.FillRect = fill.RectTransform;
            var progressValue = UiFactory.Label(UiFactory.Rect("ProgressValue", state.Transform, new Vector2(120f, 50f), null, new Vector2(200f, 45f)), string.Empty, 40f, Ink, shadow: false);
            var progressDesc = UiFactory.Label(UiFactory.Rect("ProgressDesc", state.Transform, new Vector2(460f, 100f), null, new Vector2(0f, -45f)), string.Empty, 38f, IconInk, shadow: false);
            return new RankingGalleryItem.CurrentParts(state, slider, progressValue, progressDesc);
        }, p => p.Root);

        var openedState = parts.Add(parent =>
        {
            var state = State("OpenedState", parent, 200f);
            UiFactory.Picture(UiFactory.Rect("Icon", state.Transform, new Vector2(100f, 100f)), "icon_play", IconInk.WithAlpha(0.5f));
            return state;
        });

        // The lock ends at -105 and the level text starts at -90, which keeps 15 units between
        // them.
        var notOpenedState = parts.Add(parent =>
        {
            var state = State("NotOpenedState", parent, 200f);
            UiFactory.Picture(UiFactory.Rect("Lock", state.Transform, new Vector2(90f, 90f), null, new Vector2(-150f, 0f)), "icon_lock", IconInk.WithAlpha(0.7f));
            var openLevel = UiFactory.Label(UiFactory.Rect("OpenLevel", state.Transform, new Vector2(300f, 110f), null, new Vector2(60f, 0f)), string.Empty, 42f, IconInk, shadow: false);
            return new RankingGalleryItem.NotOpenedParts(state, openLevel);
        }, p => p.Root);

        // Offsets from the row's middle for the classic play button, which is 260 wide. At the
        // start it covers 430 to 690, mostly past the row's edge at 460; at the end it covers 200
        // to 460, flush with that edge. A change of the button's width needs a new end offset.
        var playStart = new Vector2(560f, 0f);
        var playEnd = new Vector2(330f, 0f);
        var playClassic = parts.Add(parent =>
        {
            var classic = UiFactory.Rect("PlayClassic", parent, new Vector2(260f, 120f), null, playStart);
            var classicGroup = classic.AddComponent<CanvasGroup>();
            // All three settings are needed: with only the alpha at zero, the unseen button would
            // still take taps meant for the row.
            classicGroup.Alpha = 0f;
            classicGroup.Interactable = false;
            classicGroup.BlocksRaycasts = false;
            var classicButton = UiFactory.PressOffset(ButtonOn(classic, "button_blue", null));
            Localized(UiFactory.Stretch("Label", classic.Transform), "button_play", 52f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
            return new RankingGalleryItem.PlayClassicParts(classicGroup, classicButton);
        }, p => p.Group.SceneObject);

        var item = node.AddComponent<RankingGalleryItem>();
        // The glow, fade, plates and plain states all have the same handle type, so their order
        // here is checked by nobody but the reader. The handles are passed unbuilt; only the
        // emblem parent with its group and the number exist at this point.
        item.Bind(new RankingGalleryItem.Parts(
            itemButton, emblemParent.Transform, emblemGroup, number, emblem, silhouette, glow, fade, common, selected, collected,
            collectedState, selectedState, currentState, openedState, notOpenedState, playClassic, playStart, playEnd, new Vector2(0f, 0f), new Vector2(120f, 0f)));
        return item;
    }
}
