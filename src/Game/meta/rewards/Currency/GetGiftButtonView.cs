using Plinkora.Engine.Core;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>Switches a gift button between its free look and its ad look; a disabled view keeps whatever look it has.</summary>
public sealed class GetGiftButtonView : Component
{
    public SwitchableButtonView _buttonView = null!;
    public bool _disabled;
    public ButtonViewSettings _greenSettings = ButtonLooks.Free;
    public ButtonViewSettings _otherSettings = ButtonLooks.WatchAd;

    public void SetFreeGiftView(bool isFree)
    {
        if (_disabled)
        {
            return;
        }

        _buttonView.ApplySettings(isFree ? _greenSettings : _otherSettings);
    }
}
