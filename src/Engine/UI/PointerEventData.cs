using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>A tap: where it happened and what it hit.</summary>
public sealed class PointerEventData
{
    public PointerEventData(Vector2 screenPosition, SceneObject? hit)
    {
        ScreenPosition = screenPosition;
        Hit = hit;
    }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>The top-most object under the tap.</summary>
    public SceneObject? Hit { get; }

    /// <summary>Set by a handler that acted on the tap (a button sets it), so other handlers on the object can tell.</summary>
    public bool Used { get; set; }
}
