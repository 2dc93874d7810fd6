using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>A look of a button: its sprite, its pressed sprite, the watch-ad icon it shows (if any) and the shadow colour of its label.</summary>
public sealed class ButtonViewSettings
{
    private readonly string _mainSprite;
    private readonly string _pressedSprite;
    private readonly string? _androidWatchAdSprite;
    private readonly Color _textShadowColor;

    public ButtonViewSettings(string mainSprite, string pressedSprite, string? androidWatchAdSprite, Color textShadowColor)
    {
        _mainSprite = mainSprite;
        _pressedSprite = pressedSprite;
        _androidWatchAdSprite = androidWatchAdSprite;
        _textShadowColor = textShadowColor;
    }

    public string MainSprite => _mainSprite;

    public string PressedSprite => _pressedSprite;

    public string? AndroidWatchAdSprite => _androidWatchAdSprite;

    public Color TextShadowColor => _textShadowColor;
}
