/*
 * Keeps one state per cell and shows the picture and label that belong to it. The calendar binds a
 * cell once, then gives it a date, a click handler and a state through Init; later changes go
 * through SetState, which toggles the parts. The animations also call SetState at set moments, so
 * the state, and with it whether a tap counts, changes in the course of a sequence.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// One cell of the calendar grid: a day of the shown month (or an empty cell), drawn for its state. A tap plays
/// the cell's click handler only while the day is playable.
/// </summary>
public sealed class DailyChallengeCalendarDateItem : Component
{
    /// <summary>
    /// The date is written only by Init. A cell emptied later keeps its old values, so check State
    /// before trusting them.
    /// </summary>
    public int day;
    public int _month;
    public int year;

    public string lightThemeCompletedSprite = CalendarSprites.CellLight;
    public string darkThemeCompletedSprite = CalendarSprites.CellDark;
    public Color lightThemeInactiveLabelColor = new(0.62f, 0.65f, 0.74f);
    public Color darkThemeInactiveLabelColor = new(0.45f, 0.49f, 0.66f);
    public Color lightThemeActiveLabelColor = Color.FromHex("#39405C");
    public Color darkThemeActiveLabelColor = Color.White;

    private Image _selectedBg = null!;
    private Image _completedBg = null!;
    private Image _completedCheckmark = null!;
    private Transform _completedObject = null!;
    private Text _inactiveLabel = null!;
    private Text _activeLabel = null!;
    private Text _selectedLabel = null!;
    private Text _completedLabel = null!;
    private Action<DailyChallengeCalendarDateItem>? _onClick;

    /// <summary>Empty until first set.</summary>
    public CalendarSlotState? State { get; private set; }

    public bool IsCompleted => State == CalendarSlotState.COMPLETED;

    public Image SelectedBg => _selectedBg;

    public Image CompletedCheckmark => _completedCheckmark;

    public Transform CompletedObject => _completedObject;

    /// <summary>
    /// Throws ArgumentOutOfRangeException on a cell that has never had Init, whose year, month and
    /// day are all 0.
    /// </summary>
    public DateTime Date => new(year, _month, day);

    public void Bind(Image selectedBg, Image completedBg, Image completedCheckmark, Text inactiveLabel, Text activeLabel, Text selectedLabel, Text completedLabel)
    {
        _selectedBg = selectedBg;
        _completedBg = completedBg;
        _completedCheckmark = completedCheckmark;
        // The parent is switched on and off so that whatever shares it with the background
        // follows; without a parent the background itself is switched.
        _completedObject = completedBg.Transform.Parent ?? completedBg.Transform;
        _inactiveLabel = inactiveLabel;
        _activeLabel = activeLabel;
        _selectedLabel = selectedLabel;
        _completedLabel = completedLabel;
        // Needs a Button on the same object. Calling Bind a second time would add the handler
        // again and make one tap count twice.
        GetComponent<Button>()!.OnClick += OnTap;
    }

    public void Init(int day, int month, int year, Action<DailyChallengeCalendarDateItem> onClick, CalendarSlotState state)
    {
        this.day = day;
        _month = month;
        this.year = year;
        // Stored before SetState, which drops the handler when the state is NONE. It is also
        // renewed when the state stays the same and SetState returns early.
        _onClick = onClick;
        SetDayLabels(day.ToString(CultureInfo.InvariantCulture));
        SetState(state);
    }

    /// <summary>Shows the state's look; a state already shown changes nothing.</summary>
    public void SetState(CalendarSlotState state)
    {
        // State starts as null, so the first call always gets past this check and sets up the
        // parts, even for NONE, which hides them all.
        if (State == state)
        {
            return;
        }

        State = state;
        if (state == CalendarSlotState.NONE)
        {
            _onClick = null;
        }

        _selectedBg.SceneObject.SetActive(state == CalendarSlotState.SELECTED);
        _completedObject.SceneObject.SetActive(state == CalendarSlotState.COMPLETED);
        _inactiveLabel.SceneObject.SetActive(state == CalendarSlotState.INACTIVE);
        _activeLabel.SceneObject.SetActive(state == CalendarSlotState.ACTIVE);
        _selectedLabel.SceneObject.SetActive(state == CalendarSlotState.SELECTED);
        _completedLabel.SceneObject.SetActive(state == CalendarSlotState.COMPLETED);
    }

    /// <summary>
    /// All four labels get the text, so a later state change only has to switch which one is
    /// visible.
    /// </summary>
    public void SetDayLabels(string text)
    {
        _inactiveLabel.Value = text;
        _activeLabel.Value = text;
        _selectedLabel.Value = text;
        _completedLabel.Value = text;
    }

    public void SetSkin(CalendarController.Skin skin)
    {
        var dark = skin == CalendarController.Skin.DARK;
        _completedBg.Sprite = dark ? darkThemeCompletedSprite : lightThemeCompletedSprite;
        _inactiveLabel.Color = dark ? darkThemeInactiveLabelColor : lightThemeInactiveLabelColor;
        _activeLabel.Color = dark ? darkThemeActiveLabelColor : lightThemeActiveLabelColor;
    }

    /// <summary>The pulse of a newly selected day's disc.</summary>
    public void SetSelectedStateAnimation()
    {
        var disc = _selectedBg.Transform;
        Tweens.Kill(disc);
        // A killed pulse can stop at any size up to 1.1, so the disc is put back to 1 before the
        // new one starts.
        disc.LocalScale = Vector3.One;
        Tweens.Sequence().SetTarget(disc)
            .Append(disc.TweenScale(1.1f, 0.2f).SetEase(Ease.OutSine))
            .Append(disc.TweenScale(1f, 0.2f).SetEase(Ease.OutSine));
    }

    /// <summary>The checkmark pops in after the delay.</summary>
    public void CompleteCheckAppearance(float delay)
    {
        var check = _completedCheckmark.Transform;
        Tweens.Kill(check);
        // Set at once rather than after the delay, so the checkmark is hidden while it waits its
        // turn.
        check.LocalScale = Vector3.Zero;
        check.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(delay).SetTarget(check);
    }

    /// <summary>A newly opened day: locked at once, then after the delay it swells and settles as playable.</summary>
    public void ActivateAnimation(float delay)
    {
        // Makes the cell ignore taps until the closing callback sets ACTIVE, 0.6 s after the delay
        // ends. Until then it is also passed over when a day is proposed.
        SetState(CalendarSlotState.INACTIVE);
        var cell = Transform;
        Tweens.Kill(cell);
        Tweens.Sequence().SetTarget(cell)
            .AppendInterval(delay)
            .Append(cell.TweenScale(1.5f, 0.3f))
            .Append(cell.TweenScale(1f, 0.3f))
            .AppendCallback(() => SetState(CalendarSlotState.ACTIVE));
    }

    /// <summary>The selected disc shrinks and fades, the completed cell grows in and the checkmark turns and lands; returns the whole sequence.</summary>
    public Sequence AnimateSelectedToCompletedCheckmark()
    {
        // The disc is visible only in this state, so it must be shown before it can shrink.
        SetState(CalendarSlotState.SELECTED);
        var disc = _selectedBg.Transform;
        var completed = _completedBg.Transform;
        var check = _completedCheckmark.Transform;
        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.Append(disc.TweenScale(0f, 0.7f));
        sequence.Join(Tweens.To(() => _selectedBg.Alpha, a => _selectedBg.Alpha = a, 0f, 0.3f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            // Runs at 0.3 s, when the fade ends. The state change hides the disc, so its alpha can
            // go back to 1 unseen, ready for the next selection; the completed parts then take
            // their starting size, alpha and angle.
            SetState(CalendarSlotState.COMPLETED);
            _selectedBg.Alpha = 1f;
            completed.LocalScale = Vector3.Zero;
            _completedBg.Alpha = 0f;
            _completedCheckmark.Color = Color.White.WithAlpha(0f);
            check.LocalScale = new Vector3(2f, 2f, 1f);
            check.LocalRotation = -20f;
        }));

        var grow = Tweens.Sequence().SetEase(Ease.OutExpo)
            .Append(completed.TweenScale(1f, 0.84f).SetEase(Ease.OutBack))
            .Append(Tweens.To(() => _completedBg.Alpha, a => _completedBg.Alpha = a, 1f, 0.35f));
        var turn = Tweens.Sequence().SetEase(Ease.InSine)
            .Append(Tweens.To(() => _completedCheckmark.Alpha, a => _completedCheckmark.Alpha = a, 1f, 0.7f))
            .Join(check.TweenScale(0.8f, 0.7f))
            .Join(check.TweenLocalRotation(0f, 0.7f));
        // 0.3 s is the length of the fade, whose end prepares the completed parts. If the fade's
        // length changes, these three insert times must change with it.
        sequence.Insert(0.3f, grow);
        sequence.Insert(0.3f, turn);
        // The turn lasts 0.7 s, so the checkmark grows from 0.8 to 1 between 1.0 s and 1.21 s,
        // while the background's fade goes on until 1.49 s.
        sequence.Insert(0.3f + turn.Duration, check.TweenScale(1f, 0.21f).SetEase(Ease.OutBack));
        // The disc's shrinking runs on to 0.7 s, after the disc is hidden, so its scale can only
        // be restored once that is over. Otherwise the next selected look would have a disc of
        // size 0.
        sequence.AppendCallback(() => disc.LocalScale = Vector3.One);
        return sequence;
    }

    /// <summary>
    /// A SELECTED cell ignores taps too, so tapping the chosen day again does not repeat the
    /// selection.
    /// </summary>
    private void OnTap()
    {
        if (State == CalendarSlotState.ACTIVE)
        {
            _onClick?.Invoke(this);
        }
    }
}
