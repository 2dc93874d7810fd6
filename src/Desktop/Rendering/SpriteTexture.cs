using Plinkora.Desktop.Art;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>A generated sprite on the graphics card, with its slice borders.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, SpriteBorder Border)
{
    public int Width => Texture.Width;

    public int Height => Texture.Height;
}
