using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Rendering;

/// <summary>Tells the interface the native sizes and slice borders of the procedural sprites, without painting them.</summary>
public sealed class ArtCatalog : ISpriteCatalog
{
    public bool TryGetSprite(string name, out SpriteInfo sprite)
    {
        if (!ArtRegistry.TryGet(name, out var definition))
        {
            sprite = default;
            return false;
        }

        var border = definition.Border;
        sprite = new SpriteInfo(new Vector2(definition.Width, definition.Height), new Vector4(border.Left, border.Bottom, border.Right, border.Top));
        return true;
    }
}
