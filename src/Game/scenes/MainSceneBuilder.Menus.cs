/*
 * Builds the settings menu and the consent dialog, both on the card made by Card. In the settings
 * menu a vertical layout group stacks the rows and a size fitter sets the card's height from them,
 * so each child is either a Row with a preferred size or opts out through IgnoreLayout. The
 * consent dialog keeps a fixed card and places its parts by hand. Settings buttons get their click
 * actions here, from the hub and the panel, while the consent button is handed to its dialog
 * through Bind.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>The settings menu and the consent dialog, each on a canvas of its own above the board.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// These two names are shared by the track's first picture, the toggle and the knob, so all
    /// three agree on what counts as on.
    /// </summary>
    public const string SwitchOnSprite = "button_green";
    public const string SwitchOffSprite = "button_grey";

    /// <summary>
    /// Only the width lasts: the size fitter replaces the height with that of the rows.
    /// </summary>
    private static readonly Vector2 MenuCardSize = new(900f, 900f);
    private const float MenuRowHeight = 140f;
    private const float MenuRowWidth = 760f;
    private const float HeaderHeight = 170f;
    /// <summary>
    /// The knob's distance from the track's centre. Half the knob is 40, so it ends 88 from the
    /// centre and stays 7 inside the half width of 95.
    /// </summary>
    private const float KnobTravel = 48f;

    private static SettingsPanel BuildSettingsPanel(Transform ui, UIController hub, MainController main)
    {
        var node = Overlay("SettingsPanel", ui, MenuOrder);
        node.AddComponent<CanvasGroup>();

        // The dim reaches past the screen's sides so that the slide never uncovers the board.
        var dim = UiFactory.Stretch("Dim", node.Transform);
        // Each side gets the slide offset plus 100, so while the panel slides in or out an edge of
        // the dim never enters the screen.
        dim.RectTransform.SizeDelta = new Vector2(2f * SettingsPanel.SlideOffset + 200f, 0f);
        // The dim is itself a button, so a tap beside the card closes the menu. It has no
        // transition, as a press would otherwise tint the whole screen.
        ButtonOn(dim, "white", hub.HideMenuDialog, new Color(0f, 0f, 0f, 0.6f)).Transition = ButtonTransition.None;

        var card = Card(node.Transform, "Card", MenuCardSize, new Vector2(0f, 40f), "settings_title");
        var layout = card.AddComponent<VerticalLayoutGroup>();
        // The top padding keeps the rows 44 below the header, which takes no part in the layout.
        // With the return row hidden the card comes to 214 + 464 + 78 + 36 = 792; showing that row
        // adds 140 and one gap of 26.
        layout.Padding = new Padding(0f, 0f, HeaderHeight + 44f, 36f);
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        card.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var close = UiFactory.Rect("CloseButton", card.Transform, new Vector2(116f, 116f), new Vector2(1f, 1f), new Vector2(-82f, -HeaderHeight / 2f));
        // Without this the column would stack the close button as one more row instead of leaving
        // it in the header's corner.
        IgnoreLayout(close);
        UiFactory.PressScale(ButtonOn(close, "button_white", () =>
        {
            main.PlayButton();
            hub.HideMenuDialog();
        }));
        UiFactory.Picture(UiFactory.Rect("Icon", close.Transform, new Vector2(64f, 64f), null, new Vector2(0f, 4f)), "icon_close", IconInk);

        SwitchRow<SoundToggleButton>(card.Transform, "SoundToggle", "settings_sound", AudioService.IsEnabled());
        SwitchRow<VibrationToggleButton>(card.Transform, "VibrationToggle", "settings_vibration", VibrationService.IsEnabled());

        // Added before the buttons below because their click actions are methods of this
        // component.
        var panel = node.AddComponent<SettingsPanel>();
        var gallery = Row(card.Transform, "GalleryRow", MenuRowHeight);
        // Two buttons of 370 centred at -195 and 195 fill the row's 760 and leave 20 between them.
        var tubes = UiFactory.Rect("TubesButton", gallery.Transform, new Vector2(370f, MenuRowHeight), null, new Vector2(-195f, 0f));
        UiFactory.PressOffset(ButtonOn(tubes, "button_blue", panel.GoToTubes));
        Localized(UiFactory.Stretch("Label", tubes.Transform), "gallery_tubes", 52f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        var themes = UiFactory.Rect("ThemesButton", gallery.Transform, new Vector2(370f, MenuRowHeight), null, new Vector2(195f, 0f));
        UiFactory.PressOffset(ButtonOn(themes, "button_blue", panel.GoToThemes));
        Localized(UiFactory.Stretch("Label", themes.Transform), "gallery_themes", 52f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var back = Row(card.Transform, "BackToNormalButton", MenuRowHeight);
        var backButton = UiFactory.PressOffset(ButtonOn(back, "button_blue", panel.BackToNormal));
        // The invariant culture keeps the level's digits the same whatever number format the
        // device uses.
        var backLabel = UiFactory.Label(UiFactory.Stretch("Label", back.Transform), Text("button_return_to_level", Prefs.Level.ToString(CultureInfo.InvariantCulture)), 52f, Color.White);
        backLabel.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        // The row starts hidden and takes no room in the column. The panel gets its button,
        // through which it can reach the row.
        back.SetActive(false);
        panel.Bind(backButton);

        var engine = GameEngine.Current;
        var version = Row(card.Transform, "Version", 44f);
        // With no engine running, or no version set, the line is built with an empty version
        // instead of failing.
        UiFactory.Label(version, Text("settings_version", engine?.App.Version ?? string.Empty), 32f, IconInk, bold: false, shadow: false);
        return panel;
    }

    /// <summary>A light card with a soft shadow and a header band holding the translated title (dark ink: the band is light yellow).</summary>
    private static SceneObject Card(Transform parent, string name, Vector2 size, Vector2 position, string titleKey)
    {
        // The shadow, body and header all opt out of layout, so a caller may add a layout group to
        // the card and have only its own rows stacked. The body takes taps, which keeps them from
        // reaching a dim that closes the menu.
        var card = UiFactory.Rect(name, parent, size, null, position);
        var shadow = UiFactory.Stretch("Shadow", card.Transform);
        shadow.RectTransform.SizeDelta = new Vector2(80f, 80f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -16f);
        UiFactory.Picture(IgnoreLayout(shadow), "panel_shadow", type: ImageType.Sliced);
        UiFactory.Picture(IgnoreLayout(UiFactory.Stretch("Body", card.Transform)), "panel", raycast: true, type: ImageType.Sliced);
        var header = UiFactory.Rect("Header", card.Transform, new Vector2(size.X, HeaderHeight), new Vector2(0.5f, 1f), new Vector2(0f, -HeaderHeight / 2f));
        UiFactory.Picture(IgnoreLayout(header), "panel_header", type: ImageType.Sliced);
        Localized(UiFactory.Stretch("Title", header.Transform), titleKey, 80f, Ink, shadow: false).RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        return card;
    }

    /// <summary>A row with its label and an on/off switch; a tap anywhere on the row flips the switch.</summary>
    private static void SwitchRow<TToggle>(Transform card, string name, string labelKey, bool isOn)
        where TToggle : FeedbackToggleButton, new()
    {
        // The switch is drawn in its starting state from isOn: the sprite and the knob's side are
        // both chosen here, so it looks right before the first tap.
        var row = Row(card, name, MenuRowHeight);
        UiFactory.Picture(row, "rounded", Ink.WithAlpha(0.06f), raycast: true, type: ImageType.Sliced);
        var label = Localized(UiFactory.Rect("Label", row.Transform, new Vector2(480f, 140f), new Vector2(0f, 0.5f), new Vector2(276f, 0f)), labelKey, 54f, Ink, shadow: false);
        label.Alignment = TextAnchor.MiddleLeft;

        var trackNode = UiFactory.Rect("Switch", row.Transform, new Vector2(190f, 100f), new Vector2(1f, 0.5f), new Vector2(-125f, 0f));
        var track = UiFactory.Picture(trackNode, isOn ? SwitchOnSprite : SwitchOffSprite, type: ImageType.Sliced);
        var knobNode = UiFactory.Rect("Knob", trackNode.Transform, new Vector2(80f, 80f), null, new Vector2(isOn ? KnobTravel : -KnobTravel, 4f));
        UiFactory.Picture(knobNode, "circle");
        // The knob is tied to the track's picture and not to the toggle: it gets the name of the
        // on sprite and the two end positions to choose between.
        knobNode.AddComponent<ToggleSwitchKnob>().Bind(track, SwitchOnSprite, -KnobTravel, KnobTravel);

        // Sits on the row and not on the switch, which is what makes the whole row tappable. It
        // changes the sprite of the same track the knob was bound to.
        var toggle = row.AddComponent<TToggle>();
        toggle.image = track;
        toggle.on = SwitchOnSprite;
        toggle.off = SwitchOffSprite;
    }

    /// <summary>A row of a card's column: full row width, the given height.</summary>
    private static SceneObject Row(Transform card, string name, float height)
    {
        var row = UiFactory.Rect(name, card, new Vector2(MenuRowWidth, height));
        // The layout group goes by preferred sizes, so the row's size is repeated here; a row
        // without them could collapse in the column.
        var element = row.AddComponent<LayoutElement>();
        element.PreferredWidth = MenuRowWidth;
        element.PreferredHeight = height;
        return row;
    }

    /// <summary>
    /// Takes a node out of its parent's layout group and returns it, so the call can be wrapped
    /// around the node's creation.
    /// </summary>
    private static SceneObject IgnoreLayout(SceneObject node)
    {
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        return node;
    }

    /// <summary>
    /// The dim here is a plain picture that only blocks taps, so touching beside the card does not
    /// close the dialog; the continue button is the one control it offers.
    /// </summary>
    private static ATTDialogue BuildConsentDialog(Transform ui)
    {
        var node = Overlay("ConsentDialog", ui, DialogOrder);
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var card = Card(node.Transform, "Card", new Vector2(860f, 720f), Vector2.Zero, "att_title");
        var body = UiFactory.Rect("Body", card.Transform, new Vector2(740f, 260f), null, new Vector2(0f, 20f));
        var text = Localized(body, "att_text", 42f, Ink, bold: false, shadow: false);
        // Lets a long translation break into lines within the body's width of 740 instead of
        // running past the card.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var next = UiFactory.Rect("ContinueButton", card.Transform, new Vector2(520f, 140f), new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        var button = UiFactory.PressOffset(ButtonOn(next, "button_green", null));
        Localized(UiFactory.Stretch("Label", next.Transform), "button_continue", 54f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        var dialog = node.AddComponent<ATTDialogue>();
        dialog.Bind(button);
        return dialog;
    }
}
