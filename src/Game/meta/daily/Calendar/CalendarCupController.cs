using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>The month's cup in the calendar window: the filled cup drawn up to the share of completed days over the empty one.</summary>
public sealed class CalendarCupController : Component
{
    private Image _fill = null!;
    private Image _back = null!;

    public float Fill => _fill.FillAmount;

    public void Bind(Image fill, Image back)
    {
        _fill = fill;
        _back = back;
    }

    public void SetFill(float fill, bool force)
    {
        Tweens.Kill(_fill);
        if (force)
        {
            _fill.FillAmount = fill;
            return;
        }

        Tweens.To(() => _fill.FillAmount, f => _fill.FillAmount = f, fill, 0.5f).SetEase(Ease.InOutSine).SetTarget(_fill);
    }

    public void SetImage(string front, string back)
    {
        _fill.Sprite = front;
        _back.Sprite = back;
    }
}
