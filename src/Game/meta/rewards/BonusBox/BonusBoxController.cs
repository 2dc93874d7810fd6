using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards.BonusBox;

/// <summary>
/// The bonus box meter: a filled bar and its "NN%" text. It takes the meter value at once when enabled and
/// tweens to each later change in one second, the text following the shown fill.
/// </summary>
public sealed class BonusBoxController : Component
{
    public const float FillSeconds = 1f;

    public FloatVariable _bonusBoxAmount = null!;
    public Image _boxFillImage = null!;
    public Text _amountText = null!;

    /// <summary>A wait for the running fill tween, or null when none runs.</summary>
    public IRoutineWait? currentTweenYield;

    private Tween? _fillTween;

    /// <summary>The fill shown now (0 to 1).</summary>
    public float ShownFill => _boxFillImage.FillAmount;

    /// <summary>Shows the meter value: at once when <paramref name="force"/>, else by a one-second tween.</summary>
    public void UpdateFill(bool force)
    {
        var target = Math.Clamp(_bonusBoxAmount.Value, 0f, 1f);
        _fillTween?.Kill();
        _fillTween = null;
        currentTweenYield = null;
        if (force)
        {
            SetShown(target);
            return;
        }

        var tween = Tweens.To(() => _boxFillImage.FillAmount, SetShown, target, FillSeconds).SetEase(Ease.OutSine).SetTarget(this);
        tween.OnComplete(() =>
        {
            if (_fillTween == tween)
            {
                _fillTween = null;
                currentTweenYield = null;
            }
        });
        _fillTween = tween;
        currentTweenYield = tween.WaitForCompletion();
    }

    /// <summary>The percentage text of a fill: the value times 100, truncated, then "%".</summary>
    public static string PercentText(float fill) => ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnEnable()
    {
        _bonusBoxAmount.OnChange?.RegisterAction(OnAmountChanged);
        UpdateFill(true);
    }

    protected override void OnDisable()
    {
        _bonusBoxAmount.OnChange?.UnregisterAction(OnAmountChanged);
        _fillTween?.Kill();
        _fillTween = null;
        currentTweenYield = null;
    }

    private void OnAmountChanged(float value) => UpdateFill(false);

    private void SetShown(float fill)
    {
        _boxFillImage.FillAmount = fill;
        _amountText.Value = PercentText(fill);
    }
}
