using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Hands the window's input to the engine: the pointer position, whether the left button is held (pressed looks
/// and drags), left presses as taps, wheel turns as scrolls, mapped keys and the first gamepad's buttons
/// (<see cref="GamepadInput"/>) as key presses. Every press counts, also one released before the frame that reads
/// it: keys come from raylib's queue of pressed keys, clicks from <see cref="MouseButtonHook"/> (or, where it cannot
/// be installed, from the button's state at each frame). F11 and Alt+Enter from the same key queue are the window's
/// own (fullscreen) and never reach the game.
/// </summary>
public sealed class InputBridge
{
    private readonly Queue<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysThisFrame = new();
    private readonly GamepadInput _gamepad = new();
    private bool _altQueued;
    private int _fullscreenToggles;

    /// <summary>raylib's top-left, y-down pixels to the engine's bottom-left, y-up pixels.</summary>
    public static Vector2 ToEngine(Vector2 windowPoint, int screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    public void Poll(GameEngine engine)
    {
        var height = engine.Screen.Height;
        bool buttonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (press, held) = MouseButtonHook.IsInstalled
            ? MouseButtonHook.Presses.NextFrame(buttonDown)
            : (Raylib.IsMouseButtonPressed(MouseButton.Left) ? Raylib.GetMousePosition() : (Vector2?)null, buttonDown);
        engine.Input.PointerPosition = ToEngine(press ?? Raylib.GetMousePosition(), height);
        engine.Input.PointerHeld = held;
        if (press is { } point)
        {
            engine.Input.QueuePointerDown(ToEngine(point, height));
        }

        if (Raylib.GetMouseWheelMove() is var wheel and not 0f)
        {
            engine.Input.QueueScroll(wheel);
        }

        var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var windowKey = Raylib.GetKeyPressed(); windowKey != 0; windowKey = Raylib.GetKeyPressed())
        {
            Press((KeyboardKey)windowKey, altHeld);
        }

        _altQueued = false;
        _gamepad.Poll(_keys);

        QueueKeys(engine.Input);
    }

    /// <summary>F11 and Alt+Enter presses since the last call: each one toggles fullscreen.</summary>
    public int TakeFullscreenToggles()
    {
        var toggles = _fullscreenToggles;
        _fullscreenToggles = 0;
        return toggles;
    }

    /// <summary>
    /// Records a pressed window key: a fullscreen key for the window, else for the game if it reads it. Alt counts
    /// as held with Enter when it is down now or was pressed earlier in the same queue (a quick Alt+Enter).
    /// </summary>
    internal void Press(KeyboardKey windowKey, bool altHeld = false)
    {
        if (windowKey is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
        {
            _altQueued = true;
            return;
        }

        if (windowKey == KeyboardKey.F11 || ((altHeld || _altQueued) && windowKey is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            _fullscreenToggles++;
            return;
        }

        if (KeyMap.GameKey(windowKey) is { } key)
        {
            _keys.Enqueue(key);
        }
    }

    /// <summary>Hands the recorded keys on in order; a key pressed twice before a frame goes down again on the next one.</summary>
    internal void QueueKeys(Input input)
    {
        _keysThisFrame.Clear();
        while (_keys.TryPeek(out var key) && _keysThisFrame.Add(key))
        {
            input.QueueKeyDown(_keys.Dequeue());
        }
    }
}
