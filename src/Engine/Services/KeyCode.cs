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
    H,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    Alpha0,
    Up,
    Down,
    Left,
    Right,
}
