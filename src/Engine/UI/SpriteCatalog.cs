namespace Plinkora.Engine.UI;

/// <summary>A sprite catalogue filled by registration (the host registers the art it generated).</summary>
public sealed class SpriteCatalog : ISpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);

    public void Register(string name, SpriteInfo sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _sprites[name] = sprite;
    }

    public bool TryGetSprite(string name, out SpriteInfo sprite) => _sprites.TryGetValue(name, out sprite);
}
