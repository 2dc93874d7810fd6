namespace Plinkora.Engine.Services;

/// <summary>Keys the game reads. <see cref="Escape"/> is the back key.</summary>
public enum KeyCode
{
    Escape,
    Space,
    Return,
    Z,
    C,
    D,
    R,
    N,
    U,
    F1,
}
