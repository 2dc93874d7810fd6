using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The first gamepad as game keys: the D-pad and the left stick move the focus (arrow keys), A taps (Enter),
/// B goes back (Escape), X undoes (Z) and Y asks for a hint (H). The stick gives one arrow each time it is pushed
/// past <see cref="PushThreshold"/> and another only after it came back under <see cref="ReleaseThreshold"/>.
/// </summary>
public sealed class GamepadInput
{
    public const int Pad = 0;
    public const float PushThreshold = 0.6f;
    public const float ReleaseThreshold = 0.3f;

    private static readonly (GamepadButton Button, KeyCode Key)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, KeyCode.Up),
        (GamepadButton.LeftFaceDown, KeyCode.Down),
        (GamepadButton.LeftFaceLeft, KeyCode.Left),
        (GamepadButton.LeftFaceRight, KeyCode.Right),
        (GamepadButton.RightFaceDown, KeyCode.Return),
        (GamepadButton.RightFaceRight, KeyCode.Escape),
        (GamepadButton.RightFaceLeft, KeyCode.Z),
        (GamepadButton.RightFaceUp, KeyCode.H),
    ];

    private bool _stickPushed;

    /// <summary>The game key of a pad button, if the game reads one.</summary>
    public static KeyCode? KeyOf(GamepadButton button) =>
        Array.FindIndex(Buttons, b => b.Button == button) is var i and >= 0 ? Buttons[i].Key : null;

    /// <summary>The arrow for a stick position (x right, y down as raylib gives it), once per push.</summary>
    public KeyCode? StickArrow(float x, float y)
    {
        var reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickPushed)
        {
            _stickPushed = reach >= ReleaseThreshold;
            return null;
        }

        if (reach < PushThreshold)
        {
            return null;
        }

        _stickPushed = true;
        return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? KeyCode.Right : KeyCode.Left) : (y > 0 ? KeyCode.Down : KeyCode.Up);
    }

    /// <summary>Adds the keys of this frame's pad presses to the queue.</summary>
    public void Poll(Queue<KeyCode> keys)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }

        foreach (var (button, key) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                keys.Enqueue(key);
            }
        }

        if (StickArrow(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)) is { } arrow)
        {
            keys.Enqueue(arrow);
        }
    }
}
