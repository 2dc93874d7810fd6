using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Board;

/// <summary>One slot of the key indicator: empty or holding a key, with an effect for a key that lands.</summary>
public sealed class KeyController : Component
{
    /// <summary>Shown while the slot is empty.</summary>
    public Image unfilled = null!;

    /// <summary>Shown while the slot holds a key.</summary>
    public Image filled = null!;

    /// <summary>Played when a key lands.</summary>
    public ParticleEffect? particleSystem;

    public bool IsFilled => filled.SceneObject.ActiveSelf;

    public void SetFilled(bool value)
    {
        filled.SceneObject.SetActive(value);
        unfilled.SceneObject.SetActive(!value);
    }

    public void PlayParticle() => particleSystem?.Play();
}
