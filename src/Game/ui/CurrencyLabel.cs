using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.State;

namespace Plinkora.Game.UI;

/// <summary>A counter text that shows a shared amount (coins) and follows its changes while enabled.</summary>
public sealed class CurrencyLabel : Component
{
    private Text _text = null!;
    private IntVariable _amount = null!;

    public void Bind(Text text, IntVariable amount)
    {
        _text = text;
        _amount = amount;
    }

    protected override void OnEnable()
    {
        _amount.OnChange?.RegisterAction(Show);
        Show(_amount.Value);
    }

    protected override void OnDisable() => _amount.OnChange?.UnregisterAction(Show);

    private void Show(int value) => _text.Value = value.ToString("N0", CultureInfo.InvariantCulture);
}
