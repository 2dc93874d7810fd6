namespace Plinkora.Engine.UI;

/// <summary>A component that reacts to a tap on its object's rectangle.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
