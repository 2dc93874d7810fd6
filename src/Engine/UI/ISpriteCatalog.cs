namespace Plinkora.Engine.UI;

/// <summary>Looks sprites up by name; the host that owns the art supplies it.</summary>
public interface ISpriteCatalog
{
    bool TryGetSprite(string name, out SpriteInfo sprite);
}
