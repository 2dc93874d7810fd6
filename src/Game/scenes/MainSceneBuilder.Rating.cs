/*
 * Builds the rating panel: a dimmed card with a title, a text, close and submit buttons and a row
 * of tappable stars. The layout component is created and bound to its two buttons first, because
 * every star is then bound to that layout and added to its list. The stars carry numbers from 1,
 * and the layout holds them in that order.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Rating;

namespace Plinkora.Game.Scenes;

/// <summary>The rating panel: a card over a dim, on a canvas of its own above the board.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// Drives both the row's width and the number of stars built, so the row stays centred if it
    /// changes.
    /// </summary>
    public const int RateStars = 5;

    private const float StarSize = 150f;
    /// <summary>
    /// Distance between star centres. With stars 150 wide it leaves 10 units between neighbours.
    /// </summary>
    private const float StarPitch = 160f;
    private static readonly Color UnlitStar = new(0.55f, 0.58f, 0.68f, 0.45f);

    private static RateAppLayout BuildRateAppLayout(Transform ui)
    {
        var node = Overlay("RateAppLayout", ui, DialogOrder);
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var card = Card(node.Transform, "Card", new Vector2(900f, 760f), new Vector2(0f, 40f), "rate_title");

        // A longer title than the other cards': smaller, and clear of the close button.
        var title = card.GetComponentInChildren<Text>(includeInactive: true)!;
        // The title is looked up straight after Card returns, before the panel adds texts of its
        // own, so the one found comes from Card. The lookup assumes that Card creates a text;
        // without one, this line would throw.
        title.FontSize = 66f;
        title.RectTransform.AnchoredPosition = new Vector2(-50f, 4f);
        var body = UiFactory.Rect("Text", card.Transform, new Vector2(780f, 110f), null, new Vector2(0f, 150f));
        Localized(body, "rate_text", 44f, Ink, bold: false, shadow: false).HorizontalOverflow = HorizontalWrapMode.Wrap;

        var close = UiFactory.Rect("CloseButton", card.Transform, new Vector2(116f, 116f), new Vector2(1f, 1f), new Vector2(-82f, -HeaderHeight / 2f));
        var closeButton = UiFactory.PressScale(ButtonOn(close, "button_white", null));
        UiFactory.Picture(UiFactory.Rect("Icon", close.Transform, new Vector2(64f, 64f), null, new Vector2(0f, 4f)), "icon_close", IconInk);

        var submit = UiFactory.Rect("SubmitButton", card.Transform, new Vector2(520f, 140f), new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        var submitButton = UiFactory.PressOffset(ButtonOn(submit, "button_green", null));
        Localized(UiFactory.Stretch("Label", submit.Transform), "rate_button", 54f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var layout = node.AddComponent<RateAppLayout>();
        layout.Bind(closeButton, submitButton);
        // The row is 5 × 160 = 800 wide, inside the 900-unit card.
        var row = UiFactory.Rect("Stars", card.Transform, new Vector2(RateStars * StarPitch, StarSize), null, new Vector2(0f, 0f));
        for (var i = 1; i <= RateStars; i++)
        {
            // Centres the row around its middle star: (5 + 1) / 2 = 3, so stars 1 to 5 stand at
            // -320, -160, 0, 160 and 320. The divisor is a float so that an even count is centred
            // too; four stars would stand at -240, -80, 80 and 240.
            var starNode = UiFactory.Rect("Star " + i, row.Transform, new Vector2(StarSize, StarSize), null, new Vector2((i - (RateStars + 1) / 2f) * StarPitch, 0f));
            var button = UiFactory.PressScale(starNode.AddComponent<Button>());
            // The dim star stays in place as the tap target, and the lit picture is a child
            // stretched over it. Lighting a star therefore means showing the child, with no change
            // to the button.
            button.TargetGraphic = UiFactory.Picture(starNode, "icon_star", UnlitStar, raycast: true);
            var lit = UiFactory.Stretch("Lit", starNode.Transform);
            UiFactory.Picture(lit, "icon_star");
            var star = starNode.AddComponent<RateAppStar>();
            star.Bind(i, lit, layout);
            // Appending in loop order puts star number i at index i - 1.
            layout.stars.Add(star);
        }

        return layout;
    }
}
