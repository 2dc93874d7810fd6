using System.Numerics;

namespace Plinkora.Engine.Services;

/// <summary>
/// Input of the current frame. Hosts queue presses between frames; the engine turns them into
/// this frame's state at the start of the frame, then routes pointer-downs through hit testing.
/// Screen points are in pixels with the origin at the bottom left (y up).
/// </summary>
public sealed class Input
{
    private readonly List<KeyCode> _queuedKeys = new();
    private readonly List<Vector2> _queuedPointers = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly List<Vector2> _pointersDown = new();
    private float _queuedScroll;

    public void QueueKeyDown(KeyCode key) => _queuedKeys.Add(key);

    public void QueuePointerDown(Vector2 screenPoint) => _queuedPointers.Add(screenPoint);

    /// <summary>Adds wheel notches turned before the next frame: positive away from the player (scroll up), negative towards.</summary>
    public void QueueScroll(float notches) => _queuedScroll += notches;

    /// <summary>True during the frame in which the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public IReadOnlyList<Vector2> PointersDown => _pointersDown;

    /// <summary>Wheel notches turned for this frame (see <see cref="QueueScroll"/>), 0 when the wheel rested.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The last pointer position the host reported (for hover and drag effects).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True while the host reports the primary pointer held down (pressed looks and drags follow it).</summary>
    public bool PointerHeld { get; set; }

    internal void BeginFrame()
    {
        _keysDown.Clear();
        foreach (var key in _queuedKeys)
        {
            _keysDown.Add(key);
        }

        _queuedKeys.Clear();
        _pointersDown.Clear();
        _pointersDown.AddRange(_queuedPointers);
        _queuedPointers.Clear();
        ScrollDelta = _queuedScroll;
        _queuedScroll = 0f;
    }
}
