using Plinkora.Desktop.Art;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>A generated sprite on the graphics card: the region of the texture it is in, its size and slice borders.</summary>
public readonly record struct SpriteTexture(TextureRegion Region, int Width, int Height, SpriteBorder Border)
{
    /// <summary>A sprite that has a texture of its own.</summary>
    public static SpriteTexture Alone(Texture2D texture, SpriteBorder border) => new(TextureRegion.Whole(texture.Id), texture.Width, texture.Height, border);
}
