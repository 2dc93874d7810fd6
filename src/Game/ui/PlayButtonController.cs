using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI;

/// <summary>
/// The play button of the daily calendar screen: play the chosen day, play the next day, wait until a time
/// (with a running countdown), or the month is completed. The calendar screen sets the state and listens to
/// the two tap events.
/// </summary>
public sealed class PlayButtonController : Component
{
    public const string DisabledTimerFormat = "{0}h {1}m";
    public const float FadeSeconds = 0.3f;
    public const float ScaleSeconds = 0.5f;
    public const float FadedAlpha = 0.3f;
    public const float FadedScale = 0.85f;

    public Button playDayButton = null!;
    public Button playNextButton = null!;

    /// <summary>Shows the waiting time.</summary>
    public SceneObject disabledTillButton = null!;

    public Text monthCompletedText = null!;
    public Text playDayDate = null!;
    public Text playDisabledTimerText = null!;

    private CanvasGroup? _canvasGroup;
    private DateTime? _disabledTill;

    /// <summary>The buttons the controller can show.</summary>
    public enum State
    {
        PLAY_DAY = 0,
        PLAY_NEXT = 1,
        DISABLED = 2,
        COMPLETED = 3,
    }

    public event Action OnPlayDayClicked = delegate { };

    public event Action OnPlayNextClicked = delegate { };

    public State CurrentState { get; private set; }

    /// <summary>
    /// The countdown text for the time left: whole hours of the span (toward zero) and its minutes part. A time
    /// already passed reads as no time left.
    /// </summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, DisabledTimerFormat, (int)left.TotalHours, left.Minutes);
    }

    public void SetPlayDayState(string day)
    {
        SetState(State.PLAY_DAY);
        playDayDate.Value = day;
    }

    public void SetPlayNext() => SetState(State.PLAY_NEXT);

    public void SetDisabledTill(DateTime disabledTill)
    {
        _disabledTill = disabledTill;
        SetState(State.DISABLED);
    }

    public void SetCompleted() => SetState(State.COMPLETED);

    public void SetState(State state)
    {
        CurrentState = state;
        playDayButton.SceneObject.SetActive(state == State.PLAY_DAY);
        playNextButton.SceneObject.SetActive(state == State.PLAY_NEXT);
        disabledTillButton.SetActive(state == State.DISABLED);
        monthCompletedText.SceneObject.SetActive(state == State.COMPLETED);
    }

    /// <summary>Brings the button group in (full alpha, out-back scale to 1) or out (alpha 0.3, scale 0.85).</summary>
    public void Fade(bool fadeIn)
    {
        var group = Group;
        Tweens.Kill(group);
        Tweens.Kill(Transform);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, fadeIn ? 1f : FadedAlpha, FadeSeconds).SetTarget(group);
        Transform.TweenScale(fadeIn ? 1f : FadedScale, ScaleSeconds).SetEase(fadeIn ? Ease.OutBack : Ease.OutSine).SetTarget(Transform);
    }

    protected override void OnEnable()
    {
        playDayButton.OnClick += RaisePlayDay;
        playNextButton.OnClick += RaisePlayNext;
    }

    protected override void OnDisable()
    {
        playDayButton.OnClick -= RaisePlayDay;
        playNextButton.OnClick -= RaisePlayNext;
    }

    protected override void Update()
    {
        if (disabledTillButton.ActiveInHierarchy && _disabledTill is { } till)
        {
            playDisabledTimerText.Value = FormatTimeLeft(till - Engine.Clock.Now);
        }
    }

    private CanvasGroup Group => _canvasGroup ??= SceneObject.GetOrAddComponent<CanvasGroup>();

    private void RaisePlayDay() => OnPlayDayClicked();

    private void RaisePlayNext() => OnPlayNextClicked();
}
