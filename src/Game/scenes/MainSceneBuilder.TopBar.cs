/*
 * Builds the top of the main screen: the shade, the settings button, the level panel, the coin
 * counter with the keys row over the same place, and the daily button. BuildTopBar creates them in
 * a fixed order, since the keys row needs the coin counter's canvas group. What other code needs
 * leaves by three routes: fields on the hub, binding calls on the main controller, and the
 * returned TopBar record. BuildCoinsCounter also serves the ranking completion window, which gets
 * a second counter on the same balance.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>The top bar: settings, the level label, the coins counter with the keys row in its place, the daily button.</summary>
public static partial class MainSceneBuilder
{
    public const float TopBarHeight = 250f;
    /// <summary>
    /// Centre line of the top row, measured down from the top edge. The daily button and the rank
    /// badge hang 190 units below it, at x -428 and 428.
    /// </summary>
    public const float TopRowY = -128f;
    public const int KeySlots = 3;

    /// <summary>The keys row holds its three slots with room to spare inside its pill, and ends where the coins counter ends.</summary>
    private const float KeySpacing = 6f;
    private const float KeysRowPadding = 14f;
    /// <summary>
    /// Slots, the gaps between them and a margin at both ends. If a slot were 80 wide, this would
    /// be 3 × 80 + 2 × 6 + 2 × 14 = 280.
    /// </summary>
    private const float KeysRowWidth = KeySlots * BoardTemplates.KeySlotSize + (KeySlots - 1) * KeySpacing + 2f * KeysRowPadding;
    private const float CoinsCounterWidth = 250f;
    private const float CoinsCounterX = 386f;

    private static readonly Vector2 TopCenter = new(0.5f, 1f);

    /// <summary>The bar's shade across the window's top, drawn under the column that holds the bar's buttons and counters.</summary>
    private static void BuildTopBarShade(Transform ui, UIController hub)
    {
        var bar = UiFactory.Rect("TopBar", ui, new Vector2(0f, TopBarHeight), TopCenter, new Vector2(0f, -TopBarHeight / 2f));
        // Spreading the anchors over the full width makes the rect's width relative to its parent,
        // so the zero width given above means exactly as wide as the window. With the anchors left
        // at the centre the bar would have no width.
        bar.RectTransform.AnchorMin = new Vector2(0f, 1f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 1f);
        var barPicture = UiFactory.Picture(bar, "white", BarShade, type: ImageType.Sliced);
        // The hub gets the picture together with two sprite names, so it can switch the bar's look
        // without building anything.
        hub.topLayoutBackground = barPicture;
        hub.topLayoutBackBG = "white";
        hub.topLayoutFrontBG = "panel_header";
    }

    private static TopBar BuildTopBar(Transform column, UIController hub, MainController main, GameData data)
    {
        var settings = UiFactory.Rect("SettingsButton", column, new Vector2(140f, 140f), TopCenter, new Vector2(-428f, TopRowY));
        UiFactory.PressScale(ButtonOn(settings, "button_white", main.ShowMenuDialog));
        UiFactory.Picture(UiFactory.Rect("Icon", settings.Transform, new Vector2(88f, 88f), null, new Vector2(0f, 6f)), "icon_settings", IconInk);

        var panel = BuildLevelPanel(column);
        // The counter has to come before the keys row, which takes its canvas group. Only this
        // counter is stored in hub.coins.
        var coins = BuildCoinsCounter(column, data);
        hub.coins = coins;
        var keys = BuildKeysRow(column, data, coins.GetComponent<CanvasGroup>());
        BuildDailyButton(column, main);
        return new TopBar(panel, keys);
    }

    private static LevelTargetPanel BuildLevelPanel(Transform ui)
    {
        var node = UiFactory.Rect("LevelTargetPanel", ui, new Vector2(380f, 120f), TopCenter, new Vector2(-20f, TopRowY));
        var panel = node.AddComponent<LevelTargetPanel>();
        var numberNode = UiFactory.Stretch("LevelNumber", node.Transform);
        UiFactory.Picture(numberNode, "pill", PillShade, type: ImageType.Sliced);
        var label = UiFactory.Label(UiFactory.Stretch("Label", numberNode.Transform), string.Empty, 66f, Color.White);
        var number = numberNode.AddComponent<LevelTargetLevelNumber>();
        number.Bind(label);
        panel.Bind(number);
        TargetPanelBuilder.Build(panel, BubblesPool.GetOrCreate().BubblePrefab);
        return panel;
    }

    /// <summary>
    /// Returns a counter bound to the balance in data. It can be called more than once: each call
    /// builds its own node and flying coin, and all counters share the same SoftCurrency.
    /// </summary>
    private static CoinsLayoutController BuildCoinsCounter(Transform ui, GameData data)
    {
        var node = UiFactory.Rect("CoinsCounter", ui, new Vector2(CoinsCounterWidth, 96f), TopCenter, new Vector2(CoinsCounterX, TopRowY));
        UiFactory.Picture(node, "pill", PillShade, type: ImageType.Sliced);
        var group = node.AddComponent<CanvasGroup>();
        // The counter is for display only and lets touches through to whatever lies beneath.
        group.BlocksRaycasts = false;
        // Anchored to the pill's left edge with its centre 22 units inside. Being 108 wide, the
        // coin sticks out 32 units to the left, so the counter takes up more room than
        // CoinsCounterWidth says.
        var icon = UiFactory.Rect("Icon", node.Transform, new Vector2(108f, 108f), new Vector2(0f, 0.5f), new Vector2(22f, 2f));
        UiFactory.Picture(icon, "icon_coin");
        var amount = UiFactory.Rect("Amount", node.Transform, new Vector2(170f, 96f), new Vector2(1f, 0.5f), new Vector2(-96f, 0f));
        var text = UiFactory.Label(amount, "0", 54f, Color.White);
        text.Alignment = TextAnchor.MiddleCenter;
        // A template kept outside the counter's own children; the controller gets its picture for
        // the coins that fly.
        var flying = SceneObject.CreateTemplate("FlyingCoin");
        flying.RectTransform.SizeDelta = new Vector2(96f, 96f);
        var flyingPicture = UiFactory.Picture(flying, "icon_coin", Gold);
        var counter = node.AddComponent<CoinsLayoutController>();
        counter.Bind(data.SoftCurrency, text, icon.Transform, flyingPicture);
        return counter;
    }

    private static KeysLayoutController BuildKeysRow(Transform ui, GameData data, CanvasGroup? coins)
    {
        // Right edge of the coin counter: 386 + 250 / 2 = 511. The row's centre is set back from
        // it by half its own width, so both end at the same x whatever the slot size. With a
        // 280-unit row the centre falls at 371.
        var right = CoinsCounterX + CoinsCounterWidth / 2f;
        var node = UiFactory.Rect("KeysRow", ui, new Vector2(KeysRowWidth, 96f), TopCenter, new Vector2(right - KeysRowWidth / 2f, TopRowY));
        UiFactory.Picture(node, "pill", PillShade, type: ImageType.Sliced);
        var group = node.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var layout = node.AddComponent<HorizontalLayoutGroup>();
        // The margin is not given to the layout as padding: centring the slots in a row that is 28
        // units wider than they need leaves 14 at each end.
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = KeySpacing;

        var template = BoardTemplates.CreateKeySlotTemplate();
        var slots = new List<KeyController>();
        // Slots are listed from left to right, the order in which the layout places them, while
        // their names count from 1.
        for (var i = 0; i < KeySlots; i++)
        {
            var slot = SceneObject.Instantiate(template, node.Transform);
            slot.SceneObject.Name = "Key " + (i + 1).ToString(CultureInfo.InvariantCulture);
            slots.Add(slot);
        }

        var flying = SceneObject.CreateTemplate("FlyingKey");
        flying.RectTransform.SizeDelta = new Vector2(96f, 96f);
        var flyingPicture = UiFactory.Picture(flying, "icon_key", Gold);

        var keys = node.AddComponent<KeysLayoutController>();
        // The row and the coin counter overlap, so the controller receives both canvas groups and
        // can show one in place of the other.
        keys.Bind(data.KeysAmount, slots, flyingPicture, group, coins);
        return keys;
    }

    private static void BuildDailyButton(Transform ui, MainController main)
    {
        var node = UiFactory.Rect("DailyButton", ui, new Vector2(140f, 140f), TopCenter, new Vector2(-428f, TopRowY - 190f));
        var button = UiFactory.PressScale(ButtonOn(node, "button_blue", null));
        UiFactory.Picture(UiFactory.Rect("Icon", node.Transform, new Vector2(84f, 84f), null, new Vector2(0f, 14f)), "icon_star", Gold);
        Localized(UiFactory.Rect("Label", node.Transform, new Vector2(160f, 50f), null, new Vector2(0f, -40f)), "menu_daily", 32f, Color.White);
        var notify = UiFactory.Rect("Notify", node.Transform, new Vector2(44f, 44f), new Vector2(1f, 1f), new Vector2(-12f, -12f));
        UiFactory.Picture(notify, "circle", NotifyRed);
        // The button is made without an action; the main controller receives it together with the
        // notification dot, which is built visible.
        main.BindDailyButton(button, notify);
    }

    /// <summary>The parts of the top bar that the board needs.</summary>
    private sealed record TopBar(LevelTargetPanel LevelPanel, KeysLayoutController Keys);
}
