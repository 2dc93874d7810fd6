namespace Plinkora.Engine.UI;

/// <summary>
/// A component that follows a press starting on its object or below it (scroll views use it for drags). The
/// nearest one above the tapped object is told after the tap handlers ran, whether or not they acted.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEventData eventData);
}
