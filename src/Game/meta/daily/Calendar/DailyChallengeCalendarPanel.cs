/*
 * Runs the daily calendar window from opening to closing. Show fades the background in and has the
 * calendar controller draw its month; the controller's update event then comes back through
 * OnCalendarUpdate, which refreshes the cup and arrows. The background group's Interactable flag
 * is the shared gate for taps: month slides and the win sequences turn it off and give it back
 * when done. DayCompletedAnimation runs as a routine that can continue into the month celebration,
 * and Hide stops that routine. Bind has to run before the component is enabled, because OnEnable
 * subscribes to the bound objects.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// The daily calendar window over the board: the month grid with its cup and arrows, the play button and the
/// close button. After a won daily level it turns the won day into a checkmark and, when that day completed
/// its month, celebrates the month.
/// </summary>
public sealed class DailyChallengeCalendarPanel : Component, IDailyCalendarPanel
{
    public const float FadeSeconds = 0.3f;
    public const float CloseButtonDelay = 2f;

    /// <summary>
    /// Set at the end of Show and cleared at the start of Hide, so it is already false while the
    /// window is still fading out.
    /// </summary>
    public bool isShown;
    public Sequence? arrowSequence;

    private GameData _gameData = null!;
    private CalendarCupController _cupController = null!;
    private CalendarController _calendarController = null!;
    private Button _chengeMonthLeft = null!;
    private Button _chengeMonthRight = null!;
    private Button _closeButton = null!;
    private CanvasGroup _mainBg = null!;
    private DailyMonthCompletedPanel _dailyMonthCompletedPanel = null!;
    /// <summary>
    /// Handle of the running day sequence, kept so that Hide or a newer win can stop it. A
    /// celebration started directly through MonthCompletedAnimation is not stored here.
    /// </summary>
    private Routine? _dayCompleted;

    public bool IsShown => isShown;

    public CalendarController Calendar => _calendarController;

    public CalendarCupController Cup => _cupController;

    public DailyMonthCompletedPanel MonthCompletedPanel => _dailyMonthCompletedPanel;

    public Button LeftArrow => _chengeMonthLeft;

    public Button RightArrow => _chengeMonthRight;

    public Button CloseButton => _closeButton;

    /// <summary>True while taps reach the window (not during a slide or the day-completed sequence).</summary>
    public bool IsInteractable => _mainBg.Interactable;

    /// <summary>True while the day-completed sequence (and a month celebration after it) runs.</summary>
    public bool IsAnimatingDay => _dayCompleted is { IsRunning: true };

    public void Bind(
        GameData gameData,
        CalendarCupController cup,
        CalendarController calendar,
        Button left,
        Button right,
        Button close,
        CanvasGroup mainBg,
        DailyMonthCompletedPanel monthCompleted)
    {
        _gameData = gameData;
        _cupController = cup;
        _calendarController = calendar;
        _chengeMonthLeft = left;
        _chengeMonthRight = right;
        _closeButton = close;
        _mainBg = mainBg;
        _dailyMonthCompletedPanel = monthCompleted;
    }

    public void Show()
    {
        AdsService.CloseAudioLogoAd();
        SceneObject.SetActive(true);
        // A fade-out left from Hide would keep lowering the alpha and then deactivate the window,
        // so it is killed before the fade-in starts.
        Tweens.Kill(_mainBg);
        _mainBg.Alpha = 0f;
        _mainBg.Interactable = false;
        Tweens.To(() => _mainBg.Alpha, a => _mainBg.Alpha = a, 1f, FadeSeconds).SetTarget(_mainBg);
        // Taps stay off until the controller runs this callback.
        _calendarController.ShowWithoutSlide(true, () => _mainBg.Interactable = true, 0.5f, CalendarController.Skin.LIGHT);
        // Placed after the calendar is shown because the arrows depend on the controller's month.
        // The immediate form also kills an arrow sequence that an update event may have started.
        UpdateArrows(true);
        PopIn(_calendarController.PlayButton.Transform, 0.3f);
        _calendarController.CompletedDayAnimation();
        // The button stays at scale zero for the 2 s delay, then grows for 0.5 s, reaching full
        // size about 2.5 s after opening.
        PopIn(_closeButton.Transform, CloseButtonDelay);
        isShown = true;
    }

    public void Hide()
    {
        if (!isShown)
        {
            return;
        }

        isShown = false;
        // Stopped before taps are turned off, since a sequence left running would turn them on
        // again at its end.
        StopRoutine(_dayCompleted);
        _dayCompleted = null;
        _mainBg.Interactable = false;
        Tweens.Kill(_mainBg);
        Tweens.To(() => _mainBg.Alpha, a => _mainBg.Alpha = a, 0f, FadeSeconds).SetEase(Ease.InSine).SetTarget(_mainBg)
            .OnComplete(() => SceneObject.SetActive(false));
        _calendarController.SceneObject.SetActive(false);
    }

    public void Close() => Hide();

    /// <summary>The won day turns into a checkmark, then the next playable day is proposed; a day the model does not hold as won changes nothing.</summary>
    public void DayCompletedAnimation(DateTime date)
    {
        if (!DailyLogicUtil.GetDailyData().IsCompleted(date))
        {
            return;
        }

        // A second win replaces a sequence still running, so two of them never move the cells and
        // the play button together.
        StopRoutine(_dayCompleted);
        _dayCompleted = StartRoutine(DayCompletedSequence(date.Date));
    }

    /// <summary>The rows pulse, then the month-completed panel shows for the shown month; the callback runs after its fade-in.</summary>
    public void MonthCompletedAnimation(Action? onCompleted) => StartRoutine(MonthCompletedSequence(onCompleted));

    public void OnLeftArrow()
    {
        // The check comes before taps are turned off: with no month to slide to, or a slide under
        // way, returning here leaves the flag to whoever holds it.
        if (!_calendarController.HasPreviousMonth() || _calendarController.IsSliding)
        {
            return;
        }

        _mainBg.Interactable = false;
        _calendarController.ChangeMonthLeft(() => _mainBg.Interactable = true);
    }

    public void OnRightArrow()
    {
        if (!_calendarController.HasNextMonth() || _calendarController.IsSliding)
        {
            return;
        }

        _mainBg.Interactable = false;
        _calendarController.ChangeMonthRight(() => _mainBg.Interactable = true);
    }

    protected override void OnEnable()
    {
        // OnDisable removes the same four handlers, so a window opened repeatedly still reacts
        // once to each click or update.
        _chengeMonthLeft.OnClick += OnLeftArrow;
        _chengeMonthRight.OnClick += OnRightArrow;
        _closeButton.OnClick += Hide;
        _calendarController.onCalendarUpdate += OnCalendarUpdate;
    }

    protected override void OnDisable()
    {
        _chengeMonthLeft.OnClick -= OnLeftArrow;
        _chengeMonthRight.OnClick -= OnRightArrow;
        _closeButton.OnClick -= Hide;
        _calendarController.onCalendarUpdate -= OnCalendarUpdate;
    }

    /// <summary>
    /// Killing by target works because the tween is registered with the same transform as its
    /// target. Ease.OutBack carries the scale slightly past 1 before it settles.
    /// </summary>
    private static void PopIn(Transform target, float delay)
    {
        Tweens.Kill(target);
        target.LocalScale = Vector3.Zero;
        target.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay).SetTarget(target);
    }

    /// <summary>The arrow shows and hides through its parent, leaving the button's own scale to its press look.</summary>
    public static Transform ArrowHolder(Button arrow) => arrow.Transform.Parent ?? arrow.Transform;

    private void OnCalendarUpdate(DailyEventMonthState state)
    {
        // The cast keeps the division from being done in whole numbers: 15 of 30 days gives 0.5,
        // where integers would give 0 until the month is full.
        _cupController.SetFill((float)state.CompletedDaysCount / state.DaysCount, false);
        var (filled, empty) = MonthCup.For(_gameData, state.dateTime.Month);
        _cupController.SetImage(filled, empty);
        UpdateArrows(false);
    }

    /// <summary>Each arrow shows when its neighbouring month exists: at once, or shrinking both and growing back the ones that stay.</summary>
    private void UpdateArrows(bool immediate)
    {
        // An older sequence would go on scaling the same holders against the new one.
        arrowSequence?.Kill();
        arrowSequence = null;
        var left = ArrowHolder(_chengeMonthLeft);
        var right = ArrowHolder(_chengeMonthRight);
        var hasLeft = _calendarController.HasPreviousMonth();
        var hasRight = _calendarController.HasNextMonth();
        if (immediate)
        {
            left.LocalScale = hasLeft ? Vector3.One : Vector3.Zero;
            right.LocalScale = hasRight ? Vector3.One : Vector3.Zero;
            return;
        }

        arrowSequence = Tweens.Sequence().SetTarget(this)
            .Append(left.TweenScale(0f, 0.3f))
            .Join(right.TweenScale(0f, 0.3f));
        // The length is read before anything is inserted, so it is the 0.3 s of the joined shrink.
        // Both arrows then grow from 0.3 s to 0.8 s together; reading it after the first insert
        // would delay the right arrow.
        var grow = arrowSequence.Duration;
        if (hasLeft)
        {
            arrowSequence.Insert(grow, left.TweenScale(1f, 0.5f));
        }

        if (hasRight)
        {
            arrowSequence.Insert(grow, right.TweenScale(1f, 0.5f));
        }
    }

    private IEnumerator DayCompletedSequence(DateTime date)
    {
        _mainBg.Interactable = false;
        var playButton = _calendarController.PlayButton.Transform;
        Tweens.Kill(playButton);
        playButton.LocalScale = Vector3.Zero;
        _calendarController.CompletedDayAnimationBreak();
        var month = new MonthYear(date);
        // The won day may lie in a month other than the one shown, and FindDay takes only a day
        // number, so the month has to be switched first.
        if (_calendarController.ShownMonth != month)
        {
            _calendarController.UpdateCalendar(month);
        }

        var cell = _calendarController.FindDay(date.Day);
        if (cell is null)
        {
            // Leaving early must give the taps back, as the end of the sequence is not reached.
            _mainBg.Interactable = true;
            yield break;
        }

        _calendarController.SetDaySelected(cell, true, false);
        yield return new WaitForSeconds(0.5f);
        yield return _calendarController.DayCompletedAnimation(cell).WaitForCompletion();
        _calendarController.ShowButtonAnimation();
        yield return new WaitForSeconds(0.5f);
        _calendarController.SelectProposedDayInShownMonth(true);
        // The state is built from the daily data, which already holds this win, so the last open
        // day of a 30-day month gives 30 of 30 and starts the celebration.
        var state = DailyLogicUtil.CreateMonthState(date);
        if (state.CompletedDaysCount == state.DaysCount)
        {
            // Yielded rather than started separately, so it belongs to the same routine: Hide
            // stops it too, and IsAnimatingDay stays true meanwhile.
            yield return MonthCompletedSequence(null);
        }

        _mainBg.Interactable = true;
    }

    private IEnumerator MonthCompletedSequence(Action? onCompleted)
    {
        _mainBg.Interactable = false;
        yield return new WaitForSeconds(0.5f);
        yield return _calendarController.MonthCompletedAnimation().WaitForCompletion();
        _mainBg.Interactable = true;
        // Waits for the panel's fade-in, not for the player to dismiss it, so the callback runs
        // while the panel is still open.
        yield return _dailyMonthCompletedPanel.Show(_calendarController.ShownMonth.month);
        onCompleted?.Invoke();
    }
}
