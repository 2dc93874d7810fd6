/*
 * Builds the daily calendar window in code as a tree of scene objects and hands the parts to the
 * components that run it. BuildCalendarPanel is the way in: it lays out the dim, the card and the
 * header, calls the helpers for the cup, arrows, cells, play button and month-completed panel, and
 * joins them through Bind. No date logic runs here: the buttons get no click action and the date
 * texts start empty, for the bound components to set. Siblings are made back to front, so moving a
 * call can change what covers what.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>The daily calendar window: a dimmed card on a canvas of its own above the board, with the month grid, its cup and the play button.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>
    /// The side of a square day cell and the step between columns and rows. Seven columns take 840
    /// of the card's 960, which leaves 60 on each side; a larger cell also makes the grid taller
    /// and pushes it towards the play button.
    /// </summary>
    public const float CalendarCellSize = 120f;
    /// <summary>
    /// Sunday comes first, so the dates in the grid have to start their weeks on Sunday to stand
    /// under the right letter. The layout below centres on index 3 and relies on seven entries.
    /// </summary>
    public static readonly string[] WeekdayLetters = ["S", "M", "T", "W", "T", "F", "S"];

    private static readonly Vector2 CalendarCardSize = new(960f, 1380f);
    /// <summary>
    /// Sets the header's own height and is also the start of the offsets of the weekday row and the
    /// grid, so a change moves them together.
    /// </summary>
    private const float CalendarHeaderHeight = 300f;
    private const float FinishCupScale = 2f;
    private static readonly Color CalendarCellInk = Color.FromHex("#39405C");

    /// <summary>
    /// Builds from the outside in and binds last, because the two Bind calls need the finished
    /// parts. The calendar component is bound before the panel, which takes it as one of its
    /// arguments.
    /// </summary>
    private static DailyChallengeCalendarPanel BuildCalendarPanel(Transform ui, GameData data)
    {
        var node = Overlay("DailyCalendarPanel", ui, MenuOrder);
        // The group sits on the window's root, above the dim, the card and the month-completed
        // panel in the tree, so a change to it acts on the window as a whole.
        var mainBg = node.AddComponent<CanvasGroup>();
        // Takes the taps that miss the card, so they don't reach the board behind the window.
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var card = UiFactory.Rect("Card", node.Transform, CalendarCardSize, null, new Vector2(0f, -20f));
        var shadow = UiFactory.Stretch("Shadow", card.Transform);
        // On a stretched rectangle the size delta is added to the parent's size: 80 more means 40
        // past each edge. With the shift of 16 down, the shadow shows 24 above the card and 56
        // below it.
        shadow.RectTransform.SizeDelta = new Vector2(80f, 80f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -16f);
        UiFactory.Picture(shadow, "panel_shadow", type: ImageType.Sliced);
        var content = UiFactory.Picture(UiFactory.Stretch("Body", card.Transform), "panel", raycast: true, type: ImageType.Sliced);
        // Anchored to the card's top edge with its centre half its height lower (-150), so the two
        // top edges meet.
        var headerNode = UiFactory.Rect("Header", card.Transform, new Vector2(CalendarCardSize.X, CalendarHeaderHeight), new Vector2(0.5f, 1f), new Vector2(0f, -CalendarHeaderHeight / 2f));
        var header = UiFactory.Picture(headerNode, "panel_header", type: ImageType.Sliced);

        // Two headers share the same space: month with count, and a single line of text. The
        // second starts hidden, and both go to the calendar's Bind so that it can swap them.
        var normalHeader = UiFactory.Stretch("NormalHeader", headerNode.Transform);
        var month = UiFactory.Label(UiFactory.Rect("Month", normalHeader.Transform, new Vector2(560f, 90f), null, new Vector2(0f, -10f)), string.Empty, 72f, Ink, shadow: false);
        var count = UiFactory.Label(UiFactory.Rect("Completed", normalHeader.Transform, new Vector2(300f, 60f), null, new Vector2(0f, -82f)), string.Empty, 46f, Ink.WithAlpha(0.7f), shadow: false);
        var singleHeader = UiFactory.Stretch("SingleLineHeader", headerNode.Transform);
        Localized(UiFactory.Rect("Title", singleHeader.Transform, new Vector2(560f, 90f), null, new Vector2(0f, -40f)), "daily_completed", 72f, Color.White, shadow: false);
        singleHeader.SetActive(false);

        // The cup hangs on the card, not on the header, and is built after it, so it is drawn over
        // the header's edge.
        var cup = BuildCalendarCup(card.Transform);
        var left = BuildCalendarArrow(headerNode.Transform, "LeftArrow", -1f);
        var right = BuildCalendarArrow(headerNode.Transform, "RightArrow", 1f);

        // The centre is 30 in from the card's corner and half the button is 58, so it sticks out
        // by 28 at the top and the right.
        var close = UiFactory.Rect("CloseButton", card.Transform, new Vector2(116f, 116f), new Vector2(1f, 1f), new Vector2(-30f, -30f));
        var closeButton = UiFactory.PressScale(ButtonOn(close, "button_white", null));
        UiFactory.Picture(UiFactory.Rect("Icon", close.Transform, new Vector2(64f, 64f), null, new Vector2(0f, 4f)), "icon_close", IconInk);

        // Holds the weekdays, the grid and the play button, so one switch shows or hides them
        // together while the card and its header stay.
        var calendarNode = UiFactory.Stretch("Calendar", card.Transform);
        var weekdays = UiFactory.Rect("Weekdays", calendarNode.Transform, new Vector2(CalendarCellSize * 7f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -CalendarHeaderHeight - 40f));
        var weekdayLabels = new List<Text>(7);
        for (var i = 0; i < WeekdayLetters.Length; i++)
        {
            // Index 3 is the middle: day 0 lies at -360, day 3 at 0 and day 6 at 360, the same
            // steps as the cells below.
            var letter = UiFactory.Rect("Day " + i, weekdays.Transform, new Vector2(CalendarCellSize, 60f), null, new Vector2((i - 3) * CalendarCellSize, 0f));
            weekdayLabels.Add(UiFactory.Label(letter, WeekdayLetters[i], 40f, Ink, shadow: false));
        }

        var gridSize = new Vector2(CalendarCellSize * CalendarController.Columns, CalendarCellSize * CalendarController.Rows);
        // The mask is 20 larger than the grid on every side, so pictures at the rim aren't cut.
        // With six rows the grid is 720 high and the mask's centre is at -300 - 90 - 360 - 20 =
        // -770, which puts the grid's top 410 below the card's top, clear of the weekdays that end
        // at 370.
        var maskNode = UiFactory.Rect("GridMask", calendarNode.Transform, gridSize + new Vector2(40f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -CalendarHeaderHeight - 90f - gridSize.Y / 2f - 20f));
        var mask = maskNode.AddComponent<RectMask>();
        // The grid is a child of the mask and both are passed to Bind, so the grid can move while
        // the clipped area stays in place.
        var grid = UiFactory.Rect("Grid", maskNode.Transform, gridSize);
        var rows = new List<Transform>(CalendarController.Rows);
        for (var r = 0; r < CalendarController.Rows; r++)
        {
            // Row 0 is the top one, at 300, and row 5 the lowest, at -300. The 2.5 centres exactly
            // six rows and has to change if the number of rows does.
            var row = UiFactory.Rect("Week " + r, grid.Transform, new Vector2(gridSize.X, CalendarCellSize), null, new Vector2(0f, (2.5f - r) * CalendarCellSize));
            for (var c = 0; c < CalendarController.Columns; c++)
            {
                // The cell isn't returned. Only the row is kept, so a cell is reached as a child
                // of its row, where the child order is the column order.
                BuildCalendarCell(row.Transform, new Vector2((c - 3) * CalendarCellSize, 0f));
            }

            rows.Add(row.Transform);
        }

        var playButton = BuildCalendarPlayButton(calendarNode.Transform);
        var calendar = calendarNode.AddComponent<CalendarController>();
        calendar.headerBgImage = header;
        calendar.contentBgImage = content;
        calendar.dayOfWeekLabels = weekdayLabels;
        calendar.Bind(data, month, count, rows, playButton, normalHeader, singleHeader, mask, grid.RectTransform);
        // Hidden only after it is fully bound; it has to be activated before the grid or the play
        // button can be seen.
        calendarNode.SetActive(false);

        // Parented to the window and built after the card, so its own dim covers the card too.
        var completed = BuildMonthCompletedPanel(node.Transform, data);
        var panel = node.AddComponent<DailyChallengeCalendarPanel>();
        panel.Bind(data, cup, calendar, left, right, closeButton, mainBg, completed);
        return panel;
    }

    /// <summary>
    /// Lays two copies of one picture over each other: the back shows the whole cup and the fill
    /// rises over it. The fill starts at 0, so at first only the back is seen. The 200 high cup is
    /// centred 20 above the card's top edge and reaches 80 below it, which stays clear of the
    /// month's name starting at 115.
    /// </summary>
    private static CalendarCupController BuildCalendarCup(Transform card)
    {
        var node = UiFactory.Rect("Cup", card, new Vector2(200f, 200f), new Vector2(0.5f, 1f), new Vector2(0f, 20f));
        var back = UiFactory.Picture(UiFactory.Stretch("Back", node.Transform), CalendarSprites.DefaultCup);
        var fill = UiFactory.Picture(UiFactory.Stretch("Fill", node.Transform), CalendarSprites.DefaultCup, type: ImageType.Filled);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        var cup = node.AddComponent<CalendarCupController>();
        cup.Bind(fill, back);
        return cup;
    }

    /// <summary>
    /// Takes -1 for the left arrow and 1 for the right; the sign sets both the place and the
    /// direction. The holder spans 295 to 405 from the header's middle, just outside the month
    /// label's half width of 280.
    /// </summary>
    private static Button BuildCalendarArrow(Transform header, string name, float side)
    {
        // The window shows and hides the arrow through its holder; the button's own press look scales the button.
        var holder = UiFactory.Rect(name, header, new Vector2(110f, 110f), null, new Vector2(side * 350f, -45f));
        var node = UiFactory.Stretch("Button", holder.Transform);
        var button = UiFactory.PressScale(ButtonOn(node, "button_white", null));
        var arrow = UiFactory.Rect("Icon", node.Transform, new Vector2(70f, 70f), null, new Vector2(0f, 4f));
        UiFactory.Picture(arrow, CalendarSprites.Arrow, IconInk);
        // One picture serves both directions: a scale of -1 mirrors it for the left. The flip is
        // on the icon alone, away from the button that the press look scales.
        arrow.Transform.LocalScale = new Vector3(side, 1f, 1f);
        return button;
    }

    /// <summary>
    /// Stacks the looks of a day on one spot (selected disc, completed mark, three full-size number
    /// labels) and gives them to the date item, whose state decides between them.
    /// </summary>
    private static void BuildCalendarCell(Transform row, Vector2 position)
    {
        var node = UiFactory.Rect("Cell", row, new Vector2(CalendarCellSize, CalendarCellSize), null, position);
        // Fully transparent, but it takes taps, so the whole 120 x 120 cell can be pressed and not
        // just the drawn parts.
        var hit = UiFactory.Picture(node, "white", Color.White.WithAlpha(0f), raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = hit;
        // The target graphic is invisible, so a press tint would do nothing. With desaturation off
        // as well, the item alone decides how a disabled day looks.
        button.Transition = ButtonTransition.None;
        button.DesaturateWhenDisabled = false;

        var selected = UiFactory.Picture(UiFactory.Rect("Selected", node.Transform, new Vector2(106f, 106f)), CalendarSprites.SelectedDisc);
        var completedNode = UiFactory.Stretch("Completed", node.Transform);
        var completedBg = UiFactory.Picture(UiFactory.Rect("Background", completedNode.Transform, new Vector2(108f, 108f)), CalendarSprites.CellLight);
        var check = UiFactory.Picture(UiFactory.Rect("Checkmark", completedNode.Transform, new Vector2(80f, 80f), null, new Vector2(0f, 8f)), CalendarSprites.Checkmark);
        // The day's number in small type at the lower right, since the check mark takes the middle
        // of a completed cell.
        var completedLabel = UiFactory.Label(UiFactory.Rect("CompletedLabel", completedNode.Transform, new Vector2(40f, 30f), null, new Vector2(36f, -38f)), string.Empty, 24f, CalendarCellInk.WithAlpha(0.6f), shadow: false);
        var inactive = UiFactory.Label(UiFactory.Stretch("Inactive", node.Transform), string.Empty, 44f, CalendarCellInk, bold: false, shadow: false);
        var active = UiFactory.Label(UiFactory.Stretch("Active", node.Transform), string.Empty, 50f, CalendarCellInk, shadow: false);
        var selectedLabel = UiFactory.Label(UiFactory.Stretch("SelectedLabel", node.Transform), string.Empty, 50f, Color.White);

        var item = node.AddComponent<DailyChallengeCalendarDateItem>();
        item.Bind(selected, completedBg, check, inactive, active, selectedLabel, completedLabel);
        item.SetState(Meta.Daily.CalendarSlotState.NONE);
    }

    /// <summary>
    /// Stacks four looks in one rectangle: play a day, play next, a countdown and the
    /// month-completed text. Only the first two are buttons. The parent is the calendar node, which
    /// is stretched over the card, so the bottom anchor is the card's bottom edge.
    /// </summary>
    private static PlayButtonController BuildCalendarPlayButton(Transform card)
    {
        var node = UiFactory.Rect("PlayButton", card, new Vector2(560f, 150f), new Vector2(0.5f, 0f), new Vector2(0f, 120f));

        var play = UiFactory.Stretch("PlayDay", node.Transform);
        var playButton = UiFactory.PressOffset(ButtonOn(play, "button_green", null));
        var playContent = UiFactory.Stretch("Content", play.Transform);
        Localized(UiFactory.Rect("Label", playContent.Transform, new Vector2(260f, 80f), null, new Vector2(-90f, 6f)), "daily_play", 60f, Color.White);
        var date = UiFactory.Label(UiFactory.Rect("Date", playContent.Transform, new Vector2(220f, 80f), null, new Vector2(120f, 6f)), string.Empty, 52f, Color.FromHex("#FFF3A8"));

        var next = UiFactory.Stretch("PlayNext", node.Transform);
        var nextButton = UiFactory.PressOffset(ButtonOn(next, "button_blue", null));
        Localized(UiFactory.Stretch("Label", next.Transform), "button_next", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var disabled = UiFactory.Stretch("DisabledTill", node.Transform);
        UiFactory.Picture(disabled, "button_grey", type: ImageType.Sliced);
        var timer = UiFactory.Label(UiFactory.Stretch("Timer", disabled.Transform), string.Empty, 56f, Color.White);
        timer.RectTransform.AnchoredPosition = new Vector2(0f, 6f);

        var completed = Localized(UiFactory.Stretch("Completed", node.Transform), "daily_completed", 60f, Color.FromHex("#3DBB3C"), shadow: false);

        var controller = node.AddComponent<PlayButtonController>();
        controller.playDayButton = playButton;
        controller.playNextButton = nextButton;
        controller.disabledTillButton = disabled;
        controller.monthCompletedText = completed;
        controller.playDayDate = date;
        controller.playDisabledTimerText = timer;
        // The state is set after the fields above are assigned, so the controller already holds
        // the parts of every look.
        controller.SetState(PlayButtonController.State.DISABLED);
        return controller;
    }

    /// <summary>
    /// Builds the panel hidden, with a darker dim than the window's (0.85 against 0.6) so that the
    /// calendar fades behind it. The highlight and the cup share the centre (0, 200), and a change
    /// to one needs the same change to the other.
    /// </summary>
    private static DailyMonthCompletedPanel BuildMonthCompletedPanel(Transform parent, GameData data)
    {
        var node = UiFactory.Stretch("MonthCompletedPanel", parent);
        node.SetActive(false);
        var group = node.AddComponent<CanvasGroup>();
        UiFactory.Picture(UiFactory.Stretch("Dim", node.Transform), "white", new Color(0.02f, 0.02f, 0.1f, 0.85f), raycast: true);
        var highlight = UiFactory.Picture(UiFactory.Rect("Highlight", node.Transform, new Vector2(900f, 900f), null, new Vector2(0f, 200f)), CalendarSprites.Highlight);
        var cup = BuildFinishCup(node.Transform, new Vector2(0f, 200f), withCoins: false);
        var detail = UiFactory.Label(UiFactory.Rect("Detail", node.Transform, new Vector2(900f, 200f), null, new Vector2(0f, -260f)), string.Empty, 68f, Color.White);
        // The text is set later; rich text lets it carry markup, and wrapping keeps a long line
        // inside the 900 wide box.
        detail.SupportRichText = true;
        detail.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var continueNode = UiFactory.Rect("ContinueButton", node.Transform, new Vector2(520f, 150f), null, new Vector2(0f, -520f));
        var continueButton = UiFactory.PressOffset(ButtonOn(continueNode, "button_green", null));
        Localized(UiFactory.Stretch("Label", continueNode.Transform), "button_continue", 60f, Color.White).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        var panel = node.AddComponent<DailyMonthCompletedPanel>();
        panel.Bind(data, cup, detail, continueButton, highlight, group);
        return panel;
    }

    /// <summary>The cup of the finish panels: the cup filled to a share, its percentage and, when asked for, the coins of the win.</summary>
    private static DailyFinishCupController BuildFinishCup(Transform parent, Vector2 position, bool withCoins)
    {
        var node = UiFactory.Rect("FinishCup", parent, new Vector2(360f, 360f), null, position);

        // The cup pictures keep their native size; the holder scales them up to the panel's cup size.
        var picture = UiFactory.Rect("Picture", node.Transform, new Vector2(1f, 1f), null, new Vector2(0f, 40f));
        // Scales only the picture holder, so the percentage and the coins beside it in the tree
        // keep their own sizes.
        picture.Transform.LocalScale = new Vector3(FinishCupScale, FinishCupScale, 1f);
        var back = UiFactory.Picture(UiFactory.Rect("Back", picture.Transform, Vector2.One), CalendarSprites.DefaultCup);
        var fill = UiFactory.Picture(UiFactory.Rect("Fill", picture.Transform, Vector2.One), CalendarSprites.DefaultCup, type: ImageType.Filled);
        fill.FillMethod = FillMethod.Vertical;
        var amount = UiFactory.Label(UiFactory.Rect("Amount", node.Transform, new Vector2(240f, 80f), null, new Vector2(0f, -150f)), "0%", 64f, Gold);
        var coinsNode = UiFactory.Rect("Coins", node.Transform, new Vector2(260f, 80f), null, new Vector2(0f, -240f));
        UiFactory.Picture(UiFactory.Rect("Icon", coinsNode.Transform, new Vector2(76f, 76f), null, new Vector2(-70f, 0f)), "icon_coin");
        var coins = UiFactory.Label(UiFactory.Rect("Value", coinsNode.Transform, new Vector2(140f, 80f), null, new Vector2(40f, 0f)), "0", 60f, Gold);
        // The coins are built either way, because Bind takes their label; only their visibility
        // depends on the caller.
        coinsNode.SetActive(withCoins);
        var cup = node.AddComponent<DailyFinishCupController>();
        cup.Bind(fill, back, amount, coins);
        return cup;
    }
}
