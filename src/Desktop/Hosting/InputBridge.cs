using System.Numerics;
using Plinkora.Engine;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Hands the window's input to the engine: the pointer position, whether the left button is held (pressed looks
/// and drags), left presses as taps, mapped keys as key presses.
/// </summary>
public static class InputBridge
{
    /// <summary>raylib's top-left, y-down pixels to the engine's bottom-left, y-up pixels.</summary>
    public static Vector2 ToEngine(Vector2 windowPoint, int screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    public static void Poll(GameEngine engine)
    {
        var height = engine.Screen.Height;
        var pointer = ToEngine(Raylib.GetMousePosition(), height);
        engine.Input.PointerPosition = pointer;
        engine.Input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            engine.Input.QueuePointerDown(pointer);
        }

        var queued = 0UL;
        foreach (var (key, windowKey) in KeyMap.Keys)
        {
            var bit = 1UL << (int)key;
            if ((queued & bit) == 0 && Raylib.IsKeyPressed(windowKey))
            {
                engine.Input.QueueKeyDown(key);
                queued |= bit;
            }
        }
    }
}
