using Plinkora.Engine.Core;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>The looks of gift buttons: free actions green, ad actions blue with the play icon.</summary>
public static class ButtonLooks
{
    public const string PlayIcon = "icon_play";

    public static readonly ButtonViewSettings Free = new("button_green", "button_green", null, Color.FromHex("#1E6B22"));

    public static readonly ButtonViewSettings WatchAd = new("button_blue", "button_blue", PlayIcon, Color.FromHex("#123C7A"));
}
