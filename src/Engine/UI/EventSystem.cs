using System.Numerics;

namespace Plinkora.Engine.UI;

/// <summary>Routes taps to the top-most interface object under them.</summary>
public static class EventSystem
{
    internal static void RoutePointerDown(GameEngine engine, Vector2 screenPoint)
    {
        _ = engine;
        _ = screenPoint;
    }
}
