using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>The month's cup of the finish and month-completed panels: the filled share, its percentage and the coins of the win.</summary>
public sealed class DailyFinishCupController : Component
{
    private Image _fillImage = null!;
    private Image _backImage = null!;
    private Text _amountText = null!;
    private Text _coinsText = null!;
    private float _fill;

    public float FillAmount => _fillImage.FillAmount;

    public string AmountText => _amountText.Value;

    public void Bind(Image fillImage, Image backImage, Text amountText, Text coinsText)
    {
        _fillImage = fillImage;
        _backImage = backImage;
        _amountText = amountText;
        _coinsText = coinsText;
    }

    /// <summary>The share at once; the percentage drops the fraction.</summary>
    public void SetFill(float fill)
    {
        _fill = fill;
        _fillImage.FillAmount = fill;
        _amountText.Value = ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void SetImage(string front, string back)
    {
        _fillImage.Sprite = front;
        _backImage.Sprite = back;
        _fillImage.SetNativeSize();
        _backImage.SetNativeSize();
    }

    public void SetCoins(int coins) => _coinsText.Value = coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>The percentage pops in rounded, then the cup fills to the share; returns the fill to wait for.</summary>
    public Tween TweenFill(float fill)
    {
        _fill = fill;
        var amount = _amountText.Transform;
        amount.LocalScale = Vector3.Zero;
        amount.TweenScale(1f, 0.5f).SetTarget(amount);
        _amountText.Value = ((int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";
        Tweens.Kill(_fillImage);
        return Tweens.To(() => _fillImage.FillAmount, f => _fillImage.FillAmount = f, fill, 1f).SetEase(Ease.OutSine).SetDelay(0.5f).SetTarget(_fillImage);
    }

    protected override void OnDisable()
    {
        if (Tweens.IsTweening(_fillImage))
        {
            Tweens.Kill(_fillImage, complete: true);
        }
    }
}
