/*
 * Fills a fixed set of day cells for one month at a time and keeps the shown month, the selected
 * cell and the play button in step. Bind has to run first, then Init, which loads the month
 * states, applies the skin and calls UpdateCalendar; ChangeMonth comes back to UpdateCalendar for
 * another month. Each rebuild ends by proposing a day, and both that proposal and a tap on a cell
 * go through SetDaySelected, which restores the old cell and has UpdatePlayButton mark the new
 * one. Pressing play passes the selected cell's date to the game mode and loads the main scene.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// The month grid of the calendar window: the header (month and completed days), six rows of seven cells from
/// Sunday, the play button for the selected day, and the slide between months. Every month the calendar knows
/// is built from the daily model each time the window opens.
/// </summary>
public sealed class CalendarController : Component
{
    public const float SlideSeconds = 0.7f;
    public const int Columns = 7;
    /// <summary>
    /// Five rows would not do: a month of 31 days that starts on a Saturday has six empty cells
    /// before it and needs 6 + 31 = 37 cells, more than 35.
    /// </summary>
    public const int Rows = 6;

    public Color headerLightBgColor = Color.FromHex("#FFD96A");
    public Color headerDarkBgColor = Color.FromHex("#2B3158");
    public Color contentLightBgColor = Color.FromHex("#F4F6FB");
    public Color contentDarkBgColor = Color.FromHex("#1E2344");
    public Color dayOfWeekLabelLightColor = Color.FromHex("#8A93B0");
    public Color dayOfWeekLabelDarkColor = Color.FromHex("#A9B2D6");

    /// <summary>
    /// Bind does not set these two images; they must be assigned before Init, because SetSkin
    /// colours them without a null check.
    /// </summary>
    public Image headerBgImage = null!;
    public Image contentBgImage = null!;
    public List<Text> dayOfWeekLabels = new();

    public Skin currentSkin;

    private GameData _data = null!;
    private Text _month = null!;
    private Text _completeNumber = null!;
    /// <summary>
    /// All cells in reading order, row after row. UpdateCalendar turns a position in this list into
    /// a day number, so the order matters.
    /// </summary>
    private List<DailyChallengeCalendarDateItem> _dailyChallengeDays = new();
    private List<Transform> _weekLines = new();
    private PlayButtonController _playButtonController = null!;
    private SceneObject _normalHeader = null!;
    private SceneObject _singleLineHeader = null!;
    private RectMask _rectMask2D = null!;
    private RectTransform _calendarParent = null!;
    private DailyChallengeCalendarDateItem? _selectedDay;
    /// <summary>
    /// Empty until Init fills it. Its keys decide which months can be shown: ChangeMonth refuses a
    /// month that is not in here.
    /// </summary>
    private Dictionary<MonthYear, DailyEventMonthState> _monthStates = new();
    /// <summary>
    /// The month that held today at the last Init. It is not refreshed while the window stays open,
    /// not even past midnight at a month's end.
    /// </summary>
    private MonthYear _currentMonth;
    private MonthYear _shownMonth;
    /// <summary>
    /// The copy of the old month during a slide, otherwise null. It doubles as the lock that keeps
    /// a second slide from starting.
    /// </summary>
    private SceneObject? _slidingCopy;

    /// <summary>The two looks of the calendar.</summary>
    public enum Skin
    {
        LIGHT = 0,
        DARK = 1,
    }

    /// <summary>Raised with the shown month's state after every rebuild of the grid.</summary>
    public event Action<DailyEventMonthState> onCalendarUpdate = delegate { };

    /// <summary>
    /// Throws KeyNotFoundException before Init, when no month has been loaded.
    /// </summary>
    public DailyEventMonthState CurrentMonthState => _monthStates[_currentMonth];

    public DailyEventMonthState ShownMonthState => _monthStates[_shownMonth];

    public MonthYear ShownMonth => _shownMonth;

    public DailyChallengeCalendarDateItem? SelectedDay => _selectedDay;

    public IReadOnlyList<DailyChallengeCalendarDateItem> Days => _dailyChallengeDays;

    public PlayButtonController PlayButton => _playButtonController;

    /// <summary>True while the grid slides to another month.</summary>
    public bool IsSliding => _slidingCopy is not null;

    public void Bind(
        GameData data,
        Text month,
        Text completeNumber,
        List<Transform> weekLines,
        PlayButtonController playButton,
        SceneObject normalHeader,
        SceneObject singleLineHeader,
        RectMask mask,
        RectTransform calendarParent)
    {
        _data = data;
        _month = month;
        _completeNumber = completeNumber;
        _weekLines = weekLines;
        // Rows and their children are flattened in scene order, so the rows must be passed top to
        // bottom. Each child of a row needs a date item component, since a missing one would enter
        // the list as null.
        _dailyChallengeDays = weekLines.SelectMany(w => w.Children.Select(c => c.SceneObject.GetComponent<DailyChallengeCalendarDateItem>()!)).ToList();
        _playButtonController = playButton;
        _normalHeader = normalHeader;
        _singleLineHeader = singleLineHeader;
        _rectMask2D = mask;
        _calendarParent = calendarParent;
    }

    /// <summary>The look of a day by the model's rule.</summary>
    public static CalendarSlotState GetCalendarDayState(DailyEventMonthState state, int day, int month, int year) =>
        state.dayStates.TryGetValue(day, out var completed) && completed
            ? CalendarSlotState.COMPLETED
            : DailyLogicUtil.GetDailyData().GetSlotState(day, month, year);

    /// <summary>
    /// The months are read anew here, so days completed since the last opening appear. The skin
    /// goes before the rebuild because UpdatePlayButton, reached through UpdateCalendar, chooses by
    /// currentSkin when no day can be proposed.
    /// </summary>
    public void Init(Skin skin)
    {
        _monthStates = DailyLogicUtil.CreateAllMonthStatesTillNow();
        _currentMonth = new MonthYear(DailyLogicUtil.Today);
        SetSkin(skin);
        UpdateCalendar(_currentMonth);
    }

    public void SetSkin(Skin skin)
    {
        currentSkin = skin;
        var dark = skin == Skin.DARK;
        headerBgImage.Color = dark ? headerDarkBgColor : headerLightBgColor;
        contentBgImage.Color = dark ? contentDarkBgColor : contentLightBgColor;
        foreach (var label in dayOfWeekLabels)
        {
            label.Color = dark ? dayOfWeekLabelDarkColor : dayOfWeekLabelLightColor;
        }

        foreach (var cell in _dailyChallengeDays)
        {
            cell.SetSkin(skin);
        }

        _normalHeader.SetActive(!dark);
        _singleLineHeader.SetActive(dark);
    }

    /// <summary>Rebuilds the grid and the header for the month, proposes a day and reports the month.</summary>
    public void UpdateCalendar(MonthYear month)
    {
        // Set before ShownMonthState is read, which looks the month up by this field; a month
        // missing from the dictionary throws there.
        _shownMonth = month;
        var state = ShownMonthState;
        UpdateHeader(state);
        var offset = state.FirstDayOffset;
        for (var k = 0; k < _dailyChallengeDays.Count; k++)
        {
            var cell = _dailyChallengeDays[k];
            // Cell k shows day k - offset + 1. With an offset of 3 and 30 days, cell 3 gives day 1
            // and cell 32 gives day 30, while cells 0 to 2 yield -2 to 0 and cells 33 to 41 yield
            // 31 to 39, so those stay empty.
            var day = k - offset + 1;
            if (day >= 1 && day <= state.DaysCount)
            {
                cell.Init(day, month.month, month.year, OnCellClicked, GetCalendarDayState(state, day, month.month, month.year));
            }
            else
            {
                // An emptied cell keeps the date of its last Init, so code that looks for a day
                // must skip cells in state NONE, as FindDay and UpdateSlotState do.
                cell.SetDayLabels(string.Empty);
                cell.SetState(CalendarSlotState.NONE);
            }
        }

        // Runs after the loop because it looks for ACTIVE cells: Init has by then replaced an old
        // SELECTED look with the model's state, so that cell can be proposed again.
        SelectProposedDayInShownMonth(false);
        onCalendarUpdate(state);
    }

    public void UpdateHeader(DailyEventMonthState state)
    {
        _month.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", state.GetMonthName(), state.dateTime.Year);
        _completeNumber.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", state.CompletedDaysCount, state.DaysCount);
    }

    /// <summary>Selects the latest playable day of the shown month, or nothing when none is left.</summary>
    public void SelectProposedDayInShownMonth(bool showAnimation)
    {
        var proposed = _dailyChallengeDays.LastOrDefault(c => c.State == CalendarSlotState.ACTIVE);
        SetDaySelected(proposed, true, showAnimation);
    }

    /// <summary>
    /// Only the call to UpdatePlayButton gives the cell its SELECTED look. With updatePlayButton
    /// false the cell is remembered in _selectedDay but neither drawn as selected nor named on the
    /// button. A null cell clears the selection.
    /// </summary>
    public void SetDaySelected(DailyChallengeCalendarDateItem? cell, bool updatePlayButton, bool showAnimation)
    {
        if (_selectedDay is { } previous)
        {
            // The old cell returns to its model state before the new one is marked. In the other
            // order, choosing the same cell twice would wipe its SELECTED look.
            UpdateSlotState(previous);
            if (showAnimation && cell is not null)
            {
                cell.SetSelectedStateAnimation();
            }
        }

        _selectedDay = cell;
        if (updatePlayButton)
        {
            UpdatePlayButton(cell);
        }
    }

    /// <summary>
    /// Without a cell the button depends on skin and month: the dark skin shows completed, a past
    /// month offers the next one, and the current month stays disabled until tomorrow. A month
    /// after the current one leaves the button as it was.
    /// </summary>
    public void UpdatePlayButton(DailyChallengeCalendarDateItem? cell)
    {
        if (cell is not null)
        {
            cell.SetState(CalendarSlotState.SELECTED);
            _playButtonController.SetPlayDayState(string.Format(CultureInfo.InvariantCulture, "{0}.{1}", DailyLogicUtil.GetMonthShortName(cell._month), cell.day));
        }
        else if (currentSkin == Skin.DARK)
        {
            _playButtonController.SetCompleted();
        }
        else if (IsBefore(_shownMonth, _currentMonth))
        {
            _playButtonController.SetPlayNext();
        }
        else if (_shownMonth == _currentMonth)
        {
            _playButtonController.SetDisabledTill(DailyLogicUtil.Today.AddDays(1));
        }
    }

    public bool HasPreviousMonth() => _monthStates.ContainsKey(_shownMonth.PreviousMonth());

    public bool HasNextMonth() => _monthStates.ContainsKey(_shownMonth.NextMonth());

    /// <summary>
    /// When the month is unknown or a slide is running, nothing happens and onComplete is not
    /// called.
    /// </summary>
    public void ChangeMonthLeft(Action? onComplete) => ChangeMonth(_shownMonth.PreviousMonth(), -1f, onComplete);

    public void ChangeMonthRight(Action? onComplete) => ChangeMonth(_shownMonth.NextMonth(), 1f, onComplete);

    public DailyChallengeCalendarDateItem? FindDay(int day) =>
        _dailyChallengeDays.FirstOrDefault(c => c.State != CalendarSlotState.NONE && c.day == day);

    /// <summary>The play button grows back in after a short pause.</summary>
    public Tween ShowButtonAnimation()
    {
        var button = _playButtonController.Transform;
        // Stops an earlier run so that two tweens do not pull on the same scale. The new one only
        // goes to 1 from the present scale, so the button has to be shrunk beforehand for the
        // growth to be seen.
        Tweens.Kill(button);
        return button.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.3f).SetTarget(button);
    }

    /// <summary>Builds the calendar for today with the skin and shows it in place; the callback runs at once.</summary>
    public void ShowWithoutSlide(bool slideIn, Action? onComplete, float duration, Skin skin)
    {
        Init(skin);
        SceneObject.SetActive(true);
        onComplete?.Invoke();
    }

    /// <summary>Checkmarks pop in from the last day back; newly opened days swell in after them.</summary>
    public void CompletedDayAnimation()
    {
        var completed = _dailyChallengeDays.Where(c => c.IsCompleted).Reverse().ToList();
        for (var i = 0; i < completed.Count; i++)
        {
            // The list runs from the latest day to the earliest. With ten completed days the
            // delays go from 0.2 s up to 0.65 s.
            completed[i].CompleteCheckAppearance(0.2f + 0.05f * i);
        }

        if (!DailyLogicUtil.newDaysUnlocked)
        {
            return;
        }

        // Cleared before playing, so the opening of new days is shown once and a later call stops
        // at the check above.
        DailyLogicUtil.newDaysUnlocked = false;
        // Starts after the last checkmark, whose own delay also grows by 0.05 s per day: ten
        // completed days give 2.4 s. The selected day is SELECTED rather than ACTIVE, so it takes
        // no part.
        var start = 1.9f + 0.05f * completed.Count;
        var active = _dailyChallengeDays.Where(c => c.State == CalendarSlotState.ACTIVE).Reverse().ToList();
        for (var i = 0; i < active.Count; i++)
        {
            active[i].ActivateAnimation(start + 0.1f * i);
        }
    }

    /// <summary>Finishes at once the tweens on the completed cells themselves (not those on their checkmarks).</summary>
    public void CompletedDayAnimationBreak()
    {
        foreach (var cell in _dailyChallengeDays.Where(c => c.IsCompleted))
        {
            Tweens.Kill(cell.Transform, complete: true);
        }
    }

    /// <summary>The selected day turns into a checkmark; returns the animation to wait for.</summary>
    public Sequence DayCompletedAnimation(DailyChallengeCalendarDateItem cell) => cell.AnimateSelectedToCompletedCheckmark();

    /// <summary>The rows pulse one after another, the mask off meanwhile; returns the pulse to wait for.</summary>
    public Sequence MonthCompletedAnimation()
    {
        // A row swells to 1.2 times its size, and the mask would cut off what passes its edge.
        // Only the callback at the end of the sequence turns the mask on again.
        _rectMask2D.Enabled = false;
        var sequence = Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < _weekLines.Count; i++)
        {
            var row = _weekLines[i];
            var pulse = Tweens.Sequence()
                .Append(row.TweenScale(1.2f, 0.3f).SetEase(Ease.InOutSine))
                .Append(row.TweenScale(1f, 0.4f).SetEase(Ease.InSine));
            // Each pulse lasts 0.7 s and starts 0.2 s after the one before, so neighbours overlap.
            // With six rows the last starts at 1.0 s and ends at 1.7 s.
            sequence.Insert(i * 0.2f, pulse);
        }

        sequence.AppendCallback(() => _rectMask2D.Enabled = true);
        return sequence;
    }

    /// <summary>
    /// Needs the play button from Bind. OnDisable removes the same two handlers; without that, each
    /// reopening would add another pair and one press would act several times.
    /// </summary>
    protected override void OnEnable()
    {
        _playButtonController.OnPlayDayClicked += OnPlayButtonPressed;
        _playButtonController.OnPlayNextClicked += OnPlayNextPressed;
    }

    protected override void OnDisable()
    {
        _playButtonController.OnPlayDayClicked -= OnPlayButtonPressed;
        _playButtonController.OnPlayNextClicked -= OnPlayNextPressed;
    }

    /// <summary>
    /// Counts months on one scale so that years compare properly: December 2023 is 24288 and
    /// January 2024 is 24289.
    /// </summary>
    private static bool IsBefore(MonthYear a, MonthYear b) => a.year * 12 + a.month < b.year * 12 + b.month;

    private void OnCellClicked(DailyChallengeCalendarDateItem cell) => SetDaySelected(cell, true, false);

    private void UpdateSlotState(DailyChallengeCalendarDateItem cell)
    {
        if (cell.State == CalendarSlotState.NONE || !_monthStates.TryGetValue(new MonthYear(cell._month, cell.year), out var state))
        {
            return;
        }

        cell.SetState(GetCalendarDayState(state, cell.day, cell._month, cell.year));
    }

    /// <summary>Starts the selected day's daily level in the main scene.</summary>
    private void OnPlayButtonPressed()
    {
        if (_selectedDay is not { } cell)
        {
            return;
        }

        // The mode is set before the scene load is requested, so that it is in place when the main
        // scene starts.
        _data.SetGameMode(Core.Modes.Daily.DailyEventMode.ForDay(cell.Date));
        SceneFader.Instance.LoadScene(Scenes.GameScenes.MainIndex);
    }

    private void OnPlayNextPressed() => ChangeMonthRight(null);

    /// <summary>
    /// A copy of the grid slides out while the real grid, rebuilt for the month, slides in from the side
    /// (direction 1: the next month comes from the right).
    /// </summary>
    private void ChangeMonth(MonthYear month, float direction, Action? onComplete)
    {
        if (!_monthStates.ContainsKey(month) || _slidingCopy is not null)
        {
            return;
        }

        // Takes the SELECTED look off the old month before it is copied. The play button is left
        // alone, as UpdateCalendar sets it below.
        SetDaySelected(null, false, false);
        var grid = _calendarParent;
        var home = grid.AnchoredPosition;
        var width = grid.Rect.Width;
        // Copied before UpdateCalendar, so the copy still shows the old month. It shares the
        // grid's parent, so the same anchored position puts it in the same place.
        _slidingCopy = SceneObject.Instantiate(grid.SceneObject, grid.Parent);
        var copy = _slidingCopy.RectTransform;
        copy.AnchoredPosition = home;
        // With a width of 700 and direction 1, the grid travels from +700 to home while the copy
        // goes from home to -700. Direction -1 mirrors both.
        grid.AnchoredPosition = home + new Vector2(direction * width, 0f);
        copy.TweenAnchoredPosition(home - new Vector2(direction * width, 0f), SlideSeconds).SetEase(Ease.InOutCubic).SetTarget(copy);
        grid.TweenAnchoredPosition(home, SlideSeconds).SetEase(Ease.InOutCubic).SetTarget(grid).OnComplete(() =>
        {
            // Called while _slidingCopy is still set, so the callback sees IsSliding as true, and
            // a month change requested from it is ignored.
            onComplete?.Invoke();
            _slidingCopy?.Destroy();
            _slidingCopy = null;
        });
        UpdateCalendar(month);
    }
}
