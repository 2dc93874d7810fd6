/*
 * Shows the full cup of a finished month and fades itself in and out through its canvas group.
 * Show activates the object and returns the fade-in routine, which the calendar window waits on;
 * the continue button leads to Hide, which deactivates the object after its fade. Whether the
 * month is really complete is decided by the caller, as nothing is checked here.
 */
using System.Collections;
using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>Celebrates a month whose every day was won: its cup, full, over turning rays.</summary>
public sealed class DailyMonthCompletedPanel : Component
{
    public const string DETAIL_TEXT_MASK = "<color=#FDEC96>{0}</color> daily challenge\ncompleted!";
    public const float HighlightDegreesPerSecond = 30f;

    private GameData _data = null!;
    private DailyFinishCupController _cupController = null!;
    private Text _detailText = null!;
    private Button _buttonContinue = null!;
    private Image _highlightImage = null!;
    private CanvasGroup _canvasGroup = null!;

    /// <summary>
    /// Follows the object's active flag, so it stays true during the 0.2 s fade-out.
    /// </summary>
    public bool IsShown => SceneObject.ActiveSelf;

    public void Bind(GameData data, DailyFinishCupController cup, Text detailText, Button buttonContinue, Image highlightImage, CanvasGroup canvasGroup)
    {
        _data = data;
        _cupController = cup;
        _detailText = detailText;
        _buttonContinue = buttonContinue;
        _highlightImage = highlightImage;
        _canvasGroup = canvasGroup;
        // Subscribed on each call, so Bind is meant to run once per panel.
        _buttonContinue.OnClick += Hide;
    }

    /// <summary>Opens for the month completed (a month number); returns the routine whose end is the end of the fade-in.</summary>
    public Routine Show(int month)
    {
        SceneObject.SetActive(true);
        return StartRoutine(ShowCoroutine(month));
    }

    public void Hide()
    {
        // Ends a fade-in still running, which would otherwise write the same alpha.
        Tweens.Kill(_canvasGroup);
        Tweens.To(() => _canvasGroup.Alpha, a => _canvasGroup.Alpha = a, 0f, 0.2f).SetEase(Ease.InSine).SetTarget(_canvasGroup)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void Update() =>
        _highlightImage.Transform.LocalRotation -= HighlightDegreesPerSecond * Engine.Clock.DeltaTime;

    private IEnumerator ShowCoroutine(int month)
    {
        _detailText.Value = string.Format(CultureInfo.InvariantCulture, DETAIL_TEXT_MASK, DailyLogicUtil.GetMonthName(month));
        var (filled, empty) = MonthCup.For(_data, month);
        _cupController.SetImage(filled, empty);
        // The share is fixed at 1, which the cup controller also prints as "100%".
        _cupController.SetFill(1f);
        _canvasGroup.Alpha = 0f;
        yield return Tweens.To(() => _canvasGroup.Alpha, a => _canvasGroup.Alpha = a, 1f, 0.2f).SetEase(Ease.OutSine).SetTarget(_canvasGroup).WaitForCompletion();
    }
}
