namespace Plinkora.Engine.UI;

/// <summary>How a button's target graphic shows the button's state.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>The target graphic is tinted by the state's colour.</summary>
    ColorTint,

    /// <summary>The target image shows the state's sprite (when one is set).</summary>
    SpriteSwap,
}
