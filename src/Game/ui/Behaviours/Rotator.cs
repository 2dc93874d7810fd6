using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Turns its object clockwise at <see cref="Speed"/> degrees per real second, whatever the game's time scale.</summary>
public sealed class Rotator : Component
{
    public float Speed = 2f;

    /// <summary>Kept for the scene data; the rotation does not stop for open interface panels.</summary>
    public bool StopWhenUiOpened;

    protected override void Update() => Transform.LocalRotation -= Speed * Engine.Clock.UnscaledDeltaTime;
}
