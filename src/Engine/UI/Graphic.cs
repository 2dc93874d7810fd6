using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Something a canvas draws on an interface object's rectangle. Graphics draw in hierarchy order and are
/// what taps hit when <see cref="RaycastTarget"/> is on.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps hit this graphic (and stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas that draws this graphic, or null when none is above it.</summary>
    public Canvas? Canvas => Canvas.Find(SceneObject);

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
