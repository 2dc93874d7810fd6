using Plinkora.Engine;

namespace Plinkora.Desktop.Hosting;

/// <summary>Turns changes of the window's focus and minimised state into the engine's focus and pause events.</summary>
public sealed class WindowLifecycle
{
    private readonly Func<bool> _isFocused;
    private readonly Func<bool> _isMinimised;
    private bool _focused = true;
    private bool _minimised;

    public WindowLifecycle(Func<bool> isFocused, Func<bool> isMinimised)
    {
        _isFocused = isFocused;
        _isMinimised = isMinimised;
    }

    /// <summary>Whether the window was minimised at the last poll.</summary>
    public bool IsMinimised => _minimised;

    public void Poll(GameEngine engine)
    {
        var minimised = _isMinimised();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            engine.SendApplicationPause(minimised);
        }

        var focused = _isFocused();
        if (focused != _focused)
        {
            _focused = focused;
            engine.SendApplicationFocus(focused);
        }
    }
}
