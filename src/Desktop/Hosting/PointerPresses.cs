using System.Numerics;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Every press of the primary button seen between frames, handed out one per frame: the frame that takes a press
/// shows the button held at the press's point, and a frame with the button up follows before the next queued press,
/// so a click released before the frame that reads it still counts once, and two quick clicks count twice.
/// </summary>
public sealed class PointerPresses
{
    /// <summary>Presses kept at most; a stalled window drops the oldest rather than growing without bound.</summary>
    public const int Capacity = 32;

    private readonly Queue<Vector2> _pending = new();
    private bool _deliveredLastFrame;

    public int Count => _pending.Count;

    /// <summary>Records a press at a window point (called as the window's events arrive).</summary>
    public void Press(Vector2 windowPoint)
    {
        if (_pending.Count == Capacity)
        {
            _pending.Dequeue();
        }

        _pending.Enqueue(windowPoint);
    }

    /// <summary>
    /// This frame's view of the button: the press to hand to the game (if any) and whether the button counts as
    /// held. <paramref name="buttonDown"/> is the button's state now, used once no queued press is left.
    /// </summary>
    public (Vector2? Press, bool Held) NextFrame(bool buttonDown)
    {
        if (_pending.Count == 0)
        {
            _deliveredLastFrame = false;
            return (null, buttonDown);
        }

        if (_deliveredLastFrame)
        {
            _deliveredLastFrame = false;
            return (null, false);
        }

        _deliveredLastFrame = true;
        return (_pending.Dequeue(), true);
    }
}
