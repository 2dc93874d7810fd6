using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>A tap area: a tap on its rectangle runs <see cref="onClick"/>.</summary>
public sealed class BackgroundClickHandler : Component, IPointerDownHandler
{
    public Action? onClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.Used = true;
        onClick?.Invoke();
    }
}
