using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The board's background picture as a tap target: a tap that reaches it (one that hit no tube, button or panel)
/// puts a lifted ball back into its tube, as a tap on that tube would.
/// </summary>
public sealed class BoardBackground : Component, IPointerDownHandler
{
    private NormalLevelController _level = null!;

    /// <summary>Makes <paramref name="background"/> take taps for <paramref name="level"/>.</summary>
    public static BoardBackground AddTo(Image background, NormalLevelController level)
    {
        background.RaycastTarget = true;
        var tap = background.SceneObject.AddComponent<BoardBackground>();
        tap._level = level;
        return tap;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!BubbleStack.IsInputLocked())
        {
            _level.MoveController?.PutBackLifted();
        }
    }
}
