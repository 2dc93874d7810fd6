namespace Plinkora.Engine.UI;

/// <summary>The look a button is in.</summary>
public enum ButtonState
{
    Normal,
    Pressed,
    Disabled,
}
