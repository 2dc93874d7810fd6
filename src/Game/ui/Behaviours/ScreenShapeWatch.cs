using Plinkora.Engine;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Tells a layout component when the window changed size since it last applied its shape rule.</summary>
internal struct ScreenShapeWatch
{
    private int _width;
    private int _height;

    /// <summary>Remembers the current size; true when it differs from the one remembered before.</summary>
    public bool Changed(GameEngine engine)
    {
        var screen = engine.Screen;
        if (screen.Width == _width && screen.Height == _height)
        {
            return false;
        }

        _width = screen.Width;
        _height = screen.Height;
        return true;
    }
}
