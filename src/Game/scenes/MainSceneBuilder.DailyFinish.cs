/*
 * Builds the daily finish dialog as a tree of nodes and returns its panel component. The overlay
 * node carries the canvas group, the animator and the panel; the dim and the card hang below it,
 * and the card holds the cup, the detail text and two buttons. The parts are created first and
 * handed over in one Bind call at the end. No click action is attached here, and the detail and
 * return texts start empty.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>The daily finish panel: a dimmed card on a canvas of its own above the board, with its own coin counter at the top bar's place.</summary>
public static partial class MainSceneBuilder
{
    private static DailyFinishPanel BuildDailyFinishPanel(Transform ui, GameData data)
    {
        var node = Overlay("DailyFinishPanel", ui, DialogOrder);
        var group = node.AddComponent<CanvasGroup>();
        var animator = node.AddComponent<Animator>();
        animator.Controller = DailyFinishClips.Panel;
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var card = UiFactory.Rect("Card", node.Transform, new Vector2(940f, 1160f), null, new Vector2(0f, 60f));
        var shadow = UiFactory.Stretch("Shadow", card.Transform);
        // On a stretched node this size is added to the parent's, so the shadow reaches 40 past
        // each edge; the shift by -16 makes that 56 below and 24 above.
        shadow.RectTransform.SizeDelta = new Vector2(80f, 80f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -16f);
        UiFactory.Picture(shadow, "panel_shadow", type: ImageType.Sliced);
        UiFactory.Picture(UiFactory.Stretch("Body", card.Transform), "panel", raycast: true, type: ImageType.Sliced);
        var header = UiFactory.Rect("Header", card.Transform, new Vector2(940f, HeaderHeight), new Vector2(0.5f, 1f), new Vector2(0f, -HeaderHeight / 2f));
        UiFactory.Picture(header, "panel_header", type: ImageType.Sliced);
        Localized(UiFactory.Stretch("Title", header.Transform), "daily_title", 76f, Ink, shadow: false);

        var cup = BuildFinishCup(card.Transform, new Vector2(0f, 200f), withCoins: true);
        var detail = UiFactory.Label(UiFactory.Rect("Detail", card.Transform, new Vector2(820f, 140f), null, new Vector2(0f, -185f)), string.Empty, 50f, Ink, shadow: false);
        detail.SupportRichText = true;
        detail.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // Both buttons are placed from the card's bottom edge: this one covers 175 to 325 and the
        // return button 30 to 160, which leaves a gap of 15.
        var continueNode = UiFactory.Rect("ContinueButton", card.Transform, new Vector2(520f, 150f), new Vector2(0.5f, 0f), new Vector2(0f, 250f));
        var continueButton = UiFactory.PressOffset(ButtonOn(continueNode, "button_green", null));
        Localized(UiFactory.Stretch("Label", continueNode.Transform), "button_continue", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        var returnNode = UiFactory.Rect("ReturnToLevel", card.Transform, new Vector2(520f, 130f), new Vector2(0.5f, 0f), new Vector2(0f, 95f));
        var returnButton = UiFactory.PressOffset(ButtonOn(returnNode, "button_blue", null));
        var returnLabel = UiFactory.Label(UiFactory.Stretch("Label", returnNode.Transform), string.Empty, 52f, Color.White);
        returnLabel.RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        // The path must match the node names BuildFinishCup gives. If nothing is found the cup
        // itself stands in, so the panel still gets a transform.
        var coinIcon = cup.Transform.Find("Coins/Icon") ?? cup.Transform;
        var panel = node.AddComponent<DailyFinishPanel>();
        panel.Bind(data, cup, animator, group, detail, continueButton, coinIcon, returnButton, returnLabel, BuildCoinsCounter(Column(node.Transform), data));
        return panel;
    }
}
