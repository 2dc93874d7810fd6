using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Flow;

/// <summary>A stand-in bonus box: its collect step adds the level's fill to the shared meter, as the real panel does.</summary>
internal sealed class RecordingBonusBox : RecordingPanel, IBonusBoxPanel
{
    private readonly FloatVariable _meter;

    public RecordingBonusBox(PanelLog log, FloatVariable meter)
        : base("bonus box", log) => _meter = meter;

    public Action? OnHide { get; set; }

    public int Coins { get; private set; }

    public float Fill { get; private set; }

    public void Collect(int coinsAmount, float fillAmount)
    {
        Coins = coinsAmount;
        Fill = fillAmount;
        _meter.SetValue(Math.Min(1f, _meter.Value + fillAmount));
    }

    public override void Hide()
    {
        base.Hide();
        OnHide?.Invoke();
    }
}
