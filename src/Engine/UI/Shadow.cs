using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Draws the graphic on its object a second time, offset and in one colour, underneath it.</summary>
public sealed class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset in the graphic's local units (y up: a negative y drops the shadow down).</summary>
    public Vector2 EffectDistance { get; set; } = new(3f, -3f);
}
